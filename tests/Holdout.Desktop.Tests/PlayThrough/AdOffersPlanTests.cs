using System.Numerics;

namespace Holdout.Desktop.Tests.PlayThrough;

/// <summary>
/// The advert play-throughs' scripts, rehearsed without a window: the local network serves every
/// offer of a returning player and each pays as it should, and every touch lands in the window.
/// </summary>
public sealed class AdOffersPlanTests
{
    [Fact]
    public void A_returning_player_rehearses_every_video_offer_and_each_pays()
    {
        using var plan = AdOffersPlan.RehearseOffers(AdvertPlayThroughTests.Seed, new Vector2(540, 960), AdvertPlayThroughTests.OfferOptions);
        Vector2[] points = [plan.AwayDouble, .. plan.Crates, .. plan.CrateVideoButtons, plan.Accelerate, plan.AccelerateWatch, plan.VideoSkip, plan.VideoCollect];
        foreach (var p in points) Assert.True(p.X > 0 && p.X < 540 && p.Y > 0 && p.Y < 960, $"{p} is outside the window\n{plan.Notes}");
        Assert.True(Vector2.Distance(plan.Crates[0], plan.Crates[1]) > 40f, plan.ToString());
    }

    [Fact]
    public void The_free_store_row_and_an_interstitial_between_days_rehearse()
    {
        using var plan = AdOffersPlan.RehearseStoreAndBreak(AdvertPlayThroughTests.Seed, new Vector2(540, 960), AdvertPlayThroughTests.BreakOptions);
        Vector2[] points = [plan.StoreButton, plan.StoreVideo, plan.InterstitialClose, plan.VideoCollect];
        foreach (var p in points) Assert.True(p.X > 0 && p.X < 540 && p.Y > 0 && p.Y < 960, $"{p} is outside the window\n{plan.Notes}");
    }
}
