/*
 * Switches a defender between two modes kept in `_grabbed`: while held it follows the pointer over
 * the ground, otherwise it turns to the nearest walker and fires on a timer. Pointer down starts
 * the drag and has the field mark this level; pointer up ends both, then leads to a merge or a
 * short fall. The animator's current state blocks shooting, so Update must bring finished states
 * back to idle.
 */
using System.Numerics;
using Holdout.Engine;

namespace Holdout.Desktop.Demo;

/// <summary>
/// A defender of the demo field: drag it with the mouse; drop it on another of the same level
/// and the two merge into one of the next level. Between drags it shoots at the nearest walker.
/// </summary>
internal sealed class DemoHuman : Component
{
    private static readonly Color Highlight = Color.FromHex(0xFFE14D);

    private Animator _animator = null!;
    private ModelRenderer _model = null!;
    private bool _grabbed;
    private Vector3 _offset;
    private float _nextShot;
    private float _fallEnds;

    public DemoField Field { get; set; } = null!;
    public int Level { get; set; }
    public GameObject Marker { get; set; } = null!;
    public GameObject Flash { get; set; } = null!;

    protected override void Start()
    {
        _animator = GetComponent<Animator>()!;
        _model = GetComponent<ModelRenderer>()!;
        // A random first delay keeps defenders created together from firing in step.
        _nextShot = World.Time.time + World.Random.Range(0.3f, 1.5f);
    }

    protected override void OnPointerDown()
    {
        var ray = World.MainCamera!.ScreenPointToRay(World.Input.mousePosition);
        if (!PhysicsWorld.RayToGround(ray, 0f, out var hit)) return;
        _grabbed = true;
        // Keeps the gap between the figure and the point hit, so it does not jump to the pointer.
        _offset = Maths.Flat(transform.position - hit);
        _animator.Play("drag");
        Field.ShowSameLevel(Level, true);
        DemoRig.Sound(World, "button", 0.6f, 1.3f);
    }

    protected override void OnPointerUp()
    {
        // The press may have missed the ground, in which case no drag began.
        if (!_grabbed) return;
        _grabbed = false;
        Field.ShowSameLevel(Level, false);
        var partner = Field.HumanAt(transform.position, this);
        if (partner is not null && partner.Level == Level)
        {
            Field.Merge(this, partner);
            return;
        }
        _animator.Play("fall");
        _fallEnds = World.Time.time + 0.3f;
        DemoRig.Sound(World, "fall", 0.5f);
    }

    public void SetHighlighted(bool on)
    {
        _model.outlineColor = on ? Highlight : Color.clear;
        Marker.SetActive(on);
    }

    protected override void Update()
    {
        // Hidden at the start of the update, so a flash lasts from its shot until the next update.
        Flash.SetActive(false);
        if (_grabbed)
        {
            var ray = World.MainCamera!.ScreenPointToRay(World.Input.mousePosition);
            if (PhysicsWorld.RayToGround(ray, 0f, out var hit)) transform.position = Field.Clamp(hit + _offset);
            return;
        }
        float now = World.Time.time;
        if (_animator.CurrentState == "fall" && now >= _fallEnds)
        {
            _animator.Play("idle");
            DemoRig.Sound(World, "crate_land", 0.3f, 1.6f);
        }
        if (_animator.CurrentState == "spawn" && _animator.NormalizedTime >= 1f) _animator.Play("idle");
        if (_animator.CurrentState == "shoot" && _animator.NormalizedTime >= 1f) _animator.Play("idle");

        var target = Field.NearestWalker(transform.position);
        // Guide lines for the F3 overlay: reach, and the line to the current target.
        World.Gizmos.DrawCircle(transform.position, 0.8f, Color.blue);
        if (target is null) return;
        World.Gizmos.DrawLine(transform.position + Vector3.UnitY, target.transform.position + Vector3.UnitY, Color.red);
        var to = Maths.Flat(target.transform.position - transform.position);
        // Directions shorter than 0.01 units are skipped, as they give no usable facing.
        if (to.LengthSquared() > 1e-4f) transform.rotation = Maths.Lerp(transform.rotation, Maths.LookRotation(to), World.Time.deltaTime * 6f);
        // A blocked shot does not move `_nextShot`, so an overdue one goes off as soon as the
        // state allows.
        if (now < _nextShot || _animator.CurrentState is "drag" or "fall" or "spawn") return;
        _nextShot = now + 1.1f + World.Random.Range(0f, 0.5f);
        _animator.Play("shoot");
        Flash.SetActive(true);
        // Muzzle height grows with level: 0.945 at level 0, about 1.42 at level 10.
        Field.FireBullet(transform.position + transform.forward * 0.7f + new Vector3(0, 1.05f * (0.9f + 0.045f * Level), 0), target);
        DemoRig.Sound(World, "shot", 0.25f, World.Random.Range(0.9f, 1.1f));
    }
}
