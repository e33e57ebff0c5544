/*
 * Follows a profile from the command line to the save on disk. Parsing yields the profile folder,
 * a world is built over a preference store, run for a moment and closed, and the stored keys are
 * then read back. An in-memory store that counts forced writes shows what closing does to the
 * store itself, while the persistent tests open real files through StoreFactory. The last test
 * launches the executable as a separate process and inspects what it left in the folder.
 */
using Holdout.Desktop.Hosting;
using Holdout.Desktop.Tests.Support;
using Holdout.Engine.Core;
using Holdout.Engine.Storage;
using Holdout.Game.Core;
using Holdout.Game.Tutorial;

namespace Holdout.Desktop.Tests.Hosting;

/// <summary>Where the save lives, and that leaving the game writes it.</summary>
public sealed class ProfileAndStoreTests
{
    [Fact]
    public void The_profile_option_names_the_folder_and_the_default_is_the_users_data_folder()
    {
        using var dir = new TempFolder();
        Assert.True(HostCommandLine.TryParse(["--profile", dir.Path], out var given, out _));
        // The parsed folder is compared as a full path, so a relative argument would be expected
        // back resolved against the current directory.
        Assert.Equal(Path.GetFullPath(dir.Path), given.ProfileDirectory);

        Assert.True(HostCommandLine.TryParse([], out var defaults, out _));
        var data = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
        Assert.Equal(Path.Combine(data, "Holdout"), defaults.ProfileDirectory);
        Assert.Equal(Path.Combine(defaults.ProfileDirectory, "shots"), new HostContext(defaults, false).ShotsDirectory);
    }

    [Fact]
    public void Parsed_options_carry_every_value()
    {
        Assert.True(HostCommandLine.TryParse(
            ["--seed", "42", "--frames", "300", "--screenshot", "out/s.png", "--uncapped", "--no-msaa"], out var o, out var errors), string.Join("; ", errors));
        Assert.Equal(42, o.Seed);
        Assert.Equal(300, o.Frames);
        Assert.Equal(Path.GetFullPath("out/s.png"), o.ScreenshotPath);
        Assert.True(o.Uncapped);
        Assert.True(o.NoMsaa);
        Assert.False(o.Headless);
    }

    /// <summary>
    /// Reads and writes go straight to a memory store, and just the two flush methods differ. Flush
    /// does nothing, so the counter records forced writes through FlushNow alone.
    /// </summary>
    private sealed class CountingStore : IPreferenceStore
    {
        private readonly MemoryPreferenceStore _inner = new();
        public int Flushes;
        public bool FailOnFlush;
        public bool HasKey(string key) => _inner.HasKey(key);
        public int GetInt(string key, int defaultValue = 0) => _inner.GetInt(key, defaultValue);
        public string GetString(string key, string defaultValue = "") => _inner.GetString(key, defaultValue);
        public void SetInt(string key, int value) => _inner.SetInt(key, value);
        public void SetString(string key, string value) => _inner.SetString(key, value);
        public void DeleteKey(string key) => _inner.DeleteKey(key);
        public void DeleteAll() => _inner.DeleteAll();
        public void Flush() { }

        public void FlushNow()
        {
            // The throw comes before the increment, so a failed write is not counted.
            if (FailOnFlush) throw new IOException("disk full");
            Flushes++;
        }
    }

    [Fact]
    public void Closing_the_world_writes_the_store_and_a_failed_write_is_reported_not_thrown()
    {
        using var dir = new TempFolder();
        var store = new CountingStore();
        // The tutorial has to be marked as done here, because a world still inside it saves
        // nothing of the field when it closes.
        store.SetInt(TutorialManager.TUTORIAL_COMPLETED_KEY, 1);
        store.SetString(SaveSystem.HUMANS_KEY, "0,2");
        var world = new World(store, 1);
        new GameSceneFactory().Build(world, new HostContext(new HostOptions { ProfileDirectory = dir.Path }, false));
        world.Run(0.5f);
        Assert.True(GameHost.Close(world));
        // The count covers the whole life of the world, so building the scene and half a second of
        // play may not force a write of their own.
        Assert.Equal(1, store.Flushes);
        Assert.Equal("0,2", store.GetString(SaveSystem.HUMANS_KEY));
        // This key was not seeded, so its presence proves that the game saved. The humans value
        // alone could be the seeded one left untouched.
        Assert.True(store.HasKey(SaveSystem.TIME_SAVE_KEY));

        var failing = new CountingStore { FailOnFlush = true };
        // No scene is built in this world, so the false result comes from the failing flush and
        // not from anything in the game.
        var second = new World(failing, 1);
        Assert.False(GameHost.Close(second));
    }

    [PersistentStoreFact]
    public void What_a_session_stored_is_in_the_profile_folder_after_it_closes()
    {
        using var dir = new TempFolder();
        var first = new World(StoreFactory.Open(dir.Path), 1);
        first.Prefs.SetInt(TutorialManager.TUTORIAL_COMPLETED_KEY, 1);
        first.Prefs.SetString(SaveSystem.HUMANS_KEY, "1,3");
        new GameSceneFactory().Build(first, new HostContext(new HostOptions { ProfileDirectory = dir.Path }, false));
        first.Run(0.2f);
        Assert.True(GameHost.Close(first));
        Assert.NotEmpty(Directory.GetFiles(dir.Path));

        // A new store on the same folder has to load from disk, so the values below cannot come
        // from the first session's memory.
        var second = new World(StoreFactory.Open(dir.Path), 1);
        Assert.Equal("1,3", second.Prefs.GetString(SaveSystem.HUMANS_KEY));
        Assert.True(second.Prefs.HasKey(SaveSystem.TIME_SAVE_KEY));
        Assert.True(GameHost.Close(second));
    }

    [PersistentStoreFact]
    public void A_headless_run_of_the_executable_leaves_its_save_in_the_given_profile()
    {
        using var dir = new TempFolder();
        // Past the tutorial, the first wave's start saves the whole field.
        var seeded = StoreFactory.Open(dir.Path);
        seeded.SetInt("TUTORIAL_COMPLETED_SAVE", 1);
        // The seed must be on disk before the child process starts, since nothing held in this
        // process's memory reaches it.
        seeded.FlushNow();
        (seeded as IDisposable)?.Dispose();

        var (exit, stdout, stderr) = HostProcess.Run(TimeSpan.FromSeconds(60), "--headless", "--frames", "30", "--profile", dir.Path);
        Assert.True(exit == 0, stdout + stderr);
        var reopened = StoreFactory.Open(dir.Path);
        // Nothing seeded the humans, so this value was written by the 30 frames of the child's own
        // run.
        Assert.Equal("0,0", reopened.GetString("SAVE_HUMANS"));
        Assert.True(reopened.HasKey("TIME_SAVE_KEY"));
    }
}
