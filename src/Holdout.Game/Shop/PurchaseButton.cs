using System.Collections;
using System.Collections.Immutable;
using System.Numerics;
using Holdout.Engine.Animation;
using Holdout.Engine.Core;
using Holdout.Engine.Input;
using Holdout.Engine.Mathematics;
using Holdout.Engine.UI;
using Holdout.Game.Ads;
using Holdout.Game.Core;
using Holdout.Game.Crates;

namespace Holdout.Game.Shop;

/// <summary>The free crate button: fills by itself and with taps, delivers a free crate each time it is full.</summary>
public sealed class PurchaseButton : Component
{
    public Image? human_icon;
    public Image? full_text;
    public Button? button;
    public AnimationCurve curve = AnimationCurve.EaseInOut(0, 0, 1, 1);
    public float delay = 10f;
    public Text? counter;

    private const float StepAmount = 0.1f;
    private const float JumpTime = 0.1f;
    private const float JumpFromScale = 0.95f;

    // "0" to "10", so a step never builds a string.
    private static readonly ImmutableArray<string> CounterTexts =
        ["0", "1", "2", "3", "4", "5", "6", "7", "8", "9", "10"];

    // Used only when no picture is wired; the picture is where the progress normally lives.
    private float looseFill;

    // The one running cycle (waits and steps, round and round), so a button hidden and shown
    // again can pick it up. A single long-lived routine: a new one per step would allocate.
    private Routine? cycle;
    private bool started;
    private WaitForSeconds? autoWait;

    /// <summary>The progress, kept in the picture's fill amount (clamped to 0..1 there).</summary>
    public float FillAmount
    {
        get => human_icon is not null ? human_icon.fillAmount : looseFill;
        private set
        {
            if (human_icon is not null) human_icon.fillAmount = value;
            else looseFill = Maths.Clamp01(value);
        }
    }

    private StoreSignals? signals;

    /// <summary>Full: no slot is free, the full indicator shows and nothing is delivered.</summary>
    public bool IsFull => full_text is not null && full_text.gameObject.activeSelf;

    protected override void Awake()
    {
        signals = World.Service<StoreSignals>();
        signals.OnStoreRelevantChange -= HandleStoreChange;
        signals.OnStoreRelevantChange += HandleStoreChange;
    }

    protected override void OnDestroy() => signals?.OnStoreRelevantChange -= HandleStoreChange;

    protected override void OnEnable()
    {
        // Hiding the button (the tutorial hides the whole interface) ends its routines; the cycle
        // resumes when it shows again instead of staying stopped for good.
        if (started && (cycle is null || !cycle.IsRunning)) StartCycle();
    }

    protected override void Start()
    {
        started = true;
        StartCycle();
        SetShown(full_text, false);
        FillAmount = 0f;
        if (counter is not null) counter.text = CounterTexts[10];
    }

    protected override void Update()
    {
        if (World.Input.GetKeyDown(Key.Space)) OnButtonClick();
    }

    public void OnButtonClick()
    {
        if (!gameObject.activeInHierarchy) return;
        StopAllRoutines();
        // While full the cycle stays stopped until a slot frees up (HandleStoreChange).
        if (IsFull) return;
        StartRoutine(Jump());
        StartStep();
    }

    public void StartJump() => StartRoutine(Jump());

    public void HandleStoreChange()
    {
        if (HasFreeSlot())
        {
            SetShown(human_icon, true);
            if (IsFull)
            {
                StopAllRoutines();
                if (gameObject.activeInHierarchy) StartCycle();
            }
            SetShown(full_text, false);
        }
        else
        {
            SetShown(human_icon, false);
            SetShown(full_text, true);
        }
    }

    private void StartCycle() => cycle = StartRoutine(Cycle(stepFirst: false));

    // A tap steps at once and then goes round as usual.
    private void StartStep() => cycle = StartRoutine(Cycle(stepFirst: true));

    /// <summary>
    /// Wait, step, wait, step... A step that finds no free slot shows "full" for a frame and the
    /// wait begins again; a full picture delivers a free crate and empties.
    /// </summary>
    private IEnumerator Cycle(bool stepFirst)
    {
        bool step = stepFirst;
        while (true)
        {
            if (!step)
            {
                float seconds = delay / 40f * 3f;
                // The wait is the same every cycle; it is built again only when the delay changes.
                if (autoWait is null || autoWait.Seconds != seconds) autoWait = new WaitForSeconds(seconds);
                yield return autoWait;
            }
            step = false;

            float fill = FillAmount;
            SetShown(counter, false);
            if (counter is not null) counter.text = CounterText(fill);

            if (!HasFreeSlot())
            {
                ShowFull();
                yield return null;
                continue;
            }

            SetShown(human_icon, true);
            SetShown(full_text, false);

            if (FillAmount < 1f)
            {
                SetShown(counter, true);
                float t = 0f;
                float d = delay / 40f;
                float start = FillAmount;
                while (t < d)
                {
                    t += World.Time.deltaTime;
                    FillAmount = start + StepAmount * Maths.Clamp01(curve.Evaluate(t / d));
                    yield return null;
                }
            }

            if (FillAmount >= 1f)
            {
                // The slot seen free when the step began may have been taken while it filled (a
                // store crate, a crate opening): the full picture then waits for the next free slot.
                if (!HasFreeSlot())
                {
                    ShowFull();
                    yield return null;
                    continue;
                }
                SetShown(counter, false);
                FillAmount = 0f;
                float r = World.Random.value;
                var manager = GameManager.instance;
                // A random crate's point is the video that opens it a level higher; while no video
                // can be offered (no ad network, or none loaded yet) the free crate is a normal one.
                bool canOpenRandom = AdManager.IsVideoRewardAvailable;
                var type = r < manager.randomBoxProbability && manager.max_level > 2 && canOpenRandom
                    ? BoxType.random
                    : BoxType.normal;
                manager.SpawnBox(0, type, true);
                SaveSystem.SaveToPreferenceStore();
            }
        }
    }

    private IEnumerator Jump()
    {
        float t = 0f;
        while (t < JumpTime)
        {
            t += World.Time.deltaTime;
            float s = JumpFromScale + (1f - JumpFromScale) * MathF.Min(t / JumpTime, 1f);
            transform.localScale = new Vector3(s, s, s);
            yield return null;
        }
    }

    private void ShowFull()
    {
        SetShown(human_icon, false);
        SetShown(full_text, true);
        SetShown(counter, false);
    }

    private static string CounterText(float fill)
    {
        int missing = (int)MathF.Ceiling((1f - fill) * 10f);
        return CounterTexts[Math.Clamp(missing, 0, 10)];
    }

    private static bool HasFreeSlot()
    {
        var slots = HumanSlots.instance;
        return slots.IsAlive() && slots.HasFreeSlot();
    }

    private static void SetShown(Component? part, bool shown)
    {
        if (part is not null) part.gameObject.SetActive(shown);
    }
}
