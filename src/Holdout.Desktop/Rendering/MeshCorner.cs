using System.Numerics;
using RColor = Raylib_cs.Color;

namespace Holdout.Desktop.Rendering;

/// <summary>Everything the shader reads at one corner of a triangle.</summary>
internal readonly record struct MeshCorner(Vector3 Position, Vector3 Normal, Vector2 Uv, RColor Color, int Bone)
{
    /// <summary>
    /// The same corner bit for bit, so two corners merged into one change nothing drawn (an
    /// equality of floats would take -0 for 0).
    /// </summary>
    public bool SameBits(in MeshCorner o) => Key.Equals(o.Key);

    internal Identity Key => new(
        Bits(Position.X), Bits(Position.Y), Bits(Position.Z),
        Bits(Normal.X), Bits(Normal.Y), Bits(Normal.Z),
        Bits(Uv.X), Bits(Uv.Y),
        Color.R | (Color.G << 8) | (Color.B << 16) | (Color.A << 24), Bone);

    private static int Bits(float f) => BitConverter.SingleToInt32Bits(f);

    /// <summary>A corner's bits, to look corners up by.</summary>
    internal readonly record struct Identity(int Px, int Py, int Pz, int Nx, int Ny, int Nz, int U, int V, int Color, int Bone);
}
