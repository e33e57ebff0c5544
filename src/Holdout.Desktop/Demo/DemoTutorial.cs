using Holdout.Engine;

namespace Holdout.Desktop.Demo;

/// <summary>The spotlight over the free crate button, shown with T: a veil with a hole and a tapping hand.</summary>
internal sealed class DemoTutorial : Component
{
    public CutoutGraphic Veil { get; set; } = null!;
    public RectTransform Target { get; set; } = null!;
    public RectTransform Hand { get; set; } = null!;
    public GameObject Root { get; set; } = null!;

    protected override void Update()
    {
        if (World.Input.GetKeyDown(Key.T)) Root.SetActive(!Root.activeSelf);
        if (!Root.activeSelf) return;
        var r = Target.ScreenRect;
        Veil.holeCenter = r.center;
        Veil.holeRadius = r.width * 0.52f;
        float bob = MathF.Abs(MathF.Sin(World.Time.unscaledTime * 4f)) * 14f;
        var p = r.center + new System.Numerics.Vector2(r.width * 0.18f, r.height * 0.2f + bob);
        Hand.screenPosition = p;
    }
}
