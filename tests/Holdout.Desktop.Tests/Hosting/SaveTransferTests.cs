/*
 * Exercises export, checking, import and the fresh start on real files in a profile folder. A
 * store and a ProfileTransfer are opened on the same profile, and a world is built over them. A
 * request merely marks a change as pending; ProfileSwap.Replace then carries it out and returns a
 * new world built on the same store and transfer. The game's state is read through statics such as
 * GameManager.instance, which after a swap must belong to the new world.
 */
using System.Numerics;
using Holdout.Desktop.Hosting;
using Holdout.Desktop.Tests.Support;
using Holdout.Engine.Core;
using Holdout.Engine.Storage;
using Holdout.Game.Characters;
using Holdout.Game.Core;
using Holdout.Game.Platform;
using Holdout.Game.SceneBuilding;
using Holdout.Game.Sound;
using Holdout.Game.Statistics;
using Holdout.Game.Tutorial;

namespace Holdout.Desktop.Tests.Hosting;

/// <summary>Export, import and the fresh start over real files in a profile folder, with the world replaced as the window does it.</summary>
public sealed class SaveTransferTests
{
    /// <summary>
    /// A fixed clock makes the names of exported files predictable.
    /// </summary>
    private static readonly DateTime Now = new(2026, 3, 4, 5, 6, 7);

    private static World BuildWorld(IPreferenceStore store, ISaveTransfer transfer)
    {
        var world = new World(store, 3) { ScreenSize = new Vector2(540, 960) };
        GameSceneBuilder.Build(world);
        world.Services.Register(transfer);
        return world;
    }

    /// <summary>
    /// The store and the transfer must refer to the same profile, because exports and backups are
    /// made from what that store holds. Without an exports folder, exports go to one called exports
    /// inside the profile.
    /// </summary>
    private static (FilePreferenceStore store, ProfileTransfer transfer) OpenProfile(string profile, string? exports = null)
    {
        Directory.CreateDirectory(profile);
        var store = FilePreferenceStore.Open(Path.Combine(profile, FilePreferenceStore.FileName));
        return (store, new ProfileTransfer(profile, store, exports, () => Now));
    }

    /// <summary>
    /// Writes a finished-tutorial save straight to disk, bypassing any open store. The values are
    /// pasted in without escaping, so they must not contain quotes or backslashes.
    /// </summary>
    private static void WriteSave(string path, string humans, string coins) =>
        File.WriteAllText(path, "{\"version\":1,\"ints\":{\"TUTORIAL_COMPLETED_SAVE\":1,\"SAVE_ZOMBIE_WAVE\":2},"
            + "\"strings\":{\"SAVE_HUMANS\":\"" + humans + "\",\"SAVE_COINS_LONG\":\"" + coins + "\"}}");

    [Fact]
    public void An_export_is_a_whole_save_in_the_exports_folder_and_importing_it_brings_that_game_back_with_a_backup()
    {
        using var dir = new TempFolder();
        var profile = dir["profile"];
        var (store, transfer) = OpenProfile(profile);
        WriteSave(transfer.SavePath, "2,2,3", "4000");
        // The first store was opened before the file was written, so it is closed and the profile
        // opened again to load that save.
        store.Dispose();
        (store, transfer) = OpenProfile(profile);

        var world = BuildWorld(store, transfer);
        world.Run(0.5f);
        var result = transfer.Export();
        Assert.True(result.Ok, result.Message);
        Assert.Equal(Path.Combine(profile, "exports", "holdout-20260304-050607.json"), result.Path);
        Assert.Equal(result.Path, transfer.ImportCandidates()[0]);
        var summary = transfer.Check(result.Path);
        Assert.True(summary.Ok, summary.Reason);
        // The wave is stored counting from zero, so SAVE_ZOMBIE_WAVE 2 is reported as day 3. The
        // best level matches the highest number in "2,2,3".
        Assert.Equal((3, 3), (summary.Day, summary.BestLevel));
        // A second export in the same second gets a name of its own.
        Assert.NotEqual(result.Path, transfer.Export().Path);

        // The game goes on and changes; then the export is loaded back.
        GameManager.instance.AddCoins(1_000_000);
        // The store now holds 4,000 + 1,000,000 = 1,004,000 coins, the number looked for in the
        // backup below.
        SaveSystem.SaveToPreferenceStore();
        world.Step(1f / 60f);
        transfer.RequestImport(result.Path);
        Assert.True(transfer.HasPending);
        // The builder passed in captures the same store, so the new world starts from the imported
        // values. The returned world takes the place of the old one, which must not be used again.
        world = ProfileSwap.Replace(world, transfer, () => BuildWorld(store, transfer));
        world.Run(0.5f);

        // Both numbers come from the exported save: 4000 coins, and one human for each entry of
        // "2,2,3".
        Assert.Equal(4000, GameManager.instance.coins);
        Assert.Equal(3, Human.all_humans.Count);
        Assert.NotNull(transfer.LastBackup);
        Assert.Contains("before-import", transfer.LastBackup, StringComparison.Ordinal);
        // The backup has to hold the game as it was just before the import, not the one that was
        // imported.
        Assert.Contains("1004000", File.ReadAllText(transfer.LastBackup!), StringComparison.Ordinal);
        world.Dispose();
        store.Dispose();
    }

    [Fact]
    public void A_fresh_start_keeps_a_backup_and_the_sound_choice_and_clears_the_rest()
    {
        using var dir = new TempFolder();
        var profile = dir["profile"];
        var (store, transfer) = OpenProfile(profile);
        WriteSave(transfer.SavePath, "5", "99");
        store.Dispose();
        (store, transfer) = OpenProfile(profile);
        // The sound choice is set through the reopened store because the handwritten save has no
        // entry for it.
        store.SetInt(MuteButton.MUTE_KEY, 1);
        var world = BuildWorld(store, transfer);
        world.Run(0.5f);

        transfer.RequestFreshStart();
        world = ProfileSwap.Replace(world, transfer, () => BuildWorld(store, transfer));
        world.Run(0.5f);

        // The new world has already run for half a second, so these keys must be cleared by the
        // swap and also not written again by the fresh game.
        Assert.False(store.HasKey(TutorialManager.TUTORIAL_COMPLETED_KEY));
        Assert.False(store.HasKey(PlayStatistics.CoinsEarnedKey));
        Assert.Equal(1, store.GetInt(MuteButton.MUTE_KEY, 0));
        Assert.Equal(0, GameManager.instance.coins);
        // The quotes are part of the search, so it matches the stored humans value "5" and not a
        // digit inside some other number.
        Assert.Contains("\"5\"", File.ReadAllText(transfer.LastBackup!), StringComparison.Ordinal);
        world.Dispose();
        store.Dispose();
    }

    /// <summary>
    /// The rows fail at different stages: text that does not parse, a version above the known one,
    /// a well-formed save without any of the game's keys, and valid JSON whose root is not an
    /// object.
    /// </summary>
    [Theory]
    [InlineData("not json at all", "not valid JSON")]
    [InlineData("{\"version\":9,\"ints\":{}}", "newer version")]
    [InlineData("{\"version\":1,\"ints\":{\"volume\":3}}", "no game of Holdout")]
    [InlineData("[1,2]", "not an object")]
    public void A_file_the_loader_would_refuse_is_refused_with_its_reason_and_changes_nothing(string content, string reason)
    {
        using var dir = new TempFolder();
        var (store, transfer) = OpenProfile(dir["profile"]);
        // A known value in the running game's store shows afterwards whether the refused file
        // changed anything.
        store.SetString(SaveSystem.COINS_KEY_LONG, "5");
        var file = dir["bad.json"];
        File.WriteAllText(file, content);

        var summary = transfer.Check(file);
        Assert.False(summary.Ok);
        Assert.Contains(reason, summary.Reason, StringComparison.Ordinal);
        // The request is made in spite of the failed check, so RequestImport has to refuse the
        // file itself and leave nothing pending.
        transfer.RequestImport(file);
        Assert.False(transfer.HasPending);
        Assert.Equal("5", store.GetString(SaveSystem.COINS_KEY_LONG, ""));
        store.Dispose();
    }

    /// <summary>
    /// What would hang or flood the store's own loader (a pipe waits for a writer for ever, a
    /// device never ends) is refused before it is opened, and the running game stays as it is.
    /// </summary>
    [Theory]
    [InlineData("fifo", "not a regular file")]
    [InlineData("zero", "not a regular file")]
    [InlineData("urandom", "not a regular file")]
    [InlineData("dangling", "link to nothing")]
    [InlineData("folder", "folder")]
    public async Task A_pipe_a_device_a_folder_or_a_broken_link_is_refused_without_being_read(string kind, string reason)
    {
        if (!OperatingSystem.IsLinux()) return;
        using var dir = new TempFolder();
        var (store, transfer) = OpenProfile(dir["profile"]);
        store.SetString(SaveSystem.COINS_KEY_LONG, "5");
        var file = dir["odd.json"];
        Trials.FileKinds.MakeSpecial(kind, file);

        // The check runs on another thread because a read blocked on the pipe would otherwise hang
        // the test without a message.
        var check = Task.Run(() => transfer.Check(file));
        // A read that blocks would never finish; the check must not even open the pipe.
        var first = await Task.WhenAny(check, Task.Delay(TimeSpan.FromSeconds(30)));
        // WhenAny returns whichever task finished first, so getting the delay back means the check
        // was still running after 30 seconds.
        Assert.True(first == check, "the check of a " + kind + " did not return");
        var summary = await check;
        Assert.False(summary.Ok);
        Assert.Contains(reason, summary.Reason, StringComparison.Ordinal);
        // This call runs on the test's own thread and has no time limit, which is why it comes
        // after the check has been seen to return.
        transfer.RequestImport(file);
        Assert.False(transfer.HasPending);
        Assert.Equal("5", store.GetString(SaveSystem.COINS_KEY_LONG, ""));
        store.Dispose();
    }

    [Fact]
    public void Exports_go_to_the_chosen_folder_and_nothing_is_exported_before_the_first_save()
    {
        using var dir = new TempFolder();
        var (store, transfer) = OpenProfile(dir["profile"], dir["chosen"]);
        Assert.Equal(dir["chosen"], transfer.ExportFolder);
        // With no save yet, the export reports failure in its result and does not throw.
        var none = transfer.Export();
        Assert.False(none.Ok);
        Assert.Empty(transfer.ImportCandidates());

        // A single key of the game is enough to make an export possible. No flush is called in
        // between, so Export has to pick up the value as the store holds it.
        store.SetString(SaveSystem.HUMANS_KEY, "0");
        var made = transfer.Export();
        Assert.True(made.Ok, made.Message);
        Assert.StartsWith(dir["chosen"], made.Path, StringComparison.Ordinal);
        Assert.True(HostCommandLine.TryParse(["--exports", dir["chosen"]], out var options, out _));
        Assert.Equal(dir["chosen"], options.ExportFolder);
        store.Dispose();
    }
}
