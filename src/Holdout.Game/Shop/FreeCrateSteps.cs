using Holdout.Engine.Core;
using Holdout.Engine.Mathematics;
using Holdout.Engine.UI;

namespace Holdout.Game.Shop;

/// <summary>
/// Ten marks round the free crate button, one per step of its fill: the lit ones are done, and
/// the number in the badge counts the dark ones, so a player sees what the number stands for.
/// </summary>
public sealed class FreeCrateSteps : Component
{
    public PurchaseButton? button;
    public Image[] marks = Array.Empty<Image>();
    public Color doneColor = Color.white;
    public Color missingColor = Color.black.WithAlpha(0.35f);

    private int shownDone = -1;

    protected override void Update()
    {
        if (button is null) return;
        // While the number shows, the dark marks are exactly as many as it says; otherwise they
        // follow the fill with the counter's rounding, ceil((1 - fill) × 10) steps missing.
        var counter = button.counter;
        int missing = counter is not null && counter.gameObject.activeInHierarchy && int.TryParse(counter.text, out int shown)
            ? shown
            : (int)MathF.Ceiling((1f - button.FillAmount) * marks.Length);
        missing = Math.Clamp(missing, 0, marks.Length);
        int done = marks.Length - missing;
        if (done == shownDone) return;
        shownDone = done;
        for (int i = 0; i < marks.Length; i++)
            if (marks[i] is not null) marks[i].color = i < done ? doneColor : missingColor;
    }
}
