using System.Collections.Immutable;
using System.Numerics;
using Holdout.Engine.Animation;
using Holdout.Game.Core;
using Holdout.Game.Platform;

namespace Holdout.Game.SceneBuilding;

/// <summary>
/// The controller's design values in one place. Tuned so that a first day is two or three weak
/// zombies, a store crate is within reach after a few days, and each day grows with the field:
/// a wave's strength is the sum of 2^level over the humans, and zombie damage grows with the
/// wave while human health does not.
/// </summary>
public static class GameDesign
{
    // Humans and crates.
    public static readonly ImmutableArray<int> StartHumans = [0, 0];
    public const float HumanSpawnRadius = 3f;
    public const float ActionRadius = 5.5f;
    public const string MergeHumanSound = SoundNames.Merge;
    public const float RandomBoxProbability = 0.15f;
    public static readonly Vector2 BoxSpawnArea = new(6f, 2f);
    public static readonly Vector3 BoxSpawnAreaOffset = new(0f, 0f, 4.5f);

    // Zombies: health 5, 10, 15 ...; damage 0.3, 0.6, 0.9 ... per second; prize 10, 20, 30 ...
    // Two level-0 humans (1 damage per second each) see day 1 through without fainting.
    public const float ZombieBaseHealth = 5f;
    public const float ZombieHealthPerLevel = 5f;
    public const float ZombieBaseDamage = 0.3f;
    public const float ZombieDamagePerLevel = 0.3f;
    public const int ZombieCoinBase = 10;
    public const int ZombieCoinPerLevel = 10;

    // Waves.
    public const int WaveUnitLimit = 4;
    public const int WaveLevelOffset = 1;

    // Time acceleration bought with a rewarded video.
    public const float AccelerateDuration = 60f;
    public const float AcceleratedTimescale = 2f;
    public const float NormalTimescale = 1f;

    // Adverts: no gameplay interstitial in the first minute of a session.
    public const float FirstInterstitialCooldown = 60f;

    /// <summary>The merge hop: rising from 0 to 1, eased at both ends.</summary>
    public static AnimationCurve MergeCurve() => AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);

    public static void Apply(GameManager gm)
    {
        gm.startHumans = [.. StartHumans];
        gm.human_spawn_radius = HumanSpawnRadius;
        gm.action_radius = ActionRadius;
        gm.merge_human_sound = MergeHumanSound;
        gm.randomBoxProbability = RandomBoxProbability;
        gm.boxSpawnArea = BoxSpawnArea;
        gm.boxSpawnAreaOffset = BoxSpawnAreaOffset;
        gm.zombieBaseHealth = ZombieBaseHealth;
        gm.zombieHealthPerLevel = ZombieHealthPerLevel;
        gm.zombieBaseDamage = ZombieBaseDamage;
        gm.zombieDamagePerLevel = ZombieDamagePerLevel;
        gm.zombieCoinBase = ZombieCoinBase;
        gm.zombieCoinPerLevel = ZombieCoinPerLevel;
        gm.wave_unit_limit = WaveUnitLimit;
        gm.waveLevelOffset = WaveLevelOffset;
        gm.accelerateDuration = AccelerateDuration;
        gm.acceleratedTimescale = AcceleratedTimescale;
        gm.normalTimescale = NormalTimescale;
        gm.mergeAnimationCurve = MergeCurve();
    }
}
