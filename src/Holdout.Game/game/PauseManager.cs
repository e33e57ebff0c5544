using Holdout.Engine;

namespace Holdout.Game;

/// <summary>The pause counter and the acceleration flag; owns the global time scale.</summary>
public static class PauseManager
{
    private static bool m_isPaused;
    private static int currentPausers;
    private static bool accelerated;

    public static bool IsPaused => m_isPaused;

    /// <summary>The time scale the game runs at when not paused; a designed scale of 0 counts as 1.</summary>
    public static float normalTimescale
    {
        get
        {
            var gm = GameManager.instance;
            if (gm is null) return 1f;
            if (accelerated) return gm.acceleratedTimescale;
            return gm.normalTimescale == 0f ? 1f : gm.normalTimescale;
        }
    }

    /// <summary>While paused only the flag changes; the new rate takes effect when the pause ends.</summary>
    public static bool Accelerated
    {
        get => accelerated;
        set
        {
            accelerated = value;
            if (!m_isPaused) World.Current.Time.timeScale = normalTimescale;
        }
    }

    public static void AddPauser()
    {
        currentPausers += 1;
        if (m_isPaused) return;
        m_isPaused = true;
        World.Current.Time.timeScale = 0f;
        World.Current.Audio.ListenerVolume = 0f;
    }

    /// <summary>The game is released only when the last pauser is gone; an unmatched call changes nothing.</summary>
    public static void RemovePauser()
    {
        currentPausers = Math.Max(0, currentPausers - 1);
        if (!m_isPaused || currentPausers > 0) return;
        m_isPaused = false;
        World.Current.Time.timeScale = normalTimescale;
        World.Current.Audio.ListenerVolume = MuteButton.muted ? 0f : 1f;
    }

    internal static void ResetStatics()
    {
        m_isPaused = false;
        currentPausers = 0;
        accelerated = false;
    }
}
