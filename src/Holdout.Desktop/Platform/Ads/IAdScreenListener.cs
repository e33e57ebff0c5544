namespace Holdout.Desktop.Platform.Ads;

/// <summary>What the advert on screen reports back to the network that put it there.</summary>
public interface IAdScreenListener
{
    /// <summary>The video on screen has paid its reward.</summary>
    void AdRewarded(string adUnitId);

    /// <summary>The player pressed the advert's call to action.</summary>
    void AdClicked(string adUnitId);

    /// <summary>The advert was dismissed.</summary>
    void AdClosed(string adUnitId);

    /// <summary>The advert ended as a failure.</summary>
    void AdFailed(string adUnitId);
}
