using Holdout.Engine;

namespace Holdout.Game;

/// <summary>Pays coins for the time the player was away, optionally doubled by a rewarded video.</summary>
public sealed class AwayPopUp : Component
{
    public OpenClosePanel? myPanel;
    public Text? amount_text;
    public Text? time_text;
    public float min_interval_minutes = 6f;
    public float multiplier = 2f;
    public int max_away_minutes = 120;
    private int reward_amount;
    public GameObject? rewarded_button;

    // TODO(popups)
    public void Init(float time_away) { }
    public int CalculateReward(float time_away) => 0;
    public void GetReward() { }
    public void GetRewardx2() { }
    public void OnRewardedClose(bool reward) { }
    public void OnRewardedFail() { }
}
