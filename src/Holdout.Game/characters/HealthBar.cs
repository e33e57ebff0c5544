using Holdout.Engine;

namespace Holdout.Game;

/// <summary>Floats over a human on the interface: its health fill and its level.</summary>
public sealed class HealthBar : Component
{
    public Character? c;
    public Image? progress;
    public Text? level;
    // TODO(characters): place over the unit; run once at creation through Follow().
    public void Follow() { }
}
