using System.Numerics;
using Holdout.Engine.Mathematics;

namespace Holdout.Engine.Rendering;

/// <summary>
/// Debug guide lines for the designers' overlay. Lines are collected during a frame and cleared
/// at the start of the next; the host draws them only when the overlay is switched on.
/// </summary>
public sealed class DebugDraw
{
    public readonly struct Line(Vector3 from, Vector3 to, Color color)
    {
        public Vector3 From { get; } = from;
        public Vector3 To { get; } = to;
        public Color Color { get; } = color;
    }

    private readonly List<Line> _lines = new(256);

    /// <summary>When false, nothing is collected, so guides cost nothing in normal play.</summary>
    public bool Enabled { get; set; }

    /// <summary>The colour used by the next lines (a guide colour that stays set).</summary>
    public Color color { get; set; } = Color.white;

    public int Count => _lines.Count;
    public Line this[int index] => _lines[index];

    internal void BeginFrame() => _lines.Clear();

    public void DrawLine(Vector3 from, Vector3 to) => DrawLine(from, to, color);

    public void DrawLine(Vector3 from, Vector3 to, Color c)
    {
        if (Enabled) _lines.Add(new Line(from, to, c));
    }

    /// <summary>A horizontal circle of line segments.</summary>
    public void DrawCircle(Vector3 center, float radius, Color c, int sides = 30)
    {
        if (!Enabled || sides <= 0) return;
        var p = center + new Vector3(0, 0, radius);
        for (int i = 1; i <= sides; i++)
        {
            float a = 2f * MathF.PI / sides * i;
            var q = center + new Vector3(MathF.Sin(a) * radius, 0, MathF.Cos(a) * radius);
            _lines.Add(new Line(q, p, c));
            p = q;
        }
    }

    /// <summary>A small wire sphere made of three circles.</summary>
    public void DrawWireSphere(Vector3 center, float radius, Color c)
    {
        if (!Enabled) return;
        DrawCircle(center, radius, c, 16);
        const int n = 16;
        for (int i = 0; i < n; i++)
        {
            float a0 = 2f * MathF.PI * i / n, a1 = 2f * MathF.PI * (i + 1) / n;
            _lines.Add(new Line(center + new Vector3(MathF.Sin(a0), MathF.Cos(a0), 0) * radius,
                center + new Vector3(MathF.Sin(a1), MathF.Cos(a1), 0) * radius, c));
            _lines.Add(new Line(center + new Vector3(0, MathF.Cos(a0), MathF.Sin(a0)) * radius,
                center + new Vector3(0, MathF.Cos(a1), MathF.Sin(a1)) * radius, c));
        }
    }
}
