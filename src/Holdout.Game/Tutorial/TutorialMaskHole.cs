using Holdout.Engine.Core;
using Holdout.Engine.UI;

namespace Holdout.Game.Tutorial;

/// <summary>
/// Lives on the tutorial's focus mask and keeps the darkening image in step with it: the image
/// is shown while the mask is active, and its hole is centred on the mask's screen point with a
/// radius that grows with the mask's scale. The image itself is not scaled, so it always covers
/// the whole screen.
/// </summary>
public sealed class TutorialMaskHole : Component
{
    /// <summary>The image with the hole; the whole screen is dark except inside it.</summary>
    public CutoutGraphic? cutout;

    /// <summary>Radius of the hole at scale 1, in canvas units.</summary>
    public float baseRadius = 80f;

    private RectTransform? _mask;
    private RectTransform Mask => _mask ??= GetComponent<RectTransform>() ?? AddComponent<RectTransform>();

    protected override void OnEnable()
    {
        cutout?.gameObject.SetActive(true);
        Apply();
    }

    protected override void OnDisable() => cutout?.gameObject.SetActive(false);

    protected override void LateUpdate() => Apply();

    public void Apply()
    {
        if (cutout is null) return;
        cutout.holeCenter = Mask.screenPosition;
        // ScreenScale is the canvas scale times the mask's own scale: base radius × scale, in pixels.
        cutout.holeRadius = baseRadius * Mask.ScreenScale;
    }
}
