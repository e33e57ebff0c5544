namespace Holdout.Game.Ads;

/// <summary>Advert notification carrying whether the rewarded video paid its reward.</summary>
public delegate void AdManagerEvBool(bool rewarded);
