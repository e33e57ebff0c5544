using System.Numerics;
using Holdout.Engine.Animation;
using Holdout.Engine.Core;
using Holdout.Engine.UI;
using Holdout.Game.Ads;
using Holdout.Game.Analytics;
using Holdout.Game.Characters;
using Holdout.Game.Crates;
using Holdout.Game.Shop;
using Holdout.Game.Tutorial;
using Holdout.Game.UI;

namespace Holdout.Game.Core;

/// <summary>
/// The hub of the game: the economy, the design values that shape humans, crates, zombies and
/// waves, and the on-screen pieces it drives. Its operations are split over several files by
/// concern (coins, spawning, waves, acceleration, debug aids); this file holds the data model,
/// the start-up and the per-frame loop.
/// </summary>
public sealed partial class GameManager : Component
{
    /// <summary>The running world's controller.</summary>
    public static GameManager instance => World.Current.Services.Get<GameManager>()!;

    /// <summary>Raised whenever something that affects what the running world's store can offer has changed.</summary>
    public static event GameManagerEv? OnStoreRelevantChange
    {
        add => World.Current.Service<StoreSignals>().OnStoreRelevantChange += value;
        remove => World.Current.Service<StoreSignals>().OnStoreRelevantChange -= value;
    }

    private StoreSignals signals = null!;
    private PauseState pause = null!;

    // ---- design-time settings (values come from the scene builder) ----
    public List<Template<Human>> human_levels = new();
    public float human_spawn_radius = 4f;
    public float action_radius = 5f;
    public Template<HealthBar>? health_bar_template;
    public int[] startHumans = Array.Empty<int>();
    public string merge_human_sound = "";
    public Template<HumanBox>? humanBox;
    public float randomBoxProbability;
    public Vector2 boxSpawnArea;
    public Vector3 boxSpawnAreaOffset;
    public List<Template<Zombie>> zombie_levels = new();
    public List<ZombieSpawn> zombie_spawns = new();
    public float zombieBaseDamage;
    public float zombieDamagePerLevel;
    public float zombieBaseHealth;
    public float zombieHealthPerLevel;
    public int zombieCoinBase;
    public int zombieCoinPerLevel;
    public int wave_unit_limit = 4;
    public int waveLevelOffset;
    public Transform? canvas;
    public Transform? healthBarContainer;
    public Transform? coinEarnContainer;
    public Template<Prompt>? prompt;
    /// <summary>Optional: the flash, ring and sparks over the spot of a merge, made under <see cref="healthBarContainer"/>.</summary>
    public Template<MergeBurst>? merge_burst_template;
    public Text? coins_counter;
    public Template<LevelText>? level_text;
    public NewHumanPopUp? new_human_popup;
    public float accelerateDuration;
    public float acceleratedTimescale;
    public float normalTimescale = 1f;
    public GameObject? accelerateButton;
    public GameObject? acceleratePopUp;
    public OpenClosePanel? acceleratePanel;
    public GameObject[] accelerateIndicator = Array.Empty<GameObject>();
    public Image? accelerateIndicatorFill;
    public AnimationCurve mergeAnimationCurve = AnimationCurve.Linear(0, 0, 1, 1);
    public AwayPopUp? away_popup;
    public TutorialManager? tutorialManager;

    // ---- run-time state ----
    public long coins { get; set; }
    public int max_level { get; set; }
    public int current_wave { get; set; }
    public int[] storeLevels { get; set; } = Array.Empty<int>();
    public int currentAliveZombies { get; set; }
    public Queue<int> currentZombieQueue = new();
    public int initialZombieCount = -1;
    public int initialZombieTotalCount = -1;
    public float minutesSinceLastOpen;
    public float lastTimeChecked = 1f;
    public float currentAcceleratedTime;
    public int debugHumanToSpawn;
    public long debugCoinsToSet;

    /// <summary>True while start-up rebuilds the saved field; saving waits meanwhile.</summary>
    internal bool restoringField;

    protected override void Awake()
    {
        World.Services.Register(this);
        signals = World.Service<StoreSignals>();
        pause = World.Service<PauseState>();
    }

    /// <summary>Raises <see cref="OnStoreRelevantChange"/>; only the controller raises it.</summary>
    internal void RaiseStoreRelevantChange() => signals.RaiseStoreRelevantChange();

    protected override void Start()
    {
        ShowAccelerationOffer();

        SaveSystem.UpdateFromPreferenceStore(out var humans, out var energy, out var fainted, out var boxes,
            out var boxesTypes, ref initialZombieCount, ref initialZombieTotalCount, out var lastSaveTime);

        // A clock set back since the last save counts as no time away.
        minutesSinceLastOpen = MathF.Max(0f, (float)(World.Time.UtcNow - lastSaveTime).TotalMinutes);

        FillSlotsBar();
        RestoreField(humans, energy, fainted, boxes, boxesTypes);
        ShowCoins();
        ShowOpeningInterstitial();
    }

    /// <summary>The acceleration offer reflects what the ad network has right now.</summary>
    private void ShowAccelerationOffer()
    {
        accelerateButton?.SetActive(AdManager.IsVideoRewardAvailable && !pause.Accelerated);
        SetIndicatorsActive(false);
    }

    /// <summary>The slots bar holds what the reached level needs.</summary>
    private void FillSlotsBar()
    {
        var slots = HumanSlots.instance;
        if (!slots.IsAlive()) return;
        slots.ClearSlots();
        slots.CheckAddSlot(max_level);
    }

    /// <summary>
    /// The field is rebuilt from the store, so the store already holds it. Each restored human
    /// would otherwise save a field without its crates and without the running wave, and a game
    /// closed during the opening interstitial would lose both; the hold ends at the first save
    /// after the hand-over (the wave start at the latest).
    /// </summary>
    private void RestoreField(List<int> humans, List<int> energy, List<int> fainted, List<int> boxes,
        List<BoxType> boxesTypes)
    {
        restoringField = true;
        try
        {
            // Humans come back at fresh spots of the spawn circle, never where they stood.
            for (int i = 0; i < humans.Count; i++)
                SpawnHuman(humans[i], energy[i], fainted[i] > 0, RandomSpawnPoint(), Quaternion.Identity);

            // Crates come back at fresh free spots, without the arrival animation.
            for (int i = 0; i < boxes.Count; i++) SpawnBox(boxes[i], boxesTypes[i], false);
        }
        finally
        {
            restoringField = false;
        }
    }

    /// <summary>The opening interstitial holds the rest of the start-up until it is gone.</summary>
    private void ShowOpeningInterstitial()
    {
        if (!AdManager.IsInterstitialAvailable || pause.Accelerated)
        {
            HandleInterstitialClosedInitial();
            return;
        }
        AdManager.OnInterstitialClosed -= HandleInterstitialClosedInitial;
        AdManager.OnInterstitialFailed -= HandleInterstitialClosedInitial;
        AdManager.OnInterstitialClosed += HandleInterstitialClosedInitial;
        AdManager.OnInterstitialFailed += HandleInterstitialClosedInitial;
        AdManager.ShowInterstitial();
    }

    protected override void Update()
    {
        // The rewarded-video availability is polled once per unscaled second, not every frame.
        float f = FractionalSecond();
        if (f < lastTimeChecked) RefreshAccelerateButton();
        lastTimeChecked = f;

        if (pause.Accelerated && !pause.IsPaused) CountDownAcceleration();
    }

    public void HandleInterstitialClosedInitial()
    {
        AdManager.OnInterstitialClosed -= HandleInterstitialClosedInitial;
        AdManager.OnInterstitialFailed -= HandleInterstitialClosedInitial;

        var away = away_popup.IsAlive() ? away_popup : null;
        away?.Init(minutesSinceLastOpen);
        SaveSystem.TellPlayerAboutLoad();

        // Without a tutorial in the scene there is nothing to guide: the days begin at once.
        if (tutorialManager.IsAlive()) tutorialManager.Initialize();
        else InitializeFirstWave();

        ZAnalytics.GameStart();
        World.Time.timeScale = pause.normalTimescale;
    }

    public void InitializeFirstWave()
    {
        if (initialZombieCount > 0 && initialZombieTotalCount > 0) StartWave(initialZombieCount, initialZombieTotalCount);
        else StartWave();
    }

    private float FractionalSecond() => (float)(World.Time.unscaledTimeAsDouble % 1.0);

    private Vector3 RandomSpawnPoint()
    {
        var p = World.Random.insideUnitSphere * human_spawn_radius;
        p.Y = 0f;
        return p;
    }

    private static bool Alive(Transform? t) => t is not null && t.gameObject.IsAlive();

    private void SetIndicatorsActive(bool active)
    {
        for (int i = 0; i < accelerateIndicator.Length; i++) accelerateIndicator[i]?.SetActive(active);
    }
}
