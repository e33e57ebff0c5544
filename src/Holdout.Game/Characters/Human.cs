/*
 * Runs a defender through two kinds of control: left alone, its frame goes to the base character's
 * step, which the overrides here adapt; while held, the frame only moves it along the floor under
 * the pointer. A press lights up the humans of its level, and the release looks for a partner and
 * hands the pair to the game manager, whose hold flags then stop normal play. Shots and the muzzle
 * flash come from animation events instead of the frame step. Initialize must run first, since it
 * creates the marker and joins the roster that partner and neighbour searches read.
 */
using System.Collections;
using System.Numerics;
using Holdout.Engine.Animation;
using Holdout.Engine.Core;
using Holdout.Engine.Mathematics;
using Holdout.Engine.Rendering;
using Holdout.Game.Core;
using Holdout.Game.Crates;
using Holdout.Game.Sound;

namespace Holdout.Game.Characters;

/// <summary>The player's defender: shoots zombies, faints and regenerates, can be dragged onto another to merge.</summary>
public class Human : Character, IAnimationEventReceiver
{
    public delegate void HumanEv();

    private const float DragRayLength = 100f;
    private const float MarkerLift = 0.15f;
    private const float MarkerAttachedScale = 0.8f;
    private const float NeighbourReach = 1.5f;
    private const float FleeDistance = 4f;
    private const float HomeRadius = 2f;
    private const float WalkingVelocity = 0.1f;
    private const float FallDuration = 0.25f;

    private PauseState? _pause;
    private FieldInput? _input;

    /// <summary>The humans on the running world's field.</summary>
    public static List<Human> all_humans => World.Current.Service<FieldRoster>().all_humans;

    private PauseState Pause => _pause ??= World.Service<PauseState>();
    private FieldInput Input => _input ??= World.Service<FieldInput>();

    public bool grabbed;
    public int floor_mask = 1;
    public float regenerate = 0.1f;
    private bool agent_record;
    public Transform? shoot_point;
    public string shootSound = "";
    public string attackAnimation = "shoot";
    public string thumb = "";
    public Template<GameObject>? circle_template;
    public GameObject? circle;
    public event HumanEv? OnHumanDestroy;
    public Color outline_active = Color.white;
    public Color outline_inactive = Color.clear;
    public AnimationCurve curve = AnimationCurve.Linear(0, 0, 1, 1);
    private Vector3 offset;
    public Template<Bullet>? bullet_template;
    public GameObject? particle_system;
    private Vector3 random_point;

    private List<ModelRenderer>? _outlines;
    private BulletPool? _bullets;
    private bool _shownOnTop;

    public override string AttackAnimation => attackAnimation;

    /// <summary>The current wander goal (for guides and tests).</summary>
    public Vector3 RandomPoint => random_point;

    /// <summary>
    /// The marker has to exist before the closing ChangeLayer(false), which hides it and hangs it
    /// under the human. The roster is joined before UpdateSlots, the same order DestroyHumanToMerge
    /// keeps when it leaves.
    /// </summary>
    public override void Initialize()
    {
        base.Initialize();
        if (circle_template is not null)
        {
            circle = circle_template.Instantiate(World);
            circle.SetActive(false);
        }
        roster.all_humans.Add(this);
        var slots = HumanSlots.instance;
        if (slots.IsAlive()) slots.UpdateSlots();
        // A human that starts above level 0 skips the fall and keeps the scale it has.
        if (level == 0) StartRoutine(Fall());
        var gm = GameManager.instance;
        if (gm.IsAlive()) gm.AddHealthBar(this);
        if (agent is not null) agent.enabled = true;
        ChangeLayer(false);
    }

    /// <summary>
    /// Owned by a running merge from <c>Merge2</c> until the merge destroys it: it is no one's
    /// partner, cannot be picked up, and neither fights, faints nor wanders meanwhile.
    /// </summary>
    public bool IsMerging { get; private set; }

    /// <summary>
    /// The human dropped on: its merge takes it away, while the dragged one already carries the
    /// merged level and stands for the human the merge is making.
    /// </summary>
    public bool IsTakenByMerge { get; private set; }

    /// <summary>
    /// One-way: nothing in this class sets either flag back, so a held human stays out of play
    /// until it is destroyed.
    /// </summary>
    internal void HoldForMerge(bool taken)
    {
        IsMerging = true;
        IsTakenByMerge = taken;
    }

    protected override void Update()
    {
        if (circle.IsAlive() && circle.activeSelf)
            circle.transform.position = transform.position + new Vector3(0f, MarkerLift, 0f);
        // The field is public and may be changed without a pointer event, so the draw order is
        // compared with it each frame and caught up here.
        if (_shownOnTop != grabbed) ShowOnTop(grabbed);

        if (IsMerging) return;

        if (!grabbed)
        {
            // Zero means "not measured yet", so clearing it here makes the next drag measure its
            // own offset.
            offset = Vector3.Zero;
            base.Update();
            return;
        }

        var cam = World.MainCamera;
        if (!cam.IsAlive()) return;
        var ray = cam.ScreenPointToRay(World.Input.mousePosition);
        if (!World.Physics.Raycast(ray, out var hit, DragRayLength, floor_mask)) return;
        // The first floor hit fixes the gap between pointer and human, so it does not jump to the
        // pointer. Standing at (2, 0, 0) and hit at (1.5, 0, 0), it keeps (0.5, 0, 0); a later hit
        // at (4, 0, 1) puts it at (4.5, 0, 1).
        if (offset == Vector3.Zero) offset = transform.position - hit.point;
        transform.position = hit.point + offset;
    }

    protected override void OnPointerDown()
    {
        if (Input.IsTouchingUI() || Pause.IsPaused || grabbed || IsMerging || current_state == CharacterState.fainted)
            return;
        grabbed = true;
        ShowOnTop(true);
        // Remembered so that the release restores the agent as it was; it is off during the drag
        // because the pointer sets the position.
        agent_record = agent is not null && agent.enabled;
        if (agent is not null) agent.enabled = false;
        for (int i = 0; i < roster.all_humans.Count; i++)
        {
            var h = roster.all_humans[i];
            h.ChangeLayer(h.level == level);
        }
    }

    protected override void OnPointerUp()
    {
        // A press that OnPointerDown refused leaves the flag false, so its release must neither
        // merge nor touch the agent.
        if (!grabbed) return;
        grabbed = false;
        ShowOnTop(false);
        if (agent is not null) agent.enabled = agent_record;

        // The search compares levels, so it has to come before the level is raised: two humans of
        // level 2 match at 2, and this one then enters Merge2 at 3.
        var partner = FindMergePartner();
        if (partner is not null)
        {
            level += 1;
            var gm = GameManager.instance;
            if (gm.IsAlive()) gm.Merge2(this, partner);
        }

        for (int i = 0; i < roster.all_humans.Count; i++) roster.all_humans[i].ChangeLayer(false);
    }

    /// <summary>
    /// The nearest standing human of this level within <c>range_col</c> that no merge owns yet;
    /// ties keep the earlier one.
    /// </summary>
    public Human? FindMergePartner()
    {
        Human? partner = null;
        // Squared to match DistanceSquared and spare the roots. The test is strict, so a human
        // exactly at the range is no partner: with a range of 2 the limit is 4, one at 1.5 gives
        // 2.25 and wins, and a later one at 1.5 does not replace it.
        float best = range_col * range_col;
        var pos = transform.position;
        for (int i = 0; i < roster.all_humans.Count; i++)
        {
            var h = roster.all_humans[i];
            if (h == this || !h.IsAlive() || h.IsMerging || h.current_state == CharacterState.fainted || h.level != level) continue;
            float d = Vector3.DistanceSquared(pos, h.transform.position);
            if (d < best)
            {
                best = d;
                partner = h;
            }
        }
        return partner;
    }

    /// <summary>
    /// Replaces the base step with nothing, so a human does no work of its own in this state, which
    /// Fainting enters on recovery.
    /// </summary>
    public override void Checking() { }

    /// <summary>
    /// Picks the idle goal anew on each call: away from the nearest human closer than 1.5, else
    /// back towards the world origin, else the spot it stands on. A held human does not count as a
    /// neighbour, so the others do not back away from one being dragged past.
    /// </summary>
    public override void Wait()
    {
        base.Wait();
        var pos = transform.position;
        random_point = new Vector3(pos.X, 0f, pos.Z);

        Human? neighbour = null;
        float best = NeighbourReach;
        for (int i = 0; i < roster.all_humans.Count; i++)
        {
            var h = roster.all_humans[i];
            if (h == this || h.grabbed || !h.IsAlive()) continue;
            var hp = h.transform.position;
            float d = Vector3.Distance(pos, new Vector3(hp.X, 0f, hp.Z));
            if (d < best)
            {
                best = d;
                neighbour = h;
            }
        }

        // At (1, 0, 0) with a neighbour at the origin the goal is (5, 0, 0), which may lie outside
        // the home radius; with no one near, (3, 0, 4) has length 5 and is pulled in to (1.2, 0,
        // 1.6). Two humans on the same spot give a zero direction, so the goal is that spot.
        if (neighbour is not null)
            random_point = pos + Maths.NormalizedOrZero(pos - neighbour.transform.position) * FleeDistance;
        else if (random_point.Length() > HomeRadius)
            random_point = Vector3.Normalize(random_point) * HomeRadius;
        random_point.Y = 0f;

        if (agent is not null && agent.enabled)
        {
            agent.speed = speed;
            agent.destination = random_point;
        }

        // Judged by real velocity, not by the goal, so a human that has arrived or has no agent
        // shows the idle animation.
        bool moving = agent is not null && agent.velocity.Length() > WalkingVelocity;
        SwitchAnimation(moving ? "walk" : "idle");
    }

    public override void Fainting()
    {
        // The rate is health per second: at 0.1, a human with a maximum of 1 needs ten seconds
        // from zero. Recovery is saved once, as the state changes in the same step.
        current_health += regenerate * World.Time.deltaTime;
        if (current_health >= max_health)
        {
            current_state = CharacterState.checking;
            if (agent is not null) agent.enabled = true;
            SaveSystem.SaveToPreferenceStore();
        }
    }

    /// <summary>The fall-in of a new human: its scale follows the curve for a quarter of a second.</summary>
    private IEnumerator Fall()
    {
        float t = 0f;
        const float d = FallDuration;
        while (t < d)
        {
            // Time advances before the curve is read, so the last reading is at or past 1: frames
            // of 0.1 s read it at 0.4, 0.8 and 1.2.
            t += World.Time.deltaTime;
            float s = curve.Evaluate(t / d);
            transform.localScale = new Vector3(s, s, s);
            yield return null;
        }
        if (starting_state != CharacterState.fainted && agent is not null) agent.enabled = true;
    }

    public void Shoot()
    {
        // The call comes from an animation event, which the merge check in Update does not hold
        // back, so it is checked again here.
        if (!enabled || IsMerging) return;
        if (bullet_template is null) return;
        var from = shoot_point is not null ? shoot_point.position : transform.position;
        _bullets ??= BulletPool.Of(World);
        var bullet = _bullets.Take(bullet_template, from, transform.rotation);
        SoundManager.Instance?.PlayAudio(shootSound);
        // The target may have fallen between the start of the animation and this event.
        if (current_target.IsAlive()) bullet.target = current_target.transform;
    }

    public void ToggleEmmiting(float val)
    {
        if (particle_system is null) return;
        // Only exactly 1 switches the flash on; any other value switches it off.
        particle_system.SetActive(val == 1f);
    }

    /// <summary>
    /// When lit, the marker leaves the hierarchy, so it no longer inherits the human's turning and
    /// scale, and Update carries it along by position. Unlit, it returns as a child, and its local
    /// scale is set again because reparenting with the world pose kept alters it.
    /// </summary>
    public void ChangeLayer(bool on)
    {
        var color = on ? outline_active : outline_inactive;
        var outlines = Outlines();
        for (int i = 0; i < outlines.Count; i++)
            if (outlines[i].IsAlive()) outlines[i].outlineColor = color;

        if (!circle.IsAlive()) return;
        if (on)
        {
            circle.SetActive(true);
            circle.transform.SetParent(null, worldPositionStays: true);
        }
        else
        {
            circle.SetActive(false);
            circle.transform.SetParent(transform, worldPositionStays: true);
            circle.transform.localScale = new Vector3(MarkerAttachedScale, MarkerAttachedScale, MarkerAttachedScale);
        }
    }

    /// <summary>The human in the player's hand is never hidden behind the others it passes.</summary>
    private void ShowOnTop(bool on)
    {
        _shownOnTop = on;
        var models = Outlines();
        for (int i = 0; i < models.Count; i++)
            if (models[i].IsAlive()) models[i].drawOnTop = on;
    }

    /// <summary>The human's own model renderers; the marker and the muzzle flash are not outlined.</summary>
    private List<ModelRenderer> Outlines()
    {
        // Collected once, on the first call; a renderer added later is not outlined or drawn on
        // top, and callers skip those destroyed since.
        if (_outlines is not null) return _outlines;
        var found = new List<ModelRenderer>();
        gameObject.GetComponentsInChildren(found, includeInactive: true);
        _outlines = new List<ModelRenderer>(found.Count);
        for (int i = 0; i < found.Count; i++)
        {
            var t = found[i].transform;
            if (!TransformTree.IsUnder(t, circle?.transform) && !TransformTree.IsUnder(t, particle_system?.transform))
                _outlines.Add(found[i]);
        }
        return _outlines;
    }

    public void DestroyHumanToMerge()
    {
        // Leaves the roster first, so searches no longer meet it, and raises the event before the
        // object is destroyed.
        roster.all_humans.Remove(this);
        var slots = HumanSlots.instance;
        if (slots.IsAlive()) slots.UpdateSlots();
        OnHumanDestroy?.Invoke();
        Destroy(gameObject);
    }

    public void TestDie()
    {
        // Sets the state directly and does not go through BeginFaint.
        current_health = 0f;
        current_state = CharacterState.fainted;
        SaveSystem.SaveToPreferenceStore();
    }

    public void OnAnimationEvent(string name)
    {
        switch (name)
        {
            case UnitAnimationEvents.Shoot: Shoot(); break;
            case UnitAnimationEvents.EmitOn: ToggleEmmiting(1f); break;
            case UnitAnimationEvents.EmitOff: ToggleEmmiting(0f); break;
        }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // A marker left lying on the field (detached while a drag lit it up) would never be cleared.
        if (circle.IsAlive() && circle.transform.parent != transform) Destroy(circle);
    }
}
