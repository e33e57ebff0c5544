using Holdout.Engine;

namespace Holdout.Game;

/// <summary>Shows the application's version after a prefix.</summary>
public sealed class VersionNumber : Component
{
    public string prefix = "v";
    public Text? myText;
    // TODO(popups)
}
