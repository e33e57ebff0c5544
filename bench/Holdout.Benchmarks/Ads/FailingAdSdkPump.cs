using Holdout.Engine.Core;

namespace Holdout.Benchmarks.Ads;

/// <summary>Delivers the network's notifications on the main loop, a frame after the calls that caused them.</summary>
public sealed class FailingAdSdkPump : Component
{
    public FailingAdSdk? Sdk;

    protected override void Update() => Sdk?.Pump();
}
