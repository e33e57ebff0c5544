using Holdout.Engine;

namespace Holdout.Game;

/// <summary>An image drawn only outside its mask: darkens everything but a hole.</summary>
public class CutoutMaskUI : CutoutGraphic
{
    // TODO(popups)
}
