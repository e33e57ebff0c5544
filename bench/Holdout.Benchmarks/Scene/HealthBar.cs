using Holdout.Engine.Core;
using Holdout.Engine.UI;

namespace Holdout.Benchmarks.Scene;

/// <summary>Drains and refills a filled image each frame, as a wave progress bar does.</summary>
public sealed class HealthBar : Component
{
    private Image _image = null!;

    protected override void Start() => _image = gameObject.GetComponent<Image>()!;

    protected override void Update() => _image.fillAmount = 0.5f + 0.5f * MathF.Sin(World.Time.time);
}
