/*
 * Steps a crate from its spawn animation to idle, and after a click through its opening, driven by
 * the animator's state and progress. When the opening has played out, DemoField.OpenCrate replaces
 * the crate.
 */
using Holdout.Engine;

namespace Holdout.Desktop.Demo;

/// <summary>A crate on the demo field: click it and it pops open to let a human out.</summary>
internal sealed class DemoCrate : Component
{
    private Animator _animator = null!;
    private bool _opening;
    private bool _landed;

    public DemoField Field { get; set; } = null!;
    public int Level { get; set; }
    public int BoxType { get; set; }

    protected override void Start() => _animator = GetComponent<Animator>()!;

    protected override void OnPointerDown()
    {
        if (_opening) return;
        _opening = true;
        _animator.Play("open");
        DemoRig.Sound(World, "crate_open");
    }

    protected override void Update()
    {
        // The landing sound plays once, 30 % into the spawn animation.
        if (!_landed && _animator.CurrentState == "spawn" && _animator.NormalizedTime >= 0.3f)
        {
            _landed = true;
            DemoRig.Sound(World, "crate_land", 0.7f);
        }
        if (_animator.CurrentState == "spawn" && _animator.NormalizedTime >= 1f) _animator.Play("idle");
        if (_opening && _animator.NormalizedTime >= 1f)
        {
            // Cleared first, so OpenCrate is called once per opening.
            _opening = false;
            Field.OpenCrate(this);
        }
    }
}
