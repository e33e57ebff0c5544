namespace Holdout.Game.Platform;

/// <summary>Where the SDK places a banner.</summary>
public enum MediationBannerPosition
{
    TopCenter = 0,
    BottomCenter = 1,
}
