using System.Collections.Immutable;
using static Holdout.Desktop.Rendering.ColorConv;
using RColor = Raylib_cs.Color;

namespace Holdout.Desktop.Models;

/// <summary>The colours and gear of a human of a given level: each level reads differently at a glance.</summary>
internal readonly struct HumanLook
{
    private static readonly ImmutableArray<uint> Shirts =
    [
        0x4A90D9, 0x5CB85C, 0xE8A33A, 0xD9534F, 0x9B59B6, 0x1ABC9C,
        0x3E5C8A, 0xE67E22, 0x2D3E50, 0xF4F4F4, 0x8E1B2C, 0x151820,
    ];

    private static readonly ImmutableArray<uint> Skins = [0xF2C9A0, 0xC68E5F, 0x8D5A3B];

    public HumanLook(int level)
    {
        Level = Math.Max(0, level);
        int i = Math.Min(Level, Shirts.Length - 1);
        Shirt = Hex(Shirts[i]);
        Skin = Hex(Skins[Level % Skins.Length]);
        Pants = Level >= 9 ? Hex(0x2A2A35) : Scale(Mix(Shirt, Hex(0x2E3440), 0.65f), 0.9f);
        Boots = Hex(0x4A3425);
        Gear = Level >= 9 ? Hex(0xF2C230) : Scale(Mix(Shirt, Hex(0x5B6B3A), 0.6f), 0.8f);
        Gun = Level >= 9 ? Hex(0xE0B020) : Hex(0x30343C);
        Hair = Level % 2 == 0 ? Hex(0x3B2A1E) : Hex(0x1E1A18);
    }

    public int Level { get; }
    public RColor Shirt { get; }
    public RColor Skin { get; }
    public RColor Pants { get; }
    public RColor Boots { get; }
    public RColor Gear { get; }
    public RColor Gun { get; }
    public RColor Hair { get; }

    /// <summary>Humans grow a little with each level.</summary>
    public float Size => 0.9f + 0.045f * MathF.Min(Level, 12);

    // Every level adds a piece that the ones below lack, so the levels differ by their outline too,
    // not only by colour: knee pads, helmet, chest strap, backpack, radio aerial, big gun, shoulder
    // pads, visor, then gold, cape and a crest.
    public bool KneePads => Level >= 1;
    public bool Aerial => Level >= 5;
    public bool Visor => Level >= 8;
    public bool Helmet => Level >= 2;
    public bool Backpack => Level >= 4;
    public bool ShoulderPads => Level >= 7;
    public bool BigGun => Level >= 6;
    public bool Gold => Level >= 9;
    public bool Cape => Level >= 10;
}
