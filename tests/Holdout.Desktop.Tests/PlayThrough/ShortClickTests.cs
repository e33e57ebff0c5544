using System.Globalization;
using System.Numerics;
using Holdout.Desktop.Tests.Support;
using Xunit.Abstractions;

namespace Holdout.Desktop.Tests.PlayThrough;

/// <summary>
/// Clicks shorter than a frame, press and release in one batch of window events (a touchpad tap):
/// each must reach the game on the first try. The tutorial's two crates are the targets, because
/// whether one opened can be read from the window's own pictures (the mask moves on).
/// </summary>
[Collection(SharedDisplay.Name)]
public sealed class ShortClickTests
{
    private const int Seed = 7;
    private const float LitRatio = 1.8f;
    private static readonly TimeSpan StepLimit = TimeSpan.FromSeconds(4);

    private readonly ITestOutputHelper _log;

    public ShortClickTests(ITestOutputHelper log) => _log = log;

    [WindowInputFact]
    public void A_tap_faster_than_a_frame_opens_each_tutorial_crate_the_first_time()
    {
        using var dir = new TempFolder();
        var profile = dir["profile"];
        using var host = HostProcess.Start("--profile", profile, "--seed", Seed.ToString(CultureInfo.InvariantCulture), "--minutes", "2");
        try
        {
            var window = XdoTool.FindWindow("Holdout", () => !host.HasExited, TimeSpan.FromSeconds(30));
            var plan = FirstRunPlan.Rehearse(Seed, window.Size());
            var shots = new WindowShots(window, Path.Combine(profile, "shots"));

            var onFirst = shots.TakeUntil(s => Lit(s, plan.FirstCrateFocus, plan.SecondCrateFocus), TimeSpan.FromSeconds(15));
            Assert.True(onFirst is not null, "the tutorial mask never settled on the first crate\n" + host.Stderr);
            window.QuickClick(plan.FirstCrate);
            var onSecond = shots.TakeUntil(s => Lit(s, plan.SecondCrateFocus, plan.FirstCrateFocus), StepLimit);
            Assert.True(onSecond is not null, "a quick click on the first crate did not open it");

            float shadedAtFirst = WindowShots.Brightness(onSecond, plan.FirstCrateFocus);
            window.QuickClick(plan.SecondCrate);
            var opened = shots.TakeUntil(s => WindowShots.Brightness(s, plan.FirstCrateFocus) > LitRatio * shadedAtFirst, StepLimit);
            Assert.True(opened is not null, "a quick click on the second crate did not open it");
            _log.WriteLine($"both crates opened by quick clicks; window {window.WindowId}");
        }
        finally
        {
            // Ended and waited for, so the next window test cannot find this window while it goes.
            if (!host.HasExited) host.Signal("TERM");
            host.WaitForExit(TimeSpan.FromSeconds(30));
        }
    }

    private static bool Lit(PngImage shot, Vector2 lit, Vector2 shaded) =>
        WindowShots.Brightness(shot, lit) > LitRatio * WindowShots.Brightness(shot, shaded);
}
