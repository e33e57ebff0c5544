namespace Holdout.Game;

/// <summary>The pause counter and the acceleration flag; owns the global time scale.</summary>
public static class PauseManager
{
    private static bool m_isPaused;
    private static int currentPausers;
    private static bool accelerated;

    // TODO(flow)
    public static bool IsPaused => m_isPaused;
    public static float normalTimescale => 1f;
    public static bool Accelerated { get => accelerated; set => accelerated = value; }
    public static void AddPauser() { currentPausers++; }
    public static void RemovePauser() { currentPausers = Math.Max(0, currentPausers - 1); }

    internal static void ResetStatics()
    {
        m_isPaused = false;
        currentPausers = 0;
        accelerated = false;
    }
}
