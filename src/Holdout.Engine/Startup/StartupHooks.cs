using System.Collections.Concurrent;
using System.Collections.Immutable;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Holdout.Engine.Startup;

/// <summary>
/// The start-up hooks found on a set of types: every static method marked with
/// <see cref="StartupHookAttribute"/>, sorted by stage and order. Found once per assembly and kept.
/// </summary>
public sealed class StartupHooks
{
    private const BindingFlags Statics = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    // What an assembly declares is the same for every world: found once per process.
    private static readonly ConcurrentDictionary<Assembly, StartupHooks> ByAssembly = new();

    /// <summary>
    /// Hooks are found only by their attribute, so nothing else keeps them in a trimmed program;
    /// a host that trims keeps the assemblies with hooks whole (the desktop's native build roots them).
    /// </summary>
    private const string TrimmedHostsKeepHooks =
        "Hooks are found by their attribute alone; a trimmed host keeps the assemblies that declare them whole.";

    private readonly ImmutableArray<Action> _before;
    private readonly ImmutableArray<Action> _after;

    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = TrimmedHostsKeepHooks)]
    private StartupHooks(IEnumerable<Type> types)
    {
        var found = new List<(StartupHookAttribute hook, MethodInfo method)>();
        foreach (var type in types)
        {
            foreach (var method in type.GetMethods(Statics))
            {
                var hook = method.GetCustomAttribute<StartupHookAttribute>();
                if (hook is null) continue;
                if (method.GetParameters().Length != 0 || method.ReturnType != typeof(void) || method.ContainsGenericParameters)
                    throw new InvalidOperationException(
                        $"Start-up hook {type.FullName}.{method.Name} must be static, take no arguments and return nothing.");
                found.Add((hook, method));
            }
        }
        found.Sort(static (x, y) =>
        {
            int c = x.hook.Order.CompareTo(y.hook.Order);
            if (c == 0) c = string.CompareOrdinal(x.method.DeclaringType!.FullName, y.method.DeclaringType!.FullName);
            if (c == 0) c = string.CompareOrdinal(x.method.Name, y.method.Name);
            return c;
        });
        _before = Of(found, StartupStage.BeforeSceneLoad);
        _after = Of(found, StartupStage.AfterSceneLoad);
    }

    /// <summary>No hooks at all.</summary>
    public static StartupHooks None { get; } = new(Type.EmptyTypes);

    /// <summary>The hooks declared anywhere in an assembly (methods of nested and non-public types included).</summary>
    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = TrimmedHostsKeepHooks)]
    public static StartupHooks In(Assembly assembly)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        return ByAssembly.GetOrAdd(assembly, static a => new StartupHooks(a.GetTypes()));
    }

    /// <summary>The hooks declared on these types only.</summary>
    public static StartupHooks On(params Type[] types)
    {
        ArgumentNullException.ThrowIfNull(types);
        return new StartupHooks(types);
    }

    /// <summary>How many hooks run at a stage.</summary>
    public int Count(StartupStage stage) => (stage == StartupStage.BeforeSceneLoad ? _before : _after).Length;

    internal void Run(StartupStage stage)
    {
        var hooks = stage == StartupStage.BeforeSceneLoad ? _before : _after;
        for (int i = 0; i < hooks.Length; i++) hooks[i]();
    }

    private static ImmutableArray<Action> Of(List<(StartupHookAttribute hook, MethodInfo method)> found, StartupStage stage)
    {
        var hooks = ImmutableArray.CreateBuilder<Action>();
        foreach (var (hook, method) in found)
            if (hook.Stage == stage) hooks.Add(method.CreateDelegate<Action>());
        return hooks.ToImmutable();
    }
}
