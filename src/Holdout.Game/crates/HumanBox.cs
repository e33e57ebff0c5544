/*
 * Holds the state of a crate: its type and level, its graphics, the settings for the level roll
 * and the spawn check, and a static list shared by all crates. SpawnCheck gives the zero vector
 * and WeightedRandom its lower bound, while the other public operations have empty bodies.
 */
using System.Numerics;
using Holdout.Engine;

namespace Holdout.Game;

/// <summary>A crate on the field holding one human; tapping it opens it (a random crate rolls its level first).</summary>
public sealed class HumanBox : Component
{
    public delegate void HumanBoxEv(Human human);

    public static List<HumanBox> allBoxes = new();

    public GameObject? normalBoxGraphics;
    public GameObject? purchaseBoxGraphics;
    public GameObject? randomBoxGraphics;
    public BoxType type;
    public int level;
    public bool canBeRandom;
    public NavMeshObstacle? myObstacle;
    public WorldText? levelText;
    public Transform? boxLevelCont;
    public Camera? myCanvas;
    /// <summary>
    /// Private so that other classes can only read it, through IsSpawning.
    /// </summary>
    private bool isSpawning;
    public float timePerRandomLevel = 0.1f;
    public float randomTotalTime = 1.5f;
    public AnimationCurve randomCurve = AnimationCurve.Constant(0, 1, 1);
    public Animator? myAnimationController;
    public string mySpawnAnimation = "spawn";
    public GameObject? videoRewardButton;
    public int spawnCheckLayerMask;
    public float spawnCheckRadius = 0.8f;
    public float spawnCheckTries = 10f;
    public Vector3 spawnCheckOffset;
    public string spawnCrateSound = "";
    public string openCrateSound = "";
    /// <summary>
    /// Null while nobody is subscribed, so it has to be raised with a null check.
    /// </summary>
    public event HumanBoxEv? onFinishSpawn;
    public AnimationCurve? debugCurve;

    /// <summary>
    /// Derived from type on each read, so the two cannot disagree; canBeRandom has no part in the
    /// answer.
    /// </summary>
    public bool isRandom => type == BoxType.random;
    public bool IsSpawning => isSpawning;

    // TODO(crates)
    public void Initialize() { }
    public void PlaySpawnAnimation() { }
    public void PlaySpawnCrateSound() { }
    public Vector3 SpawnCheck() => Vector3.Zero;
    public void OnVideoRewardButtonPressed() { }
    public void HandleVideoRewardClosed(bool rewarded) { }
    public void HandleVideoRewardFailed() { }
    /// <summary>
    /// The curve and the upper bound do not affect the result: bounds 2 and 6 give 2.
    /// </summary>
    public static int WeightedRandom(int minInclusive, int maxExclusive, AnimationCurve curve) => minInclusive;
    public void TestRandom() { }

    internal static void ResetStatics() => allBoxes = new();
}
