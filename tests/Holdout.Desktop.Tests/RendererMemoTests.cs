/*
 * Checks that RendererMemo keeps its answer on disk in the folder it is given, and that a note
 * which is missing, unwritable or unreadable counts as "not software".
 */
using Holdout.Desktop.Hosting;
using Holdout.Desktop.Tests.Support;

namespace Holdout.Desktop.Tests;

/// <summary>The note that lets a software-rendered machine skip asking for multisampling.</summary>
public sealed class RendererMemoTests
{
    [Fact]
    public void A_software_renderer_is_remembered_until_a_hardware_one_is_seen()
    {
        using var dir = new TempFolder();
        Assert.False(RendererMemo.LastWasSoftware(dir.Path));
        RendererMemo.Remember(dir.Path, software: true);
        Assert.True(RendererMemo.LastWasSoftware(dir.Path));
        // Seeing hardware must leave no file behind, so the folder ends as empty as it began.
        RendererMemo.Remember(dir.Path, software: false);
        Assert.False(RendererMemo.LastWasSoftware(dir.Path));
        Assert.Empty(Directory.GetFiles(dir.Path));
    }

    [Theory]
    [InlineData("missing/deeper")]
    [InlineData("a-file")]
    public void A_folder_that_cannot_hold_the_note_means_the_usual_start(string where)
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir["a-file"], "x");
        // One path has no parent folder and the other names a plain file, so Remember must fail
        // quietly on both.
        var path = Path.Combine(dir.Path, where);
        RendererMemo.Remember(path, software: true);
        Assert.False(RendererMemo.LastWasSoftware(path));

        File.WriteAllText(dir["renderer.txt"], "garbage");
        Assert.False(RendererMemo.LastWasSoftware(dir.Path));
    }
}
