namespace Holdout.Game.Ads;

/// <summary>
/// A part of a placeholder advert with state of its own (a countdown, a playback, a moving
/// picture). An advert that is shown again rather than built again asks each of its parts to go
/// back to how it stood when the advert was first put on screen.
/// </summary>
public interface IAdvertPart
{
    /// <summary>Back to the start of a show: timers at zero, texts, buttons and pictures as they first stood.</summary>
    void Rewind();
}
