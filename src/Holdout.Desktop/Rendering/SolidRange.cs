namespace Holdout.Desktop.Rendering;

/// <summary>A run of a builder's triangles that wrap one closed convex shape.</summary>
internal readonly record struct SolidRange(int FirstTriangle, int TriangleCount);
