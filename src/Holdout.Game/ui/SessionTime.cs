using Holdout.Engine;

namespace Holdout.Game;

/// <summary>A frame-rate readout toggled with the P key.</summary>
public sealed class SessionTime : Component
{
    public Text? text;
    // TODO(hud)
}
