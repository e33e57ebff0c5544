using System.Numerics;
using Holdout.Engine.Core;
using Holdout.Engine.UI;
using Holdout.Game.Ads;

namespace Holdout.Game.UI;

/// <summary>
/// Makes the placeholder video's poster play like footage: the clouds drift, the waves roll, the
/// sun's halo breathes and the lighthouse's glow pulses, all in real time (the game is paused
/// behind it). It stops on the frame where the video ends, as a video stops on its last frame.
/// Only positions and scales change, so it allocates nothing per frame.
/// </summary>
public sealed class AdPosterMotion : Component, IAdvertPart
{
    /// <summary>The playback it follows; none plays for ever.</summary>
    public AdVideoPlayback? playback;

    private readonly List<RectTransform> clouds = new();
    private readonly List<RectTransform> waves = new();
    private readonly List<Vector2> cloudHome = new();
    private readonly List<Vector2> waveHome = new();
    private RectTransform? halo;
    private RectTransform? glow;
    private float t;

    protected override void Start()
    {
        var parts = new List<RectTransform>();
        gameObject.GetComponentsInChildren(parts, includeInactive: true);
        foreach (var part in parts)
        {
            switch (part.gameObject.name)
            {
                case "Cloud":
                    clouds.Add(part);
                    cloudHome.Add(part.anchoredPosition);
                    break;
                case "Wave":
                    waves.Add(part);
                    waveHome.Add(part.anchoredPosition);
                    break;
                case "SunHalo":
                    halo = part;
                    break;
                case "Glow":
                    glow = part;
                    break;
            }
        }
    }

    protected override void Update()
    {
        if (playback is not null && playback.Ended) return;
        t += World.Time.unscaledDeltaTime;
        Pose(t);
    }

    /// <summary>The picture as the poster drew it, for the start of the next show.</summary>
    public void Rewind()
    {
        t = 0f;
        for (int i = 0; i < clouds.Count; i++) clouds[i].anchoredPosition = cloudHome[i];
        for (int i = 0; i < waves.Count; i++) waves[i].anchoredPosition = waveHome[i];
        if (halo is not null) halo.transform.localScale = Scale(1f);
        if (glow is not null) glow.transform.localScale = Scale(1f);
    }

    /// <summary>Puts every moving part where it is at <paramref name="seconds"/> into the video.</summary>
    public void Pose(float seconds)
    {
        // A cloud is three overlapping shapes; they move together.
        for (int i = 0; i < clouds.Count; i++)
        {
            int cloud = i / 3;
            float drift = (cloud % 2 == 0 ? 1f : -0.7f) * 26f * MathF.Sin(seconds * 0.45f + cloud * 1.7f);
            clouds[i].anchoredPosition = cloudHome[i] + new Vector2(drift, 0f);
        }
        for (int i = 0; i < waves.Count; i++)
        {
            float roll = seconds * 1.6f + i * 1.3f;
            waves[i].anchoredPosition = waveHome[i] + new Vector2(9f * MathF.Sin(roll * 0.5f), 2.5f * MathF.Sin(roll));
        }
        if (halo is not null) halo.transform.localScale = Scale(1f + 0.07f * MathF.Sin(seconds * 2.1f));
        if (glow is not null) glow.transform.localScale = Scale(1f + 0.22f * MathF.Sin(seconds * 3.4f));
    }

    /// <summary>How far the first cloud has drifted from where the poster drew it.</summary>
    public float CloudDrift => clouds.Count == 0 ? 0f : clouds[0].anchoredPosition.X - cloudHome[0].X;

    private static Vector3 Scale(float s) => new(s, s, 1f);
}
