using System.Collections;
using System.Numerics;
using Holdout.Engine.Animation;
using Holdout.Engine.Core;
using Holdout.Engine.Physics;
using Holdout.Engine.UI;
using Holdout.Game.Characters;
using Holdout.Game.Core;
using Holdout.Game.Crates;

namespace Holdout.Game.Tutorial;

/// <summary>The first-run tutorial: two crates, then the first merge, before any zombie comes.</summary>
public sealed class TutorialManager : Component
{
    public const string TUTORIAL_COMPLETED_KEY = "TUTORIAL_COMPLETED_SAVE";

    /// <summary>The mask is placed a little above a thing's feet, around its middle.</summary>
    private const float FocusHeight = 0.55f;
    private const float OpeningMaskScale = 15f;
    private const float FocusMaskScale = 1f;
    private const float ClosingMaskScale = 20f;

    /// <summary>How far the running world's tutorial has come.</summary>
    public static TutorialState currentState
    {
        get => World.Current.Service<TutorialProgress>().currentState;
        set => World.Current.Service<TutorialProgress>().currentState = value;
    }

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
    private HumanBox? box1;
    private HumanBox? box2;

    public static bool TutorialCompleted
    {
        get => World.Current.Prefs.GetInt(TUTORIAL_COMPLETED_KEY, 0) == 1;
        set => World.Current.Prefs.SetInt(TUTORIAL_COMPLETED_KEY, value ? 1 : 0);
    }

    public void Initialize()
    {
        if (World.Prefs.GetInt(TUTORIAL_COMPLETED_KEY, 0) == 1)
        {
            World.Service<TutorialProgress>().currentState = TutorialState.done;
            GameManager.instance.InitializeFirstWave();
            return;
        }

        mainCanvas?.SetActive(false);
        for (int i = 0; i < mainCanvasGroup.Length; i++)
        {
            var group = mainCanvasGroup[i];
            if (group is null) continue;
            group.blocksRaycasts = false;
            group.alpha = 0f;
        }

        box1 = SpawnTutorialBox(box1Position);
        if (box1 is not null) box1.onFinishSpawn += HandleFirstSpawn;

        if (mask is null) return;
        mask.gameObject.SetActive(true);
        mask.transform.localScale = new Vector3(OpeningMaskScale);
        if (box1 is not null) mask.screenPosition = FocusPoint(box1.transform.position);
        StartRoutine(MoveCircle(mask.screenPosition, FocusMaskScale));
    }

    public void HandleFirstSpawn(Human? h)
    {
        if (box1 is not null) box1.onFinishSpawn -= HandleFirstSpawn;
        if (!h.IsAlive())
        {
            // The crate gave no human (a scene without human recipes): there is nothing to teach,
            // so the tutorial ends instead of leaving the player behind a dark mask.
            HandleFirstDestroy();
            return;
        }
        h1 = h;
        c1 = h.GetComponent<CapsuleCollider>();
        // The first human must wait for its partner: it cannot be pressed or dragged yet.
        if (c1 is not null) c1.enabled = false;

        box2 = SpawnTutorialBox(box2Position);
        if (box2 is not null) box2.onFinishSpawn += HandleSecondSpawn;

        StopAllRoutines();
        if (mask is not null && box2 is not null)
            StartRoutine(MoveCircle(FocusPoint(box2.transform.position), FocusMaskScale));
    }

    public void HandleSecondSpawn(Human? h)
    {
        if (box2 is not null) box2.onFinishSpawn -= HandleSecondSpawn;
        h2 = h;
        if (!h1.IsAlive() || !h.IsAlive())
        {
            // One of the pair is missing (no human recipe, or a debug tool removed it): there is
            // nothing left to merge, so the tutorial ends rather than waiting forever.
            HandleFirstDestroy();
            return;
        }

        var first = h1.transform.position;
        var middle = first + (h.transform.position - first) * 0.5f;
        if (c1 is not null) c1.enabled = true;

        h1.OnHumanDestroy -= HandleFirstDestroy;
        h1.OnHumanDestroy += HandleFirstDestroy;

        StopAllRoutines();
        if (mask is not null) StartRoutine(MoveCircle(FocusPoint(middle), mergeMaskScale));

        if (hand is not null)
        {
            hand.positionA = h1.transform;
            hand.positionB = h.transform;
            hand.gameObject.SetActive(true);
        }
    }

    public void HandleFirstDestroy()
    {
        if (h1 is not null) h1.OnHumanDestroy -= HandleFirstDestroy;
        hand?.gameObject.SetActive(false);

        StopAllRoutines();
        if (mask is not null) StartRoutine(MoveCircle(mask.screenPosition, ClosingMaskScale));

        mainCanvas?.SetActive(true);
        StartRoutine(FadeInCanvas());

        World.Prefs.SetInt(TUTORIAL_COMPLETED_KEY, 1);
        SaveSystem.SaveToPreferenceStore();
    }

    /// <summary>Waits, then moves and scales the mask from where it is towards a screen point and a scale.</summary>
    public IEnumerator MoveCircle(Vector2 position, float scale)
    {
        float d = movementTime;
        var m = mask!;
        var startPosition = m.screenPosition;
        var startScale = m.transform.localScale;
        var targetScale = new Vector3(scale);

        yield return new WaitForSeconds(waitTime);

        float t = 0f;
        while (t < d)
        {
            t += World.Time.deltaTime;
            // Curves may overshoot on purpose, so their values are not clamped.
            m.screenPosition = startPosition + (position - startPosition) * movementCurve.Evaluate(t / d);
            m.transform.localScale = startScale + (targetScale - startScale) * scaleCurve.Evaluate(t / d);
            yield return null;
        }
    }

    /// <summary>Fades the main interface in once the mask has opened, then hands over to the first wave.</summary>
    public IEnumerator FadeInCanvas()
    {
        yield return new WaitForSeconds(movementTime + waitTime);

        float t = 0f;
        float d = canvasFadeInTime;
        while (t < d)
        {
            t += World.Time.deltaTime;
            float alpha = canvasFadeInCurve.Evaluate(t / d);
            for (int i = 0; i < mainCanvasGroup.Length; i++)
                if (mainCanvasGroup[i] is not null) mainCanvasGroup[i].alpha = alpha;
            yield return null;
        }

        for (int i = 0; i < mainCanvasGroup.Length; i++)
        {
            var group = mainCanvasGroup[i];
            if (group is null) continue;
            group.blocksRaycasts = true;
            group.alpha = 1f;
        }

        // Deactivating ends this routine after the current step; the first wave still starts below.
        gameObject.SetActive(false);
        GameManager.instance.InitializeFirstWave();
    }

    private HumanBox? SpawnTutorialBox(Transform? pose)
    {
        var gm = GameManager.instance;
        if (gm is null) return null;
        var position = pose?.position ?? Vector3.Zero;
        var rotation = pose?.rotation ?? Quaternion.Identity;
        return gm.SpawnBox(0, BoxType.normal, position, rotation, true);
    }

    private Vector2 FocusPoint(Vector3 world)
    {
        var camera = World.MainCamera;
        if (camera is null) return mask?.screenPosition ?? Vector2.Zero;
        var p = camera.WorldToScreenPoint(world + Vector3.UnitY * FocusHeight);
        return new Vector2(p.X, p.Y);
    }
}
