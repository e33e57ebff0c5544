namespace Holdout.Game.Ads;

/// <summary>Advert notification without arguments.</summary>
public delegate void AdManagerEv();
