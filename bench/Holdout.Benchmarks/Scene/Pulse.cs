using System.Collections;
using Holdout.Engine.Core;

namespace Holdout.Benchmarks.Scene;

/// <summary>
/// A routine that waits, wakes and waits again for ever (a spawner's timer); its wait objects are
/// made once, as game code that cares for the frame does.
/// </summary>
public sealed class Pulse : Component
{
    private readonly WaitForSeconds _wait;
    private readonly WaitForSecondsRealtime _realWait = new(0.75f);

    public Pulse() : this(0.5f) { }

    public Pulse(float seconds) => _wait = new WaitForSeconds(seconds);

    public int Beats { get; private set; }

    protected override void Start()
    {
        StartRoutine(Beat());
        StartRoutine(RealBeat());
        StartRoutine(EveryFrame());
    }

    private IEnumerator Beat()
    {
        while (true)
        {
            Beats++;
            yield return _wait;
        }
    }

    private IEnumerator RealBeat()
    {
        while (true)
        {
            Beats++;
            yield return _realWait;
        }
    }

    private IEnumerator EveryFrame()
    {
        while (true)
        {
            Beats++;
            yield return null;
        }
    }
}
