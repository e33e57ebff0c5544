/*
 * Records a run to a file, replays it in a second world and compares the two ends, and checks
 * which files InputReplay.TryLoad accepts. While recording, a RandomPlayer acts on the world and
 * the recorder attached to world.Input writes the file; in the replay, InputReplay.StepNext alone
 * drives the game. NewWorld gives both worlds the same clock, screen size and scene. The manager
 * and the unit registries are static, so EndState has to be read while its own world is the
 * current one.
 */
using System.Numerics;
using Holdout.Engine.Core;
using Holdout.Engine.Input;
using Holdout.Engine.Storage;
using Holdout.Game.Characters;
using Holdout.Game.Core;
using Holdout.Game.Crates;
using Holdout.Game.SceneBuilding;
using Holdout.Game.Tutorial;
using Holdout.Play;

namespace Holdout.Game.Tests.PlayThrough;

/// <summary>
/// A run's input written down and played again: the same seed and the same input give the same
/// game, frame for frame, down to where every human stands and what the save holds.
/// </summary>
public class ReplayTests
{
    private static readonly DateTime Start = new(2024, 5, 1, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// The keys whose stored values count as the save. EndState reads each one both as text and as
    /// a number, because the list mixes the two kinds; a saved key missing from this list is not
    /// compared.
    /// </summary>
    private static readonly string[] SavedKeys =
    {
        SaveSystem.HUMANS_KEY, SaveSystem.HUMAN_ENERGY_KEY, SaveSystem.HUMAN_FAINTED_KEY, SaveSystem.BOXES_KEY,
        SaveSystem.BOXES_TYPES_KEY, SaveSystem.STORE_LEVELS_KEY, SaveSystem.ZOMBIE_WAVE_KEY, SaveSystem.COINS_KEY_LONG,
        SaveSystem.WAVE_ZOMBIE_COUNT_KEY, SaveSystem.WAVE_ZOMBIE_TOTAL_COUNT_KEY, SaveSystem.TIME_SAVE_KEY,
        TutorialManager.TUTORIAL_COMPLETED_KEY,
    };

    private static World NewWorld(IPreferenceStore store, int seed)
    {
        var world = new World(store, seed) { ScreenSize = new Vector2(540, 960) };
        // The run's clock goes in before the scene is built, so that code reading the time while
        // it starts up does not get the machine's.
        InputRecorder.UseRunClock(world, Start);
        GameSceneBuilder.Build(world);
        return world;
    }

    /// <summary>What the end of a run is: the save, the economy, and every unit's place.</summary>
    private static List<string> EndState(World world, IPreferenceStore store)
    {
        var gm = GameManager.instance;
        var state = SavedKeys.Select(k => $"{k}={store.GetString(k, "")}/{store.GetInt(k, -1)}").ToList();
        state.Add($"coins {gm.coins} wave {gm.current_wave} level {gm.max_level} frame {world.Time.frameCount}");
        // The R format writes health in full, so even the smallest drift shows. The registry's
        // order counts too, because the two lists are compared entry by entry.
        state.AddRange(Human.all_humans.Select(h => $"human {h.level} {h.transform.position} {h.current_health:R}"));
        state.AddRange(HumanBox.allBoxes.Select(b => $"crate {b.level} {b.type} {b.transform.position}"));
        state.AddRange(Zombie.all_zombies.Select(z => $"zombie {z.level} {z.transform.position} {z.current_health:R}"));
        return state;
    }

    [Fact]
    public void A_recorded_run_replayed_on_a_fresh_profile_ends_in_the_same_state()
    {
        const int seed = 5;
        var file = Path.GetTempFileName();
        try
        {
            // The run: a random player's taps and drags, with uneven frame lengths and a resize,
            // as a window would give them.
            var recorded = new MemoryPreferenceStore();
            List<string> expected;
            using (var world = NewWorld(recorded, seed))
            {
                // Declared inside the world's block, the recorder is disposed at its end, before
                // the world and before the file is loaded below.
                using var recorder = InputRecorder.ToFile(file, seed, Start, startSave: null);
                world.Input.Recorder = recorder;
                var player = new RandomPlayer(world, seed);
                var lengths = new Random(seed);
                for (int i = 0; i < 3 * 3600; i++)
                {
                    // The replay loop never sets the screen size, so the recording itself has to
                    // carry this change.
                    if (i == 1800) world.ScreenSize = new Vector2(600, 900);
                    // Frame lengths run from 1/75 s, about 13.3 ms, to just under 1/75 + 1/60 = 30
                    // ms. They come from a generator of their own, so drawing them does not
                    // disturb the player's choices.
                    player.Step(1f / 75f + lengths.NextSingle() / 60f);
                }
                // A run with hardly any input would replay correctly without proving much.
                Assert.True(player.Actions > 100);
                expected = EndState(world, recorded);
            }

            var replay = InputReplay.TryLoad(file, out var error);
            Assert.True(replay is not null, error);
            Assert.Equal(seed, replay!.Seed);
            Assert.Equal(Start, replay.StartUtc);
            Assert.Null(replay.StartSave);

            var replayed = new MemoryPreferenceStore();
            using (var world = NewWorld(replayed, replay.Seed))
            {
                while (replay.StepNext(world)) { }
                // All 10800 frames must have been played; checking this first tells a replay that
                // stopped early from one that drifted.
                Assert.Equal(3 * 3600, replay.FramesPlayed);
                Assert.Equal(expected, EndState(world, replayed));
            }
        }
        finally
        {
            File.Delete(file);
        }
    }

    /// <summary>
    /// Some cases are spoilt in the header, in its first line, seed or save. Others fail after a
    /// good header, such as an f line with two values where the accepted form has three, or a debug
    /// line that is neither 0 nor 1.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not a recording\nseed 1\nutc 0\nsave -\n")]
    [InlineData("holdout-input 1\nseed x\nutc 0\nsave -\n")]
    [InlineData("holdout-input 1\nseed 1\nutc 0\nsave %%%\n")]
    [InlineData("holdout-input 1\nseed 1\nutc 0\nsave -\nf 3c888889 44070000\n")]
    [InlineData("holdout-input 1\nseed 1\nutc 0\nsave -\nk 9999 1\n")]
    [InlineData("holdout-input 1\nseed 1\nutc 0\nsave -\nf 7fc00000 44070000 44700000\n")]
    [InlineData("holdout-input 1\nseed 1\nutc 0\nsave -\ndebug yes\nf 3c888889 44070000 44700000\n")]
    public void A_file_that_is_not_a_whole_recording_is_refused_with_a_reason(string text)
    {
        var file = Path.GetTempFileName();
        try
        {
            File.WriteAllText(file, text);
            // A bad file is reported by a null result together with a text in error, not by an
            // exception, which would fail the test here.
            Assert.Null(InputReplay.TryLoad(file, out var error));
            Assert.False(string.IsNullOrEmpty(error));
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Theory]
    [InlineData("", false)]
    [InlineData("debug 0\n", false)]
    [InlineData("debug 1\n", true)]
    public void A_recording_says_whether_its_run_was_debugging_and_one_that_does_not_say_was_not(string line, bool debug)
    {
        var file = Path.GetTempFileName();
        try
        {
            // The optional debug line goes between the header and the first f line. The rest of
            // the text stays the same in each case, so only that line can change the result.
            File.WriteAllText(file, "holdout-input 1\nseed 1\nutc 0\nsave -\n" + line + "f 3c888889 44070000 44700000\n");
            var replay = InputReplay.TryLoad(file, out var error);
            Assert.True(replay is not null, error);
            Assert.Equal(debug, replay!.Debug);
            // The debug line must not be counted as a frame.
            Assert.Equal(1, replay.FrameCount);
        }
        finally
        {
            File.Delete(file);
        }
    }
}
