using Holdout.Engine.Core;
using Holdout.Engine.UI;
using Holdout.Game.Ads;

namespace Holdout.Game.UI;

/// <summary>
/// The placeholder video's playback: a progress bar and the time left run in real time (the game
/// is paused behind it); at the end the video pays its reward and its skip button becomes a close
/// button.
/// </summary>
public sealed class AdVideoPlayback : Component, IAdvertPart
{
    /// <summary>Real seconds the video plays.</summary>
    public float seconds = 10f;

    public VideoRewardDummy? video;
    public Image? progressFill;
    public Text? timeLeftLabel;
    public Text? skipCaption;
    /// <summary>Shown while the video plays; hidden once it has ended.</summary>
    public GameObject? playingObject;

    public string skipText = "Skip";
    public string closeText = "Close";
    public string endedText = "Reward earned";

    private float elapsed;
    private int shownSecond = -1;
    private bool ended;
    private string[] timesLeft = [];

    public bool Ended => ended;

    protected override void Start() => Rewind();

    public void Rewind()
    {
        elapsed = 0f;
        shownSecond = -1;
        ended = false;
        // One text per whole second, made once, so playback builds no string while it runs.
        int count = (int)MathF.Ceiling(MathF.Max(0f, seconds)) + 1;
        if (timesLeft.Length != count)
        {
            timesLeft = new string[count];
            for (int i = 0; i < count; i++) timesLeft[i] = $"Reward in {i / 60}:{i % 60:00}";
        }
        playingObject?.SetActive(true);
        if (skipCaption is not null) skipCaption.text = skipText;
        Show();
    }

    protected override void Update()
    {
        if (ended) return;
        elapsed += World.Time.unscaledDeltaTime;
        Show();
    }

    private void Show()
    {
        float done = seconds <= 0f ? 1f : Math.Clamp(elapsed / seconds, 0f, 1f);
        if (progressFill is not null) progressFill.fillAmount = done;
        if (done >= 1f)
        {
            End();
            return;
        }
        int left = Math.Clamp((int)MathF.Ceiling(seconds - elapsed), 0, timesLeft.Length - 1);
        if (left == shownSecond || timeLeftLabel is null) return;
        shownSecond = left;
        timeLeftLabel.text = timesLeft[left];
    }

    private void End()
    {
        ended = true;
        playingObject?.SetActive(false);
        if (skipCaption is not null) skipCaption.text = closeText;
        if (timeLeftLabel is not null) timeLeftLabel.text = endedText;
        video?.Reward();
    }
}
