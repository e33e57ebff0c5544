using System.Collections;
using System.Numerics;
using Holdout.Engine;

namespace Holdout.Game;

/// <summary>The rising, fading "+N" label where coins were earned; removes itself after one second.</summary>
public sealed class Prompt : Component
{
    private const float LifeTime = 1f;
    private const float RiseSpeed = 30f;

    public Text? text;

    protected override void Start() => StartRoutine(RiseAndFade());

    private IEnumerator RiseAndFade()
    {
        float t = 0f;
        float d = LifeTime;
        var color = text is not null ? text.color : Color.white;
        var rect = GetComponent<RectTransform>();
        while (t < d)
        {
            float dt = World.Time.deltaTime;
            // Interface units grow downward, so rising is a smaller y.
            if (rect is not null) rect.anchoredPosition -= new Vector2(0f, RiseSpeed * dt);
            else transform.localPosition += new Vector3(0f, RiseSpeed * dt, 0f);
            if (text is not null) text.color = color.WithAlpha(1f - t / d);
            t += dt;
            yield return null;
        }
        World.Destroy(gameObject);
    }
}
