using Holdout.Engine;

namespace Holdout.Game;

/// <summary>Settings of the ad facade.</summary>
public sealed class AdManagerSettings
{
    private static AdManagerSettings? _instance;

    /// <summary>No gameplay interstitial until the unscaled time exceeds this (seconds).</summary>
    public float firstInterstitialCooldown;

    /// <summary>Recipe of the placeholder rewarded video; it builds the object, placed where it is drawn on top.</summary>
    public Template<VideoRewardDummy>? videoRewardDummy;

    /// <summary>Recipe of the placeholder interstitial; it builds the object, placed where it is drawn on top.</summary>
    public Template<InterstitialDummy>? interstitialDummy;

    /// <summary>Interstitial availability to pretend when placeholders stand in for a network.</summary>
    public bool isInterstitialAvaibleDummy;

    /// <summary>Rewarded-video availability to pretend when placeholders stand in for a network.</summary>
    public bool isRewardedAvaibleDummy;

    public static AdManagerSettings Instance => _instance ??= new AdManagerSettings();

    /// <summary>Registers this asset as the one the facade reads.</summary>
    public void Register() => _instance = this;

    internal static void ResetStatics() => _instance = null;
}
