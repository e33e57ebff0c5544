namespace Holdout.Game;

/// <summary>Notification without arguments raised by an animated panel.</summary>
public delegate void PanelEV();
