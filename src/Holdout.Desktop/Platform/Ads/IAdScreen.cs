using Holdout.Engine.Mathematics;

namespace Holdout.Desktop.Platform.Ads;

/// <summary>Where the local network's adverts and banner appear.</summary>
public interface IAdScreen
{
    /// <summary>Whether an advert covers the game now.</summary>
    bool IsShowing { get; }

    /// <summary>
    /// Puts an advert of the kind on screen over everything and reports its outcome to the
    /// listener later; false when it cannot be shown (nothing is then on screen).
    /// </summary>
    bool TryShow(AdUnitKind kind, string adUnitId, IAdScreenListener listener);

    /// <summary>Ends the advert on screen as a failure (the window's failure key).</summary>
    void FailShowing();

    /// <summary>Shows or hides the banner at the bottom centre, in its background colour.</summary>
    void SetBanner(bool visible, Color background);
}
