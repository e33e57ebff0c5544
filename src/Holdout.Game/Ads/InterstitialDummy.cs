using Holdout.Engine.Core;
using Holdout.Game.Core;

namespace Holdout.Game.Ads;

/// <summary>
/// A stand-in for a full-screen interstitial. While its object is active it holds one pause, so
/// the game stands still behind it; its buttons end it as closed or failed.
/// </summary>
public sealed class InterstitialDummy : Component
{
    private readonly AdvertReplay replay = new();
    private bool ended;

    /// <summary>Closed normally; raised before the object goes, while the game is still paused.</summary>
    public event InterstitialEv? OnClosed;

    /// <summary>Ended as a failure; raised before the object goes.</summary>
    public event InterstitialEv? OnFailed;

    protected override void OnEnable() => World.Service<PauseState>().AddPauser();

    protected override void OnDisable() => World.Service<PauseState>().RemovePauser();

    /// <summary>
    /// From now on the end of a show hides the advert, to be put up again by <see cref="ShowAgain"/>,
    /// instead of destroying it: a screen that shows adverts all day builds it only once. Called once it is built.
    /// </summary>
    public void KeepForNextShows() => replay.Keep(gameObject);

    /// <summary>Whether the end of a show hides the advert rather than destroying it.</summary>
    public bool KeptForNextShows => replay.Kept;

    /// <summary>Puts a kept advert on screen again as it was first shown, its countdown from the start.</summary>
    public void ShowAgain()
    {
        ended = false;
        replay.ShowAgain(gameObject);
    }

    /// <summary>The close button.</summary>
    public void Close()
    {
        // A second press in the frame before the object goes must not report a second outcome.
        if (ended) return;
        ended = true;
        OnClosed?.Invoke();
        replay.End(gameObject);
    }

    /// <summary>The failure button.</summary>
    public void Fail()
    {
        if (ended) return;
        ended = true;
        OnFailed?.Invoke();
        replay.End(gameObject);
    }
}
