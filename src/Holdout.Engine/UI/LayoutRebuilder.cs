namespace Holdout.Engine.UI;

/// <summary>Relayout on demand, for code that reads positions right after changing children.</summary>
public static class LayoutRebuilder
{
    public static void ForceRebuildLayoutImmediate(RectTransform root) => UISystem.RelayoutTree(root.gameObject);
}
