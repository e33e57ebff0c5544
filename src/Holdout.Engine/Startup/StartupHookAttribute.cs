using Holdout.Engine.Core;

namespace Holdout.Engine.Startup;

/// <summary>
/// Marks a static, parameterless method that the engine calls once per world, at the given stage
/// of its first scene load (<see cref="World.LoadScene"/>). Nothing else needs to call it.
/// </summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = false, Inherited = false)]
public sealed class StartupHookAttribute(StartupStage stage) : Attribute
{
    public StartupStage Stage { get; } = stage;

    /// <summary>Hooks of one stage run in ascending order; ties run by type and method name.</summary>
    public int Order { get; init; }
}
