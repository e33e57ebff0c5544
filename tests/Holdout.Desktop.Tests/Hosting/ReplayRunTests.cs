/*
 * Records a run inside the test process, replays the file with the real executable, and compares
 * the two saves value by value. The recording side creates its world through GameHost with a
 * RecordPath, plays it and closes it, and that close must come before the save is read. The replay
 * writes to a profile of its own, so an equal save has to come from the recording. The remaining
 * tests cover recordings and options that must be refused.
 */
using System.Numerics;
using System.Text.Json;
using Holdout.Desktop.Audio;
using Holdout.Desktop.Hosting;
using Holdout.Desktop.Tests.PlayThrough;
using Holdout.Desktop.Tests.Support;
using Holdout.Engine.Input;
using Holdout.Engine.Storage;
using Holdout.Play;

namespace Holdout.Desktop.Tests.Hosting;

/// <summary>
/// <c>--record FILE</c> writes a run's input down; <c>--replay FILE</c> plays it again headless
/// and ends where the recorded run ended, save for save.
/// </summary>
public sealed class ReplayRunTests
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(90);

    /// <summary>A run as the window host makes one: the world built by the host with --record, input from a restless player, uneven frames.</summary>
    private static void RecordARun(string profile, string file, int seed, int frames)
    {
        var options = new HostOptions { ProfileDirectory = profile, Seed = seed, RecordPath = file };
        var scene = new GameSceneFactory();
        var world = GameHost.CreateWorld(options, new HostContext(options, hasWindow: false), AudioBackendFactory.Silent(), scene);
        world.ScreenSize = new Vector2(540, 960);
        // One seed drives the world, the player and the frame lengths, so a failing run can be
        // repeated.
        var player = new RandomPlayer(world, seed);
        var lengths = new Random(seed);
        for (int i = 0; i < frames; i++)
        {
            // The window changes size halfway, so a recording that kept just the first size would
            // replay differently.
            if (i == frames / 2) world.ScreenSize = new Vector2(620, 900);
            // A frame lasts from 12.5 ms up to just under 32.5 ms, because NextSingle stays below
            // 1 and adds less than 20 ms. Uneven steps show whether the recording keeps the length
            // of the frames.
            player.Step(1f / 80f + lengths.NextSingle() / 50f);
        }
        // A run with hardly any input would end in the same save even if the replay dropped that
        // input.
        Assert.True(player.Actions > 50, $"only {player.Actions} actions");
        Assert.True(GameHost.Close(world, scene));
    }

    private static Dictionary<string, string> SaveOf(string profile)
    {
        // Flatten copies what it needs into strings, so the result stays valid after the document
        // is disposed.
        using var json = JsonDocument.Parse(File.ReadAllText(Path.Combine(profile, FilePreferenceStore.FileName)));
        return Flatten(json.RootElement);
    }

    /// <summary>
    /// Turns nested objects into one path per value: {"ints":{"A":1}} gives "/ints/A" with the text
    /// 1. Strings keep their quotes, so 1 and "1" count as different. An array is kept whole as raw
    /// text, and an empty object leaves no entry.
    /// </summary>
    private static Dictionary<string, string> Flatten(JsonElement root)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        void Walk(JsonElement e, string path)
        {
            if (e.ValueKind == JsonValueKind.Object)
                foreach (var p in e.EnumerateObject()) Walk(p.Value, path + "/" + p.Name);
            else values[path] = e.GetRawText();
        }
        Walk(root, "");
        return values;
    }

    private static void AssertSameSave(Dictionary<string, string> expected, Dictionary<string, string> actual)
    {
        // The union of keys makes a value missing on either side count as a difference. The texts
        // are compared last, once both lookups have succeeded.
        var differ = expected.Keys.Union(actual.Keys)
            .Where(k => !expected.TryGetValue(k, out var a) || !actual.TryGetValue(k, out var b) || a != b)
            .Select(k => $"{k}: {expected.GetValueOrDefault(k, "(none)")} against {actual.GetValueOrDefault(k, "(none)")}");
        Assert.True(!differ.Any(), string.Join("\n", differ));
    }

    [Fact]
    public void A_recorded_run_replayed_headless_into_an_empty_profile_ends_with_the_same_save()
    {
        using var dir = new TempFolder();
        var recordedProfile = Path.Combine(dir.Path, "played");
        var replayProfile = Path.Combine(dir.Path, "replayed");
        var file = Path.Combine(dir.Path, "run.input");
        Directory.CreateDirectory(recordedProfile);
        // 14,400 frames averaging 22.5 ms make about 324 seconds of game time.
        RecordARun(recordedProfile, file, seed: 3, frames: 4 * 3600);
        var recorded = SaveOf(recordedProfile);
        // The field is not saved during the tutorial, so this key shows that the recorded run got
        // beyond it and the comparison covers real play.
        Assert.Contains(recorded.Keys, k => k.Contains("SAVE_HUMANS", StringComparison.Ordinal));

        var (exit, stdout, stderr) = HostProcess.Run(Limit, "--replay", file, "--profile", replayProfile);
        Assert.True(exit == 0, $"exit {exit}\n{stdout}\n{stderr}");
        Assert.Contains("replayed", stdout);
        AssertSameSave(recorded, SaveOf(replayProfile));

        // The recording began on a fresh profile; a second replay onto a played one is refused, untouched.
        var before = File.ReadAllText(Path.Combine(replayProfile, FilePreferenceStore.FileName));
        (exit, stdout, stderr) = HostProcess.Run(Limit, "--replay", file, "--profile", replayProfile);
        // The first replay left a save in this profile, and the recording began without one, so
        // playing it there could not reproduce the run.
        Assert.Equal(GameHost.ExitUsage, exit);
        Assert.Contains("holds another save", stderr);
        Assert.Equal(before, File.ReadAllText(Path.Combine(replayProfile, FilePreferenceStore.FileName)));
    }

    [Fact]
    public void A_run_recorded_on_a_played_profile_starts_its_replay_from_that_save()
    {
        using var dir = new TempFolder();
        var profile = Path.Combine(dir.Path, "played");
        Directory.CreateDirectory(profile);
        // This run exists to leave a save in the profile for the second one to start from, and its
        // recording is not replayed.
        RecordARun(profile, Path.Combine(dir.Path, "first.input"), seed: 3, frames: 2 * 3600);
        var file = Path.Combine(dir.Path, "second.input");
        RecordARun(profile, file, seed: 4, frames: 2 * 3600);
        var recorded = SaveOf(profile);

        var replayProfile = Path.Combine(dir.Path, "replayed");
        // The replay profile starts empty and gets nothing but the second recording. The saves can
        // match only if that file also carries the save its run began with.
        var (exit, stdout, stderr) = HostProcess.Run(Limit, "--replay", file, "--profile", replayProfile);
        Assert.True(exit == 0, $"exit {exit}\n{stdout}\n{stderr}");
        AssertSameSave(recorded, SaveOf(replayProfile));
    }

    /// <summary>
    /// A recording keeps whether the designers' keys were on: a million from the coin key
    /// recorded with --debug comes back on a replay without it, and one pressed in a normal run
    /// stays unpaid on a replay that asks for --debug.
    /// </summary>
    [Theory]
    [InlineData(true, new string[0])]
    [InlineData(false, new[] { "--debug" })]
    public void A_replay_has_the_designers_keys_on_exactly_when_the_recorded_run_had(bool recordedWithDebug, string[] replayExtra)
    {
        using var dir = new TempFolder();
        var profile = dir["played"];
        MidGameProfile.WriteInto(profile);
        var file = dir["run.input"];
        var options = new HostOptions { ProfileDirectory = profile, Seed = 3, RecordPath = file, Debug = recordedWithDebug };
        var scene = new GameSceneFactory();
        var world = GameHost.CreateWorld(options, new HostContext(options, hasWindow: false), AudioBackendFactory.Silent(), scene);
        world.ScreenSize = new Vector2(540, 960);
        world.Run(1f, 1f / 60f);
        // The press and the release are queued on either side of one step, so the key is down for
        // a frame and both changes pass through the recorded input.
        world.Input.QueueKey(Key.Digit2, true);
        world.Step(1f / 60f);
        world.Input.QueueKey(Key.Digit2, false);
        world.Run(1f, 1f / 60f);
        Assert.True(GameHost.Close(world, scene));
        var recorded = SaveOf(profile);
        long coins = long.Parse(SaveSnapshot.TryRead(profile)!.String(Holdout.Game.Core.SaveSystem.COINS_KEY_LONG) ?? "0", System.Globalization.CultureInfo.InvariantCulture);
        // One press of the coin key pays a million, so the threshold tells a paid press from an
        // unpaid one. Both cases are checked before the replay, or the comparison below could pass
        // on a key that did nothing.
        Assert.Equal(recordedWithDebug, coins >= 1_000_000);

        var replayProfile = dir["replayed"];
        // The extra arguments contradict the recorded setting in both cases, so equal saves mean
        // that the recording decides and not the command line.
        var (exit, stdout, stderr) = HostProcess.Run(Limit, ["--replay", file, "--profile", replayProfile, .. replayExtra]);
        Assert.True(exit == 0, $"exit {exit}\n{stdout}\n{stderr}");
        AssertSameSave(recorded, SaveOf(replayProfile));
    }

    [Theory]
    [InlineData("--replay missing.input --record other.input", "cannot be used together")]
    [InlineData("--replay missing.input --frames 5 --screenshot shot.png", "a replay runs headless")]
    [InlineData("--replay", "--replay")]
    public void Replay_options_that_cannot_work_are_refused_with_a_message(string args, string message)
    {
        // Arguments are split at single spaces, so a file name in the rows above must not contain
        // one.
        var (exit, stdout, stderr) = HostProcess.Run(Limit, args.Split(' '));
        Assert.Equal(GameHost.ExitUsage, exit);
        Assert.Contains(message, stdout + stderr);
    }

    [Fact]
    public void A_file_that_is_not_a_recording_or_a_seed_that_differs_is_refused()
    {
        using var dir = new TempFolder();
        var junk = dir["junk.input"];
        // The text lacks the header of a recording, so the refusal has to come from reading the
        // file and not from the options.
        File.WriteAllText(junk, "hello");
        var (exit, _, stderr) = HostProcess.Run(Limit, "--replay", junk, "--profile", dir["p1"]);
        Assert.Equal(GameHost.ExitUsage, exit);
        Assert.Contains("not a recording", stderr);

        var file = dir["run.input"];
        // A small handwritten recording made with seed 2. Its form is valid, so the refusal comes
        // from the --seed 3 passed with it, and the message must name the recorded seed.
        File.WriteAllText(file, "holdout-input 1\nseed 2\nutc 638500000000000000\nsave -\nf 3c888889 44070000 44700000\n");
        (exit, _, stderr) = HostProcess.Run(Limit, "--replay", file, "--seed", "3", "--profile", dir["p2"]);
        Assert.Equal(GameHost.ExitUsage, exit);
        Assert.Contains("--seed 2", stderr);
    }
}
