/*
 * Marks startup, installs the console writer, then returns the result of HostCommandLine.Run as
 * the process exit code.
 */
using Holdout.Desktop.Hosting;
using Holdout.Desktop.Platform;

namespace Holdout.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        StartupTimeline.Mark("Main entered");
        ForgivingConsoleWriter.Install();
        return HostCommandLine.Run(args, static options => GameHost.Run(options, new GameSceneFactory()));
    }
}
