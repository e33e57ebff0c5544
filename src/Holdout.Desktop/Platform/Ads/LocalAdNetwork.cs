using Holdout.Engine.Mathematics;
using Holdout.Game.Platform;

namespace Holdout.Desktop.Platform.Ads;

/// <summary>
/// Our own ad network, entirely on this machine. It behaves like a real one where the game can
/// tell: starting takes a moment and then reports its consent dialog; a load answers after a
/// random real-time latency and sometimes fails; readiness is per ad unit; showing puts a
/// placeholder advert over the game and turns what the player does with it into the usual
/// notifications. Every notification waits in a queue that the frame loop pumps, and is raised
/// on a frame later than the call that caused it, never from inside that call.
/// </summary>
public sealed class LocalAdNetwork : IAdMediationSdk, IAdScreenListener
{
    public const string NetworkName = "Local placeholders";

    private static readonly MediationErrorInfo NotStarted = new(-1, "the ad network has not started yet");
    private static readonly MediationErrorInfo NoFill = new(204, "no fill: no advert was available for this unit");
    private static readonly MediationErrorInfo NotReady = new(-24, "no advert of this unit is ready");
    private static readonly MediationErrorInfo AnotherShowing = new(-23, "another advert is on screen");
    private static readonly MediationErrorInfo CannotPresent = new(-5, "the advert could not be put on screen");
    private static readonly MediationErrorInfo FailedOnScreen = new(-5602, "the advert failed while on screen");
    private static readonly MediationReward Reward = new("reward", 1);

    private readonly LocalAdNetworkSettings _settings;
    private readonly IAdNetworkClock _clock;
    private readonly IAdScreen _screen;
    private readonly Action<string> _log;
    private readonly Random _random;
    private readonly List<PendingNotice> _queue = new();
    private readonly List<AdUnitStatus> _units = new();
    private bool _starting;
    private bool _pumping;
    private AdUnitStatus? _onScreen;

    public LocalAdNetwork(LocalAdNetworkSettings settings, IAdNetworkClock clock, IAdScreen screen, Action<string>? log = null)
    {
        _settings = settings;
        _clock = clock;
        _screen = screen;
        _log = log ?? (static _ => { });
        _random = new Random(settings.Seed);
    }

    public LocalAdNetworkSettings Settings => _settings;

    // ---- what the mediation debugger shows ----

    public bool IsInitialized { get; private set; }
    public ConsentDialogState ConsentDialog { get; private set; } = ConsentDialogState.Unknown;
    public bool SdkKeySet { get; private set; }
    public int TestDeviceCount { get; private set; }
    public bool? HasUserConsent { get; private set; }
    public bool? IsAgeRestrictedUser { get; private set; }
    public bool? DoNotSell { get; private set; }
    public BannerStatus Banner { get; } = new();

    /// <summary>Ad units in the order the game first named them.</summary>
    public IReadOnlyList<AdUnitStatus> Units => _units;

    /// <summary>Whether an advert of this network covers the game.</summary>
    public bool IsShowingAdvert => _onScreen is not null;

    /// <summary>Notifications owed and not yet raised.</summary>
    public int PendingNotifications => _queue.Count;

    /// <summary>The mediation debugger screen is asked for (by the game or by its key).</summary>
    public bool DebuggerOpen { get; set; }

    // ---- start-up ----

    public event Action<MediationSdkConfiguration>? SdkInitialized;

    public void SetTestDeviceAdvertisingIdentifiers(string[] advertisingIds) => TestDeviceCount = advertisingIds?.Length ?? 0;

    // Only whether a key was given is kept: the key itself is a deployment secret.
    public void SetSdkKey(string sdkKey) => SdkKeySet = !string.IsNullOrWhiteSpace(sdkKey);

    public void InitializeSdk()
    {
        if (_starting) return;
        _starting = true;
        _log($"[info] ads (local network): starting; sdk key: {(SdkKeySet ? "set" : "missing")}; " +
             $"loads fail {_settings.FailRate * 100:0.#}% of the time and take about {_settings.LatencySeconds:0.##} s; nothing leaves this machine");
        Enqueue(NoticeKind.Initialized, null, _settings.InitDelaySeconds);
    }

    // ---- interstitials ----

    public event Action<string, MediationAdInfo>? InterstitialLoaded;
    public event Action<string, MediationErrorInfo>? InterstitialLoadFailed;
    public event Action<string, MediationErrorInfo, MediationAdInfo>? InterstitialDisplayFailed;
    public event Action<string, MediationAdInfo>? InterstitialDisplayed;
    public event Action<string, MediationAdInfo>? InterstitialHidden;

    public bool IsInterstitialReady(string adUnitId) => Find(adUnitId, AdUnitKind.Interstitial)?.IsReady == true;

    public void LoadInterstitial(string adUnitId) => Load(Unit(adUnitId, AdUnitKind.Interstitial));

    public void ShowInterstitial(string adUnitId) => Show(Unit(adUnitId, AdUnitKind.Interstitial));

    // ---- rewarded videos ----

    public event Action<string, MediationAdInfo>? RewardedAdLoaded;
    public event Action<string, MediationErrorInfo>? RewardedAdLoadFailed;
    public event Action<string, MediationErrorInfo, MediationAdInfo>? RewardedAdDisplayFailed;
    public event Action<string, MediationAdInfo>? RewardedAdDisplayed;
    public event Action<string, MediationAdInfo>? RewardedAdClicked;
    public event Action<string, MediationAdInfo>? RewardedAdHidden;
    public event Action<string, MediationReward, MediationAdInfo>? RewardedAdReceivedReward;

    public bool IsRewardedAdReady(string adUnitId) => Find(adUnitId, AdUnitKind.RewardedVideo)?.IsReady == true;

    public void LoadRewardedAd(string adUnitId) => Load(Unit(adUnitId, AdUnitKind.RewardedVideo));

    public void ShowRewardedAd(string adUnitId) => Show(Unit(adUnitId, AdUnitKind.RewardedVideo));

    // ---- banner ----

    public void CreateBanner(string adUnitId, MediationBannerPosition position)
    {
        Banner.Id = adUnitId ?? "";
        Banner.Position = position;
        Banner.Created = true;
        Banner.Visible = false;
        _screen.SetBanner(false, Banner.Background);
    }

    public void SetBannerBackgroundColor(string adUnitId, Color color)
    {
        if (!IsBanner(adUnitId)) return;
        Banner.Background = color;
        _screen.SetBanner(Banner.Visible, color);
    }

    public void ShowBanner(string adUnitId) => SetBannerVisible(adUnitId, true);

    public void HideBanner(string adUnitId) => SetBannerVisible(adUnitId, false);

    private void SetBannerVisible(string adUnitId, bool visible)
    {
        if (!IsBanner(adUnitId)) return;
        Banner.Visible = visible;
        _screen.SetBanner(visible, Banner.Background);
    }

    private bool IsBanner(string adUnitId) => Banner.Created && string.Equals(Banner.Id, adUnitId, StringComparison.Ordinal);

    // ---- privacy and debugging ----

    public void SetHasUserConsent(bool hasUserConsent) => HasUserConsent = hasUserConsent;

    public void SetIsAgeRestrictedUser(bool isAgeRestrictedUser) => IsAgeRestrictedUser = isAgeRestrictedUser;

    public void SetDoNotSell(bool doNotSell) => DoNotSell = doNotSell;

    public void ShowMediationDebugger() => DebuggerOpen = true;

    /// <summary>Ends the advert on screen as a failure, as the placeholder's failure button does.</summary>
    public void FailShowingAdvert()
    {
        if (_onScreen is not null) _screen.FailShowing();
    }

    // ---- the queue ----

    /// <summary>
    /// Raises, in order, every notification whose time has come and that was caused on an earlier
    /// frame. Run once per frame by the frame loop; a handler that calls the network again only
    /// adds to the queue, for a later frame.
    /// </summary>
    public void Pump()
    {
        if (_pumping) return;
        _pumping = true;
        try
        {
            double now = _clock.RealSeconds;
            long frame = _clock.Frame;
            while (_queue.Count > 0)
            {
                var next = _queue[0];
                if (next.Due > now || next.Frame >= frame) break;
                _queue.RemoveAt(0);
                Deliver(next);
            }
        }
        finally
        {
            _pumping = false;
        }
    }

    private void Deliver(PendingNotice n)
    {
        var unit = n.Unit;
        switch (n.Kind)
        {
            case NoticeKind.Initialized:
                IsInitialized = true;
                ConsentDialog = _settings.ConsentDialog;
                _log("[info] ads (local network): initialised");
                SdkInitialized?.Invoke(new MediationSdkConfiguration(ConsentDialog));
                break;
            case NoticeKind.LoadAnswered:
                unit!.LoadsPending--;
                if (n.Error is null)
                {
                    unit.IsReady = true;
                    unit.LoadsSucceeded++;
                    if (unit.Kind == AdUnitKind.Interstitial) InterstitialLoaded?.Invoke(unit.Id, unit.Info);
                    else RewardedAdLoaded?.Invoke(unit.Id, unit.Info);
                }
                else
                {
                    unit.LoadsFailed++;
                    if (unit.Kind == AdUnitKind.Interstitial) InterstitialLoadFailed?.Invoke(unit.Id, n.Error);
                    else RewardedAdLoadFailed?.Invoke(unit.Id, n.Error);
                }
                break;
            case NoticeKind.Displayed:
                if (unit!.Kind == AdUnitKind.Interstitial) InterstitialDisplayed?.Invoke(unit.Id, unit.Info);
                else RewardedAdDisplayed?.Invoke(unit.Id, unit.Info);
                break;
            case NoticeKind.DisplayFailed:
                if (unit!.Kind == AdUnitKind.Interstitial) InterstitialDisplayFailed?.Invoke(unit.Id, n.Error!, unit.Info);
                else RewardedAdDisplayFailed?.Invoke(unit.Id, n.Error!, unit.Info);
                break;
            case NoticeKind.Clicked:
                RewardedAdClicked?.Invoke(unit!.Id, unit.Info);
                break;
            case NoticeKind.ReceivedReward:
                RewardedAdReceivedReward?.Invoke(unit!.Id, Reward, unit.Info);
                break;
            case NoticeKind.Hidden:
                if (unit!.Kind == AdUnitKind.Interstitial) InterstitialHidden?.Invoke(unit.Id, unit.Info);
                else RewardedAdHidden?.Invoke(unit.Id, unit.Info);
                break;
        }
    }

    private void Enqueue(NoticeKind kind, AdUnitStatus? unit, double delay, MediationErrorInfo? error = null)
    {
        var notice = new PendingNotice(kind, unit, _clock.RealSeconds + Math.Max(0.0, delay), _clock.Frame, error);
        // Kept in order of time due, then of asking; a later ask never overtakes an earlier one due at the same time.
        int i = _queue.Count;
        while (i > 0 && _queue[i - 1].Due > notice.Due) i--;
        _queue.Insert(i, notice);
    }

    // ---- loads and shows ----

    private void Load(AdUnitStatus unit)
    {
        unit.LoadsPending++;
        if (!_starting)
        {
            // Asked before the network was started: it answers at once, on the next frame, with a failure.
            Enqueue(NoticeKind.LoadAnswered, unit, 0.0, NotStarted);
            return;
        }
        double latency = _settings.LatencySeconds * (0.5 + _random.NextDouble());
        bool succeeds = _random.NextDouble() >= _settings.FailRate;
        // A load asked while the network is still starting answers no sooner than the start.
        double startLeft = IsInitialized ? 0.0 : _settings.InitDelaySeconds;
        Enqueue(NoticeKind.LoadAnswered, unit, Math.Max(latency, startLeft), succeeds ? null : NoFill);
    }

    private void Show(AdUnitStatus unit)
    {
        if (!unit.IsReady || _onScreen is not null)
        {
            Enqueue(NoticeKind.DisplayFailed, unit, 0.0, unit.IsReady ? AnotherShowing : NotReady);
            return;
        }
        unit.IsReady = false;
        unit.IsShowing = true;
        _onScreen = unit;
        if (!_screen.TryShow(unit.Kind, unit.Id, this))
        {
            unit.IsShowing = false;
            _onScreen = null;
            Enqueue(NoticeKind.DisplayFailed, unit, 0.0, CannotPresent);
            return;
        }
        unit.Shown++;
        Enqueue(NoticeKind.Displayed, unit, 0.0);
    }

    void IAdScreenListener.AdRewarded(string adUnitId)
    {
        if (Showing(adUnitId) is { Kind: AdUnitKind.RewardedVideo } unit) Enqueue(NoticeKind.ReceivedReward, unit, 0.0);
    }

    void IAdScreenListener.AdClicked(string adUnitId)
    {
        if (Showing(adUnitId) is { Kind: AdUnitKind.RewardedVideo } unit) Enqueue(NoticeKind.Clicked, unit, 0.0);
    }

    void IAdScreenListener.AdClosed(string adUnitId)
    {
        if (Showing(adUnitId) is not { } unit) return;
        EndShow(unit);
        Enqueue(NoticeKind.Hidden, unit, 0.0);
    }

    void IAdScreenListener.AdFailed(string adUnitId)
    {
        if (Showing(adUnitId) is not { } unit) return;
        EndShow(unit);
        // A show ends in one outcome: while its "displayed" is still owed, the failure replaces it.
        // A failure pays no reward, so a reward still owed is withdrawn too.
        RemoveOwed(NoticeKind.Displayed, unit);
        RemoveOwed(NoticeKind.ReceivedReward, unit);
        Enqueue(NoticeKind.DisplayFailed, unit, 0.0, FailedOnScreen);
    }

    private AdUnitStatus? Showing(string adUnitId) =>
        _onScreen is not null && string.Equals(_onScreen.Id, adUnitId, StringComparison.Ordinal) ? _onScreen : null;

    private void EndShow(AdUnitStatus unit)
    {
        unit.IsShowing = false;
        _onScreen = null;
    }

    private bool RemoveOwed(NoticeKind kind, AdUnitStatus unit)
    {
        for (int i = 0; i < _queue.Count; i++)
        {
            if (_queue[i].Kind != kind || _queue[i].Unit != unit) continue;
            _queue.RemoveAt(i);
            return true;
        }
        return false;
    }

    private AdUnitStatus? Find(string adUnitId, AdUnitKind kind)
    {
        for (int i = 0; i < _units.Count; i++)
            if (_units[i].Kind == kind && string.Equals(_units[i].Id, adUnitId, StringComparison.Ordinal)) return _units[i];
        return null;
    }

    private AdUnitStatus Unit(string adUnitId, AdUnitKind kind)
    {
        var found = Find(adUnitId ?? "", kind);
        if (found is not null) return found;
        var made = new AdUnitStatus(adUnitId ?? "", kind);
        _units.Add(made);
        return made;
    }
}
