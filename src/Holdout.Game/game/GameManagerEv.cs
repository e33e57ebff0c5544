namespace Holdout.Game;

/// <summary>Notification without arguments raised by the game controller.</summary>
public delegate void GameManagerEv();
