using System.Numerics;
using Holdout.Engine.Core;
using Holdout.Engine.Mathematics;
using Holdout.Engine.UI;
using Holdout.Game.Ads;
using Holdout.Game.SceneBuilding;
using Holdout.Game.UI;

namespace Holdout.Desktop.Platform.Ads;

/// <summary>
/// Puts the local network's adverts on screen: on the interface layer above everything else,
/// where each of the game's placeholder templates is built the first time its kind of advert is
/// shown and kept, hidden, for the next show, and the banner at the bottom centre. The
/// placeholder's own full-screen layer takes every touch, so nothing under it (field or
/// interface) can be reached while it is up; its outcome goes back to the network.
/// </summary>
public sealed class PlaceholderAdScreen : IAdScreen
{
    /// <summary>Order of the screen's own canvas, when there is no game layer to use: above the game's (which use 0).</summary>
    public const int SortingOrder = 1000;

    private static readonly Vector2 BannerSize = new(320f, 50f);

    private readonly World _world;
    private readonly float? _lengthSeconds;
    private Transform? _layer;
    private Image? _banner;
    private Text? _bannerText;
    private bool _bannerVisible;
    private Color _bannerColor = Color.white;

    // Cached once, so wiring a placeholder's events makes no new delegate per advert.
    private readonly InterstitialEv _interstitialClosed;
    private readonly InterstitialEv _interstitialFailed;
    private readonly VideoRewardEv _videoRewarded;
    private readonly VideoRewardEvBool _videoClosed;
    private readonly VideoRewardEv _videoFailed;
    private readonly Action _clicked;

    private IAdScreenListener? _listener;
    private string _unitId = "";
    private InterstitialDummy? _interstitial;
    private VideoRewardDummy? _video;
    // Built on the first show of their kind; an advert between every two days would otherwise
    // build a whole card of widgets each time.
    private InterstitialDummy? _keptInterstitial;
    private VideoRewardDummy? _keptVideo;

    /// <param name="lengthSeconds">When set, every placeholder's countdown or video runs this long instead of its design length.</param>
    public PlaceholderAdScreen(World world, float? lengthSeconds = null)
    {
        _world = world;
        _lengthSeconds = lengthSeconds;
        _interstitialClosed = HandleClosed;
        _interstitialFailed = HandleFailed;
        _videoRewarded = HandleRewarded;
        _videoClosed = HandleVideoClosed;
        _videoFailed = HandleFailed;
        _clicked = HandleClicked;
    }

    /// <summary>
    /// Where adverts and the banner go: the game's top interface layer once the scene is built
    /// (see <see cref="AttachTo"/>), or a canvas of its own above every other one.
    /// </summary>
    public Transform Layer => _layer ??= OwnCanvas();

    /// <summary>Puts adverts and the banner on the given layer from now on.</summary>
    public void AttachTo(Transform layer)
    {
        _layer = layer;
        if (_banner.IsAlive()) _banner.transform.SetParent(layer);
        ApplyBanner();
    }

    public bool IsShowing => _interstitial.IsAlive() || _video.IsAlive();

    /// <summary>The placeholder on screen, if any (for tests and the failure key).</summary>
    public Component? Current => _interstitial.IsAlive() ? _interstitial : _video.IsAlive() ? _video : null;

    public bool TryShow(AdUnitKind kind, string adUnitId, IAdScreenListener listener)
    {
        if (IsShowing) return false;
        var settings = AdManagerSettings.Instance;
        // Known before the advert comes up: a placeholder may report at once what happens on it.
        _listener = listener;
        _unitId = adUnitId;
        if (kind == AdUnitKind.Interstitial && settings.interstitialDummy is { } interstitial)
        {
            if (!_keptInterstitial.IsAlive()) _keptInterstitial = BuildInterstitial(interstitial);
            else
            {
                OnTop(_keptInterstitial);
                _keptInterstitial.ShowAgain();
            }
            _interstitial = _keptInterstitial;
            return true;
        }
        if (kind == AdUnitKind.RewardedVideo && settings.videoRewardDummy is { } video)
        {
            if (!_keptVideo.IsAlive()) _keptVideo = BuildVideo(video);
            else
            {
                OnTop(_keptVideo);
                _keptVideo.ShowAgain();
            }
            _video = _keptVideo;
            return true;
        }
        _listener = null;
        return false;
    }

    private InterstitialDummy BuildInterstitial(Template<InterstitialDummy> template)
    {
        var dummy = template.Instantiate(_world, Layer);
        dummy.KeepForNextShows();
        dummy.OnClosed += _interstitialClosed;
        dummy.OnFailed += _interstitialFailed;
        Prepare(dummy.gameObject);
        return dummy;
    }

    private VideoRewardDummy BuildVideo(Template<VideoRewardDummy> template)
    {
        var dummy = template.Instantiate(_world, Layer);
        dummy.KeepForNextShows();
        dummy.OnRewarded += _videoRewarded;
        dummy.OnClosed += _videoClosed;
        dummy.OnFailed += _videoFailed;
        Prepare(dummy.gameObject);
        return dummy;
    }

    /// <summary>Puts a kept advert above whatever the layer (perhaps another one since) has gained meanwhile.</summary>
    private void OnTop(Component kept)
    {
        var layer = Layer;
        if (kept.transform.parent != layer) kept.transform.SetParent(layer);
        kept.transform.SetAsLastSibling();
    }

    public void FailShowing()
    {
        if (_interstitial.IsAlive()) _interstitial.Fail();
        else if (_video.IsAlive()) _video.Fail();
    }

    public void SetBanner(bool visible, Color background)
    {
        _bannerVisible = visible;
        _bannerColor = background;
        ApplyBanner();
    }

    /// <summary>The banner's widget once it has been shown (for tests).</summary>
    public Image? BannerImage => _banner;

    private void ApplyBanner()
    {
        if (!_bannerVisible && !_banner.IsAlive()) return;
        if (!_banner.IsAlive()) BuildBanner();
        var background = _bannerColor;
        _banner!.color = background;
        // Dark words on a light banner, light ones on a dark banner.
        float light = 0.299f * background.r + 0.587f * background.g + 0.114f * background.b;
        _bannerText!.color = light > 0.55f || background.a < 0.4f ? UiKit.TextDark : UiKit.TextLight;
        _banner.gameObject.SetActive(_bannerVisible);
        // Below any advert on screen: an advert is built later, so it comes after it on the layer.
        _banner.transform.SetAsFirstSibling();
    }

    private void BuildBanner()
    {
        var world = _world;
        _banner = UiKit.Panel(world, "Banner", Layer, Color.white, corner: 0);
        _banner.rectTransform.AnchorAt(0.5f, 1f);
        _banner.rectTransform.sizeDelta = BannerSize;
        var badge = UiKit.Panel(world, "BannerBadge", _banner.transform, AdPlaceholderKit.Badge, corner: 4f);
        badge.raycastTarget = false;
        badge.rectTransform.AnchorAt(0f, 0f);
        badge.rectTransform.anchoredPosition = new Vector2(4f, 4f);
        badge.rectTransform.sizeDelta = new Vector2(26f, 16f);
        var ad = UiKit.Label(world, "BannerBadgeText", badge.transform, "AD", 11f, color: UiKit.TextDark);
        ad.outlineColor = Color.clear;
        ad.rectTransform.Stretch();
        var icon = AdPlaceholderKit.AppIcon(world, _banner.transform, 38f);
        AdPlaceholderKit.Place(icon.rectTransform, new Vector2(56f, 25f), new Vector2(38f, 38f));
        _bannerText = UiKit.Label(world, "BannerText", _banner.transform, AdPlaceholderKit.ProductName + "  \u00b7  Play free", UiKit.SmallSize - 2f, TextAnchor.MiddleLeft, UiKit.TextDark);
        _bannerText.outlineColor = Color.clear;
        _bannerText.rectTransform.Stretch(left: 84f, right: 8f);
    }

    private Transform OwnCanvas()
    {
        var go = _world.CreateObject("AdvertCanvas");
        var canvas = go.AddComponent<Canvas>();
        canvas.referenceResolution = UiKit.ReferenceResolution;
        canvas.matchWidthOrHeight = InterfaceCanvasBuilder.MatchWidthOrHeight;
        canvas.fitHeight = true;
        canvas.sortingOrder = SortingOrder;
        go.AddComponent<RectTransform>().Stretch();
        return go.transform;
    }

    private void Prepare(GameObject placeholder)
    {
        var buttons = new List<Button>();
        placeholder.GetComponentsInChildren(buttons, includeInactive: true);
        foreach (var b in buttons)
            if (b.gameObject.name == AdPlaceholderKit.CallToActionName) b.onClick += _clicked;
        if (_lengthSeconds is not float length) return;
        if (placeholder.GetComponent<AdBreakCountdown>() is { } countdown) countdown.seconds = length;
        if (placeholder.GetComponent<AdVideoPlayback>() is { } playback) playback.seconds = length;
    }

    private void HandleRewarded() => _listener?.AdRewarded(_unitId);

    private void HandleClicked() => _listener?.AdClicked(_unitId);

    private void HandleVideoClosed(bool rewarded) => HandleClosed();

    private void HandleClosed()
    {
        var listener = _listener;
        Forget();
        listener?.AdClosed(_unitId);
    }

    private void HandleFailed()
    {
        var listener = _listener;
        Forget();
        listener?.AdFailed(_unitId);
    }

    private void Forget()
    {
        _interstitial = null;
        _video = null;
        _listener = null;
    }
}
