using Holdout.Game.Platform;

namespace Holdout.Desktop.Platform.Ads;

/// <summary>
/// A notification the local network owes, waiting for its time and for a frame later than
/// <see cref="Frame"/>. <see cref="Error"/> is what a failed load or display reports; a load
/// without one succeeds.
/// </summary>
internal readonly record struct PendingNotice(NoticeKind Kind, AdUnitStatus? Unit, double Due, long Frame, MediationErrorInfo? Error);
