namespace Holdout.Game.UI;

/// <summary>Editor annotation: offers a method as a button in the designers' tools. No effect at run time.</summary>
[AttributeUsage(AttributeTargets.Method | AttributeTargets.Field, AllowMultiple = false)]
public sealed class ButtonAttribute : Attribute
{
}
