using Holdout.Engine;

namespace Holdout.Game;

/// <summary>The rising, fading "+N" label where coins were earned; removes itself after one second.</summary>
public sealed class Prompt : Component
{
    public Text? text;
    // TODO(hud)
}
