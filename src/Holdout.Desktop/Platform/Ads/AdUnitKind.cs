namespace Holdout.Desktop.Platform.Ads;

/// <summary>The two kinds of full-screen advert the local network serves.</summary>
public enum AdUnitKind
{
    Interstitial = 0,
    RewardedVideo = 1,
}
