using Holdout.Engine.Core;
using Holdout.Engine.Rendering;
using Holdout.Engine.UI;
using Holdout.Game.Core;
using Holdout.Game.Platform;

namespace Holdout.Game.SceneBuilding;

/// <summary>
/// What the parts of the scene builder share while they build: the world, the controller, the
/// camera and the layers of the interface, back to front.
/// </summary>
public sealed class SceneContext
{
    public SceneContext(World world) => World = world;

    public World World { get; }
    public GameManager Manager { get; set; } = null!;
    public Camera Camera { get; set; } = null!;
    public Canvas Canvas { get; set; } = null!;

    /// <summary>Floating overlays that follow units (health bars, level labels, "+N" labels); always shown.</summary>
    public Transform OverlayRoot { get; set; } = null!;

    /// <summary>The main interface (coins, wave bar, slots, buttons); hidden during the tutorial.</summary>
    public Transform HudRoot { get; set; } = null!;

    /// <summary>The "+N" coin labels: over the main interface (the "DAY" banner never hides them), under the pop-ups.</summary>
    public Transform EarnedRoot { get; set; } = null!;

    /// <summary>Pop-ups and panels above the main interface.</summary>
    public Transform PopupRoot { get; set; } = null!;

    /// <summary>The tutorial's mask and hand, above everything but notifications.</summary>
    public Transform TutorialRoot { get; set; } = null!;

    /// <summary>The floating message line, above the game's own interface.</summary>
    public Transform NotificationRoot { get; set; } = null!;

    /// <summary>Adverts (the placeholder interstitial and video), on top of everything.</summary>
    public Transform AdvertRoot { get; set; } = null!;

    /// <summary>Where the publisher's reports go; none when null.</summary>
    public IPublisherAnalytics? Analytics { get; set; }
}
