using System.Collections;
using System.Numerics;
using Holdout.Engine.Animation;
using Holdout.Engine.Core;
using Holdout.Engine.Mathematics;
using Holdout.Engine.Navigation;
using Holdout.Engine.Physics;
using Holdout.Engine.Rendering;
using Holdout.Game.Ads;
using Holdout.Game.Characters;
using Holdout.Game.Core;
using Holdout.Game.Sound;

namespace Holdout.Game.Crates;

/// <summary>A crate on the field holding one human; tapping it opens it (a random crate rolls its level first).</summary>
public sealed class HumanBox : Component, IAnimationEventReceiver
{
    /// <summary>A crate has finished opening; the human is absent only in a scene without human recipes.</summary>
    public delegate void HumanBoxEv(Human? human);

    /// <summary>Name of the arrival animation's landing event.</summary>
    public const string LandingEvent = nameof(PlaySpawnCrateSound);

    private const int WeightedRandomTries = 100;
    private const int TestRandomDraws = 1_000_000;

    /// <summary>The unopened crates on the running world's field.</summary>
    public static List<HumanBox> allBoxes => World.Current.Service<FieldRoster>().allBoxes;

    private FieldRoster? _roster;
    private PauseState? _pause;
    private FieldInput? _input;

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
    private bool isSpawning;
    private bool waitingForVideo;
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
    public event HumanBoxEv? onFinishSpawn;
    public AnimationCurve? debugCurve;

    // The free-space test only asks "is anything there", so one entry is enough and nothing is allocated per try.
    private readonly Collider[] spawnCheckHits = new Collider[1];
    private readonly List<int> rollOrder = new();
    private float[] rollKeys = Array.Empty<float>();
    private WaitForSeconds? rollStep;

    private static readonly Func<float> WorldDraw = static () => World.Current.Random.value;

    public bool isRandom => type == BoxType.random;
    public bool IsSpawning => isSpawning;

    /// <summary>Crates of the running world that are opening (<see cref="FieldRoster.opening"/>).</summary>
    public static int OpeningCount => World.Current.Service<FieldRoster>().opening.Count;

    /// <summary>The crates that are opening, in the order they began; a save keeps them as crates.</summary>
    public static IReadOnlyList<HumanBox> Opening => World.Current.Service<FieldRoster>().opening;

    private FieldRoster Roster => _roster ??= World.Service<FieldRoster>();
    private PauseState Pause => _pause ??= World.Service<PauseState>();
    private FieldInput Input => _input ??= World.Service<FieldInput>();

    private bool holdsOpeningSlot;

    public void Initialize()
    {
        if (videoRewardButton is not null) videoRewardButton.SetActive(false);
        if (isRandom) SetLabel("?");
        else ShowLevel(level);
        FaceCamera();
        if (normalBoxGraphics is not null) normalBoxGraphics.SetActive(type == BoxType.normal);
        if (purchaseBoxGraphics is not null) purchaseBoxGraphics.SetActive(type == BoxType.purchase);
        if (randomBoxGraphics is not null) randomBoxGraphics.SetActive(type == BoxType.random);
        Roster.allBoxes.Add(this);
        var bar = HumanSlots.instance;
        if (bar.IsAlive()) bar.UpdateSlots();
    }

    protected override void Update()
    {
        FaceCamera();
        // An offer whose video has gone (shown for another offer, say) must not stay on screen.
        if (!waitingForVideo && videoRewardButton is not null && videoRewardButton.activeSelf && !AdManager.IsVideoRewardAvailable)
            videoRewardButton.SetActive(false);
    }

    private void FaceCamera()
    {
        var cam = World.MainCamera;
        if (!cam.IsAlive()) return;
        if (boxLevelCont is not null)
        {
            var toCamera = cam.transform.position;
            if (toCamera.LengthSquared() > 1e-12f) boxLevelCont.forward = Vector3.Normalize(toCamera);
        }
        myCanvas = cam;
    }

    public void PlaySpawnAnimation()
    {
        if (myAnimationController is not null) myAnimationController.Play(mySpawnAnimation);
    }

    public void PlaySpawnCrateSound() => PlaySound(spawnCrateSound);

    void IAnimationEventReceiver.OnAnimationEvent(string name)
    {
        if (name == LandingEvent) PlaySpawnCrateSound();
    }

    /// <summary>Where a new crate may stand: the first free candidate, or the last one tried.</summary>
    public Vector3 SpawnCheck() => SpawnCheck(GameManager.instance.PointInsideBoxSpawn);

    /// <summary>The placement search over candidates drawn from <paramref name="candidate"/>.</summary>
    public Vector3 SpawnCheck(Func<Vector3> candidate)
    {
        var p = candidate();
        if (spawnCheckTries > 0)
        {
            int n = 1;
            while (true)
            {
                p = candidate();
                int hits = World.Physics.OverlapSphereNonAlloc(p + spawnCheckOffset, spawnCheckRadius,
                    spawnCheckHits, spawnCheckLayerMask);
                spawnCheckHits[0] = null!;
                if (hits == 0) break;
                if (spawnCheckTries > n) n++;
                else break;
            }
        }
        return p;
    }

    protected override void OnPointerDown()
    {
        if (Pause.IsPaused || isSpawning || waitingForVideo || Input.IsTouchingUI()) return;
        StartRoutine(isRandom ? SpawnRandom() : Spawn());
    }

    public void OnVideoRewardButtonPressed()
    {
        // One video per crate: a second press while it runs asks for nothing more.
        if (waitingForVideo || isSpawning) return;
        if (videoRewardButton is not null) videoRewardButton.SetActive(false);
        // The video may have gone since the offer was made; the crate then opens at its rolled
        // level instead of asking for a video that cannot come.
        if (!AdManager.IsVideoRewardAvailable)
        {
            StartRoutine(Spawn());
            return;
        }
        Unsubscribe();
        AdManager.OnVideoRewardClosed += HandleVideoRewardClosed;
        AdManager.OnVideoRewardFailed += HandleVideoRewardFailed;
        waitingForVideo = true;
        AdManager.ShowVideoReward();
    }

    public void HandleVideoRewardClosed(bool rewarded)
    {
        Unsubscribe();
        waitingForVideo = false;
        if (rewarded) level += 1;
        StartRoutine(Spawn());
    }

    public void HandleVideoRewardFailed()
    {
        Unsubscribe();
        waitingForVideo = false;
        StartRoutine(Spawn());
    }

    private void Unsubscribe()
    {
        AdManager.OnVideoRewardClosed -= HandleVideoRewardClosed;
        AdManager.OnVideoRewardFailed -= HandleVideoRewardFailed;
    }

    protected override void OnDestroy()
    {
        Unsubscribe();
        // A crate removed by other means than opening must not linger in the registry.
        Roster.allBoxes.Remove(this);
        ReleaseOpeningSlot();
        // The offer button lives on the interface layer, not under the crate.
        if (videoRewardButton.IsAlive() && !TransformTree.IsUnder(videoRewardButton.transform, transform)) World.Destroy(videoRewardButton);
    }

    private IEnumerator Spawn()
    {
        PlaySound(openCrateSound);
        isSpawning = true;
        Roster.allBoxes.Remove(this);
        if (!holdsOpeningSlot)
        {
            holdsOpeningSlot = true;
            Roster.opening.Add(this);
        }
        if (myObstacle is not null) myObstacle.enabled = false;
        yield return null;

        World.Destroy(gameObject);
        // The human takes over the slot the opening held.
        ReleaseOpeningSlot();
        var human = GameManager.instance.SpawnHuman(level, -1, false, transform.position, transform.rotation);
        onFinishSpawn?.Invoke(human);
    }

    private IEnumerator SpawnRandom()
    {
        isSpawning = true;
        int m = GameManager.instance.max_level;
        BuildRollOrder(m);

        // A roll needs numbers to show and time to pass; without either it settles at once.
        if (rollOrder.Count > 0 && timePerRandomLevel > 0f)
        {
            float t = 0f;
            int i = 0;
            while (t < randomTotalTime)
            {
                ShowLevel(rollOrder[i]);
                i = (i + 1) % rollOrder.Count;
                t += timePerRandomLevel;
                yield return RollStep();
            }
        }

        level = WeightedRandom(1, m, randomCurve);
        ShowLevel(level);
        isSpawning = false;
        if (AdManager.IsVideoRewardAvailable && videoRewardButton is not null)
        {
            videoRewardButton.SetActive(true);
            yield break;
        }
        // Without a video to offer (no ad network, or none loaded) the crate would roll again on
        // every tap and hold its slot for good: it opens at the level it rolled.
        yield return Spawn();
    }

    /// <summary>0 .. m−1 in an order given by one uniform random key per element.</summary>
    private void BuildRollOrder(int m)
    {
        rollOrder.Clear();
        if (m <= 0) return;
        if (rollKeys.Length < m) rollKeys = new float[m];
        var random = World.Random;
        for (int i = 0; i < m; i++)
        {
            rollOrder.Add(i);
            rollKeys[i] = random.value;
        }
        // Insertion sort on the keys: the list is a handful of levels long.
        for (int i = 1; i < m; i++)
        {
            float key = rollKeys[i];
            int value = rollOrder[i];
            int j = i - 1;
            while (j >= 0 && rollKeys[j] > key)
            {
                rollKeys[j + 1] = rollKeys[j];
                rollOrder[j + 1] = rollOrder[j];
                j--;
            }
            rollKeys[j + 1] = key;
            rollOrder[j + 1] = value;
        }
    }

    /// <summary>The 0-based levels shown during the last roll, in the order they appear.</summary>
    public IReadOnlyList<int> RollOrder => rollOrder;

    private void ShowLevel(int zeroBased) => SetLabel(LevelLabels.Of(zeroBased));

    private WaitForSeconds RollStep()
    {
        if (rollStep is null || rollStep.Seconds != timePerRandomLevel) rollStep = new WaitForSeconds(timePerRandomLevel);
        return rollStep;
    }

    private void SetLabel(string s)
    {
        if (levelText is not null) levelText.text = s;
    }

    private static void PlaySound(string id)
    {
        var sound = SoundManager.Instance;
        if (sound.IsAlive()) sound.PlayAudio(id);
    }

    public static int WeightedRandom(int minInclusive, int maxExclusive, AnimationCurve curve) =>
        WeightedRandom(minInclusive, maxExclusive, curve, WorldDraw);

    /// <summary>
    /// Rejection sampling over the curve with the uniform draws taken from <paramref name="draw"/>
    /// (values in [0, 1]): x first, then y.
    /// </summary>
    public static int WeightedRandom(int minInclusive, int maxExclusive, AnimationCurve curve, Func<float> draw)
    {
        float x = 0f;
        for (int tries = 1; tries <= WeightedRandomTries; tries++)
        {
            x = draw();
            float y = draw();
            if (curve.Evaluate(x) >= y) break;
        }
        float v = minInclusive + (maxExclusive - minInclusive) * x;
        // The top first, then the bottom: an empty range (max ≤ min, a roll with no levels to draw
        // from) settles on its minimum and never on a level below it, such as −1.
        if (v > maxExclusive - 1) v = maxExclusive - 1;
        if (v < minInclusive) v = minInclusive;
        return (int)MathF.Floor(v);
    }

    /// <summary>Designers' aid: the distribution of a million draws over 0..100, one key per result.</summary>
    public void TestRandom()
    {
        var counts = new int[101];
        for (int i = 0; i < TestRandomDraws; i++) counts[WeightedRandom(0, 100, randomCurve)]++;
        var keys = new Keyframe[counts.Length];
        for (int r = 0; r < counts.Length; r++) keys[r] = new Keyframe(r, counts[r]);
        debugCurve = new AnimationCurve(keys);
    }

    /// <summary>Designers' guide of the free-space test around this crate (shown with the debug overlay).</summary>
    public void DrawSpawnCheckGizmo() =>
        World.Gizmos.DrawWireSphere(transform.position + spawnCheckOffset, spawnCheckRadius, new Color(0, 0, 1, 0.25f));

    private void ReleaseOpeningSlot()
    {
        if (!holdsOpeningSlot) return;
        holdsOpeningSlot = false;
        Roster.opening.Remove(this);
    }
}
