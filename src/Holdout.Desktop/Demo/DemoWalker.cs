/*
 * Runs a zombie through a repeating round whose stage is the animator's current state: walk,
 * attack, die, then walk again from the far edge. Hits or the end of the attack lead to Fall, and
 * `_stateEnds` times both the attack and the rest on the ground.
 */
using System.Numerics;
using Holdout.Engine;

namespace Holdout.Desktop.Demo;

/// <summary>A zombie of the demo: walks in from the far edge, claws at the line, falls, and comes again.</summary>
internal sealed class DemoWalker : Component
{
    private Animator _animator = null!;
    private float _stateEnds;
    private int _hits;

    public DemoField Field { get; set; } = null!;
    public float Speed { get; set; } = 0.8f;
    public bool Down => _animator.CurrentState == "die";

    protected override void Start()
    {
        _animator = GetComponent<Animator>()!;
        // A random starting point keeps the zombies from stepping in unison.
        _animator.Play("walk", -1, World.Random.value);
    }

    public void Hit()
    {
        // Without this, bullets landing on a fallen zombie could earn a second reward.
        if (Down) return;
        if (++_hits >= 4) Fall();
    }

    private void Fall()
    {
        // The same object returns for another round, so it needs four fresh hits.
        _hits = 0;
        _animator.Play("die");
        _stateEnds = World.Time.time + 2.2f;
        DemoRig.Sound(World, "zombie_die", 0.6f, World.Random.Range(0.85f, 1.1f));
        Field.Reward(transform.position);
    }

    protected override void Update()
    {
        float now = World.Time.time;
        switch (_animator.CurrentState)
        {
            case "walk":
                transform.position += new Vector3(0, 0, -Speed * World.Time.deltaTime);
                transform.rotation = Maths.Yaw(180f);
                if (transform.position.Z < 1.5f)
                {
                    _animator.Play("attack");
                    _stateEnds = now + 3f;
                }
                break;
            case "attack":
                if (now >= _stateEnds) Fall();
                break;
            case "die":
                if (now >= _stateEnds)
                {
                    var p = transform.position;
                    // Shifts x by up to 2 but keeps it within 5 of the centre: 4.5 plus 2 becomes
                    // 5.
                    transform.position = new Vector3(Math.Clamp(p.X + World.Random.Range(-2f, 2f), -5f, 5f), 0, 10.5f);
                    _animator.Play("walk");
                }
                break;
        }
    }
}
