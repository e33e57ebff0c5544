using System.Numerics;

namespace Holdout.Desktop.Rendering;

/// <summary>
/// Keeps labels over the field from covering one another: each frame the labels are added with
/// their place on screen, and the nearer of two that would overlap keeps its place while the
/// farther one moves up above it. Buffers are kept between frames.
/// </summary>
internal sealed class LabelSpread
{
    private const float Gap = 2f;

    private Box[] _boxes = new Box[16];
    private int[] _order = new int[16];
    private int _count;

    private struct Box
    {
        public Vector2 Center;
        public Vector2 Half;
        public float Depth;
    }

    public int Count => _count;

    public void Clear() => _count = 0;

    /// <summary>Adds a label centred at a point of the screen, its size in pixels, its distance from the eye; returns its index.</summary>
    public int Add(Vector2 center, Vector2 size, float depth)
    {
        if (_count == _boxes.Length)
        {
            Array.Resize(ref _boxes, _count * 2);
            Array.Resize(ref _order, _count * 2);
        }
        _boxes[_count] = new Box { Center = center, Half = size * 0.5f, Depth = depth };
        return _count++;
    }

    /// <summary>Where the label of an index is drawn after <see cref="Resolve"/>.</summary>
    public Vector2 Center(int index) => _boxes[index].Center;

    /// <summary>The index of the label to draw at a position in far-to-near order (nearest last, on top).</summary>
    public int FarToNear(int position) => _order[_count - 1 - position];

    public void Resolve()
    {
        // Nearest first: a few labels, so a plain insertion sort, which allocates nothing.
        for (int i = 0; i < _count; i++)
        {
            int k = i;
            while (k > 0 && _boxes[_order[k - 1]].Depth > _boxes[i].Depth)
            {
                _order[k] = _order[k - 1];
                k--;
            }
            _order[k] = i;
        }
        for (int placed = 1; placed < _count; placed++)
        {
            ref var box = ref _boxes[_order[placed]];
            // Each move puts the label above one it covered; it can cover each earlier one at most once.
            for (int moves = 0; moves < placed; moves++)
            {
                int covered = FirstCovered(box, placed);
                if (covered < 0) break;
                ref var other = ref _boxes[covered];
                box.Center.Y = other.Center.Y - other.Half.Y - box.Half.Y - Gap;
            }
        }
    }

    private int FirstCovered(in Box box, int placed)
    {
        for (int j = 0; j < placed; j++)
        {
            ref var other = ref _boxes[_order[j]];
            if (MathF.Abs(other.Center.X - box.Center.X) < other.Half.X + box.Half.X &&
                MathF.Abs(other.Center.Y - box.Center.Y) < other.Half.Y + box.Half.Y)
                return _order[j];
        }
        return -1;
    }
}
