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

    // The page is a column down the middle of the screen; everything on it is placed from its
    // top-left corner, by the centre, as the advert kit places things.
    private const float Width = 500f;
    private const float Half = Width * 0.5f;
    private const float Side = 14f;
    private static readonly Vector2 BadgeTopLeft = new(0f, 28f);
    /// <summary>Near black, like a player's letterbox, so the video frame reads as a video.</summary>
    private static readonly Color Backdrop = Color.FromHex(0x05080C);

    /// <summary>The skip button, top right: a dark pill with its caption and a cross.</summary>
    private static class Skip
    {
        public static readonly Color Face = Color.FromHex(0x1C2430, 0.95f);
        public static readonly UiPlace Place = UiPlace.At(1f, 0f, 0f, 20f, new Vector2(132f, 44f));
        public const float CaptionLeft = 18f;
        /// <summary>The caption stops short of the cross at the right end.</summary>
        public const float CaptionRight = 40f;
        public static readonly UiPlace Cross = UiPlace.At(1f, 0.5f, -10f, 0f, new Vector2(26f, 26f));
    }

    /// <summary>The video frame with the poster, the "video" chip on it and the title at its foot.</summary>
    private static class VideoFrame
    {
        public const float Top = 120f;
        public const float Height = 330f;
        public const float Corner = 16f;
        public static readonly Color Back = Color.FromHex(0x000000);
        public static readonly Color ChipBack = Color.FromHex(0x0A0F16, 0.6f);
        public static readonly Vector2 ChipSize = new(128f, 30f);
        public const float ChipCorner = 14f;
        public const float ChipInset = 14f;
        public const float TitleFoot = 46f;
        public const float TitleHeight = 48f;
    }

    /// <summary>The progress bar under the frame, with the time left and a hint on one line below it.</summary>
    private static class Progress
    {
        public const float Top = VideoFrame.Top + VideoFrame.Height + 18f;
        public static readonly Color Track = Color.FromHex(0x2A3340);
        public const float Thickness = 14f;
        public const float LineY = Top + 38f;
        public const float LineHeight = 28f;
    }

    /// <summary>The advertised game's strip: icon, name, rating and the install button.</summary>
    private static class Product
    {
        public const float Top = Progress.Top + 78f;
        public const float Height = 100f;
        public const float Corner = 18f;
        public static readonly Color Back = Color.FromHex(0x151C26);
        public const float IconSize = 72f;
        public const float TextLeft = 100f;
        public static readonly Vector2 NameSize = new(220f, 30f);
        public const float NameY = 34f;
        public static readonly Vector2 RatingSize = new(220f, 24f);
        public const float RatingY = 66f;
        public static readonly Color Rating = Color.FromHex(0xE0A820);
        public static readonly Vector2 InstallSize = new(130f, 52f);
    }

    /// <summary>
    /// The reward panel under the strip, in two forms on the same spot: still to come while the
    /// video plays, earned (with the collect button) when it ends.
    /// </summary>
    private static class Reward
    {
        public const float Top = Product.Top + 130f;
        public const float Height = 210f;
        public const float Corner = 20f;
        public static readonly Color PendingBack = Color.FromHex(0x151C26);
        public static readonly Color EarnedBack = Color.FromHex(0x1F6E3A);
        public static readonly Color PendingGift = Color.FromHex(0xFFFFFF, 0.35f);
        public const float GiftX = 70f;
        public const float GiftSize = 88f;
        /// <summary>The earned panel's gift stands higher, above the collect button's row.</summary>
        public const float EarnedGiftY = 62f;
        public const float TextLeft = 130f;
        public const float TextWidth = 340f;
        public const float TextX = TextLeft + TextWidth * 0.5f;
        public const float PendingLineY = 90f;
        public const float PendingLineHeight = 28f;
        public const float SkipLineY = 122f;
        public const float SkipLineHeight = 24f;
        public const float HeadingY = 46f;
        public const float HeadingHeight = 40f;
        public const float EarnedLineY = 82f;
        public const float EarnedLineHeight = 26f;
        public static readonly Color PendingText = Color.FromHex(0xA7B0BC);
        public static readonly Color SkipText = Color.FromHex(0x6E7885);
        public static readonly Color EarnedText = Color.FromHex(0xD8F2DF);
        public static readonly UiPlace Collect = UiPlace.Centred(new Vector2(Half, 160f), new Vector2(360f, 64f));
    }

    public static Template<VideoRewardDummy> Template() => new("RewardedVideoAd", Build);

    public static VideoRewardDummy Build(World world)
    {
        var root = AdPlaceholderKit.Root(world, "RewardedVideoAd");
        var video = root.gameObject.AddComponent<VideoRewardDummy>();
        var playback = root.gameObject.AddComponent<AdVideoPlayback>();
        playback.seconds = VideoSeconds;
        playback.video = video;

        AdPlaceholderKit.Blocker(world, root.transform, Backdrop);
        var page = UiKit.Rect(world, "Page", root.transform);
        page.AnchorAt(0.5f, 0f);
        page.sizeDelta = new Vector2(Width, UiKit.ReferenceResolution.Y);

        AdPlaceholderKit.AdBadge(world, page.transform, BadgeTopLeft, "Rewarded video", UiKit.TextLight);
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
        var skip = UiKit.Button(world, AdPlaceholderKit.CloseButtonName, page, Skip.Face, Skip.Place,
            shape: ButtonShape.Pill, onClick: video.Close);
        var caption = UiKit.Label(world, "Caption", skip.transform, playback.skipText, UiKit.SmallSize + 1f, TextAnchor.MiddleLeft);
        caption.rectTransform.Stretch(left: Skip.CaptionLeft, right: Skip.CaptionRight);
        var cross = UiKit.Sprite(world, "Cross", skip.transform, SpriteNames.Close);
        Skip.Cross.ApplyTo(cross.rectTransform);
        playback.skipCaption = caption;
    }

    /// <returns>What shows only while the video plays.</returns>
    private static Transform BuildFrame(World world, Transform page, AdVideoPlayback playback)
    {
        var frameSize = new Vector2(Width, VideoFrame.Height);
        var frame = UiKit.Panel(world, "VideoFrame", page, VideoFrame.Back, corner: VideoFrame.Corner);
        frame.raycastTarget = false;
        AdPlaceholderKit.Place(frame.rectTransform, new Vector2(Half, VideoFrame.Top + VideoFrame.Height * 0.5f), frameSize);
        var poster = AdPlaceholderKit.Poster(world, frame.transform, frameSize, VideoFrame.Corner);
        poster.Stretch();
        poster.gameObject.AddComponent<AdPosterMotion>().playback = playback;

        // What shows only while the video plays: the "video" chip on the frame and the reward still to come.
        var playing = UiKit.Rect(world, "Playing", page);
        playing.Stretch();
        var chip = UiKit.Panel(world, "NowPlaying", playing.transform, VideoFrame.ChipBack, corner: VideoFrame.ChipCorner);
        chip.raycastTarget = false;
        var chipSize = VideoFrame.ChipSize;
        AdPlaceholderKit.Place(chip.rectTransform,
            new Vector2(VideoFrame.ChipInset + chipSize.X * 0.5f, VideoFrame.Top + VideoFrame.ChipInset + chipSize.Y * 0.5f), chipSize);
        var play = UiKit.Label(world, "NowPlayingText", chip.transform, "\u25b6  VIDEO", UiKit.SmallSize - 2f);
        play.outlineColor = Color.clear;
        play.rectTransform.Stretch();
        var pending = RewardPanel(world, "RewardPending", playing.transform, Reward.PendingBack);
        pending.raycastTarget = false;
        var gift = UiKit.Sprite(world, "Gift", pending.transform, SpriteNames.Gift, Reward.PendingGift);
        AdPlaceholderKit.Place(gift.rectTransform, new Vector2(Reward.GiftX, Reward.Height * 0.5f), new Vector2(Reward.GiftSize, Reward.GiftSize));
        RewardLine(world, pending.transform, "PendingLine", "Your reward unlocks when the video ends.", UiKit.SmallSize,
            Reward.PendingText, Reward.PendingLineY, Reward.PendingLineHeight);
        RewardLine(world, pending.transform, "SkipLine", "Skipping now earns nothing.", UiKit.SmallSize - 3f,
            Reward.SkipText, Reward.SkipLineY, Reward.SkipLineHeight);
        playback.playingObject = playing.gameObject;

        var title = UiKit.Label(world, "VideoTitle", frame.transform, AdPlaceholderKit.ProductName, UiKit.TitleSize + 6f);
        UiPlace.At(0.5f, 1f, 0f, -VideoFrame.TitleFoot, new Vector2(Width - 2f * UiKit.TextMargin, VideoFrame.TitleHeight))
            .ApplyTo(title.rectTransform);
        return playing.transform;
    }

    private static void BuildProgress(World world, Transform page, Transform playing, AdVideoPlayback playback)
    {
        const float Corner = Progress.Thickness * 0.5f;
        var track = UiKit.Panel(world, "ProgressTrack", page, Progress.Track, corner: Corner);
        track.raycastTarget = false;
        AdPlaceholderKit.Place(track.rectTransform, new Vector2(Half, Progress.Top + Corner), new Vector2(Width, Progress.Thickness));
        var fill = UiKit.Panel(world, "ProgressFill", track.transform, UiKit.Accent, corner: Corner);
        fill.raycastTarget = false;
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 0f;
        fill.rectTransform.Stretch();
        playback.progressFill = fill;

        // The time left on the left half of the line, the hint on the right half.
        var half = new Vector2(Half, Progress.LineHeight);
        var left = UiKit.Label(world, "TimeLeft", page, "", UiKit.SmallSize + 1f, TextAnchor.MiddleLeft);
        AdPlaceholderKit.Place(left.rectTransform, new Vector2(Width * 0.25f, Progress.LineY), half);
        playback.timeLeftLabel = left;
        var hint = UiKit.Label(world, "WatchHint", playing, "Watch to the end for your reward", UiKit.SmallSize - 2f, TextAnchor.MiddleRight, Reward.PendingText, bold: false);
        hint.outlineColor = Color.clear;
        AdPlaceholderKit.Place(hint.rectTransform, new Vector2(Width * 0.75f, Progress.LineY), half);
    }

    private static void BuildProduct(World world, Transform page)
    {
        var strip = UiKit.Panel(world, "Product", page, Product.Back, corner: Product.Corner);
        strip.raycastTarget = false;
        const float Middle = Product.Height * 0.5f;
        AdPlaceholderKit.Place(strip.rectTransform, new Vector2(Half, Product.Top + Middle), new Vector2(Width, Product.Height));
        var icon = AdPlaceholderKit.AppIcon(world, strip.transform, Product.IconSize);
        AdPlaceholderKit.Place(icon.rectTransform, new Vector2(Side + Product.IconSize * 0.5f, Middle), new Vector2(Product.IconSize, Product.IconSize));
        var name = UiKit.Label(world, "ProductName", strip.transform, AdPlaceholderKit.ProductName, UiKit.LabelSize, TextAnchor.MiddleLeft);
        name.outlineColor = Color.clear;
        AdPlaceholderKit.Place(name.rectTransform, new Vector2(Product.TextLeft + Product.NameSize.X * 0.5f, Product.NameY), Product.NameSize);
        var stars = UiKit.Label(world, "ProductRating", strip.transform, "\u2605\u2605\u2605\u2605\u2605 4.8 \u00b7 Free", UiKit.SmallSize - 2f, TextAnchor.MiddleLeft, Product.Rating, bold: false);
        stars.outlineColor = Color.clear;
        AdPlaceholderKit.Place(stars.rectTransform, new Vector2(Product.TextLeft + Product.RatingSize.X * 0.5f, Product.RatingY), Product.RatingSize);
        var install = Product.InstallSize;
        var cta = AdPlaceholderKit.CallToAction(world, strip.transform, "INSTALL", install, UiKit.SmallSize + 2f);
        AdPlaceholderKit.Place(cta.GetComponent<RectTransform>()!, new Vector2(Width - Side - install.X * 0.5f, Middle), install);
    }

    private static void BuildReward(World world, Transform page, VideoRewardDummy video)
    {
        var panel = RewardPanel(world, "RewardEarned", page, Reward.EarnedBack);
        var gift = UiKit.Sprite(world, "Gift", panel.transform, SpriteNames.Gift);
        AdPlaceholderKit.Place(gift.rectTransform, new Vector2(Reward.GiftX, Reward.EarnedGiftY), new Vector2(Reward.GiftSize, Reward.GiftSize));
        var heading = UiKit.Label(world, "RewardHeading", panel.transform, "REWARD EARNED!", UiKit.TitleSize - 2f, TextAnchor.MiddleLeft);
        AdPlaceholderKit.Place(heading.rectTransform, new Vector2(Reward.TextX, Reward.HeadingY), new Vector2(Reward.TextWidth, Reward.HeadingHeight));
        RewardLine(world, panel.transform, "RewardLine", "Thanks for watching. Your reward is ready.", UiKit.SmallSize - 2f,
            Reward.EarnedText, Reward.EarnedLineY, Reward.EarnedLineHeight);

        var collect = UiKit.Button(world, AdPlaceholderKit.RewardButtonName, panel.transform, UiKit.Accent, Reward.Collect,
            "COLLECT REWARD", UiKit.LabelSize + 2f, shape: ButtonShape.Pill, onClick: video.Reward);
        collect.onClick += video.Close;

        // Hidden from the start, so the first frame never shows a reward not yet earned.
        panel.gameObject.SetActive(false);
        video.rewardedObject = panel.gameObject;
    }

    /// <summary>The rounded panel the reward (still to come, or earned) is shown on, under the product strip.</summary>
    private static Image RewardPanel(World world, string name, Transform parent, Color color)
    {
        var panel = UiKit.Panel(world, name, parent, color, corner: Reward.Corner);
        AdPlaceholderKit.Place(panel.rectTransform, new Vector2(Half, Reward.Top + Reward.Height * 0.5f), new Vector2(Width, Reward.Height));
        return panel;
    }

    /// <summary>A quiet line of text in the reward panel's text column.</summary>
    private static void RewardLine(World world, Transform panel, string name, string text, float size, Color color, float y, float height)
    {
        var line = UiKit.Label(world, name, panel, text, size, TextAnchor.MiddleLeft, color, bold: false);
        line.outlineColor = Color.clear;
        AdPlaceholderKit.Place(line.rectTransform, new Vector2(Reward.TextX, y), new Vector2(Reward.TextWidth, height));
    }
}
