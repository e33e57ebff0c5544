using BenchmarkDotNet.Running;
using Holdout.Play;
using Holdout.Window;

namespace Holdout.Benchmarks;

public static class Program
{
    public static int Main(string[] args)
    {
        // The balance simulator is a measured play-through, not a timed benchmark.
        if (args.Length > 0 && args[0] == "balance") return BalanceSimulator.Run(args);
        // The soak is a long headless session with a random player, checked as it goes.
        if (args.Length > 0 && args[0] == "soak") return SoakRun.Run(args);
        if (args.Length > 0 && args[0] == "fixture") return ReturningPlayerFixture.Run(args);
        if (args.Length > 0 && args[0] == "field-loop") return FullFieldBenchmark.Loop(args);
        if (args.Length > 0 && args[0] == "alloc") return AllocationProbe.Run(args);
        if (args.Length > 0 && args[0] == "window") return WindowComparison.Run(args);
        if (args.Length > 0 && args[0] == "first-frame") return FirstFrameComparison.Run(args);
        if (args.Length > 0 && args[0] == "memory") return MemoryRun.Run(args);
        if (args.Length > 0 && args[0] == "save-writes") return SaveWriteCount.Run(args);
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
