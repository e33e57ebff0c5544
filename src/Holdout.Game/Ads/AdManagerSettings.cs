using Holdout.Engine.Core;

namespace Holdout.Game.Ads;

/// <summary>Settings of the ad facade.</summary>
public sealed class AdManagerSettings : IWorldService<AdManagerSettings>
{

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

    /// <summary>The running world's settings; a new default asset when none was registered.</summary>
    public static AdManagerSettings Instance => Of(World.Current);

    /// <summary>The settings of <paramref name="world"/>; a new default asset when none was registered.</summary>
    public static AdManagerSettings Of(World world) => world.Service<AdManagerSettings>();

    public static AdManagerSettings Create(World world) => new();

    /// <summary>Registers this asset as the one the running world's facade reads.</summary>
    public void Register() => Register(World.Current);

    /// <summary>Registers this asset as the one the facade of <paramref name="world"/> reads.</summary>
    public void Register(World world) => world.Services.Register(this);
}
