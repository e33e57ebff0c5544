using Holdout.Engine.Core;
using Holdout.Game.Core;

namespace Holdout.Game.Ads;

/// <summary>
/// A stand-in for a full-screen interstitial. While its object is active it holds one pause, so
/// the game stands still behind it; its buttons end it as closed or failed.
/// </summary>
public sealed class InterstitialDummy : Component
{
    private bool ended;

    /// <summary>Closed normally; raised before the object goes, while the game is still paused.</summary>
    public event InterstitialEv? OnClosed;

    /// <summary>Ended as a failure; raised before the object goes.</summary>
    public event InterstitialEv? OnFailed;

    protected override void OnEnable() => World.Service<PauseState>().AddPauser();

    protected override void OnDisable() => World.Service<PauseState>().RemovePauser();

    /// <summary>The close button.</summary>
    public void Close()
    {
        // A second press in the frame before the object goes must not report a second outcome.
        if (ended) return;
        ended = true;
        OnClosed?.Invoke();
        Destroy(gameObject);
    }

    /// <summary>The failure button.</summary>
    public void Fail()
    {
        if (ended) return;
        ended = true;
        OnFailed?.Invoke();
        Destroy(gameObject);
    }
}
