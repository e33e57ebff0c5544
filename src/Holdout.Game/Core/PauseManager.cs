using Holdout.Engine.Core;

namespace Holdout.Game.Core;

/// <summary>The pause counter and the acceleration flag of the running world (<see cref="PauseState"/>).</summary>
public static class PauseManager
{
    private static PauseState State => World.Current.Service<PauseState>();

    public static bool IsPaused => State.IsPaused;

    public static float normalTimescale => State.normalTimescale;

    public static bool Accelerated { get => State.Accelerated; set => State.Accelerated = value; }

    public static void AddPauser() => State.AddPauser();

    public static void RemovePauser() => State.RemovePauser();
}
