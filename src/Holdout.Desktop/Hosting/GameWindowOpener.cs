using Holdout.Desktop.Platform;
using Raylib_cs;

namespace Holdout.Desktop.Hosting;

/// <summary>
/// Opens the game window, multisampled only where the machine draws in hardware, and decides
/// that before the first frame is shown. What the last launch saw is in the profile's
/// <see cref="RendererMemo"/>; on a first launch the window opens hidden and single-sampled,
/// the driver is asked what it is, and only a hardware renderer gets the window opened again
/// with multisampling. A software renderer keeps the plain window, which is then shown, so the
/// first run draws as fast as every later one.
/// </summary>
internal static class GameWindowOpener
{
    // Always-run: raylib would otherwise wait for window events while minimised, and the
    // game, its away pay and a termination request would all stand still until restored.
    private const ConfigFlags BaseFlags = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.AlwaysRunWindow;

    /// <summary>False when no window could be opened at all.</summary>
    /// <param name="graphics">Asks the window's driver what it is.</param>
    public static bool Open(HostOptions options, int width, int height, string title, GraphicsInfo graphics)
    {
        if (options.NoMsaa) return OpenWith(BaseFlags, width, height, title);

        bool? known = RendererMemo.LastWasSoftware(options.ProfileDirectory);
        if (known is null) return OpenAfterProbe(options, width, height, title, graphics);

        if (!OpenWith(known.Value ? BaseFlags : BaseFlags | ConfigFlags.Msaa4xHint, width, height, title)) return false;
        var renderer = graphics.Renderer();
        if (renderer.Length == 0) return true;
        bool software = GraphicsInfo.IsSoftware(renderer);
        if (software == known.Value)
        {
            if (software) AnnounceSoftware(renderer);
            return true;
        }
        // The machine changed since the note was written: follow it from the next launch, and
        // if this window is multisampled on a software renderer, draw it single-sampled now.
        RendererMemo.Remember(options.ProfileDirectory, software);
        if (software) UseSoftware(renderer, graphics);
        return true;
    }

    private static bool OpenAfterProbe(HostOptions options, int width, int height, string title, GraphicsInfo graphics)
    {
        if (!OpenWith(BaseFlags | ConfigFlags.HiddenWindow, width, height, title)) return false;
        var renderer = graphics.Renderer();
        if (renderer.Length == 0)
        {
            // Nothing to go by: the usual multisampled window, and no note, so nothing is assumed.
            Raylib.CloseWindow();
            return OpenWith(BaseFlags | ConfigFlags.Msaa4xHint, width, height, title);
        }
        bool software = GraphicsInfo.IsSoftware(renderer);
        RendererMemo.Remember(options.ProfileDirectory, software);
        if (software)
        {
            Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
            AnnounceSoftware(renderer);
            return true;
        }
        Raylib.CloseWindow();
        return OpenWith(BaseFlags | ConfigFlags.Msaa4xHint, width, height, title);
    }

    private static bool OpenWith(ConfigFlags flags, int width, int height, string title)
    {
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(width, height, title);
        return Raylib.IsWindowReady();
    }

    private static void UseSoftware(string renderer, GraphicsInfo graphics)
    {
        graphics.DisableMultisampling();
        AnnounceSoftware(renderer);
    }

    private static void AnnounceSoftware(string renderer) =>
        Console.WriteLine($"Software OpenGL ({renderer}): edge smoothing is off.");
}
