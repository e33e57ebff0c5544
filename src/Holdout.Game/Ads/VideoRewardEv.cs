namespace Holdout.Game.Ads;

/// <summary>Outcome of a placeholder rewarded video, without arguments.</summary>
public delegate void VideoRewardEv();
