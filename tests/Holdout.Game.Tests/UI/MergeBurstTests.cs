using System.Numerics;
using Holdout.Engine.Core;
using Holdout.Engine.UI;
using Holdout.Game.Characters;
using Holdout.Game.Tests.Support;
using Holdout.Game.UI;

namespace Holdout.Game.Tests.UI;

/// <summary>A merge has a moment of its own on screen; a new highest level a bigger one.</summary>
public class MergeBurstTests
{
    [Theory]
    [InlineData(2, 2, true)]    // past the best level so far: the gold burst with the light over the field
    [InlineData(0, 3, false)]   // the field already holds a higher level: the plain burst
    public void A_merge_bursts_over_its_spot_when_the_new_human_appears_and_the_burst_clears_itself(int level, int bestBefore, bool newLevel)
    {
        using var game = new GameFixture(completedTutorial: true);
        game.Step();
        while (Human.all_humans.Count > 0) Human.all_humans[0].DestroyHumanToMerge();
        game.Step();
        game.Manager.max_level = bestBefore;
        var a = game.Manager.SpawnHuman(level, new Vector3(-1f, 0f, 0f), Quaternion.Identity)!;
        var b = game.Manager.SpawnHuman(level, new Vector3(1f, 0f, 0f), Quaternion.Identity)!;
        a.level = level + 1;
        game.Manager.Merge2(a, b);

        MergeBurst? burst = null;
        int frames = 0;
        while (burst is null && frames++ < 60)
        {
            game.Step();
            burst = game.World.Scene.FindObjectOfType<MergeBurst>();
        }
        Assert.NotNull(burst);
        // It shows the frame the merged human does, at the top of the hop.
        var merged = Assert.Single(Human.all_humans);
        Assert.Equal(level + 1, merged.level);
        Assert.Same(game.Scene.OverlayRoot, burst!.transform.parent);
        Assert.Equal(newLevel, burst.IsNewLevel);
        Assert.Equal(newLevel, burst.screenFlash!.gameObject.activeSelf);

        var rect = burst.GetComponent<RectTransform>()!;
        var spot = game.ScreenPointOf(new Vector3(0f, 0f, 0f));
        Assert.InRange(MathF.Abs(rect.screenPosition.X - spot.X), 0f, 2f);
        Assert.True(rect.screenPosition.Y < spot.Y, "the burst is not over the merged human");

        // The ring widens and fades, the sparks fly out.
        float ringBefore = burst.ring!.rectTransform.sizeDelta.X;
        float sparkBefore = burst.sparks[0].rectTransform.anchoredPosition.Length();
        game.Run(MergeBurst.Duration * 0.5f);
        Assert.True(burst.ring.rectTransform.sizeDelta.X > ringBefore);
        Assert.True(burst.ring.color.a < 1f);
        Assert.True(burst.sparks[0].rectTransform.anchoredPosition.Length() > sparkBefore + 20f);

        game.Run(MergeBurst.Duration);
        Assert.False(burst.IsAlive());
    }
}
