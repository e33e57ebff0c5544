using Holdout.Desktop.Hosting;

namespace Holdout.Desktop;

public static class Program
{
    public static int Main(string[] args) =>
        HostCommandLine.Run(args, static options => GameHost.Run(options, new GameSceneFactory()));
}
