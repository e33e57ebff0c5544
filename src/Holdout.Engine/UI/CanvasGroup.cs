/*
 * Holds opacity and input switches for a subtree; Graphic multiplies in each enabled group's alpha
 * on its way up the parents, and Button refuses clicks below an enabled group that is not
 * interactable.
 */
using Holdout.Engine.Core;
using Holdout.Engine.Mathematics;

namespace Holdout.Engine.UI;

/// <summary>Fades and locks a whole subtree of the interface.</summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    public float alpha
    {
        get => _alpha;
        // NaN becomes 0, so it cannot spread through the alpha product.
        set => _alpha = float.IsNaN(value) ? 0f : Maths.Clamp01(value);
    }

    public bool interactable { get; set; } = true;
    private bool _blocksRaycasts = true;

    public bool blocksRaycasts
    {
        get => _blocksRaycasts;
        set
        {
            if (_blocksRaycasts == value) return;
            _blocksRaycasts = value;
            if (gameObject is not null) World.UI.Layout.Switched();
        }
    }
}
