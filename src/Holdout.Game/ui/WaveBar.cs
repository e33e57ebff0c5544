/*
 * Offers the wave counters and their widgets through a static instance that is looked up on
 * demand. Other classes can read the two counts but not set them, since both properties only
 * return private fields.
 */
using System.Collections;
using Holdout.Engine;

namespace Holdout.Game;

/// <summary>Progress of the running wave, the day, and the "DAY " banner when a day is survived.</summary>
public sealed class WaveBar : Component
{
    private static WaveBar? _instance;

    public Image? progress_image;
    public Text? text;
    public Text? level;
    public Text? day_text;
    public CanvasGroup? survive_day_cont;
    private int m_zombie_total_count;
    private int m_zombie_count;
    private float fill_to;

    public static WaveBar instance
    {
        get
        {
            // Runs again whenever the cached bar is gone. Inactive objects are searched as well,
            // so a hidden bar is found; with none in the scene the caller gets null.
            if (!_instance.IsAlive()) _instance = World.Current.Scene.FindObjectOfType<WaveBar>(includeInactive: true);
            return _instance!;
        }
    }

    public int Zombie_Total_Count => m_zombie_total_count;
    public int Zombie_Count => m_zombie_count;

    // TODO(hud)
    public void StartWave(int zombie_count, int zombie_total_count, int wave_number) { }
    public void ReduceBar(int level) { }
    public void UpdateBar() { }
    public void EndWave(int wave_number) { }
    public IEnumerator CompletedAnimation(int wave_number) { yield break; }

    /// <summary>
    /// Forces the next read of instance to search the current scene.
    /// </summary>
    internal static void ResetStatics() => _instance = null;
}
