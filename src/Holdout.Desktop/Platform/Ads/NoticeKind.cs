namespace Holdout.Desktop.Platform.Ads;

/// <summary>The notifications the local network can owe.</summary>
internal enum NoticeKind
{
    Initialized,
    /// <summary>A load answers; whether it succeeded was drawn when it was asked for.</summary>
    LoadAnswered,
    Displayed,
    DisplayFailed,
    Clicked,
    ReceivedReward,
    Hidden,
}
