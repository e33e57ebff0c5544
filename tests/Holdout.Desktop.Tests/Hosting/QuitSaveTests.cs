/*
 * Checks what closing the game leaves behind in the middle of a day, inside the tutorial, and when
 * the save cannot be written. The first two build a scene over a memory store, step it, and hand
 * the world and the same scene factory to GameHost.Close before reading the store. The third needs
 * a real process, because its result is an exit code and a line on stderr.
 */
using System.Globalization;
using Holdout.Desktop.Hosting;
using Holdout.Desktop.Tests.Support;
using Holdout.Engine.Core;
using Holdout.Engine.Storage;
using Holdout.Game.Core;
using Holdout.Game.Tutorial;

namespace Holdout.Desktop.Tests.Hosting;

/// <summary>Leaving the game writes the game as it stands, and says so when the write fails.</summary>
public sealed class QuitSaveTests
{
    private const float Frame = 1f / 60f;

    [Fact]
    public void Quitting_saves_the_coins_on_screen_not_those_of_the_last_event_that_saved()
    {
        using var dir = new TempFolder();
        var store = new MemoryPreferenceStore();
        store.SetInt(TutorialManager.TUTORIAL_COMPLETED_KEY, 1);
        store.SetString(SaveSystem.HUMANS_KEY, "2,2,2,2");
        var scene = new GameSceneFactory();
        var world = new World(store, 5);
        scene.Build(world, new HostContext(new HostOptions { ProfileDirectory = dir.Path }, false));

        // A fallen zombie saves the field, then pays its prize: the prize is on screen, not in the save.
        var gm = GameManager.instance;
        // The store is read afresh on each call, and a missing key counts as 0, so the comparison
        // also works before the first save.
        long Saved() => long.Parse(store.GetString(SaveSystem.COINS_KEY_LONG, "0"), CultureInfo.InvariantCulture);
        int frames = 0;
        // The loop stops once the coins are above zero and differ from the stored number. With 10
        // on screen and 10 saved it goes on; with 15 on screen and 10 saved it ends.
        while (gm.coins <= 0 || gm.coins == Saved())
        {
            world.Step(Frame);
            // The limit is 60 * 240 = 14,400 steps of a sixtieth of a second, which is four
            // minutes of game time and not of real time.
            Assert.True(++frames < 60 * 240, $"no prize was paid in four minutes of play (coins {gm.coins})");
        }
        long onScreen = gm.coins;
        // This gap is the precondition of the test, since with equal numbers the last assertion
        // would hold even if closing saved nothing.
        Assert.NotEqual(onScreen, Saved());

        Assert.True(GameHost.Close(world, scene));
        Assert.Equal(onScreen, Saved());
    }

    [Fact]
    public void Quitting_inside_the_tutorial_still_saves_nothing_of_the_field()
    {
        using var dir = new TempFolder();
        var store = new MemoryPreferenceStore();
        var scene = new GameSceneFactory();
        var world = new World(store, 5);
        scene.Build(world, new HostContext(new HostOptions { ProfileDirectory = dir.Path }, false));
        // The store is empty, so the world begins in the tutorial, and three seconds of play do
        // not finish it.
        world.Run(3f);

        Assert.True(GameHost.Close(world, scene));
        Assert.False(store.HasKey(SaveSystem.HUMANS_KEY));
        Assert.False(store.HasKey(SaveSystem.TIME_SAVE_KEY));
    }

    [PersistentStoreFact]
    public void A_save_that_cannot_be_written_at_quit_is_said_in_a_line_and_in_the_exit_code()
    {
        // Linux lets a folder be renamed while a running process has files open in it, which the
        // steps below depend on.
        if (!OperatingSystem.IsLinux()) return;
        using var dir = new TempFolder();
        var profile = dir["profile"];
        Directory.CreateDirectory(profile);
        var seeded = StoreFactory.Open(profile);
        seeded.SetInt(TutorialManager.TUTORIAL_COMPLETED_KEY, 1);
        seeded.FlushNow();
        (seeded as IDisposable)?.Dispose();

        using var host = HostProcess.Start("--headless", "--minutes", "100000", "--profile", profile, "--seed", "2");
        // Waiting for the first save makes sure the game is past its start and playing on this
        // profile before the folder is taken away.
        Assert.True(SaveWritten(profile, TimeSpan.FromSeconds(20)), "the first wave's save never came\n" + host.Stderr);
        // The profile folder goes away and a plain file takes its place: no save can be written there now.
        Directory.Move(profile, dir["moved-away"]);
        // A plain file under the same name also stops the game from simply making the folder
        // again.
        File.WriteAllText(profile, "in the way");
        host.Signal("TERM");
        int exit = host.WaitForExit(TimeSpan.FromSeconds(30));

        Assert.True(exit == GameHost.ExitSaveFailed, $"exit {exit}\n{host.Stdout}\n{host.Stderr}");
        Assert.Contains("Holdout could not write its save", host.Stderr, StringComparison.Ordinal);
    }

    /// <summary>
    /// Polls the raw text of the save file for the humans key. The test seeds just the tutorial
    /// key, so finding the humans key means the game itself has saved.
    /// </summary>
    private static bool SaveWritten(string profile, TimeSpan limit)
    {
        var end = DateTime.UtcNow + limit;
        while (DateTime.UtcNow < end)
        {
            // The file may be missing or busy at this moment. Both show up as an IOException and
            // count as not written yet, so polling goes on until the limit.
            try
            {
                if (File.ReadAllText(Path.Combine(profile, FilePreferenceStore.FileName)).Contains(SaveSystem.HUMANS_KEY, StringComparison.Ordinal)) return true;
            }
            catch (IOException)
            {
            }
            Thread.Sleep(50);
        }
        return false;
    }
}
