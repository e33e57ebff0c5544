/*
 * Creation entry points for humans and crates. Some short overloads forward to fuller ones with
 * defaults filled in, and the creators return null despite their non-nullable types, so check a
 * result before using it.
 */
using System.Numerics;
using Holdout.Engine;

namespace Holdout.Game;

public sealed partial class GameManager
{
    // TODO(flow): spawning humans and crates, the merge.
    public Human GetHumanAtLevel(int level, Vector3 pos_end, Quaternion rot_end) => null!;
    public Human GetHumanAtLevel(int level) => GetHumanAtLevel(level, Vector3.Zero, Quaternion.Identity);
    public Human SpawnHuman(int level, int energy, bool fainted, Vector3 pos_end, Quaternion rot_end) => null!;
    public Human SpawnHuman(int level) => null!;
    /// <summary>
    /// Fills in energy -1 and fainted false; other values need the five-argument overload.
    /// </summary>
    public Human SpawnHuman(int level, Vector3 pos_end, Quaternion rot_end) => SpawnHuman(level, -1, false, pos_end, rot_end);
    public void PurchaseHuman(int level, BoxType type) { }
    public HumanBox SpawnBox(int level, BoxType type, bool animated) => null!;
    public HumanBox SpawnBox(int level, BoxType type, Vector3 position, Quaternion rotation, bool animated) => null!;
    /// <summary>
    /// Gives the same point until boxSpawnAreaOffset changes.
    /// </summary>
    public Vector3 PointInsideBoxSpawn() => boxSpawnAreaOffset;
    public void Merge2(Human a, Human b) { }
    public void AddHealthBar(Character c) { }
    public void AddLevelText(Character c) { }
}
