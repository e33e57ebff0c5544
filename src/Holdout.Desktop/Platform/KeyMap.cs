/*
 * Links raylib key codes to engine keys from one pair list, so presses and releases agree.
 * RaylibInputFeed passes each pressed code to ToEngine, which indexes the ByCode table, and walks
 * Pairs itself to find released keys. A key added in Build therefore reaches both paths.
 */
using System.Collections.Immutable;
using Holdout.Engine.Input;
using Raylib_cs;

namespace Holdout.Desktop.Platform;

/// <summary>raylib's key codes for each key the engine knows.</summary>
internal static class KeyMap
{
    public static readonly ImmutableArray<(KeyboardKey raylib, Key engine)> Pairs = Build();
    /// <summary>
    /// Static fields initialise in textual order, so this must stay below Pairs; above it, Index
    /// would enumerate a default ImmutableArray and throw.
    /// </summary>
    private static readonly ImmutableArray<Key> ByCode = Index(Pairs);

    /// <summary>The engine key for a raylib key code; None for keys the game does not read.</summary>
    public static Key ToEngine(int code) => code > 0 && code < ByCode.Length ? ByCode[code] : Key.None;

    private static ImmutableArray<Key> Index(ImmutableArray<(KeyboardKey raylib, Key engine)> pairs)
    {
        int max = 0;
        foreach (var p in pairs) max = Math.Max(max, (int)p.raylib);
        // One slot more than the highest code, so that code is itself a valid index. Codes without
        // a pair keep Key's zero value.
        var byCode = new Key[max + 1];
        foreach (var p in pairs) byCode[(int)p.raylib] = p.engine;
        return [.. byCode];
    }

    private static ImmutableArray<(KeyboardKey, Key)> Build()
    {
        var list = new List<(KeyboardKey, Key)>
        {
            (KeyboardKey.Space, Key.Space), (KeyboardKey.Escape, Key.Escape), (KeyboardKey.Enter, Key.Enter),
            (KeyboardKey.Tab, Key.Tab), (KeyboardKey.Backspace, Key.Backspace),
            (KeyboardKey.Minus, Key.Minus), (KeyboardKey.Equal, Key.Equals),
            (KeyboardKey.LeftShift, Key.LeftShift), (KeyboardKey.RightShift, Key.RightShift),
            (KeyboardKey.LeftControl, Key.LeftControl), (KeyboardKey.RightControl, Key.RightControl),
            (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down), (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right),
            (KeyboardKey.Slash, Key.Slash),
        };
        // These runs need consecutive values in both enums: i = 11 pairs F1 + 11 with F1 + 11.
        for (int i = 0; i < 12; i++) list.Add((KeyboardKey.F1 + i, Key.F1 + i));
        for (int i = 0; i < 26; i++) list.Add((KeyboardKey.A + i, Key.A + i));
        for (int i = 0; i < 10; i++) list.Add((KeyboardKey.Zero + i, Key.Digit0 + i));
        return [.. list];
    }
}
