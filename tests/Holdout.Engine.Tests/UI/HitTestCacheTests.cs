/*
 * Checks that the interface's hit test drops its kept answer whenever something that answer
 * depends on changes. Each named change is applied to two identical trees: one gives the expected
 * answer, the other is asked before and after. Separate tests cover a cutout whose hole opens and
 * closes, and a pointer that moves.
 */
using System.Numerics;
using Holdout.Engine.Core;
using Holdout.Engine.Tests.Support;
using Holdout.Engine.UI;

namespace Holdout.Engine.Tests.UI;

/// <summary>
/// The hit test keeps its answer for a pointer that does not move until something changes what
/// it would find. Each case asks under a still pointer (so the answer is kept), changes one thing
/// the answer depends on, and asks again: the answer must be the one a tree built with the change
/// gives, and for every case it differs from the answer before the change, so a kept answer shows.
/// </summary>
public sealed class HitTestCacheTests
{
    /// <summary>
    /// One small scene: Below fills the middle, and Top lies over it inside Holder, so a change
    /// that takes Top away from the pointer reveals "below" unless the whole canvas goes or
    /// something else covers it.
    /// </summary>
    private sealed class Tree
    {
        public readonly World World = new();
        public readonly Canvas Canvas;
        public readonly RectTransform Holder;
        public readonly Image Below, Top;
        public readonly Vector2 Pointer;

        public Tree(bool cutout = false)
        {
            Canvas = TestScenes.AddCanvas(World);
            Below = TestScenes.AddImage(World, "below", Canvas.transform, new Vector2(0.5f, 0.5f), new Vector2(600, 600));
            Holder = TestScenes.AddWidget(World, "holder", Canvas.transform, new Vector2(0.5f, 0.5f), new Vector2(400, 400));
            if (cutout)
            {
                var rect = TestScenes.AddWidget(World, "top", Holder.transform, new Vector2(0.5f, 0.5f), new Vector2(200, 200));
                Top = rect.gameObject.AddComponent<CutoutGraphic>();
            }
            else Top = TestScenes.AddImage(World, "top", Holder.transform, new Vector2(0.5f, 0.5f), new Vector2(200, 200), new Vector2(60, 0));
            // Taken once, while Top is in its first position, and never updated. Changes that move
            // or shrink Top therefore leave the pointer where it was.
            Pointer = Top.rectTransform.ScreenRect.center;
        }

        public string? Under() => World.UI.RaycastTop(Pointer)?.gameObject.name;
    }

    /// <summary>
    /// Keyed by name so that each case can be passed to the theory as a plain string. The sizes are
    /// chosen to clear the pointer: moving Top from 60 to 400 shifts it 340 units, more than its
    /// width of 200.
    /// </summary>
    private static readonly Dictionary<string, Action<Tree>> Changes = new()
    {
        ["the top one hidden"] = t => t.Top.gameObject.SetActive(false),
        ["its holder hidden"] = t => t.Holder.gameObject.SetActive(false),
        ["the top one switched off"] = t => t.Top.enabled = false,
        ["the top one letting the pointer through"] = t => t.Top.raycastTarget = false,
        ["a group over it letting the pointer through"] = t => t.Holder.gameObject.AddComponent<CanvasGroup>().blocksRaycasts = false,
        ["a group's blocking switched after it was added"] = t =>
        {
            var group = t.Holder.gameObject.AddComponent<CanvasGroup>();
            // Asks in between, so that an answer is kept with the group already present and the
            // switch alone has to invalidate it.
            _ = t.Under();
            group.blocksRaycasts = false;
        },
        ["the holder put below the other"] = t => t.Holder.transform.SetAsFirstSibling(),
        ["the top one moved away"] = t => t.Top.rectTransform.anchoredPosition = new Vector2(400, 0),
        ["its holder shrunk toward its middle"] = t => t.Holder.transform.localScale = new Vector3(0.1f, 0.1f, 1f),
        ["the canvas switched off"] = t => t.Canvas.enabled = false,
        ["a canvas above with a widget there"] = t =>
        {
            var above = TestScenes.AddCanvas(t.World, sortingOrder: 5);
            TestScenes.AddImage(t.World, "above", above.transform, new Vector2(0.5f, 0.5f), new Vector2(100, 100), new Vector2(60, 0));
        },
        ["a canvas below raised above"] = t =>
        {
            var other = TestScenes.AddCanvas(t.World, sortingOrder: -5);
            TestScenes.AddImage(t.World, "other", other.transform, new Vector2(0.5f, 0.5f), new Vector2(100, 100), new Vector2(60, 0));
            // Keeps an answer while the other canvas is still below, so that only raising it can
            // change the result.
            _ = t.Under();
            other.sortingOrder = 5;
            t.World.UI.Relayout();
        },
        ["a widget added on top"] = t => TestScenes.AddImage(t.World, "added", t.Holder.transform, new Vector2(0.5f, 0.5f), new Vector2(50, 50), new Vector2(60, 0)),
        ["the top one destroyed"] = t =>
        {
            t.World.Destroy(t.Top.gameObject);
            // A frame is run after the destroy call, and the pointer is asked about only
            // afterwards.
            t.World.Step(TestScenes.Frame);
        },
    };

    public static TheoryData<string> ChangeNames()
    {
        var data = new TheoryData<string>();
        // Read from the dictionary itself, so a change added there becomes a test case without
        // further work.
        foreach (var name in Changes.Keys) data.Add(name);
        return data;
    }

    [Theory]
    [MemberData(nameof(ChangeNames))]
    public void A_still_pointer_finds_what_the_change_put_under_it(string change)
    {
        // This tree is not asked before the change, except by the changes that ask midway
        // themselves, so its answer serves as the reference.
        var fresh = new Tree();
        Changes[change](fresh);
        var expected = fresh.Under();

        var tree = new Tree();
        Assert.Equal("top", tree.Under());
        // The second question comes with nothing changed, so a kept answer has to be right as
        // well.
        Assert.Equal("top", tree.Under());
        Changes[change](tree);
        // Guards the case itself: if the change still left "top" under the pointer, a stale answer
        // would pass unnoticed.
        Assert.NotEqual("top", expected);
        Assert.Equal(expected, tree.Under());
        tree.World.Dispose();
        fresh.World.Dispose();
    }

    [Fact]
    public void A_veil_whose_hole_comes_over_a_still_pointer_lets_it_through_and_closing_it_stops_it_again()
    {
        var tree = new Tree(cutout: true);
        var veil = (CutoutGraphic)tree.Top;
        Assert.Equal("top", tree.Under());
        // The hole is centred on the pointer, so any positive radius uncovers it, and a radius of
        // 0 means no hole.
        veil.holeCenter = tree.Pointer;
        veil.holeRadius = 30f;
        Assert.Equal("below", tree.Under());
        veil.holeRadius = 0f;
        Assert.Equal("top", tree.Under());
        veil.holeRadius = 30f;
        // The hole stays open but its centre is now 100 to the side, beyond its radius of 30, so
        // the veil covers the pointer again.
        veil.holeCenter = tree.Pointer + new Vector2(100, 0);
        Assert.Equal("top", tree.Under());
        tree.World.Dispose();
    }

    [Fact]
    public void A_pointer_that_moves_is_looked_under_again()
    {
        var tree = new Tree();
        Assert.Equal("top", tree.World.UI.RaycastTop(tree.Pointer)?.gameObject.name);
        // A shift of 150 leaves Top, which reaches 100 units from its centre, but stays on Below,
        // which reaches 300. The point near the screen corner misses both, and the last question
        // returns to the first point to show that the null was not kept for it.
        Assert.Equal("below", tree.World.UI.RaycastTop(tree.Pointer + new Vector2(0, 150))?.gameObject.name);
        Assert.Null(tree.World.UI.RaycastTop(new Vector2(2, 2)));
        Assert.Equal("top", tree.World.UI.RaycastTop(tree.Pointer)?.gameObject.name);
        tree.World.Dispose();
    }
}
