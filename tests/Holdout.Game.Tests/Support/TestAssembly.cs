namespace Holdout.Game.Tests.Support;

// Every game world keeps its own state, so the test classes run side by side. The few that
// install the host's platform services (one set per process, read by every world that starts)
// run alone, after the others.
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class HostPlatformServices
{
    public const string Name = "Host platform services";
}
