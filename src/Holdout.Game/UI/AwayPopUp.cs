using System.Globalization;
using Holdout.Engine.Core;
using Holdout.Engine.UI;
using Holdout.Game.Ads;
using Holdout.Game.Characters;
using Holdout.Game.Core;
using Holdout.Game.Tutorial;

namespace Holdout.Game.UI;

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

    // The reward of one preparation is paid once: a second tap on a closing pop-up pays nothing.
    private bool rewardPending;

    public int RewardAmount => reward_amount;
    public bool RewardPending => rewardPending;

    public void Init(float time_away)
    {
        if (time_away > min_interval_minutes && TutorialManager.TutorialCompleted)
        {
            time_away = MathF.Min(time_away, max_away_minutes);
            reward_amount = CalculateReward(time_away);
            rewardPending = true;
            if (time_text is not null) time_text.text = AwayText(time_away, max_away_minutes);
            if (amount_text is not null) amount_text.text = GameManager.NumberFormat(reward_amount);
            myPanel?.Open();
        }
        rewarded_button?.SetActive(AdManager.IsVideoRewardAvailable);
    }

    /// <summary>
    /// The ad network answers its first load a moment after start, when the pop-up is already
    /// open: the video offer follows availability for as long as the reward waits to be taken.
    /// </summary>
    protected override void Update()
    {
        if (!rewardPending || rewarded_button is null) return;
        bool available = AdManager.IsVideoRewardAvailable;
        if (rewarded_button.activeSelf != available) rewarded_button.SetActive(available);
    }

    /// <summary>"You were away for 1.5/2hs": hours away with one decimal (".0" dropped) over the paid hours.</summary>
    public static string AwayText(float time_away, int max_away_minutes)
    {
        string hours = (time_away / 60f).ToString("F1", CultureInfo.InvariantCulture)
            .Replace(".0", "", StringComparison.Ordinal);
        string max = (max_away_minutes / 60).ToString(CultureInfo.InvariantCulture);
        return "You were away for " + hours + "/" + max + "hs";
    }

    /// <summary>Strength (2^level summed over the humans) × minutes × multiplier, in float, rounded half-even.</summary>
    public int CalculateReward(float time_away)
    {
        long strength = 0;
        var humans = Human.all_humans;
        for (int i = 0; i < humans.Count; i++)
        {
            var h = humans[i];
            if (!h.IsAlive()) continue;
            int lv = Math.Clamp(h.level, 0, 62);
            strength += 1L << lv;
        }
        float reward = strength * time_away * multiplier;
        float rounded = MathF.Round(reward, MidpointRounding.ToEven);
        if (float.IsNaN(rounded) || rounded <= 0f) return 0;
        return rounded >= int.MaxValue ? int.MaxValue : (int)rounded;
    }

    public void GetReward()
    {
        if (!rewardPending) return;
        rewardPending = false;
        GameManager.instance.AddCoins(reward_amount);
        myPanel?.Close();
    }

    public void GetRewardx2()
    {
        if (!AdManager.IsVideoRewardAvailable || !rewardPending) return;
        // Once, however often the button is pressed before the video shows.
        AdManager.OnVideoRewardClosed -= OnRewardedClose;
        AdManager.OnVideoRewardFailed -= OnRewardedFail;
        AdManager.OnVideoRewardClosed += OnRewardedClose;
        AdManager.OnVideoRewardFailed += OnRewardedFail;
        AdManager.ShowVideoReward();
    }

    public void OnRewardedClose(bool reward)
    {
        if (reward && rewardPending)
        {
            rewardPending = false;
            GameManager.instance.AddCoins(2L * reward_amount);
            myPanel?.Close();
        }
        Unsubscribe();
    }

    public void OnRewardedFail()
    {
        if (rewardPending)
        {
            rewardPending = false;
            GameManager.instance.AddCoins(reward_amount);
            myPanel?.Close();
        }
        Unsubscribe();
    }

    protected override void OnDestroy() => Unsubscribe();

    private void Unsubscribe()
    {
        AdManager.OnVideoRewardClosed -= OnRewardedClose;
        AdManager.OnVideoRewardFailed -= OnRewardedFail;
    }
}
