using Holdout.Desktop.Hosting;
using Holdout.Desktop.Platform;
using Holdout.Desktop.Tests.Support;

namespace Holdout.Desktop.Tests.Hosting;

/// <summary>
/// The kind of window is settled before the first frame: on a software renderer (what Xvfb
/// offers) the very first launch already draws single-sampled, like every later one.
/// </summary>
[Collection(SharedDisplay.Name)]
public sealed class RendererChoiceTests
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(120);

    [DisplayTheory]
    [InlineData(null, "a first launch")]
    [InlineData("software\n", "a launch after a software one")]
    [InlineData("hardware\n", "a launch after a hardware one, on a machine that changed since")]
    [InlineData("garbage", "a launch whose note is damaged")]
    public void The_window_is_single_sampled_from_the_first_frame_exactly_where_drawing_is_in_software(string? note, string what)
    {
        using var dir = new TempFolder();
        var profile = dir["profile"];
        Directory.CreateDirectory(profile);
        if (note is not null) File.WriteAllText(Path.Combine(profile, RendererMemo.FileName), note);

        var (exit, stdout, stderr) = HostProcess.Run(Limit, "--frames", "30", "--profile", profile);

        Assert.True(exit == 0, $"{what}: exit {exit}\n{stdout}\n{stderr}");
        // Xvfb draws with Mesa's llvmpipe; a display with a graphics card gets the opposite.
        bool software = stdout.Contains("Software OpenGL (", StringComparison.Ordinal);
        bool multisampled = stdout.Contains("fps, multisampled", StringComparison.Ordinal);
        Assert.True(multisampled || stdout.Contains("fps, single-sampled", StringComparison.Ordinal), $"{what}: no summary\n{stdout}");
        // Only a note that is wrong about this machine may still cost one multisampled launch.
        bool noteWrong = note == (software ? "hardware\n" : "software\n");
        Assert.True(multisampled == (noteWrong ? software : !software), $"{what}: software {software}, multisampled {multisampled}\n{stdout}");
        Assert.Equal(software, RendererMemo.LastWasSoftware(profile));
    }

    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Google SwiftShader", true)]
    [InlineData("GDI Generic", true)]
    [InlineData("Apple Software Renderer", true)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("AMD Radeon Pro 5500M OpenGL Engine", false)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("", false)]
    public void Software_renderers_are_told_from_hardware_ones(string renderer, bool software) =>
        Assert.Equal(software, GraphicsInfo.IsSoftware(renderer));
}
