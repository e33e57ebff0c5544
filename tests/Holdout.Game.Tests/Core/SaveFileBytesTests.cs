using System.Text;
using Holdout.Engine.Storage;
using Holdout.Game.Characters;
using Holdout.Game.Core;
using Holdout.Game.Tests.Support;

namespace Holdout.Game.Tests.Core;

/// <summary>
/// The save on disk, byte for byte, for one field: a returning player on day 24 who has played a
/// few seconds, saved again and quit. Saves written by earlier builds are read by later ones and
/// the other way round, so the way the state is written must not drift.
/// </summary>
public sealed class SaveFileBytesTests : IDisposable
{
    private const string Day24 = """
        {
          "version": 1,
          "ints": {
            "SAVE_WAVE_ZOMBIE_COUNT": 0,
            "SAVE_WAVE_ZOMBIE_TOTAL_COUNT": 101,
            "SAVE_ZOMBIE_WAVE": 23,
            "TUTORIAL_COMPLETED_SAVE": 1
          },
          "strings": {
            "SAVE_BOXES": "3,2",
            "SAVE_BOXES_TYPES": "1,0",
            "SAVE_COINS_LONG": "738",
            "SAVE_HUMANS": "6,5,5,4,4,3",
            "SAVE_HUMAN_ENERGY": "960,480,480,240,240,120",
            "SAVE_HUMAN_FAINTED": "0,0,0,0,0,0",
            "SAVE_STORE_LEVELS": "15,8,0,0,0,0,0,0,0,0,0,0",
            "TIME_SAVE_KEY": "5274066866427387904"
          }
        }
        """;

    private const string Expected = """
        {
          "version": 1,
          "ints": {
            "SAVE_WAVE_ZOMBIE_COUNT": 150,
            "SAVE_WAVE_ZOMBIE_TOTAL_COUNT": 169,
            "SAVE_ZOMBIE_WAVE": 23,
            "TUTORIAL_COMPLETED_SAVE": 1
          },
          "strings": {
            "SAVE_BOXES": "3,2",
            "SAVE_BOXES_TYPES": "1,0",
            "SAVE_COINS_LONG": "928",
            "SAVE_HUMANS": "6,5,5,4,4,3",
            "SAVE_HUMAN_ENERGY": "960,480,78,240,240,120",
            "SAVE_HUMAN_FAINTED": "0,0,0,0,0,0",
            "SAVE_STORE_LEVELS": "15,8,0,0,0,0,0,0,0,0,0,0",
            "STATS_AWAY_MINUTES": "0",
            "STATS_BEST_LEVEL": "6",
            "STATS_COINS_EARNED": "190",
            "STATS_COINS_SPENT": "0",
            "STATS_CRATES_BOUGHT": "23",
            "STATS_CRATES_OPENED": "0",
            "STATS_DAYS_WON": "23",
            "STATS_MERGES": "0",
            "STATS_PLAY_SECONDS": "11",
            "STATS_ZOMBIES_FELLED": "4",
            "TIME_SAVE_KEY": "5250187634427387904"
          }
        }
        """;

    private readonly string _dir = Directory.CreateTempSubdirectory("holdout-save-bytes-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void A_field_is_written_as_it_always_was()
    {
        string path = Path.Combine(_dir, FilePreferenceStore.FileName);
        File.WriteAllText(path, Day24);
        using (var store = new FilePreferenceStore(path, static _ => { }))
        {
            using var game = new GameFixture(store: store);
            // Long enough for the wave to come in and a zombie or two to fall, so every kind of save has run.
            game.Run(12f);
            // A wounded human, its health halfway between two whole numbers.
            Human.all_humans[2].current_health = 77.5f;
            SaveSystem.SaveToPreferenceStore();
            game.Dispose();
        }
        string written = Encoding.UTF8.GetString(File.ReadAllBytes(path));
        Assert.Equal(Expected.ReplaceLineEndings("\n"), written);
    }
}
