namespace Holdout.Game.Core;

/// <summary>Notification without arguments raised by the game controller.</summary>
public delegate void GameManagerEv();
