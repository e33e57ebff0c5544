using Holdout.Engine.Core;
using Holdout.Engine.Rendering;

namespace Holdout.Game.UI;

/// <summary>Switches the main camera to the next one of a list.</summary>
public sealed class CameraCycler : Component
{
    public Camera[] cameras = Array.Empty<Camera>();
    private int selected;

    public int Selected => selected;

    public void NextCamera()
    {
        if (cameras.Length == 0) return;
        int i = Array.IndexOf(cameras, World.MainCamera);
        // The main camera should be one of the list; if it is not, start the cycle at the first.
        if (i >= 0) cameras[i]?.gameObject.SetActive(false);
        selected = (i + 1) % cameras.Length;
        var next = cameras[selected];
        if (next is null) return;
        next.gameObject.SetActive(true);
        World.MainCamera = next;
    }
}
