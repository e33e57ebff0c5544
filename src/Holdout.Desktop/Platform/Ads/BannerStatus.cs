using Holdout.Engine.Mathematics;
using Holdout.Game.Platform;

namespace Holdout.Desktop.Platform.Ads;

/// <summary>The one banner of the local network: its unit, place, colour and visibility.</summary>
public sealed class BannerStatus
{
    public string Id { get; internal set; } = "";
    public bool Created { get; internal set; }
    public MediationBannerPosition Position { get; internal set; } = MediationBannerPosition.BottomCenter;
    public Color Background { get; internal set; } = Color.white;
    public bool Visible { get; internal set; }
}
