/*
 * Player-side Character that adds settings for shooting, dragging and outlines, and a static list
 * shared by all humans. Its attack animation comes from a field, so it can differ between humans
 * without a subclass.
 */
using System.Numerics;
using Holdout.Engine;

namespace Holdout.Game;

/// <summary>The player's defender: shoots zombies, faints and regenerates, can be dragged onto another to merge.</summary>
public class Human : Character
{
    public delegate void HumanEv();

    public static List<Human> all_humans = new();

    public bool grabbed;
    /// <summary>
    /// A bit mask, not a layer number: 1 is bit 0, equal to FieldLayers.FloorMask, so moving the
    /// floor to another layer means changing this default too.
    /// </summary>
    public int floor_mask = 1;
    public float regenerate = 0.1f;
    private bool agent_record;
    public Transform? shoot_point;
    public string shootSound = "";
    public string attackAnimation = "shoot";
    public string thumb = "";
    public Template<GameObject>? circle_template;
    public GameObject? circle;
    public event HumanEv? OnHumanDestroy;
    public Color outline_active = Color.white;
    public Color outline_inactive = Color.clear;
    public AnimationCurve curve = AnimationCurve.Linear(0, 0, 1, 1);
    private Vector3 offset;
    public Template<Bullet>? bullet_template;
    public GameObject? particle_system;
    private Vector3 random_point;

    public override string AttackAnimation => attackAnimation;

    // TODO(characters)
    public void Shoot() { }
    public void ToggleEmmiting(float val) { }
    public void ChangeLayer(bool on) { }
    public void DestroyHumanToMerge() { }
    public void TestDie() { }

    /// <summary>
    /// Installs a new list instead of emptying the old one, so a reference taken earlier keeps its
    /// contents.
    /// </summary>
    internal static void ResetStatics() => all_humans = new();
}
