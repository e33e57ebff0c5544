/*
 * Keeps the tutorial's progress in two places: a static current step that starts at firstBox, and
 * a completion flag in the current world's preferences. Initialize passes straight on to
 * GameManager.InitializeFirstWave. ResetStatics rewinds only the step, so the saved flag outlives
 * it.
 */
using Holdout.Engine;

namespace Holdout.Game;

/// <summary>The first-run tutorial: two crates, then the first merge, before any zombie comes.</summary>
public sealed class TutorialManager : Component
{
    /// <summary>
    /// Part of the save format: GameSoundTests seeds a profile with this same text, and changing it
    /// would make existing saves read as not completed.
    /// </summary>
    public const string TUTORIAL_COMPLETED_KEY = "TUTORIAL_COMPLETED_SAVE";

    public static TutorialState currentState = TutorialState.firstBox;

    public Transform? box1Position;
    public Transform? box2Position;
    public GameObject? mainCanvas;
    public RectTransform? mask;
    public CanvasGroup[] mainCanvasGroup = Array.Empty<CanvasGroup>();
    public AnimationCurve canvasFadeInCurve = AnimationCurve.Linear(0, 0, 1, 1);
    public float canvasFadeInTime = 0.5f;
    public AnimationCurve movementCurve = AnimationCurve.EaseInOut(0, 0, 1, 1);
    public float movementTime = 0.5f;
    public AnimationCurve scaleCurve = AnimationCurve.EaseInOut(0, 0, 1, 1);
    public float mergeMaskScale = 4f;
    public float waitTime = 0.5f;
    public TutorialHand? hand;
    private Human? h1;
    private CapsuleCollider? c1;
    private Human? h2;

    public static bool TutorialCompleted
    {
        // A missing key reads as 0, so a new player has not completed the tutorial; any stored
        // value other than 1 also gives false.
        get => World.Current.Prefs.GetInt(TUTORIAL_COMPLETED_KEY, 0) == 1;
        set => World.Current.Prefs.SetInt(TUTORIAL_COMPLETED_KEY, value ? 1 : 0);
    }

    // TODO(tutorial)
    public void Initialize() => GameManager.instance.InitializeFirstWave();
    public void HandleFirstSpawn(Human h) { }
    public void HandleSecondSpawn(Human h) { }
    public void HandleFirstDestroy() { }

    internal static void ResetStatics() => currentState = TutorialState.firstBox;
}
