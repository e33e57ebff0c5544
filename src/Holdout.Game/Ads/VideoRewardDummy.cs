using Holdout.Engine.Core;
using Holdout.Game.Core;

namespace Holdout.Game.Ads;

/// <summary>
/// A stand-in for a rewarded video. While its object is active it holds one pause; the reward
/// button stands for watching to the end and pays once; close reports whether it paid.
/// </summary>
public sealed class VideoRewardDummy : Component
{
    /// <summary>Shown once the reward is granted (design-time).</summary>
    public GameObject? rewardedObject;

    private readonly AdvertReplay replay = new();
    private bool rewarded;
    private bool ended;

    /// <summary>The reward was granted.</summary>
    public event VideoRewardEv? OnRewarded;

    /// <summary>Ended as a failure (a failure reports no reward); raised before the object goes.</summary>
    public event VideoRewardEv? OnFailed;

    /// <summary>Closed; the argument tells whether the reward was granted. Raised before the object goes.</summary>
    public event VideoRewardEvBool? OnClosed;

    /// <summary>Whether the reward has been granted.</summary>
    public bool Rewarded => rewarded;

    protected override void Awake() => HideRewardedObject();

    // The recipe may hand over the rewarded object after the component woke.
    protected override void Start() => HideRewardedObject();

    protected override void OnEnable() => World.Service<PauseState>().AddPauser();

    protected override void OnDisable() => World.Service<PauseState>().RemovePauser();

    /// <summary>
    /// From now on the end of a show hides the advert, to be put up again by <see cref="ShowAgain"/>,
    /// instead of destroying it: a screen that shows adverts all day builds it only once. Called once it is built.
    /// </summary>
    public void KeepForNextShows() => replay.Keep(gameObject);

    /// <summary>Whether the end of a show hides the advert rather than destroying it.</summary>
    public bool KeptForNextShows => replay.Kept;

    /// <summary>Puts a kept advert on screen again as it was first shown: nothing paid, the video from its start.</summary>
    public void ShowAgain()
    {
        rewarded = false;
        ended = false;
        HideRewardedObject();
        replay.ShowAgain(gameObject);
    }

    /// <summary>The button that stands for watching to the end; pays at most once.</summary>
    public void Reward()
    {
        if (rewarded || ended) return;
        rewarded = true;
        rewardedObject?.SetActive(true);
        OnRewarded?.Invoke();
    }

    /// <summary>The close (or skip) button.</summary>
    public void Close()
    {
        // A second press in the frame before the object goes must not report a second outcome.
        if (ended) return;
        ended = true;
        OnClosed?.Invoke(rewarded);
        replay.End(gameObject);
    }

    public void Fail()
    {
        if (ended) return;
        ended = true;
        OnFailed?.Invoke();
        replay.End(gameObject);
    }

    private void HideRewardedObject()
    {
        if (!rewarded) rewardedObject?.SetActive(false);
    }
}
