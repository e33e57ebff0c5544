using System.Numerics;
using Holdout.Engine.Core;
using Holdout.Engine.Mathematics;
using Holdout.Engine.UI;
using Holdout.Game.Ads;
using Holdout.Game.Platform;
using Holdout.Game.UI;

namespace Holdout.Game.SceneBuilding;

/// <summary>
/// The placeholder rewarded video: a full-screen player marked as an advert, a video frame with
/// a progress bar that runs in real time, the reward panel when it ends, and a skip button that
/// closes it early for no reward.
/// </summary>
public static class VideoPlaceholderBuilder
{
    public const float VideoSeconds = 10f;

    private const float Width = 500f;
    private const float FrameTop = 120f;
    private const float FrameHeight = 330f;
    private const float BarTop = FrameTop + FrameHeight + 18f;
    private const float ProductTop = BarTop + 78f;
    private const float RewardTop = ProductTop + 130f;
    private static readonly Color Player = Color.FromHex(0x05080C);
    private static readonly Color Track = Color.FromHex(0x2A3340);

    public static Template<VideoRewardDummy> Template() => new("RewardedVideoAd", Build);

    public static VideoRewardDummy Build(World world)
    {
        var root = AdPlaceholderKit.Root(world, "RewardedVideoAd");
        var video = root.gameObject.AddComponent<VideoRewardDummy>();
        var playback = root.gameObject.AddComponent<AdVideoPlayback>();
        playback.seconds = VideoSeconds;
        playback.video = video;

        AdPlaceholderKit.Blocker(world, root.transform, Player);
        var page = UiKit.Rect(world, "Page", root.transform);
        page.AnchorAt(0.5f, 0f);
        page.sizeDelta = new Vector2(Width, 960f);

        AdPlaceholderKit.AdBadge(world, page.transform, new Vector2(0f, 28f), "Rewarded video", UiKit.TextLight);
        BuildSkip(world, page.transform, video, playback);
        var playing = BuildFrame(world, page.transform, playback);
        BuildProgress(world, page.transform, playing, playback);
        BuildProduct(world, page.transform);
        BuildReward(world, page.transform, video);

        AdPlaceholderKit.FailButton(world, root.transform, video.Fail);
        return video;
    }

    private static void BuildSkip(World world, Transform page, VideoRewardDummy video, AdVideoPlayback playback)
    {
        var skip = UiKit.Button(world, AdPlaceholderKit.CloseButtonName, page, "", Color.FromHex(0x1C2430, 0.95f));
        var rect = skip.GetComponent<RectTransform>()!;
        rect.AnchorAt(1f, 0f);
        rect.anchoredPosition = new Vector2(0f, 20f);
        rect.sizeDelta = new Vector2(132f, 44f);
        skip.GetComponent<Image>()!.cornerRadius = 22f;
        var caption = UiKit.Label(world, "Caption", skip.transform, playback.skipText, UiKit.SmallSize + 1f, TextAnchor.MiddleLeft);
        caption.rectTransform.Stretch(left: 18f, right: 40f);
        var cross = UiKit.Sprite(world, "Cross", skip.transform, SpriteNames.Close);
        cross.rectTransform.AnchorAt(1f, 0.5f);
        cross.rectTransform.anchoredPosition = new Vector2(-10f, 0f);
        cross.rectTransform.sizeDelta = new Vector2(26f, 26f);
        skip.onClick += video.Close;
        playback.skipCaption = caption;
    }

    /// <returns>What shows only while the video plays.</returns>
    private static Transform BuildFrame(World world, Transform page, AdVideoPlayback playback)
    {
        var frame = UiKit.Panel(world, "VideoFrame", page, Color.FromHex(0x000000), corner: 16f);
        frame.raycastTarget = false;
        AdPlaceholderKit.Place(frame.rectTransform, new Vector2(Width * 0.5f, FrameTop + FrameHeight * 0.5f), new Vector2(Width, FrameHeight));
        var poster = AdPlaceholderKit.Poster(world, frame.transform, new Vector2(Width, FrameHeight), 16f);
        poster.Stretch();
        poster.gameObject.AddComponent<AdPosterMotion>().playback = playback;

        // What shows only while the video plays: the "video" chip on the frame and the reward still to come.
        var playing = UiKit.Rect(world, "Playing", page);
        playing.Stretch();
        var chip = UiKit.Panel(world, "NowPlaying", playing.transform, Color.FromHex(0x0A0F16, 0.6f), corner: 14f);
        chip.raycastTarget = false;
        AdPlaceholderKit.Place(chip.rectTransform, new Vector2(14f + 64f, FrameTop + 14f + 15f), new Vector2(128f, 30f));
        var play = UiKit.Label(world, "NowPlayingText", chip.transform, "\u25b6  VIDEO", UiKit.SmallSize - 2f);
        play.outlineColor = Color.clear;
        play.rectTransform.Stretch();
        var pending = UiKit.Panel(world, "RewardPending", playing.transform, Color.FromHex(0x151C26), corner: 20f);
        pending.raycastTarget = false;
        AdPlaceholderKit.Place(pending.rectTransform, new Vector2(Width * 0.5f, RewardTop + 105f), new Vector2(Width, 210f));
        var gift = UiKit.Sprite(world, "Gift", pending.transform, SpriteNames.Gift, Color.FromHex(0xFFFFFF, 0.35f));
        AdPlaceholderKit.Place(gift.rectTransform, new Vector2(70f, 105f), new Vector2(88f, 88f));
        var waitLine = UiKit.Label(world, "PendingLine", pending.transform, "Your reward unlocks when the video ends.", UiKit.SmallSize, TextAnchor.MiddleLeft, Color.FromHex(0xA7B0BC), bold: false);
        waitLine.outlineColor = Color.clear;
        AdPlaceholderKit.Place(waitLine.rectTransform, new Vector2(130f + 170f, 90f), new Vector2(340f, 28f));
        var skipLine = UiKit.Label(world, "SkipLine", pending.transform, "Skipping now earns nothing.", UiKit.SmallSize - 3f, TextAnchor.MiddleLeft, Color.FromHex(0x6E7885), bold: false);
        skipLine.outlineColor = Color.clear;
        AdPlaceholderKit.Place(skipLine.rectTransform, new Vector2(130f + 170f, 122f), new Vector2(340f, 24f));
        playback.playingObject = playing.gameObject;

        var title = UiKit.Label(world, "VideoTitle", frame.transform, AdPlaceholderKit.ProductName, UiKit.TitleSize + 6f);
        title.rectTransform.AnchorAt(0.5f, 1f);
        title.rectTransform.anchoredPosition = new Vector2(0f, -46f);
        title.rectTransform.sizeDelta = new Vector2(Width - 40f, 48f);
        return playing.transform;
    }

    private static void BuildProgress(World world, Transform page, Transform playing, AdVideoPlayback playback)
    {
        var track = UiKit.Panel(world, "ProgressTrack", page, Track, corner: 7f);
        track.raycastTarget = false;
        AdPlaceholderKit.Place(track.rectTransform, new Vector2(Width * 0.5f, BarTop + 7f), new Vector2(Width, 14f));
        var fill = UiKit.Panel(world, "ProgressFill", track.transform, UiKit.Accent, corner: 7f);
        fill.raycastTarget = false;
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 0f;
        fill.rectTransform.Stretch();
        playback.progressFill = fill;

        var left = UiKit.Label(world, "TimeLeft", page, "", UiKit.SmallSize + 1f, TextAnchor.MiddleLeft);
        AdPlaceholderKit.Place(left.rectTransform, new Vector2(Width * 0.25f, BarTop + 38f), new Vector2(Width * 0.5f, 28f));
        playback.timeLeftLabel = left;
        var hint = UiKit.Label(world, "WatchHint", playing, "Watch to the end for your reward", UiKit.SmallSize - 2f, TextAnchor.MiddleRight, Color.FromHex(0xA7B0BC), bold: false);
        hint.outlineColor = Color.clear;
        AdPlaceholderKit.Place(hint.rectTransform, new Vector2(Width * 0.75f, BarTop + 38f), new Vector2(Width * 0.5f, 28f));
    }

    private static void BuildProduct(World world, Transform page)
    {
        var strip = UiKit.Panel(world, "Product", page, Color.FromHex(0x151C26), corner: 18f);
        strip.raycastTarget = false;
        AdPlaceholderKit.Place(strip.rectTransform, new Vector2(Width * 0.5f, ProductTop + 50f), new Vector2(Width, 100f));
        var icon = AdPlaceholderKit.AppIcon(world, strip.transform, 72f);
        AdPlaceholderKit.Place(icon.rectTransform, new Vector2(14f + 36f, 50f), new Vector2(72f, 72f));
        var name = UiKit.Label(world, "ProductName", strip.transform, AdPlaceholderKit.ProductName, UiKit.LabelSize, TextAnchor.MiddleLeft);
        name.outlineColor = Color.clear;
        AdPlaceholderKit.Place(name.rectTransform, new Vector2(100f + 110f, 34f), new Vector2(220f, 30f));
        var stars = UiKit.Label(world, "ProductRating", strip.transform, "\u2605\u2605\u2605\u2605\u2605 4.8 \u00b7 Free", UiKit.SmallSize - 2f, TextAnchor.MiddleLeft, Color.FromHex(0xE0A820), bold: false);
        stars.outlineColor = Color.clear;
        AdPlaceholderKit.Place(stars.rectTransform, new Vector2(100f + 110f, 66f), new Vector2(220f, 24f));
        var cta = AdPlaceholderKit.CallToAction(world, strip.transform, "INSTALL", new Vector2(130f, 52f), UiKit.SmallSize + 2f);
        AdPlaceholderKit.Place(cta.GetComponent<RectTransform>()!, new Vector2(Width - 14f - 65f, 50f), new Vector2(130f, 52f));
    }

    private static void BuildReward(World world, Transform page, VideoRewardDummy video)
    {
        var panel = UiKit.Panel(world, "RewardEarned", page, Color.FromHex(0x1F6E3A), corner: 20f);
        AdPlaceholderKit.Place(panel.rectTransform, new Vector2(Width * 0.5f, RewardTop + 105f), new Vector2(Width, 210f));
        var gift = UiKit.Sprite(world, "Gift", panel.transform, SpriteNames.Gift);
        AdPlaceholderKit.Place(gift.rectTransform, new Vector2(70f, 62f), new Vector2(88f, 88f));
        var heading = UiKit.Label(world, "RewardHeading", panel.transform, "REWARD EARNED!", UiKit.TitleSize - 2f, TextAnchor.MiddleLeft);
        AdPlaceholderKit.Place(heading.rectTransform, new Vector2(130f + 170f, 46f), new Vector2(340f, 40f));
        var line = UiKit.Label(world, "RewardLine", panel.transform, "Thanks for watching. Your reward is ready.", UiKit.SmallSize - 2f, TextAnchor.MiddleLeft, Color.FromHex(0xD8F2DF), bold: false);
        line.outlineColor = Color.clear;
        AdPlaceholderKit.Place(line.rectTransform, new Vector2(130f + 170f, 82f), new Vector2(340f, 26f));

        var collect = UiKit.Button(world, AdPlaceholderKit.RewardButtonName, panel.transform, "COLLECT REWARD", UiKit.Accent, UiKit.LabelSize + 2f);
        collect.GetComponent<Image>()!.cornerRadius = 32f;
        AdPlaceholderKit.Place(collect.GetComponent<RectTransform>()!, new Vector2(Width * 0.5f, 160f), new Vector2(360f, 64f));
        collect.onClick += video.Reward;
        collect.onClick += video.Close;

        // Hidden from the start, so the first frame never shows a reward not yet earned.
        panel.gameObject.SetActive(false);
        video.rewardedObject = panel.gameObject;
    }
}
