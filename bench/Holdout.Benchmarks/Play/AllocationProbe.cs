/*
 * Measures how much a real save allocates per frame once the game has settled, and which types the
 * allocations come from. Run steps the world headless and reads the thread's allocation counter
 * around the loop, while the nested listener tallies the runtime's sampled allocation events by
 * type.
 */
using System.Diagnostics.Tracing;
using System.Numerics;
using Holdout.Engine.Core;
using Holdout.Engine.Storage;
using Holdout.Game.Core;
using Holdout.Game.SceneBuilding;

namespace Holdout.Play;

public static class AllocationProbe
{
    private sealed class Ticks : EventListener
    {
        public readonly Dictionary<string, long> ByType = new();
        protected override void OnEventSourceCreated(EventSource source)
        {
            // The base constructor can call this for sources that already exist, which is why
            // ByType is set by a field initializer, which runs earlier.
            if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
        }
        protected override void OnEventWritten(EventWrittenEventArgs e)
        {
            // Matches by prefix because the runtime adds a version suffix to the event name.
            if (e.EventName is null || !e.EventName.StartsWith("GCAllocationTick")) return;
            var name = e.Payload?[e.PayloadNames!.IndexOf("TypeName")]?.ToString() ?? "?";
            lock (ByType) ByType[name] = ByType.GetValueOrDefault(name) + 1;
        }
    }

    public static int Run(string[] args)
    {
        string dir = Directory.CreateTempSubdirectory("alloc-").FullName;
        // Plays on a copy, so the save named by args[1] is not changed by the run.
        File.Copy(args[1], Path.Combine(dir, "save.json"));
        using var store = FilePreferenceStore.Open(Path.Combine(dir, "save.json"));
        using var world = new World(store, 7) { ScreenSize = new Vector2(540, 960) };
        GameSceneBuilder.Build(world);
        for (int i = 0; i < 1200; i++) world.Step(1f / 60f);
        using var ticks = new Ticks();
        long before = GC.GetAllocatedBytesForCurrentThread();
        // args[2] is in minutes of game time: the default 20 gives 60 * 60 * 20 = 72,000 frames.
        int frames = 60 * 60 * (args.Length > 2 ? int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 20);
        for (int i = 0; i < frames; i++) world.Step(1f / 60f);
        long after = GC.GetAllocatedBytesForCurrentThread();
        Console.WriteLine($"{(after - before) / (double)frames:F1} B per frame; day {GameManager.instance.current_wave + 1}");
        foreach (var kv in ticks.ByType.OrderByDescending(k => k.Value)) Console.WriteLine($"{kv.Value} {kv.Key}");
        return 0;
    }
}
