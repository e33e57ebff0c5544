using Holdout.Engine.Core;
using Holdout.Game.Sound;

namespace Holdout.Game.Core;

/// <summary>One world's pause counter and acceleration flag; owns that world's time scale.</summary>
public sealed class PauseState : IWorldService<PauseState>
{
    private readonly World world;
    private bool m_isPaused;
    private int currentPausers;
    private bool accelerated;

    private PauseState(World world) => this.world = world;

    public static PauseState Create(World world) => new(world);

    public bool IsPaused => m_isPaused;

    /// <summary>The time scale the game runs at when not paused; a designed scale of 0 counts as 1.</summary>
    public float normalTimescale
    {
        get
        {
            if (!world.Services.TryGet<GameManager>(out var gm)) return 1f;
            if (accelerated) return gm.acceleratedTimescale;
            return gm.normalTimescale == 0f ? 1f : gm.normalTimescale;
        }
    }

    /// <summary>While paused only the flag changes; the new rate takes effect when the pause ends.</summary>
    public bool Accelerated
    {
        get => accelerated;
        set
        {
            accelerated = value;
            if (!m_isPaused) world.Time.timeScale = normalTimescale;
        }
    }

    public void AddPauser()
    {
        currentPausers += 1;
        if (m_isPaused) return;
        m_isPaused = true;
        world.Time.timeScale = 0f;
        world.Audio.ListenerVolume = 0f;
    }

    /// <summary>The game is released only when the last pauser is gone; an unmatched call changes nothing.</summary>
    public void RemovePauser()
    {
        currentPausers = Math.Max(0, currentPausers - 1);
        if (!m_isPaused || currentPausers > 0) return;
        m_isPaused = false;
        world.Time.timeScale = normalTimescale;
        world.Audio.ListenerVolume = world.Service<SoundSettings>().muted ? 0f : 1f;
    }
}
