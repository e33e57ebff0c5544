using Holdout.Engine.Core;

namespace Holdout.Game.UI;

/// <summary>
/// Marks an image that shows, in place of its sprite, the model kept under <see cref="subject"/>
/// as it moves right now (its animation included). The sprite stays as the picture shown while
/// the subject holds no model, and on hosts that draw no models.
/// </summary>
public sealed class LivePortrait : Component
{
    public Transform? subject;

    /// <summary>The model shown: the first child of the subject, or null while it has none.</summary>
    public GameObject? Model =>
        subject is not null && subject.childCount > 0 && subject.GetChild(0).gameObject.IsAlive()
            ? subject.GetChild(0).gameObject
            : null;
}
