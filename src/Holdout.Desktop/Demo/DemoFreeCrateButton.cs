/*
 * Adds elapsed time and clicks into one fill value, asks the field for a crate when it reaches 1,
 * then copies the value to the bar and label.
 */
using Holdout.Engine;

namespace Holdout.Desktop.Demo;

/// <summary>The big button: fills by itself and with every click, and drops a crate when full.</summary>
internal sealed class DemoFreeCrateButton : Component
{
    private float _fill;
    /// <summary>
    /// No real percentage is -1, so the first update writes the label.
    /// </summary>
    private int _shownPercent = -1;

    public DemoField Field { get; set; } = null!;
    public Image Bar { get; set; } = null!;
    public Text Counter { get; set; } = null!;

    protected override void Start() => GetComponent<Button>()!.onClick += OnClick;

    private void OnClick()
    {
        _fill += 0.2f;
        DemoRig.Sound(World, "button");
    }

    protected override void Update()
    {
        _fill += World.Time.deltaTime / 9f;
        if (_fill >= 1f)
        {
            // Emptied before the drop is tried, so a refused drop costs the full charge too.
            _fill = 0f;
            if (Field.DropCrate()) DemoRig.Sound(World, "popup");
            else DemoRig.Sound(World, "no");
        }
        Bar.fillAmount = _fill;
        int percent = (int)(_fill * 100f);
        if (percent != _shownPercent)
        {
            _shownPercent = percent;
            Counter.text = Percent.Text(percent);
        }
    }
}
