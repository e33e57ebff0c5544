namespace Holdout.Desktop.Interface;

/// <summary>What the panel cache did with a subtree, and so what the renderer still has to do.</summary>
internal enum PanelDraw
{
    /// <summary>Shown from its picture: nothing more to draw.</summary>
    Cached,
    /// <summary>Draw it straight, with everything under it.</summary>
    Straight,
    /// <summary>It cannot be pictured as a whole (a live model, a veil with a hole): draw its own graphics straight, and its children may be panels of their own.</summary>
    Split,
}
