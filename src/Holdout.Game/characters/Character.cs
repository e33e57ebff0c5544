/*
 * Common base of Human and Zombie, holding the ranges, health, level and state fields they share.
 * The animation names are virtual properties, so a subclass can replace one alone: Human overrides
 * the attack name and Zombie the death name. The state methods have empty bodies here, and
 * IsLookingAtTarget answers false unless a subclass overrides it.
 */
using System.Numerics;
using Holdout.Engine;

namespace Holdout.Game;

/// <summary>
/// A unit on the field, human or zombie: health, damage, level, and the small state machine that
/// picks a target and waits, walks, attacks or faints every frame.
/// </summary>
public abstract class Character : Component
{
    public float range_attack = 3f;
    public float range_attack_forward_offset = 3f;
    public float range_angle_attack = 3f;
    public float range_col = 1f;
    public Character? current_target;
    public CharacterState current_state = CharacterState.init;
    public CharacterState starting_state = CharacterState.init;
    public float speed = 1f;
    public float lookingSpeedRadians = 1f;
    public CharacterType type;
    public float max_health = 10f;
    public float current_health;
    public float damage;
    private float inner_radius = 6f;
    protected NavMeshAgent? agent;
    public Vector3 target_capped;
    protected Animator? animator;
    public string[] dieSounds = Array.Empty<string>();
    public int level;
    public bool debug;

    protected float InnerRadius { get => inner_radius; set => inner_radius = value; }

    public NavMeshAgent? Agent => agent;
    public Animator? UnitAnimator => animator;

    /// <summary>
    /// Worked out from the current position and heading on each read: with the default offset of 3,
    /// a unit at the origin facing (0, 0, 1) gives (0, 0, 3).
    /// </summary>
    public Vector3 attackRangeCenter => transform.position + transform.forward * range_attack_forward_offset;

    public virtual string IdleAnimation => "idle";
    public virtual string WalkAnimation => "walk";
    public virtual string AttackAnimation => "attack";
    public virtual string DieAnimation => "die";

    /// <summary>
    /// Draws again on each read, so two reads can name different sounds; keep the result if it is
    /// needed twice. An empty array gives an empty string before any draw.
    /// </summary>
    public string DieSound => dieSounds.Length == 0 ? "" : dieSounds[World.Random.Range(0, dieSounds.Length)];

    // TODO(characters): state machine.
    public virtual void Initialize() { }
    public virtual bool IsLookingAtTarget(Transform target) => false;
    public virtual void Checking() { }
    public virtual void Wait() { }
    public virtual void Fainting() { }
    public virtual void BeginFaint() { }
    public virtual void InstaFaint() { }
    public void Walk() { }
    public void Attack() { }
    public void LookAtTarget() { }
}
