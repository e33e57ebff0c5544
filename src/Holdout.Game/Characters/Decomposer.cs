using System.Collections;
using System.Numerics;
using Holdout.Engine.Core;
using Holdout.Engine.Mathematics;

namespace Holdout.Game.Characters;

/// <summary>Sinks zombie corpses into the ground, faster when many sink at once.</summary>
public sealed class Decomposer : Component
{
    private const float SinkDuration = 20f;
    private const float SinkDepth = 0.6f;
    private const float SpeedPerBody = 0.5f;

    /// <summary>The running world's decomposer.</summary>
    public static Decomposer instance => World.Current.Services.Get<Decomposer>()!;
    public int current_body_count;

    // Registered as soon as it exists, so a zombie that falls in the very first frame finds it.
    protected override void Awake() => World.Services.Register(this);

    protected override void Start() => World.Services.Register(this);

    public void StartDecompose(GameObject corpse) => StartRoutine(Decompose(corpse));

    private IEnumerator Decompose(GameObject corpse)
    {
        current_body_count += 1;
        float t = 0f;
        const float d = SinkDuration;
        var start = corpse.transform.position;
        var end = start - new Vector3(0f, SinkDepth, 0f);
        while (true)
        {
            if (t >= d)
            {
                Destroy(corpse);
                current_body_count -= 1;
                yield break;
            }
            t += World.Time.deltaTime * (current_body_count * SpeedPerBody);
            if (corpse.IsAlive()) corpse.transform.position = Maths.Lerp(start, end, t / d);
            yield return null;
        }
    }
}
