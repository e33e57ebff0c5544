using Holdout.Desktop.Hosting;
using Holdout.Desktop.Tests.Support;

namespace Holdout.Desktop.Tests.Hosting;

/// <summary>The real executable in a real window: it draws the field and the interface and quits by itself.</summary>
[Collection(SharedDisplay.Name)]
public sealed class WindowSmokeTests
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(120);

    [DisplayFact]
    public void A_short_session_saves_a_screenshot_of_the_field_and_the_interface()
    {
        using var dir = new TempFolder();
        var shot = dir["shot.png"];
        // A returning player: past the tutorial, so the whole interface shows over the lit field.
        Directory.CreateDirectory(dir["profile"]);
        var seeded = StoreFactory.Open(dir["profile"]);
        seeded.SetInt("TUTORIAL_COMPLETED_SAVE", 1);
        seeded.FlushNow();
        (seeded as IDisposable)?.Dispose();
        var (exit, stdout, stderr) = HostProcess.Run(Limit, "--frames", "300", "--screenshot", shot, "--profile", dir["profile"], "--seed", "7");

        Assert.True(exit == 0, $"exit {exit}\n{stdout}\n{stderr}");
        Assert.True(File.Exists(shot), "no screenshot was written");
        var png = PngImage.Load(shot);
        Assert.Equal((540, 960), (png.Width, png.Height));

        // Not one flat colour: a lit field, models and an interface make thousands of colours.
        var colours = new HashSet<int>();
        var counts = new Dictionary<int, int>();
        for (int y = 0; y < png.Height; y++)
            for (int x = 0; x < png.Width; x++)
            {
                var (r, g, b) = png.Pixel(x, y);
                int key = (r << 16) | (g << 8) | b;
                colours.Add(key);
                counts[key] = counts.GetValueOrDefault(key) + 1;
            }
        Assert.True(colours.Count > 2000, $"only {colours.Count} distinct colours");
        int most = counts.Values.Max();
        Assert.True(most < png.Width * png.Height / 4, $"one colour covers {most} of {png.Width * png.Height} pixels");

        // The middle of the screen is the lawn: mostly green.
        int green = 0, total = 0;
        for (int y = png.Height * 3 / 10; y < png.Height * 6 / 10; y += 3)
            for (int x = png.Width / 10; x < png.Width * 9 / 10; x += 3)
            {
                var (r, g, b) = png.Pixel(x, y);
                total++;
                if (g > r + 20 && g > b + 20) green++;
            }
        Assert.True(green > total / 2, $"only {green} of {total} middle pixels are green");

        Assert.Contains("window: 300 frames", stdout);
    }

    [DisplayFact]
    public void Closing_on_a_termination_request_ends_cleanly_and_reports_the_frames()
    {
        using var dir = new TempFolder();
        using var host = HostProcess.Start("--minutes", "10", "--profile", dir.Path);
        // Wait until the window is up and has drawn (the summary needs at least one frame).
        Thread.Sleep(TimeSpan.FromSeconds(4));
        Assert.False(host.HasExited, host.Stderr);
        host.Signal("TERM");
        int exit = host.WaitForExit(TimeSpan.FromSeconds(30));
        Assert.True(exit == 0, $"exit {exit}\n{host.Stdout}\n{host.Stderr}");
        Assert.Contains("window: ", host.Stdout);
    }
}
