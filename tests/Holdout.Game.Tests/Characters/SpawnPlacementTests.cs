/*
 * Checks where zombies enter the field, first as plain coordinates and then as the player sees
 * them. The first test reads the spawn points straight from the character templates. The other two
 * build a full game fixture and project world positions to a 540×960 screen, where y grows
 * downward, so the top strip is the lower bound and the dock the upper one. The last test starts a
 * real wave and compares distances from the field's centre before and after the zombies walk.
 */
using System.Numerics;
using Holdout.Engine.Core;
using Holdout.Engine.UI;
using Holdout.Game.Characters;
using Holdout.Game.SceneBuilding;
using Holdout.Game.Shop;
using Holdout.Game.Tests.Support;

namespace Holdout.Game.Tests.Characters;

public class SpawnPlacementTests
{
    // The top strip (coins, wave bar, mute) ends about here on the 540×960 screen.
    private const float TopStrip = 90f;
    private const float EdgeMargin = 8f;

    /// <summary>
    /// Yields the centre and then 16 rim points 22.5 degrees apart, all at the centre's height.
    /// With i = 4 the angle is a quarter turn, which gives the point one radius along +Z.
    /// </summary>
    private static IEnumerable<Vector3> CircleOf(Vector3 centre, float radius)
    {
        yield return centre;
        for (int i = 0; i < 16; i++)
        {
            float a = i * MathF.Tau / 16f;
            yield return centre + new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * radius;
        }
    }

    private static float FreeCrateButtonTop(GameFixture f)
    {
        var button = f.World.Scene.FindObjectOfType<PurchaseButton>()!;
        return button.GetComponent<RectTransform>()!.ScreenRect.y;
    }

    [Fact]
    public void Entry_points_lie_on_the_far_side_and_far_flanks_about_ten_units_out()
    {
        Assert.NotEmpty(CharacterTemplates.SpawnPoints);
        bool left = false, right = false, far = false;
        foreach (var p in CharacterTemplates.SpawnPoints)
        {
            float d = new Vector2(p.X, p.Z).Length();
            Assert.InRange(d, 9f, 11f);
            Assert.True(p.Z < 0f, $"{p} is on the camera's side");
            Assert.Equal(0f, p.Y);
            // The flags add up over all points, so one point need only cover one direction: (0, 0,
            // -10) would set far alone.
            left |= p.X <= -6f;
            right |= p.X >= 6f;
            far |= MathF.Abs(p.X) < 1f;
        }
        Assert.True(left && right && far, "zombies come from ahead and from both far flanks");
    }

    [Fact]
    public void Every_entry_circle_is_on_screen_in_the_portrait_window_between_the_top_strip_and_the_dock()
    {
        using var f = new GameFixture(completedTutorial: true);
        f.Step();
        Assert.Equal(new Vector2(540, 960), f.World.ScreenSize);
        float dockTop = FreeCrateButtonTop(f);
        Assert.True(dockTop > 600f, "the free crate button sits in the bottom dock");

        foreach (var spawn in f.Manager.zombie_spawns)
        {
            foreach (var point in CircleOf(spawn.transform.position, spawn.radius))
            {
                var feet = f.World.MainCamera!.WorldToScreenPoint(point);
                // Depth is checked first because a point behind the camera can still project to x
                // and y values inside the screen.
                Assert.True(feet.Z > 0f, $"{point} is behind the camera");
                Assert.InRange(feet.X, EdgeMargin, 540f - EdgeMargin);
                Assert.InRange(feet.Y, TopStrip, dockTop);
            }
        }
    }

    [Fact]
    public void Zombies_of_a_wave_enter_at_the_far_side_on_screen_and_walk_in_towards_the_humans()
    {
        using var f = new GameFixture(completedTutorial: true, seed: 5);
        f.Run(1f);
        f.Manager.StartWave(8, 8);
        f.Run(0.5f);

        var zombies = Zombie.all_zombies;
        Assert.NotEmpty(zombies);
        var entered = new Dictionary<Character, float>();
        foreach (var z in zombies)
        {
            var at = z.transform.position;
            float d = new Vector2(at.X, at.Z).Length();
            Assert.InRange(d, 8.5f, 11.5f);
            var screen = f.ScreenPointOf(at);
            Assert.InRange(screen.X, 0f, 540f);
            Assert.InRange(screen.Y, TopStrip, 960f);
            entered[z] = d;
        }

        f.Run(8f);
        // Each zombie is measured against its own entry distance: one that came in at 10 must now
        // be nearer than 8.
        foreach (var (z, d) in entered)
        {
            if (!z.IsAlive()) continue;
            var at = z.transform.position;
            Assert.True(new Vector2(at.X, at.Z).Length() < d - 2f, $"{z} did not walk in");
        }
    }
}
