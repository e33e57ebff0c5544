using Holdout.Engine.Core;
using Holdout.Engine.UI;

namespace Holdout.Game.Crates;

/// <summary>One element of the slots bar; shows what the slot holds.</summary>
public sealed class Slot : Component
{
    public Image? thumb;
    public Image? health;
    public Text? level;
    public Image? shield;
}
