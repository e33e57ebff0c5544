using System.Numerics;
using Holdout.Engine.Core;
using Holdout.Engine.Mathematics;

namespace Holdout.Game.Characters;

/// <summary>
/// Sinks zombie corpses into the ground, faster when many sink at once. A sunk zombie goes back
/// to the wave's pool when it came from there; any other body is destroyed.
/// </summary>
public sealed class Decomposer : Component
{
    private const float SinkDuration = 20f;
    private const float SinkDepth = 0.6f;
    private const float SpeedPerBody = 0.5f;

    /// <summary>The running world's decomposer.</summary>
    public static Decomposer instance => World.Current.Services.Get<Decomposer>()!;
    public int current_body_count;

    private struct Sinking
    {
        public GameObject Corpse;
        public Vector3 Start;
        public Vector3 End;
        public float T;
        public long SteppedFrame;
    }

    // The bodies sinking now, in the order they fell. Kept here rather than as one routine per
    // body: a field where zombies fall all day would otherwise make a routine for each.
    private readonly List<Sinking> _bodies = new();

    // Registered as soon as it exists, so a zombie that falls in the very first frame finds it.
    protected override void Awake() => World.Services.Register(this);

    protected override void Start() => World.Services.Register(this);

    public void StartDecompose(GameObject corpse)
    {
        if (!gameObject.activeInHierarchy || IsDestroyed) return;
        current_body_count += 1;
        var start = corpse.transform.position;
        var body = new Sinking { Corpse = corpse, Start = start, End = start - new Vector3(0f, SinkDepth, 0f) };
        // Its first step is taken at once, as a routine's would be.
        if (Step(ref body)) _bodies.Add(body);
    }

    // After the frame's routines, where the sinking used to run.
    protected override void LateUpdate()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            if (body.SteppedFrame == World.Time.frameCount) continue;
            if (Step(ref body)) _bodies[i] = body;
            else
            {
                _bodies.RemoveAt(i);
                i--;
            }
        }
    }

    protected override void OnDisable()
    {
        // A routine would have stopped with its component: the bodies stay where they are.
        current_body_count -= _bodies.Count;
        _bodies.Clear();
    }

    /// <summary>One frame of a body's sinking; false once it is gone.</summary>
    private bool Step(ref Sinking body)
    {
        body.SteppedFrame = World.Time.frameCount;
        const float d = SinkDuration;
        if (body.T >= d)
        {
            Remove(body.Corpse);
            current_body_count -= 1;
            return false;
        }
        body.T += World.Time.deltaTime * (current_body_count * SpeedPerBody);
        if (body.Corpse.IsAlive()) body.Corpse.transform.position = Maths.Lerp(body.Start, body.End, body.T / d);
        return true;
    }

    private void Remove(GameObject corpse)
    {
        var zombie = corpse.IsAlive() ? corpse.GetComponent<Zombie>() : null;
        if (zombie is not null && World.Service<ZombiePool>().Return(zombie)) return;
        Destroy(corpse);
    }
}
