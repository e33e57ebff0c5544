using System.Numerics;
using Holdout.Engine;

namespace Holdout.Game;

/// <summary>
/// The hub of the game: the economy, the design values that shape humans, crates, zombies and
/// waves, and the on-screen pieces it drives. Its operations are split over several files by
/// concern (coins, spawning, waves, acceleration, debug aids); this file holds the data model,
/// the start-up and the per-frame loop.
/// </summary>
public sealed partial class GameManager : Component
{
    public static GameManager instance = null!;

    /// <summary>Raised whenever something that affects what the store can offer has changed.</summary>
    public static event GameManagerEv? OnStoreRelevantChange;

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

    protected override void Awake() => instance = this;

    /// <summary>Raises <see cref="OnStoreRelevantChange"/>; only the controller raises it.</summary>
    internal static void RaiseStoreRelevantChange() => OnStoreRelevantChange?.Invoke();

    internal static void ResetStatics()
    {
        instance = null!;
        OnStoreRelevantChange = null;
    }

    // TODO(flow): start-up sequence (Start), per-frame loop (Update), HandleInterstitialClosedInitial, InitializeFirstWave.
    public void HandleInterstitialClosedInitial() { }
    public void InitializeFirstWave() { }
}
