using System.Numerics;
using Holdout.Engine.Core;
using Holdout.Engine.Mathematics;
using Holdout.Engine.UI;

namespace Holdout.Game.Shop;

/// <summary>
/// The moment of a purchase on its store row: the row swells a little and settles while a light
/// sweeps over it and fades, so the player sees which crate was bought as it drops on the field.
/// </summary>
public sealed class PurchaseFlash : Component
{
    public const float Duration = 0.4f;
    private const float Swell = 0.08f;

    public Image? light;
    public float lightAlpha = 0.75f;

    private float t = -1f;

    public bool IsPlaying => t >= 0f;

    public void Play()
    {
        t = 0f;
        if (light is not null) light.gameObject.SetActive(true);
        Step();
    }

    protected override void Update()
    {
        if (t < 0f) return;
        // Real time: the store's own moment, also while the game is paused or sped up.
        t += World.Time.unscaledDeltaTime;
        if (t >= Duration) Settle();
        else Step();
    }

    // A store closed mid-flash (a free row by video closes it) opens again on a still row.
    protected override void OnDisable() => Settle();

    private void Settle()
    {
        t = -1f;
        transform.localScale = Vector3.One;
        if (light is not null) light.gameObject.SetActive(false);
    }

    private void Step()
    {
        float k = Maths.Clamp01(t / Duration);
        // Up fast, down slowly: a sine hump leaning towards its start.
        float hump = MathF.Sin(MathF.PI * MathF.Sqrt(k));
        float s = 1f + Swell * hump;
        transform.localScale = new Vector3(s, s, 1f);
        if (light is not null) light.color = light.color.WithAlpha(lightAlpha * (1f - k));
    }
}
