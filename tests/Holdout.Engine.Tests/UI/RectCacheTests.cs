using System.Numerics;
using Holdout.Engine.Core;
using Holdout.Engine.Tests.Support;
using Holdout.Engine.UI;

namespace Holdout.Engine.Tests.UI;

/// <summary>
/// A widget keeps its place on the screen between questions until something it depends on
/// changes. Each case reads every widget of a small tree (so each keeps its place), changes one
/// thing up the chain, and compares the widgets, bit for bit, with a tree built afresh with that
/// change: a place kept past a change it should have noticed shows up as a difference. The hit
/// test under a pointer that does not move must follow the change as well.
/// </summary>
public sealed class RectCacheTests
{
    private sealed class Tree
    {
        public readonly World World = new();
        public readonly Canvas Canvas;
        public readonly RectTransform Outer, Middle, Leaf;
        public readonly Image LeafImage;

        public Tree()
        {
            Canvas = TestScenes.AddCanvas(World);
            Outer = TestScenes.AddWidget(World, "outer", Canvas.transform, new Vector2(0.25f, 0.5f), new Vector2(600, 500), new Vector2(30, -20));
            Middle = TestScenes.AddWidget(World, "middle", Outer.transform, new Vector2(0.5f, 0.5f), new Vector2(300, 200));
            Middle.transform.localScale = new Vector3(0.8f, 0.8f, 1f);
            LeafImage = TestScenes.AddImage(World, "leaf", Middle.transform, new Vector2(1f, 0f), new Vector2(120, 90), new Vector2(-10, 15));
            Leaf = LeafImage.rectTransform;
        }

        public RectTransform[] All => [Outer, Middle, Leaf];
    }

    private static readonly Dictionary<string, Action<Tree>> Changes = new()
    {
        ["the screen's size"] = t => t.World.ScreenSize = new Vector2(800, 600),
        ["the canvas's reference"] = t => t.Canvas.referenceResolution = new Vector2(720, 1280),
        ["the canvas's match"] = t => t.Canvas.matchWidthOrHeight = 1f,
        ["the canvas fitting its height"] = t => { t.World.ScreenSize = new Vector2(1600, 900); t.Canvas.fitHeight = true; },
        ["the outer anchors"] = t => t.Outer.SetAnchors(new Vector2(0.1f, 0.2f), new Vector2(0.9f, 0.6f)),
        ["the outer pivot"] = t => t.Outer.pivot = new Vector2(0f, 1f),
        ["the outer position"] = t => t.Outer.anchoredPosition = new Vector2(-50, 70),
        ["the outer size"] = t => t.Outer.sizeDelta = new Vector2(200, 900),
        ["the middle's scale"] = t => t.Middle.transform.localScale = new Vector3(1.5f, 0.5f, 1f),
        ["the outer's scale, turned over"] = t => t.Outer.transform.localScale = new Vector3(-1f, 1f, 1f),
        ["the leaf moved to the outer"] = t => t.Leaf.transform.SetParent(t.Outer.transform),
        ["a canvas of its own on the middle"] = t => t.Middle.gameObject.AddComponent<Canvas>(),
        ["the leaf's screen position set"] = t => t.Leaf.screenPosition = new Vector2(100, 700),
        ["the layout's group placing the leaf"] = t =>
        {
            var group = t.Middle.gameObject.AddComponent<VerticalLayoutGroup>();
            group.paddingTop = 12f;
            t.World.UI.Relayout();
        },
    };

    public static TheoryData<string> ChangeNames()
    {
        var data = new TheoryData<string>();
        foreach (var name in Changes.Keys) data.Add(name);
        return data;
    }

    [Theory]
    [MemberData(nameof(ChangeNames))]
    public void A_widget_read_before_a_change_up_its_chain_reads_as_one_built_with_it(string change)
    {
        // The tree built with the change, read first, in a world of its own.
        var fresh = new Tree();
        Changes[change](fresh);
        var expected = new (Rect screen, float scale, Rect local)[fresh.All.Length];
        for (int i = 0; i < expected.Length; i++) expected[i] = (fresh.All[i].ScreenRect, fresh.All[i].ScreenScale, fresh.All[i].LocalRect);

        var read = new Tree();
        var pointer = read.Leaf.ScreenRect.center;
        Assert.Same(read.LeafImage, read.World.UI.RaycastTop(pointer));
        foreach (var rt in read.All) _ = (rt.ScreenRect, rt.ScreenScale, rt.LocalRect);
        Changes[change](read);

        for (int i = 0; i < expected.Length; i++)
        {
            var a = read.All[i];
            Assert.True(Same(expected[i].screen, a.ScreenRect), $"{change}: {a.gameObject.name} is at {a.ScreenRect}, not {expected[i].screen}");
            Assert.Equal(expected[i].scale, a.ScreenScale);
            Assert.True(Same(expected[i].local, a.LocalRect), $"{change}: {a.gameObject.name}'s local rectangle is {a.LocalRect}, not {expected[i].local}");
        }
        // The pointer has not moved; whether the leaf is still under it follows the change.
        Assert.Equal(fresh.World.UI.RaycastTop(pointer)?.gameObject.name, read.World.UI.RaycastTop(pointer)?.gameObject.name);
        read.World.Dispose();
        fresh.World.Dispose();
    }

    [Fact]
    public void A_canvas_destroyed_between_two_reads_no_longer_places_the_widgets_under_it()
    {
        var fresh = new Tree();
        var plain = fresh.Leaf.ScreenRect;
        var read = new Tree();
        var inner = read.Middle.gameObject.AddComponent<Canvas>();
        var under = read.Leaf.ScreenRect;
        read.World.Destroy(inner);
        read.World.Step(TestScenes.Frame);

        Assert.False(Same(under, plain), "the case shows nothing: the inner canvas did not move the leaf");
        Assert.True(Same(plain, read.Leaf.ScreenRect), $"the leaf is at {read.Leaf.ScreenRect}, not {plain}");
        read.World.Dispose();
        fresh.World.Dispose();
    }

    private static bool Same(Rect a, Rect b) =>
        LayoutVersion.Same(a.x, b.x) && LayoutVersion.Same(a.y, b.y) && LayoutVersion.Same(a.width, b.width) && LayoutVersion.Same(a.height, b.height);
}
