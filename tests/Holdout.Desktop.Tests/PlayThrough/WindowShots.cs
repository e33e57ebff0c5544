using System.Diagnostics;
using System.Numerics;
using Holdout.Desktop.Tests.Support;

namespace Holdout.Desktop.Tests.PlayThrough;

/// <summary>
/// Screenshots the player asks for with F12: the window drops each into the profile's shots
/// folder, and this waits for the new file and reads it. Milestones are also copied to a folder
/// named by HOLDOUT_PLAYTHROUGH_SHOTS, when set, so a person can look at them afterwards.
/// </summary>
public sealed class WindowShots
{
    public const string KeepVariable = "HOLDOUT_PLAYTHROUGH_SHOTS";
    /// <summary>The game's own F12 files (raylib may drop its own "screenshot000.png" beside them).</summary>
    private const string ShotPattern = "holdout-*.png";
    private static readonly TimeSpan RepressAfter = TimeSpan.FromSeconds(1.5);

    private readonly XdoTool _window;
    private readonly string _folder;
    private readonly HashSet<string> _seen = new(StringComparer.Ordinal);
    private readonly string? _keep = Environment.GetEnvironmentVariable(KeepVariable);

    public WindowShots(XdoTool window, string shotsFolder)
    {
        _window = window;
        _folder = shotsFolder;
    }

    public List<(string name, PngImage image)> Milestones { get; } = new();

    /// <summary>Presses F12 and returns the picture it produced.</summary>
    public PngImage Take(TimeSpan limit)
    {
        _window.Key("F12");
        var sw = Stopwatch.StartNew();
        var pressed = Stopwatch.StartNew();
        while (sw.Elapsed < limit)
        {
            // A key pressed before the window has drawn its first frame is lost; press again.
            if (pressed.Elapsed > RepressAfter)
            {
                _window.Key("F12");
                pressed.Restart();
            }
            if (Directory.Exists(_folder))
            {
                foreach (var file in Directory.GetFiles(_folder, ShotPattern))
                {
                    if (_seen.Contains(file)) continue;
                    try
                    {
                        var image = PngImage.Load(file);
                        _seen.Add(file);
                        LastPath = file;
                        return image;
                    }
                    catch (Exception e) when (e is IOException or InvalidDataException or ArgumentOutOfRangeException or ArgumentException)
                    {
                        // Still being written; read it again on the next round.
                    }
                }
            }
            Thread.Sleep(30);
        }
        throw new TimeoutException($"F12 left no new screenshot in {_folder} within {limit.TotalSeconds:F0} s.");
    }

    public string LastPath { get; private set; } = "";

    /// <summary>Takes shots until one shows what is asked; returns it, or null when the time is up.</summary>
    public PngImage? TakeUntil(Func<PngImage, bool> shows, TimeSpan limit)
    {
        var sw = Stopwatch.StartNew();
        while (sw.Elapsed < limit)
        {
            var shot = Take(TimeSpan.FromSeconds(5));
            if (shows(shot)) return shot;
            Thread.Sleep(60);
        }
        return null;
    }

    /// <summary>Takes a shot and keeps it as a named milestone.</summary>
    public PngImage Milestone(string name)
    {
        var shot = Take(TimeSpan.FromSeconds(5));
        Keep(name, shot);
        return shot;
    }

    /// <summary>Keeps the last shot taken as a named milestone.</summary>
    public void Keep(string name, PngImage shot)
    {
        Milestones.Add((name, shot));
        if (string.IsNullOrWhiteSpace(_keep)) return;
        Directory.CreateDirectory(_keep);
        File.Copy(LastPath, Path.Combine(_keep, $"{Milestones.Count:00}-{name}.png"), overwrite: true);
    }

    /// <summary>Mean brightness (0 to 255) of a disc of the picture.</summary>
    public static float Brightness(PngImage image, Vector2 centre, int radius = 16)
    {
        var (r, g, b) = MeanColour(image, centre, radius);
        return (r + g + b) / 3f;
    }

    /// <summary>Mean colour (0 to 255 per channel) of a disc of the picture.</summary>
    public static (float r, float g, float b) MeanColour(PngImage image, Vector2 centre, int radius)
    {
        long r = 0, g = 0, b = 0;
        int count = 0;
        int cx = (int)MathF.Round(centre.X), cy = (int)MathF.Round(centre.Y);
        for (int y = Math.Max(0, cy - radius); y <= Math.Min(image.Height - 1, cy + radius); y++)
            for (int x = Math.Max(0, cx - radius); x <= Math.Min(image.Width - 1, cx + radius); x++)
            {
                if ((x - cx) * (x - cx) + (y - cy) * (y - cy) > radius * radius) continue;
                var p = image.Pixel(x, y);
                r += p.r;
                g += p.g;
                b += p.b;
                count++;
            }
        return count == 0 ? (0f, 0f, 0f) : (r / (float)count, g / (float)count, b / (float)count);
    }

    /// <summary>Why a picture looks blank (one flat colour, or hardly any colours), or null when it shows a scene.</summary>
    public static string? WhyBlank(PngImage image)
    {
        var counts = new Dictionary<int, int>();
        for (int y = 0; y < image.Height; y += 2)
            for (int x = 0; x < image.Width; x += 2)
            {
                var (r, g, b) = image.Pixel(x, y);
                int key = (r << 16) | (g << 8) | b;
                counts[key] = counts.GetValueOrDefault(key) + 1;
            }
        int total = ((image.Height + 1) / 2) * ((image.Width + 1) / 2);
        int most = 0;
        foreach (var c in counts.Values) most = Math.Max(most, c);
        if (counts.Count < 500) return $"only {counts.Count} distinct colours";
        // A pop-up's solid card can fill a third of the window; a window that shows nothing is one
        // colour nearly all over.
        if (most > total / 2) return $"one colour covers {most} of {total} sampled pixels";
        return null;
    }
}
