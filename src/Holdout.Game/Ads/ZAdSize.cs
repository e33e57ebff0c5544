namespace Holdout.Game.Ads;

/// <summary>A banner size in the ad layer's vocabulary. No operation takes one.</summary>
public sealed record ZAdSize
{
    public ZAdSize(int width, int height)
    {
        this.width = width;
        this.height = height;
    }

    public int width { get; }
    public int height { get; }

    /// <summary>The usual banner formats.</summary>
    public enum Type
    {
        Banner = 0,
        MediumRectangle = 1,
        IABBanner = 2,
        Leaderboard = 3,
        SmartBanner = 4,
        Adaptive = 5,
    }
}
