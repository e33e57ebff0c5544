using Holdout.Engine;

namespace Holdout.Game;

/// <summary>Switches the main camera to the next one of a list.</summary>
public sealed class CameraCycler : Component
{
    public Camera[] cameras = Array.Empty<Camera>();
    private int selected;

    // TODO(popups)
    public void NextCamera() { }
}
