using System.Collections;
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
    public int coinPrize;
    public string[] dieAnimations = { "die" };

    // A zombie put together without a recipe still hunts humans rather than its own kind.
    public Zombie() => type = CharacterType.zombie;

    public bool WatingToStart => m_waiting_to_start;

    // A template without death states still falls over with the shared one instead of failing.
    public override string DieAnimation =>
        dieAnimations.Length == 0 ? base.DieAnimation : dieAnimations[World.Random.Range(0, dieAnimations.Length)];

    protected override void Start()
    {
        base.Start();
        StartRoutine(WaitAndStart());
    }

    private IEnumerator WaitAndStart()
    {
        yield return new WaitForSeconds(StartDelay);
        m_waiting_to_start = false;
    }

    protected override void Update()
    {
        if (m_waiting_to_start) return;
        base.Update();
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

        // Only the body stays: it keeps playing its fall while it sinks.
        Destroy(GetComponent<NavMeshAgent>());
        Destroy(this);
        Destroy(GetComponent<Collider>());

        var decomposer = World.Services.Get<Decomposer>();
        if (decomposer.IsAlive()) decomposer.StartDecompose(gameObject);
    }
}
