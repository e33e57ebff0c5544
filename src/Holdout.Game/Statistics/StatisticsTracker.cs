using Holdout.Engine.Core;
using Holdout.Game.Characters;
using Holdout.Game.Core;
using Holdout.Game.Crates;
using Holdout.Game.Tutorial;
using Holdout.Game.UI;

namespace Holdout.Game.Statistics;

/// <summary>
/// Keeps the lifetime figures by watching the game from the outside once a frame: the balance going
/// up or down, zombies and humans leaving their registries (a zombie only leaves when it falls, a
/// human only when it is merged away), crates leaving theirs when they open, the store's counters,
/// the day counter and the best level. It writes its figures whenever the game saves, and once
/// more when the world ends, so they always go with the save they belong to.
/// </summary>
public sealed class StatisticsTracker : Component
{
    public GameManager? manager;
    public AwayPopUp? awayPopUp;

    private PlayStatistics _stats = new();
    private bool _watching;
    private long _coins;
    private int _wave;
    private int _boughtTotal;
    private bool _awayPending;
    private int _mergedHalves;
    private int _savesSeen;

    private readonly List<Character> _zombies = new();
    private readonly List<Human> _humans = new();
    private readonly List<HumanBox> _boxes = new();

    public PlayStatistics Statistics => _stats;

    /// <summary>The tracker of the running world, when the scene has one.</summary>
    public static StatisticsTracker? Of(World world) => world.Services.Get<StatisticsTracker>();

    protected override void Awake()
    {
        World.Services.Register(this);
        _stats = PlayStatistics.Load(World.Prefs);
    }

    protected override void LateUpdate()
    {
        var gm = manager.IsAlive() ? manager! : GameManager.instance;
        if (!gm.IsAlive()) return;
        // The first look comes after the controller has rebuilt the saved field: what it restored is not new.
        if (!_watching)
        {
            Begin(gm);
            return;
        }

        long coins = gm.coins;
        if (coins > _coins) _stats.CoinsEarned = PlayStatistics.Add(_stats.CoinsEarned, coins - _coins);
        else if (coins < _coins) _stats.CoinsSpent = PlayStatistics.Add(_stats.CoinsSpent, _coins - coins);
        _coins = coins;

        if (gm.current_wave > _wave) _stats.DaysWon = PlayStatistics.Add(_stats.DaysWon, gm.current_wave - _wave);
        _wave = gm.current_wave;
        if (gm.max_level > _stats.BestLevel) _stats.BestLevel = gm.max_level;

        int bought = BoughtTotal(gm);
        if (bought > _boughtTotal) _stats.CratesBought = PlayStatistics.Add(_stats.CratesBought, bought - _boughtTotal);
        _boughtTotal = bought;

        _stats.ZombiesFelled = PlayStatistics.Add(_stats.ZombiesFelled, CountLeft(_zombies, Zombie.all_zombies));
        _mergedHalves += CountLeft(_humans, Human.all_humans);
        // A merge takes two humans off the field, a moment apart.
        if (_mergedHalves >= 2)
        {
            _stats.Merges = PlayStatistics.Add(_stats.Merges, _mergedHalves / 2);
            _mergedHalves %= 2;
        }
        _stats.CratesOpened = PlayStatistics.Add(_stats.CratesOpened, CountLeft(_boxes, HumanBox.allBoxes));

        var away = awayPopUp.IsAlive() ? awayPopUp! : null;
        bool pending = away is not null && away.RewardPending;
        if (_awayPending && !pending && away is not null)
            _stats.AwayMinutes += Math.Min(gm.minutesSinceLastOpen, away.max_away_minutes);
        _awayPending = pending;

        _stats.PlaySeconds += World.Time.unscaledDeltaTime;

        // The game just saved: the figures go with that save.
        int saves = SaveSystem.SavesWritten(World);
        if (saves != _savesSeen)
        {
            _savesSeen = saves;
            WriteNow();
        }
    }

    /// <summary>Writes the figures now (before an export, say); nothing is written before the tutorial is done.</summary>
    public void WriteNow()
    {
        if (!TutorialManager.TutorialCompleted) return;
        _stats.Save(World.Prefs);
    }

    protected override void OnDestroy()
    {
        WriteNow();
        World.Services.Remove(this);
    }

    private void Begin(GameManager gm)
    {
        _watching = true;
        _coins = gm.coins;
        _wave = gm.current_wave;
        _boughtTotal = BoughtTotal(gm);
        _savesSeen = SaveSystem.SavesWritten(World);
        // A save from before the figures were kept still knows its day and its best level.
        if (!PlayStatistics.IsStored(World.Prefs))
        {
            _stats.DaysWon = Math.Max(_stats.DaysWon, gm.current_wave);
            _stats.CratesBought = Math.Max(_stats.CratesBought, _boughtTotal);
        }
        if (gm.max_level > _stats.BestLevel) _stats.BestLevel = gm.max_level;
        _zombies.Clear();
        _zombies.AddRange(Zombie.all_zombies);
        _humans.Clear();
        _humans.AddRange(Human.all_humans);
        _boxes.Clear();
        _boxes.AddRange(HumanBox.allBoxes);
        var away = awayPopUp.IsAlive() ? awayPopUp! : null;
        _awayPending = away is not null && away.RewardPending;
    }

    private static int BoughtTotal(GameManager gm)
    {
        int sum = 0;
        var levels = gm.storeLevels;
        for (int i = 0; i < levels.Length; i++) sum += Math.Max(0, levels[i]);
        return sum;
    }

    /// <summary>How many of last frame's entries are gone from the registry; then remembers the registry as it is now.</summary>
    private static int CountLeft<T>(List<T> seen, List<T> now) where T : class
    {
        // Most frames the registry is as it was: one pass tells, without searching or copying.
        if (seen.Count == now.Count)
        {
            int same = 0;
            while (same < seen.Count && ReferenceEquals(seen[same], now[same])) same++;
            if (same == seen.Count) return 0;
        }
        int left = 0;
        for (int i = 0; i < seen.Count; i++)
            if (!now.Contains(seen[i])) left++;
        seen.Clear();
        seen.AddRange(now);
        return left;
    }
}
