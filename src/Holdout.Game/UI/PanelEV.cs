namespace Holdout.Game.UI;

/// <summary>Notification without arguments raised by an animated panel.</summary>
public delegate void PanelEV();
