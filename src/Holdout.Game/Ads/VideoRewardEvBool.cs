namespace Holdout.Game.Ads;

/// <summary>A placeholder rewarded video was closed; the argument tells whether it paid its reward.</summary>
public delegate void VideoRewardEvBool(bool rewarded);
