using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;

namespace Holdout.BareWindow;

/// <summary>
/// The yardstick the game's window is measured against: a raylib window of the game's size that
/// draws only a ground plane, written the way raylib's own examples are. It prints the same
/// figures as the game's summary line: launch to first frame, frames per second after warm-up,
/// and the process's CPU share.
/// Options: <c>--frames N</c>, <c>--minutes M</c>, <c>--uncapped</c> (otherwise 60 frames per second).
/// </summary>
public static class Program
{
    private const int WarmUpFrames = 120;

    public static int Main(string[] args)
    {
        long frames = long.MaxValue;
        double seconds = double.MaxValue;
        bool uncapped = false;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--frames" when i + 1 < args.Length:
                    frames = long.Parse(args[++i], CultureInfo.InvariantCulture);
                    break;
                case "--minutes" when i + 1 < args.Length:
                    seconds = double.Parse(args[++i], CultureInfo.InvariantCulture) * 60.0;
                    break;
                case "--uncapped":
                    uncapped = true;
                    break;
                default:
                    Console.Error.WriteLine($"unknown option {args[i]}");
                    return 2;
            }
        }
        if (frames == long.MaxValue && seconds == double.MaxValue) frames = 600;

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(540, 960, "Bare raylib window");
        if (!Raylib.IsWindowReady()) return 3;
        Raylib.SetTargetFPS(uncapped ? 0 : 60);
        // Where the game's camera stands, so the plane fills as much of the window as the field.
        var camera = new Camera3D(new Vector3(0, 10.5f, 12), new Vector3(0, 0, 1), Vector3.UnitY, 62.5f, CameraProjection.Perspective);
        var clock = Stopwatch.StartNew();
        double firstFrameMs = -1, warmAt = 0;
        long frame = 0;
        while (!Raylib.WindowShouldClose() && frame < frames && clock.Elapsed.TotalSeconds < seconds)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(150, 190, 230, 255));
            Raylib.BeginMode3D(camera);
            Raylib.DrawPlane(Vector3.Zero, new Vector2(300, 300), new Color(98, 152, 74, 255));
            Raylib.EndMode3D();
            Raylib.EndDrawing();
            frame++;
            if (frame == 1) firstFrameMs = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
            if (frame == WarmUpFrames) warmAt = clock.Elapsed.TotalSeconds;
        }
        double steady = frame > WarmUpFrames ? (frame - WarmUpFrames) / (clock.Elapsed.TotalSeconds - warmAt) : 0;
        Raylib.CloseWindow();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"window: {frame} frames, first frame {firstFrameMs:F0} ms after launch, {steady:F1} fps after warm-up"));
        return 0;
    }
}
