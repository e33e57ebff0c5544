using System.Numerics;
using Holdout.Engine.Animation;
using Holdout.Engine.Core;
using Holdout.Engine.Navigation;
using Holdout.Engine.Physics;
using Holdout.Game.Core;
using Holdout.Game.UI;

namespace Holdout.Game.Characters;

/// <summary>The enemy: waits out its start delay, hunts the nearest standing human, pays coins when it falls.</summary>
public class Zombie : Character
{
    private const float StartDelay = 3f;

    /// <summary>The zombies on the running world's field.</summary>
    public static List<Character> all_zombies => World.Current.Service<FieldRoster>().all_zombies;

    private bool m_waiting_to_start = true;
    // When the start delay ends, in game time; NaN until its first frame on the field.
    private double m_start_at = double.NaN;
    public int coinPrize;
    public string[] dieAnimations = { "die" };

    // A zombie put together without a recipe still hunts humans rather than its own kind.
    public Zombie() => type = CharacterType.zombie;

    public bool WatingToStart => m_waiting_to_start;

    /// <summary>The template it was built from, when the wave's pool built it; its body goes back there.</summary>
    internal Template<Zombie>? PoolTemplate { get; set; }

    // A template without death states still falls over with the shared one instead of failing.
    public override string DieAnimation =>
        dieAnimations.Length == 0 ? base.DieAnimation : dieAnimations[World.Random.Range(0, dieAnimations.Length)];

    protected override void Update()
    {
        // The delay counts from the first frame, as a routine started in Start would: kept as a
        // time rather than a routine so a zombie sent in again needs nothing new.
        if (double.IsNaN(m_start_at)) m_start_at = World.Time.timeAsDouble + StartDelay;
        if (m_waiting_to_start) return;
        base.Update();
    }

    protected override void LateUpdate()
    {
        // Ends after the frame's routines, where the routine's wait ended: the zombie acts from the next frame.
        if (m_waiting_to_start && World.Time.timeAsDouble >= m_start_at) m_waiting_to_start = false;
    }

    public override void BeginFaint()
    {
        base.BeginFaint();
        roster.all_zombies.Remove(this);

        var bar = SceneSingleton.Find<WaveBar>(World, includeInactive: true);
        if (bar.IsAlive()) bar.ReduceBar(level);

        SaveSystem.SaveToPreferenceStore();

        var gm = World.Services.Get<GameManager>();
        if (gm.IsAlive())
        {
            gm.AddCoins(transform.position, coinPrize);
            gm.currentAliveZombies -= 1;
            gm.ProcessZombieWave();
            if (roster.all_zombies.Count == 0) gm.OnWaveFinish();
        }

        // Only the body stays: it keeps playing its fall while it sinks. Its walking, its collider
        // and its rules are switched off rather than destroyed, so the next wave can send it again.
        var agent = GetComponent<NavMeshAgent>();
        if (agent is not null) agent.enabled = false;
        enabled = false;
        var collider = GetComponent<Collider>();
        if (collider is not null) collider.enabled = false;

        var decomposer = World.Services.Get<Decomposer>();
        if (decomposer.IsAlive()) decomposer.StartDecompose(gameObject);
    }

    /// <summary>
    /// Makes a sunk zombie as it was when built, at a new place, for the next wave: the spawner
    /// sets its health, damage and prize and calls <see cref="Character.Initialize"/> as for a new one.
    /// </summary>
    internal void Reuse(Vector3 position, Quaternion rotation)
    {
        transform.position = position;
        transform.rotation = rotation;
        m_waiting_to_start = true;
        m_start_at = double.NaN;
        current_state = CharacterState.init;
        current_target = null;
        target_capped = Vector3.Zero;
        enabled = true;
        var collider = GetComponent<Collider>();
        if (collider is not null) collider.enabled = true;
        var navigation = GetComponent<NavMeshAgent>();
        if (navigation is not null)
        {
            navigation.ResetPath();
            navigation.velocity = Vector3.Zero;
            navigation.enabled = true;
        }
        gameObject.SetActive(true);
        var pose = animator ?? GetComponent<Animator>() ?? gameObject.GetComponentInChildren<Animator>(includeInactive: true);
        pose?.Play(IdleAnimation);
    }
}
