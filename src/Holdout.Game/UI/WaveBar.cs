/*
 * Shows how much of a wave remains, as a count and a gliding bar, and fades a day banner in and
 * out. StartWave and ReduceBar change the counts and call UpdateBar, which writes the label and
 * sets fill_to; Update then moves the image toward that target frame by frame. EndWave starts the
 * banner routine, which touches only day_text and the banner's opacity.
 */
using System.Collections;
using System.Globalization;
using Holdout.Engine.Core;
using Holdout.Engine.UI;
using Holdout.Game.Core;

namespace Holdout.Game.UI;

/// <summary>Progress of the running wave, the day, and the "DAY " banner when a day is survived.</summary>
public sealed class WaveBar : Component
{
    private const float BannerFadeTime = 1f;
    private const float BannerHoldTime = 1f;
    private const float FillSpeed = 10f;
    // A wait holds only its length, so one serves every day's banner.
    private static readonly WaitForSeconds BannerHold = new(BannerHoldTime);

    public Image? progress_image;
    public Text? text;
    public Text? level;
    public Text? day_text;
    public CanvasGroup? survive_day_cont;
    private int m_zombie_total_count;
    private int m_zombie_count;
    private float fill_to;

    /// <summary>The running world's wave bar.</summary>
    public static WaveBar instance => SceneSingleton.Find<WaveBar>(World.Current, includeInactive: true)!;

    public int Zombie_Total_Count => m_zombie_total_count;
    public int Zombie_Count => m_zombie_count;

    /// <summary>Where the bar is gliding to: remaining / total.</summary>
    public float FillTarget => fill_to;

    protected override void Awake() => World.Services.Register(this);

    protected override void Start()
    {
        if (survive_day_cont is not null) survive_day_cont.alpha = 0f;
    }

    protected override void Update()
    {
        if (progress_image is null) return;
        float fill = progress_image.fillAmount;
        // Covers a share of the remaining gap, so the glide slows near its target: a 0.02 second
        // frame has a share of 0.2, taking a fill of 1 with target 0.5 to 0.9. The cap at 1 keeps
        // a long frame from overshooting.
        progress_image.fillAmount = fill + (fill_to - fill) * MathF.Min(1f, World.Time.deltaTime * FillSpeed);
    }

    public void StartWave(int zombie_count, int zombie_total_count, int wave_number)
    {
        if (level is not null)
        {
            // Wave numbers count from zero here, so wave 0 shows as 1.
            Span<char> day = stackalloc char[GameManager.NumberTextLength];
            (wave_number + 1).TryFormat(day, out int written, default, CultureInfo.InvariantCulture);
            level.SetText(day[..written]);
        }
        m_zombie_total_count = zombie_total_count;
        m_zombie_count = zombie_count;
        UpdateBar();
    }

    public void ReduceBar(int level)
    {
        // Levels also count from zero: level 2 takes 3 off the count. The floor at 0 holds when
        // the weight exceeds what is left. The parameter hides the label field of the same name.
        m_zombie_count = Math.Max(0, m_zombie_count - (level + 1));
        UpdateBar();
    }

    public void UpdateBar()
    {
        if (text is not null)
        {
            // From the label's own buffer: the count changes with every zombie that falls.
            var inv = CultureInfo.InvariantCulture;
            Span<char> count = stackalloc char[2 * GameManager.NumberTextLength];
            m_zombie_count.TryFormat(count, out int written, default, inv);
            // Steps past the slash so the total lands right behind it: 7 and 20 give "7/20", with
            // written at 2 and total at 2.
            count[written++] = '/';
            m_zombie_total_count.TryFormat(count[written..], out int total, default, inv);
            text.SetText(count[..(written + total)]);
        }
        // A wave without weight has nothing left to show.
        fill_to = m_zombie_total_count == 0 ? 0f : m_zombie_count / (float)m_zombie_total_count;
    }

    public void EndWave(int wave_number) => StartRoutine(CompletedAnimation(wave_number));

    public IEnumerator CompletedAnimation(int wave_number)
    {
        if (day_text is not null)
        {
            Span<char> day = stackalloc char[4 + GameManager.NumberTextLength];
            // The number is shown as passed, without the one that StartWave adds.
            day.TryWrite(CultureInfo.InvariantCulture, $"DAY {wave_number}", out int written);
            day_text.SetText(day[..written]);
        }

        float d = BannerFadeTime;
        float t = 0f;
        while (t < d)
        {
            SetBannerOpacity(t / d);
            t += World.Time.deltaTime;
            yield return null;
        }
        // The loop ends before it ever applies a ratio of 1, so full opacity is set here.
        SetBannerOpacity(1f);

        yield return BannerHold;

        t = 0f;
        while (t < d)
        {
            SetBannerOpacity(1f - t / d);
            t += World.Time.deltaTime;
            yield return null;
        }
        SetBannerOpacity(0f);
    }

    private void SetBannerOpacity(float a)
    {
        if (survive_day_cont is not null) survive_day_cont.alpha = a;
    }
}
