using Holdout.Engine;

namespace Holdout.Game;

/// <summary>
/// Pre-loads the interstitial from the load window before the cooldowns end. It checks once per
/// whole second of real time, on the first frame of each new second; between checks it only
/// compares two integers. Only one exists: a second one destroys its own object.
/// </summary>
public sealed class MediationAdUpdater : Component
{
    public const string ObjectName = "AdManagerUpdater";

    private static MediationAdUpdater? _instance;

    /// <summary>The last whole second of unscaled time for which the check ran.</summary>
    public int lastUpdate;

    public static MediationAdUpdater? Instance
    {
        get => _instance;
        set => _instance = value;
    }

    protected override void Awake()
    {
        if (!_instance.IsAlive() || _instance!.World != World)
        {
            // The world keeps one scene for the whole run, so the object outlives every change of
            // screen by never being destroyed.
            _instance = this;
            return;
        }
        if (_instance != this) Destroy(gameObject);
    }

    protected override void Update()
    {
        if (_instance != this) return;
        int s = (int)Math.Floor(World.Time.unscaledTimeAsDouble);
        if (s != lastUpdate) CheckInterstitial();
        lastUpdate = s;
    }

    public void CheckInterstitial()
    {
        if (MediationAdManager.TimeToNextInterstitial <= MediationAdSettings.Instance.InterstitalLoadTimeWindow
            && !MediationAdManager.IsShowingInterstitial
            && !MediationAdManager.LoadingInterstitial
            && !MediationAdManager.IsInterstitialLoaded())
            MediationAdManager.LoadInterstitial();
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    internal static void ResetStatics() => _instance = null;
}
