namespace Holdout.Game.Ads;

/// <summary>Outcome of a placeholder interstitial, without arguments.</summary>
public delegate void InterstitialEv();
