using Holdout.Engine.UI;

namespace Holdout.Game.UI;

/// <summary>
/// An image drawn only outside its mask: darkens everything but a hole. The engine's cutout image
/// already draws the darkening around a round hole and lets the pointer through the hole, so this
/// adds nothing of its own; it names the piece the tutorial places.
/// </summary>
public class CutoutMaskUI : CutoutGraphic
{
}
