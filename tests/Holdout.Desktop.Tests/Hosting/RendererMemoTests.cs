/*
 * Checks the three answers of the renderer note over real files: true for software, false for
 * hardware, and null when there is nothing usable to read.
 */
using Holdout.Desktop.Hosting;
using Holdout.Desktop.Tests.Support;

namespace Holdout.Desktop.Tests.Hosting;

/// <summary>The note that tells the next launch which kind of window to open without probing.</summary>
public sealed class RendererMemoTests
{
    [Fact]
    public void The_last_renderer_seen_is_remembered_either_way()
    {
        using var dir = new TempFolder();
        Assert.Null(RendererMemo.LastWasSoftware(dir.Path));
        RendererMemo.Remember(dir.Path, software: true);
        Assert.True(RendererMemo.LastWasSoftware(dir.Path));
        RendererMemo.Remember(dir.Path, software: false);
        Assert.False(RendererMemo.LastWasSoftware(dir.Path));
        // One file after two calls shows that the second note replaced the first.
        Assert.Single(Directory.GetFiles(dir.Path));
    }

    [Theory]
    [InlineData("missing/deeper")]
    [InlineData("a-file")]
    public void A_folder_that_cannot_hold_the_note_means_probing_again(string where)
    {
        using var dir = new TempFolder();
        // A plain file cannot serve as a folder, and missing/deeper has no parent, so neither path
        // can take the note. Remember must still return without throwing.
        File.WriteAllText(dir["a-file"], "x");
        var path = Path.Combine(dir.Path, where);
        RendererMemo.Remember(path, software: true);
        Assert.Null(RendererMemo.LastWasSoftware(path));

        File.WriteAllText(dir[RendererMemo.FileName], "garbage");
        Assert.Null(RendererMemo.LastWasSoftware(dir.Path));
    }
}
