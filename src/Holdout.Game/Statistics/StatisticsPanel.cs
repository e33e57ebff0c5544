using System.Collections.Immutable;
using Holdout.Engine.Core;
using Holdout.Engine.UI;
using Holdout.Game.UI;

namespace Holdout.Game.Statistics;

/// <summary>
/// The pop-up that lists the lifetime figures. Its texts are written when it opens and then once a
/// second while it stays open (the play time moves on); closed, it costs nothing.
/// </summary>
public sealed class StatisticsPanel : Component
{
    public const int RowCount = 10;

    public OpenClosePanel? myPanel;
    public StatisticsTracker? tracker;
    /// <summary>One value label per row, in the order of <see cref="ValueOf"/>.</summary>
    public Text?[] values = new Text?[RowCount];

    private bool _open;
    private float _nextRefresh;

    public bool IsOpen => _open;

    public static StatisticsPanel? Of(World world) => world.Services.Get<StatisticsPanel>();

    protected override void Awake() => World.Services.Register(this);

    public void Open()
    {
        if (_open) return;
        _open = true;
        Refresh();
        myPanel?.Open();
    }

    public void Close()
    {
        if (!_open) return;
        _open = false;
        myPanel?.Close();
    }

    public void Toggle()
    {
        if (_open) Close();
        else Open();
    }

    protected override void Update()
    {
        if (!_open) return;
        _nextRefresh -= World.Time.unscaledDeltaTime;
        if (_nextRefresh <= 0f) Refresh();
    }

    public void Refresh()
    {
        _nextRefresh = 1f;
        var stats = (tracker.IsAlive() ? tracker : StatisticsTracker.Of(World))?.Statistics;
        if (stats is null) return;
        for (int i = 0; i < values.Length && i < RowCount; i++)
        {
            var label = values[i];
            if (label is null) continue;
            var text = ValueOf(stats, i);
            if (label.text != text) label.text = text;
        }
    }

    /// <summary>The captions of the rows, top to bottom.</summary>
    public static readonly ImmutableArray<string> Captions =
    [
        "Coins earned", "Coins spent", "Zombies felled", "Days won", "Best level",
        "Merges", "Crates opened", "Crates bought", "Play time", "Time away collected",
    ];

    public static string ValueOf(PlayStatistics s, int row) => row switch
    {
        0 => StatisticsText.Count(s.CoinsEarned),
        1 => StatisticsText.Count(s.CoinsSpent),
        2 => StatisticsText.Count(s.ZombiesFelled),
        3 => StatisticsText.Count(s.DaysWon),
        4 => StatisticsText.Level(s.BestLevel),
        5 => StatisticsText.Count(s.Merges),
        6 => StatisticsText.Count(s.CratesOpened),
        7 => StatisticsText.Count(s.CratesBought),
        8 => StatisticsText.Duration(s.PlaySeconds),
        9 => StatisticsText.Minutes(s.AwayMinutes),
        _ => "",
    };
}
