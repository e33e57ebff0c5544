using Holdout.Engine.Core;

namespace Holdout.Game.Ads;

/// <summary>
/// Pre-loads the interstitial from the load window before the cooldowns end. It checks once per
/// whole second of real time, on the first frame of each new second; between checks it only
/// compares two integers. Only one exists: a second one destroys its own object.
/// </summary>
public sealed class MediationAdUpdater : Component
{
    public const string ObjectName = "AdManagerUpdater";

    /// <summary>The last whole second of unscaled time for which the check ran.</summary>
    public int lastUpdate;

    private MediationAdService mediation = null!;
    private MediationAdSettings settings = null!;
    private bool isTheOne;

    /// <summary>The running world's updater, if its load window made one.</summary>
    public static MediationAdUpdater? Instance => World.Current.Services.Get<MediationAdUpdater>();

    protected override void Awake()
    {
        mediation = World.Service<MediationAdService>();
        settings = MediationAdSettings.Of(World);
        var current = World.Services.Get<MediationAdUpdater>();
        if (!current.IsAlive())
        {
            // The world keeps one scene for the whole run, so the object outlives every change of
            // screen by never being destroyed.
            World.Services.Register(this);
            isTheOne = true;
            return;
        }
        if (current != this) Destroy(gameObject);
    }

    protected override void Update()
    {
        if (!isTheOne) return;
        int s = (int)Math.Floor(World.Time.unscaledTimeAsDouble);
        if (s != lastUpdate) CheckInterstitial();
        lastUpdate = s;
    }

    public void CheckInterstitial()
    {
        if (mediation.TimeToNextInterstitial <= settings.InterstitalLoadTimeWindow
            && !mediation.IsShowingInterstitial
            && !mediation.LoadingInterstitial
            && !mediation.IsInterstitialLoaded())
            mediation.LoadInterstitial();
    }

    protected override void OnDestroy() => World.Services.Remove(this);
}
