using BenchmarkDotNet.Running;
using Holdout.Play;
using Holdout.Window;

namespace Holdout.Benchmarks;

public static class Program
{
    public static int Main(string[] args)
    {
        // The balance probe is a measured play-through, not a timed benchmark.
        if (args.Length > 0 && args[0] == "balance") return BalanceProbe.Run(args);
        if (args.Length > 0 && args[0] == "fixture") return ReturningPlayerFixture.Run(args);
        if (args.Length > 0 && args[0] == "window") return WindowComparison.Run(args);
        if (args.Length > 0 && args[0] == "save-writes") return SaveWriteCount.Run(args);
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
