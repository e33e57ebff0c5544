using Holdout.Engine.Core;

namespace Holdout.Engine.Tests.Support;

/// <summary>A component with no per-frame step of its own, to run routines on.</summary>
public sealed class RoutineHost : Component;
