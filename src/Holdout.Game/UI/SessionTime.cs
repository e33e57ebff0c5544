using System.Globalization;
using Holdout.Engine.Core;
using Holdout.Engine.Input;
using Holdout.Engine.UI;

namespace Holdout.Game.UI;

/// <summary>A frame-rate readout toggled with the P key.</summary>
public sealed class SessionTime : Component
{
    private const float LongestFrame = 10f;

    public Text? text;

    // The label is rebuilt only when the shown number changes.
    private int shownFps = int.MinValue;

    // The readout changes most frames; each rate's text is made once and reused.
    private readonly string?[] fpsTexts = new string?[1000];

    protected override void Start()
    {
        if (text is not null) text.enabled = false;
    }

    protected override void Update()
    {
        if (text is null) return;
        if (World.Input.GetKeyDown(Key.P)) text.enabled = !text.enabled;
        float dt = Math.Clamp(World.Time.unscaledDeltaTime, 0f, LongestFrame);
        // A frame without duration has no rate; keep the last one shown.
        if (dt <= 0f) return;
        int fps = (int)(1f / dt);
        if (fps == shownFps) return;
        shownFps = fps;
        text.text = FpsText(fps);
    }

    private string FpsText(int fps)
    {
        if ((uint)fps >= (uint)fpsTexts.Length) return " fps:" + fps.ToString(CultureInfo.InvariantCulture);
        return fpsTexts[fps] ??= " fps:" + fps.ToString(CultureInfo.InvariantCulture);
    }
}
