using System.Numerics;
using Holdout.Engine.Core;
using Holdout.Engine.Mathematics;
using Holdout.Engine.UI;
using Holdout.Game.Characters;

namespace Holdout.Game.UI;

/// <summary>
/// The moment two humans become one: a flash, a ring that widens and sparks thrown outward over
/// the spot of the merge, gone after a little more than half a second. A merge that reaches a new
/// highest level bursts bigger and in gold, with a light flash over the whole field.
/// </summary>
public sealed class MergeBurst : Component
{
    public const float Duration = 0.65f;
    private const float FlashTime = 0.18f;
    private const float ScreenFlashTime = 0.35f;

    public Image? flash;
    public Image? ring;
    public Image[] sparks = Array.Empty<Image>();
    /// <summary>Optional: a soft light over the whole screen, for a new highest level only.</summary>
    public Image? screenFlash;
    public float ringStart = 30f;
    public float ringEnd = 190f;
    public float sparkReach = 120f;
    public Color color = Color.white;
    public Color newLevelColor = Color.FromHex(0xFFD54A);

    private Vector3 worldPoint;
    private float t;
    private float size = 1f;
    private RectTransform? rect;
    private Vector2[] sparkDirections = Array.Empty<Vector2>();

    public bool IsNewLevel { get; private set; }

    /// <summary>Starts the burst over a point of the field.</summary>
    public void Play(Vector3 point, bool newLevel)
    {
        worldPoint = point;
        IsNewLevel = newLevel;
        size = newLevel ? 1.5f : 1f;
        t = 0f;
        var tint = newLevel ? newLevelColor : color;
        if (flash is not null) flash.color = tint;
        if (ring is not null) ring.color = tint;
        for (int i = 0; i < sparks.Length; i++) if (sparks[i] is not null) sparks[i].color = tint;
        if (screenFlash is not null) screenFlash.gameObject.SetActive(newLevel);
        if (sparkDirections.Length != sparks.Length)
        {
            sparkDirections = new Vector2[sparks.Length];
            for (int i = 0; i < sparks.Length; i++)
            {
                // Evenly round, every other one a little shorter, so the sparks read as a star.
                float a = MathF.PI * 2f * i / sparks.Length + 0.3f;
                float reach = (i & 1) == 0 ? 1f : 0.7f;
                sparkDirections[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * reach;
            }
        }
        Step(0f);
    }

    protected override void Update()
    {
        t += World.Time.deltaTime;
        if (t >= Duration)
        {
            Destroy(gameObject);
            return;
        }
        Step(t);
    }

    private void Step(float now)
    {
        rect ??= GetComponent<RectTransform>();
        OverlayPlacement.PlaceOver(World, rect, transform, worldPoint);
        float k = Maths.Clamp01(now / Duration);
        // Fast out, slow to settle: the ring and the sparks cover most of their way early.
        float ease = 1f - (1f - k) * (1f - k) * (1f - k);

        if (flash is not null)
        {
            float f = Maths.Clamp01(1f - now / FlashTime);
            float d = (ringStart + 50f * (1f - f)) * size;
            flash.rectTransform.sizeDelta = new Vector2(d, d);
            flash.color = flash.color.WithAlpha(0.9f * f);
        }
        if (ring is not null)
        {
            float d = (ringStart + (ringEnd - ringStart) * ease) * size;
            ring.rectTransform.sizeDelta = new Vector2(d, d);
            ring.color = ring.color.WithAlpha(1f - k);
        }
        for (int i = 0; i < sparks.Length; i++)
        {
            var spark = sparks[i];
            if (spark is null) continue;
            spark.rectTransform.anchoredPosition = sparkDirections[i] * (sparkReach * size * ease);
            float s = (14f - 8f * k) * size;
            spark.rectTransform.sizeDelta = new Vector2(s, s);
            spark.color = spark.color.WithAlpha(1f - k * k);
        }
        if (screenFlash is not null && IsNewLevel)
            screenFlash.color = screenFlash.color.WithAlpha(0.35f * Maths.Clamp01(1f - now / ScreenFlashTime));
    }
}
