using Holdout.Engine.Core;
using Holdout.Engine.Input;

namespace Holdout.Desktop.Platform.Ads;

/// <summary>
/// Runs the local network on the frame loop: raises the notifications it owes, once a frame, and
/// answers its two keys (F9 the mediation debugger, F8 a failure of the advert on screen).
/// </summary>
public sealed class LocalAdNetworkPump : Component
{
    public const Key DebuggerKey = Key.F9;
    public const Key FailKey = Key.F8;

    public LocalAdNetwork? Network { get; set; }

    protected override void Update()
    {
        var network = Network;
        if (network is null) return;
        var input = World.Input;
        if (input.GetKeyDown(DebuggerKey)) network.DebuggerOpen = !network.DebuggerOpen;
        if (input.GetKeyDown(FailKey)) network.FailShowingAdvert();
        network.Pump();
    }
}
