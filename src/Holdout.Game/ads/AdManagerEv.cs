namespace Holdout.Game;

/// <summary>Advert notification without arguments.</summary>
public delegate void AdManagerEv();
