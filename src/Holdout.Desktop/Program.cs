using Holdout.Desktop.Hosting;
using Holdout.Desktop.Platform;

namespace Holdout.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        ForgivingConsoleWriter.Install();
        return HostCommandLine.Run(args, static options => GameHost.Run(options, new GameSceneFactory()));
    }
}
