namespace Holdout.Game.Ads;

/// <summary>Places on screen in the ad layer's vocabulary. No operation takes one; the banner uses the SDK's own position.</summary>
public enum ZAdPosition
{
    Top = 0,
    Bottom = 1,
    TopLeft = 2,
    TopRight = 3,
    BottomLeft = 4,
    BottomRight = 5,
    Center = 6,
}
