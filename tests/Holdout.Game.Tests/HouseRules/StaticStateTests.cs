using System.Collections;
using System.Collections.Frozen;
using System.Collections.Immutable;
using System.Diagnostics;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text;
using Holdout.Desktop.Hosting;
using Holdout.Engine.Core;
using Holdout.Game.Core;

namespace Holdout.Game.Tests.HouseRules;

/// <summary>
/// The game's state belongs to its world: a static that can change is state every world (every
/// test running beside another) shares. The named static members of the game forward to the
/// current world's services and hold nothing themselves, so they are not fields at all.
/// </summary>
public sealed class StaticStateTests
{
    private static readonly Assembly[] Assemblies =
    [
        typeof(World).Assembly,
        typeof(GameManager).Assembly,
        typeof(GameHost).Assembly,
    ];

    /// <summary>
    /// The statics that may hold state (a field, or every static of a type), each with the reason
    /// it is process-wide by nature. Keep it short: anything that can belong to a world, a host or
    /// a window belongs there.
    /// </summary>
    private static readonly FrozenDictionary<string, string> Allowed = new Dictionary<string, string>
    {
        ["Holdout.Engine.Core.World.s_current"] =
            "the world current in each flow of execution (not the process), through which the named static members reach their world",
        ["Holdout.Engine.Core.Scene.StepsByType"] =
            "which frame steps a component type overrides: a fact of the type, the same for every world, memoised under its lock",
        ["Holdout.Engine.Startup.StartupHooks.ByAssembly"] =
            "the start-up hooks an assembly declares: a fact of the assembly, found once",
        ["Holdout.Desktop.Platform.X11ConnectionLoss.s_installed"] =
            "Xlib keeps one I/O error handler per process and calls it with no context of ours",
        ["Holdout.Desktop.Platform.X11Display.s_probe"] =
            "the display check's X connection, handed over from a probe thread that may answer after the check gave up, until the window has its own",
        ["Holdout.Desktop.Hosting.StartupTimeline"] =
            "the moments of this process's own launch, marked from Main, the command line and the window alike",
    }.ToFrozenDictionary(StringComparer.Ordinal);

    [Fact]
    public void No_static_outside_the_allowlist_can_change()
    {
        var found = MutableStatics();
        var unexpected = found.Where(f => !IsAllowed(f.Key)).Select(f => $"{f.Key}: {f.Value}").ToList();
        Assert.True(unexpected.Count == 0,
            "Static state belongs in a world service (World.Service<T>()), a host or a window object, or needs a reason in the allowlist:\n"
            + string.Join("\n", unexpected));
    }

    [Fact]
    public void Every_allowlist_entry_still_names_a_static_that_holds_state()
    {
        var found = MutableStatics();
        var stale = Allowed.Keys.Where(k => !found.Keys.Any(f => f == k || f.StartsWith(k + ".", StringComparison.Ordinal))).ToList();
        Assert.True(stale.Count == 0, "Allowlist entries with nothing left to allow; remove them:\n" + string.Join("\n", stale));
    }

    [Theory]
    [InlineData(typeof(Samples), nameof(Samples.Counter), true)]
    [InlineData(typeof(Samples), "<Current>k__BackingField", true)]
    [InlineData(typeof(Samples), nameof(Samples.Changed), true)]
    [InlineData(typeof(Samples), nameof(Samples.Names), true)]
    [InlineData(typeof(Samples), nameof(Samples.ByName), true)]
    [InlineData(typeof(Samples), nameof(Samples.PerThread), true)]
    [InlineData(typeof(Samples), nameof(Samples.Later), true)]
    [InlineData(typeof(Samples), nameof(Samples.Text), true)]
    [InlineData(typeof(Samples), nameof(Samples.Shared), true)]
    [InlineData(typeof(Samples), nameof(Samples.Fixed), false)]
    [InlineData(typeof(Samples), nameof(Samples.Table), false)]
    [InlineData(typeof(Samples), nameof(Samples.Lookup), false)]
    [InlineData(typeof(Samples), nameof(Samples.Recipe), false)]
    [InlineData(typeof(Samples), nameof(Samples.Sealed), false)]
    [InlineData(typeof(Samples), nameof(Samples.Point), false)]
    public void The_check_tells_state_from_constants(Type type, string field, bool holdsState)
    {
        var info = type.GetField(field, BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic)!;
        Assert.Equal(holdsState, WhyMutable(info) is not null);
    }

    private static bool IsAllowed(string field) =>
        Allowed.ContainsKey(field) || Allowed.ContainsKey(field[..field.LastIndexOf('.')]);

    /// <summary>Every static field of the three assemblies that can change, with what makes it so.</summary>
    private static Dictionary<string, string> MutableStatics()
    {
        var found = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var assembly in Assemblies)
            foreach (var type in assembly.GetTypes())
            {
                // The compiler's own caches of lambdas and method groups are made once and never change.
                if (type.IsDefined(typeof(CompilerGeneratedAttribute), inherit: false)) continue;
                const BindingFlags statics = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
                foreach (var field in type.GetFields(statics))
                    if (WhyMutable(field) is { } why) found[$"{type.FullName}.{field.Name}"] = why;
            }
        return found;
    }

    private static string? WhyMutable(FieldInfo field)
    {
        if (field.IsLiteral) return null;
        if (field.IsDefined(typeof(ThreadStaticAttribute))) return "[ThreadStatic]";
        if (!field.IsInitOnly)
            return field.IsDefined(typeof(CompilerGeneratedAttribute)) ? "an auto-property with a setter"
                : field.FieldType.IsSubclassOf(typeof(Delegate)) ? "not readonly (an event or a delegate)"
                : "not readonly";
        return WhyChangeable(field.FieldType, new HashSet<Type>());
    }

    /// <summary>Why what a readonly field holds can still change, or null when it cannot.</summary>
    private static string? WhyChangeable(Type type, HashSet<Type> seen)
    {
        if (IsStateHolder(type)) return $"holds state that changes ({Name(type)})";
        if (IsMutableCollection(type)) return $"a collection that can be changed ({Name(type)}); use an ImmutableArray or a frozen one";
        // Our own types are looked into; of the others only the kinds above are known.
        if (!Assemblies.Contains(type.Assembly) || !seen.Add(type)) return null;
        const BindingFlags instance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var t = type; t is not null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType)
            foreach (var f in t.GetFields(instance))
            {
                // A readonly struct in a readonly field cannot have its own fields written.
                if (!f.IsInitOnly && !type.IsValueType) return $"{Name(type)}.{f.Name} can be written";
                if (WhyChangeable(f.FieldType, seen) is { } inner) return $"{Name(type)}.{f.Name}: {inner}";
            }
        return null;
    }

    private static readonly Type[] StateHolders =
    [
        typeof(AsyncLocal<>), typeof(ThreadLocal<>), typeof(Lazy<>), typeof(Lazy<,>), typeof(StrongBox<>),
        typeof(StringBuilder), typeof(Random), typeof(Stopwatch), typeof(Task), typeof(Stream), typeof(CancellationTokenSource),
    ];

    private static bool IsStateHolder(Type type)
    {
        var open = type.IsGenericType ? type.GetGenericTypeDefinition() : type;
        foreach (var holder in StateHolders)
            if (open == holder || holder.IsAssignableFrom(type)) return true;
        return false;
    }

    private static bool IsMutableCollection(Type type) =>
        type != typeof(string) && typeof(IEnumerable).IsAssignableFrom(type)
        && type.Namespace is not ("System.Collections.Immutable" or "System.Collections.Frozen");

    private static string Name(Type type) => type.IsGenericType ? type.Name[..type.Name.IndexOf('`', StringComparison.Ordinal)] : type.Name;

    /// <summary>One static of each kind the check must tell apart.</summary>
    private static class Samples
    {
        public static int Counter = 1;
        public static World? Current { get; set; }
#pragma warning disable CS0067 // the event is looked at, never raised
        public static event Action? Changed;
#pragma warning restore CS0067
        public static readonly string[] Names = ["a"];
        public static readonly Dictionary<string, int> ByName = new();
        [ThreadStatic] public static int PerThread;
        public static readonly Lazy<int> Later = new(() => 1);
        public static readonly StringBuilder Text = new();
        public static readonly Services Shared = new();

        public static readonly int Fixed = 1;
        public static readonly ImmutableArray<string> Table = ["a"];
        public static readonly FrozenDictionary<string, int> Lookup = FrozenDictionary<string, int>.Empty;
        public static readonly Func<int> Recipe = static () => 1;
        public static readonly Template<GameObject> Sealed = new("t", static w => w.CreateObject("t"));
        public static readonly System.Numerics.Vector3 Point = System.Numerics.Vector3.One;

        public static void Touch() => PerThread = Counter;
    }
}
