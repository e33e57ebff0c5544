/*
 * Runs a unit's behaviour once per frame: Update finds a target, ChooseNextState turns distance,
 * facing and health into a state, and Enter or Stay performs that state's action. Candidates come
 * from the roster shared by the whole world. An attacker writes damage straight into its target's
 * current_health, and the target faints when its own Update reads that value. Initialize has to
 * run first, because it fills the health and finds the agent and animator; with health still at 0
 * the first update would choose fainted.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Holdout.Engine.Animation;
using Holdout.Engine.Core;
using Holdout.Engine.Mathematics;
using Holdout.Engine.Navigation;
using Holdout.Engine.Rendering;
using Holdout.Game.Core;
using Holdout.Game.Sound;

namespace Holdout.Game.Characters;

/// <summary>
/// A unit on the field, human or zombie: health, damage, level, and the small state machine that
/// picks a target and waits, walks, attacks or faints every frame.
/// </summary>
public abstract class Character : Component
{
    private static readonly CompositeFormat LookDebugFormat =
        CompositeFormat.Parse("<color=blue>Debug: <color=green>{0}</color></color>");
    /// <summary>
    /// A walk goal no farther away than this counts as reached, so the unit waits instead of
    /// walking.
    /// </summary>
    private const float WalkThreshold = 1.0f;
    private const int GuideSides = 30;

    private FieldRoster? _roster;

    /// <summary>What stands on this unit's field, looked up once from its world.</summary>
    protected FieldRoster roster => _roster ??= World.Service<FieldRoster>();

    public float range_attack = 3f;
    public float range_attack_forward_offset = 3f;
    public float range_angle_attack = 3f;
    public float range_col = 1f;
    public Character? current_target;
    public CharacterState current_state = CharacterState.init;
    public CharacterState starting_state = CharacterState.init;
    public float speed = 1f;
    /// <summary>
    /// The most the unit turns in one second; LookAtTarget scales it by the frame time.
    /// </summary>
    public float lookingSpeedRadians = 1f;
    public CharacterType type;
    public float max_health = 10f;
    public float current_health;
    /// <summary>
    /// Health taken per second of attacking, not per hit.
    /// </summary>
    public float damage;
    private float inner_radius = 6f;
    protected NavMeshAgent? agent;
    public Vector3 target_capped;
    protected Animator? animator;
    public string[] dieSounds = Array.Empty<string>();
    public int level;
    public bool debug;

    protected float InnerRadius { get => inner_radius; set => inner_radius = value; }

    public NavMeshAgent? Agent => agent;
    public Animator? UnitAnimator => animator;

    /// <summary>
    /// Reach is measured from this point ahead of the unit, not from the unit itself. With the
    /// default offset 3 and range 3, the circle runs from the unit's own position to 6 units in
    /// front of it.
    /// </summary>
    public Vector3 attackRangeCenter => transform.position + transform.forward * range_attack_forward_offset;

    public virtual string IdleAnimation => "idle";
    public virtual string WalkAnimation => "walk";
    public virtual string AttackAnimation => "attack";
    public virtual string DieAnimation => "die";

    /// <summary>
    /// With several sounds, each read draws again from the world's random numbers, so two reads may
    /// differ; read it once per death.
    /// </summary>
    public string DieSound => dieSounds.Length == 0 ? "" : dieSounds[World.Random.Range(0, dieSounds.Length)];

    /// <summary>
    /// Set max_health before calling this, since health is copied from it here; a later call
    /// refills the unit.
    /// </summary>
    public virtual void Initialize()
    {
        current_health = max_health;
        agent = GetComponent<NavMeshAgent>();
        // The posed model may sit on a child (so its size can differ per level); look there too.
        animator = GetComponent<Animator>() ?? gameObject.GetComponentInChildren<Animator>(includeInactive: true);
    }

    protected override void Update()
    {
        // The target must be found first, because ChooseNextState reads current_target as well as
        // the distance.
        float best = FindTarget();
        var next = ChooseNextState(best);

        // Enter runs only on a change of state, which is why the death sound and animation start
        // once rather than every frame. During either call current_state still holds the previous
        // state.
        if (next == current_state) Stay(next);
        else Enter(next);

        // Whatever the action wrote, the chosen state wins.
        current_state = next;
    }

    /// <summary>Picks <see cref="current_target"/> afresh and gives its distance (infinity when none).</summary>
    private float FindTarget()
    {
        current_target = null;
        return type == CharacterType.human ? TargetZombies() : TargetHumans();
    }

    private CharacterState ChooseNextState(float best)
    {
        // Fainting is left only once the agent is enabled again, and this returns before the
        // health check. A revived unit thus spends one update in checking; on the next, health at
        // or below 0 makes it faint again.
        if (current_state == CharacterState.fainted)
            return agent is not null && agent.enabled ? CharacterState.checking : CharacterState.fainted;

        CharacterState next;
        if (current_target is null) next = CharacterState.waiting;
        else if (best < range_attack)
            next = IsLookingAtTarget(current_target.transform) ? CharacterState.attacking : CharacterState.waiting;
        else
        {
            // Only zombies get this far: a human's target is already within range_attack, so it
            // attacks or waits and never chases.
            target_capped = WalkGoal(current_target.transform.position);
            next = Vector3.Distance(transform.position, target_capped) > WalkThreshold
                ? CharacterState.walking
                : CharacterState.waiting;
        }
        // Comes last so that it overrides an attack or walk chosen above. The negated test also
        // catches NaN, which a plain "<= 0" would let through.
        if (!(current_health > 0f)) next = CharacterState.fainted;
        return next;
    }

    private float TargetZombies()
    {
        float best = float.PositiveInfinity;
        var gm = GameManager.instance;
        // Without a live GameManager the radius is infinite, so no zombie is ruled out by it.
        float actionRadius = gm.IsAlive() ? gm.action_radius : float.PositiveInfinity;
        var center = attackRangeCenter;
        var zombies = roster.all_zombies;
        for (int i = 0; i < zombies.Count; i++)
        {
            var z = zombies[i];
            if (!z.IsAlive()) continue;
            var zPos = z.transform.position;
            // Measured from the world origin, not from this human: zombies beyond the action
            // radius are ignored even when they are within reach.
            if (zPos.Length() > actionRadius) continue;
            if (z is Zombie zombie && zombie.WatingToStart) continue;
            float d = Vector3.Distance(center, zPos);
            // The strict comparison keeps the earlier zombie in the list when two are equally
            // near.
            if (d < best && d < range_attack)
            {
                best = d;
                current_target = z;
            }
        }
        return best;
    }

    /// <summary>
    /// Has no distance limit, unlike the human search: the nearest standing human is returned
    /// however far away, and the zombie walks until it is in range.
    /// </summary>
    private float TargetHumans()
    {
        float best = float.PositiveInfinity;
        var center = attackRangeCenter;
        var humans = roster.all_humans;
        for (int i = 0; i < humans.Count; i++)
        {
            var h = humans[i];
            if (!h.IsAlive() || h.current_state == CharacterState.fainted) continue;
            float d = Vector3.Distance(center, h.transform.position);
            if (d < best)
            {
                best = d;
                current_target = h;
            }
        }
        return best;
    }

    /// <summary>The target's position pulled in to the circle of <c>inner_radius</c> around the origin.</summary>
    private Vector3 WalkGoal(Vector3 targetPosition)
    {
        float len = targetPosition.Length();
        // A target at the origin has no direction, and dividing by its length would give NaN.
        // Otherwise, with radius 6, a target at (0, 0, 9) gives (0, 0, 6), while one at (0, 0, 4)
        // is kept.
        if (len < 1e-9f) return Vector3.Zero;
        return targetPosition / len * MathF.Min(len, inner_radius);
    }

    private void Enter(CharacterState state)
    {
        switch (state)
        {
            case CharacterState.checking: Checking(); break;
            case CharacterState.waiting: SwitchAnimation(IdleAnimation); Wait(); break;
            case CharacterState.walking: SwitchAnimation(WalkAnimation); Walk(); break;
            case CharacterState.attacking: SwitchAnimation(AttackAnimation); Attack(); break;
            // BeginFaint does the one-time work, then Fainting runs in the same frame as it will
            // in each later one.
            case CharacterState.fainted: BeginFaint(); Fainting(); break;
        }
    }

    private void Stay(CharacterState state)
    {
        switch (state)
        {
            case CharacterState.checking: Checking(); break;
            case CharacterState.waiting: Wait(); break;
            case CharacterState.walking: Walk(); break;
            case CharacterState.attacking: Attack(); break;
            case CharacterState.fainted: Fainting(); break;
        }
    }

    /// <summary>
    /// Plays a state, replacing the one that plays. Asking for the state that already plays lets it
    /// run on, so a walk asked for every frame still moves its legs.
    /// </summary>
    protected void SwitchAnimation(string state)
    {
        if (animator is null || animator.CurrentState == state) return;
        animator.Play(state);
    }

    public virtual bool IsLookingAtTarget(Transform target)
    {
        // Only X and Z are compared, so a height difference between the two units does not prevent
        // an attack.
        var f = transform.forward;
        var to = target.position - transform.position;
        float angle = Maths.Angle(new Vector2(f.X, f.Z), new Vector2(to.X, to.Z));
        if (debug) World.Log.Info(string.Format(CultureInfo.InvariantCulture, LookDebugFormat, angle));
        return angle <= range_angle_attack;
    }

    public virtual void Checking() { }

    public virtual void Wait()
    {
        if (agent is not null) agent.speed = 0f;
        // Turning while waiting is what ends the wait for a target in reach but outside the attack
        // angle.
        LookAtTarget();
    }

    public virtual void Fainting() { }

    /// <summary>
    /// Disabling the agent is what keeps the unit down, since ChooseNextState wakes it as soon as
    /// the agent is enabled. An override has to keep that step.
    /// </summary>
    public virtual void BeginFaint()
    {
        StopAgent();
        animator?.Play(DieAnimation);
        SoundManager.Instance?.PlayAudio(DieSound);
    }

    /// <summary>
    /// Plays no sound and changes neither health nor current_state, so the caller must set those
    /// too; otherwise the next update chooses from the old values.
    /// </summary>
    public virtual void InstaFaint()
    {
        StopAgent();
        animator?.Play(DieAnimation, -1, 1f);
    }

    /// <summary>A fainted unit stands where it fell: navigation neither moves nor steers it.</summary>
    private void StopAgent()
    {
        if (agent is null) return;
        agent.speed = 0f;
        agent.enabled = false;
    }

    public void Walk()
    {
        if (agent is null || !agent.enabled) return;
        // Waiting and attacking set the agent's speed to 0, so it is restored here, and the goal
        // is renewed each frame to follow a moving target.
        agent.speed = speed;
        if (current_target.IsAlive()) agent.destination = WalkGoal(current_target.transform.position);
    }

    public void Attack()
    {
        if (agent is not null) agent.speed = 0f;
        LookAtTarget();
        // With damage 5 and a frame of 0.02 seconds the target loses 0.1, so the total does not
        // depend on the frame rate.
        if (current_target.IsAlive()) current_target.current_health -= damage * World.Time.deltaTime;
    }

    public void LookAtTarget()
    {
        if (!current_target.IsAlive()) return;
        var to = current_target.transform.position - transform.position;
        var facing = Maths.RotateTowards(transform.forward, to, lookingSpeedRadians * World.Time.deltaTime, 1f);
        transform.forward = facing;
    }

    protected override void OnDestroy() => StopAllRoutines();

    /// <summary>The designers' guides: contact circle, reach, the current target and walk goal.</summary>
    public void DrawGizmos(DebugDraw draw)
    {
        var pos = transform.position;
        draw.color = Color.blue;
        draw.DrawCircle(pos, range_col, Color.blue, GuideSides);
        var center = attackRangeCenter;
        draw.color = Color.cyan;
        draw.DrawWireSphere(center, 0.1f, Color.cyan);
        draw.DrawCircle(center, range_attack, Color.cyan, GuideSides);
        if (type == CharacterType.human && current_target.IsAlive())
        {
            draw.color = Color.red;
            draw.DrawLine(pos, current_target.transform.position, Color.red);
        }
        // The walk goal keeps whatever guide colour was set last.
        draw.DrawWireSphere(target_capped, 0.5f, draw.color);
    }
}
