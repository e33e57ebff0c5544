using Holdout.Engine.Core;
using Holdout.Engine.Input;
using Holdout.Engine.Mathematics;
using Holdout.Game.Characters;
using Holdout.Game.UI;

namespace Holdout.Game.Core;

/// <summary>
/// The designers' cheats and guides on the keyboard of the desktop build:
/// H spawns a debug crate ([ and ] pick its level: here Minus and Equals), 1/2/3 add 1000, 1M and
/// 10B coins, 0 sets the balance to the debug value, G toggles the guide overlay
/// (the controller's guides, every unit's reach and the zombie entry circles).
/// Only in a game started for debugging (the desktop's <c>--debug</c>): in normal play the scene
/// has no such component, so these keys do nothing there.
/// </summary>
public sealed class DebugKeys : Component
{
    public GameManager? manager;

    /// <summary>Whether the guide overlay is drawn (the host shows the world's guide lines).</summary>
    public bool showGuides;

    public static readonly Color SpawnCircleColor = Color.red;

    protected override void Update()
    {
        var gm = manager.IsAlive() ? manager! : GameManager.instance;
        if (!gm.IsAlive()) return;
        var input = World.Input;

        if (input.GetKeyDown(Key.Minus)) gm.debugHumanToSpawn = Math.Clamp(gm.debugHumanToSpawn - 1, 0, SaveSystem.MaxSavedLevel);
        if (input.GetKeyDown(Key.Equals)) gm.debugHumanToSpawn = Math.Clamp(gm.debugHumanToSpawn + 1, 0, SaveSystem.MaxSavedLevel);
        if (input.GetKeyDown(Key.H)) gm.SpawnDebugHuman();
        if (input.GetKeyDown(Key.Digit1)) gm.Add1000Coins();
        if (input.GetKeyDown(Key.Digit2)) gm.Add1MCoins();
        if (input.GetKeyDown(Key.Digit3)) gm.Add10BCoins();
        if (input.GetKeyDown(Key.Digit0)) gm.DebugChangeCoins();
        if (input.GetKeyDown(Key.G))
        {
            showGuides = !showGuides;
            World.Gizmos.Enabled = showGuides;
        }
    }

    protected override void LateUpdate()
    {
        // Guide lines live for one frame, so they are drawn again every frame while shown.
        if (!showGuides) return;
        var gm = manager.IsAlive() ? manager! : GameManager.instance;
        if (!gm.IsAlive()) return;
        gm.DrawEditorGuides();
        var spawns = gm.zombie_spawns;
        for (int i = 0; i < spawns.Count; i++)
            if (spawns[i].IsAlive()) GizmoTool.DrawCircle(spawns[i].transform.position, spawns[i].radius, SpawnCircleColor, 30);
        var humans = Human.all_humans;
        for (int i = 0; i < humans.Count; i++) if (humans[i].IsAlive()) humans[i].DrawGizmos(World.Gizmos);
        var zombies = Zombie.all_zombies;
        for (int i = 0; i < zombies.Count; i++) if (zombies[i].IsAlive()) zombies[i].DrawGizmos(World.Gizmos);
    }
}
