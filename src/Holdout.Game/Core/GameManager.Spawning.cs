using System.Collections;
using System.Numerics;
using Holdout.Engine.Core;
using Holdout.Engine.Mathematics;
using Holdout.Engine.Navigation;
using Holdout.Engine.Physics;
using Holdout.Game.Ads;
using Holdout.Game.Analytics;
using Holdout.Game.Characters;
using Holdout.Game.Crates;
using Holdout.Game.Sound;
using Holdout.Game.UI;

namespace Holdout.Game.Core;

public sealed partial class GameManager
{
    private const float MergeGatherTime = 0.1f;
    private const float MergeSpinTime = 0.15f;
    private const float MergeHopHeight = 0.5f;
    /// <summary>The burst of a merge shows about the middle of the merged human's body.</summary>
    private const float MergeBurstLift = 0.9f;
    private static readonly Vector3 MergeSquash = new(1.25f, 0.5f, 1.25f);

    /// <summary>
    /// Makes a human of a level from its template (the last one for levels past the list). Returns
    /// null only while the scene has no human templates at all.
    /// </summary>
    public Human? GetHumanAtLevel(int level, Vector3 pos_end, Quaternion rot_end)
    {
        if (human_levels.Count == 0) return null;
        var template = human_levels[Math.Clamp(level, 0, human_levels.Count - 1)];
        var human = template.Instantiate(World, pos_end, rot_end);
        human.level = level;
        human.damage = MathF.Pow(2f, level);
        return human;
    }

    public Human? GetHumanAtLevel(int level) => GetHumanAtLevel(level, Vector3.Zero, Quaternion.Identity);

    /// <summary>Null only while the scene has no human templates at all.</summary>
    public Human? SpawnHuman(int level, int energy, bool fainted, Vector3 pos_end, Quaternion rot_end)
    {
        var human = GetHumanAtLevel(level, pos_end, rot_end);
        if (human is null) return null;
        human.Initialize();
        if (energy >= 0) human.current_health = energy;
        if (fainted)
        {
            human.current_state = CharacterState.fainted;
            human.starting_state = CharacterState.fainted;
            human.InstaFaint();
        }
        SaveSystem.SaveToPreferenceStore();
        RaiseStoreRelevantChange();
        return human;
    }

    public Human? SpawnHuman(int level) => SpawnHuman(level, -1, false, RandomSpawnPoint(), Quaternion.Identity);

    public Human? SpawnHuman(int level, Vector3 pos_end, Quaternion rot_end) => SpawnHuman(level, -1, false, pos_end, rot_end);

    public void PurchaseHuman(int level, BoxType type)
    {
        SpawnBox(level, type, true);
        SaveSystem.SaveToPreferenceStore();
    }

    /// <summary>Null only while the scene has no crate recipe.</summary>
    public HumanBox? SpawnBox(int level, BoxType type, bool animated)
    {
        if (humanBox is null) return null;
        // The spot search reads the placement settings of the recipe, so it runs on a sample crate.
        var position = SpotFor();
        var rotation = Maths.Yaw(World.Random.Range(0f, 360f));
        return SpawnBox(level, type, position, rotation, animated);
    }

    public HumanBox? SpawnBox(int level, BoxType type, Vector3 position, Quaternion rotation, bool animated)
    {
        if (humanBox is null) return null;
        var box = humanBox.Instantiate(World, position, rotation);
        box.type = type;
        box.level = level;
        box.canBeRandom = false;
        box.Initialize();
        if (animated) box.PlaySpawnAnimation();
        RaiseStoreRelevantChange();
        return box;
    }

    public Vector3 PointInsideBoxSpawn()
    {
        float w = boxSpawnArea.X;
        float dp = boxSpawnArea.Y;
        float u = World.Random.Range(-w / 2f, w / 2f);
        float v = World.Random.Range(-dp / 2f, dp / 2f);
        return boxSpawnAreaOffset + new Vector3(-1f, 0f, 0f) * u + new Vector3(0f, 0f, 1f) * v;
    }

    public void Merge2(Human a, Human b)
    {
        HoldStill(a, taken: false);
        HoldStill(b, taken: true);
        StartRoutine(MergeC(a, b));
    }

    public void AddHealthBar(Character c)
    {
        if (health_bar_template is null || !Alive(healthBarContainer)) return;
        var bar = health_bar_template.Instantiate(World, healthBarContainer!);
        bar.c = c;
        bar.Follow();
    }

    public void AddLevelText(Character c)
    {
        if (level_text is null || !Alive(canvas)) return;
        var label = level_text.Instantiate(World, canvas!);
        label.c = c;
    }

    private IEnumerator MergeC(Human a, Human b)
    {
        // Set-up: the two meet halfway, facing halfway between their headings.
        float t = 0f;
        float d = MergeGatherTime;
        var aStart = a.transform.position;
        var bStart = b.transform.position;
        var pos_end = (aStart + bStart) * 0.5f;
        var aRot = a.transform.rotation;
        var bRot = b.transform.rotation;
        var rot_end = Maths.Lerp(aRot, bRot, 0.5f);

        // Phase 1: gathering.
        while (t < d)
        {
            t += World.Time.deltaTime;
            float k = t / d;
            a.transform.position = Maths.Lerp(aStart, pos_end, k);
            b.transform.position = Maths.Lerp(bStart, pos_end, k);
            a.transform.rotation = Maths.Lerp(aRot, rot_end, k);
            b.transform.rotation = Maths.Lerp(bRot, rot_end, k);
            yield return null;
        }

        b.DestroyHumanToMerge();
        float d_giro = MergeSpinTime;
        t = 0f;
        d = MergeSpinTime;
        float start_euler_y = a.transform.yaw;
        var distort_scale = MergeSquash;

        // Phase 2: the dragged human hops up, spinning half a turn and squashing.
        while (t < d)
        {
            t += World.Time.deltaTime;
            float s = mergeAnimationCurve.Evaluate(t / d);
            a.transform.position = pos_end + new Vector3(0f, MergeHopHeight * s, 0f);
            a.transform.rotation = Maths.Yaw(start_euler_y + 180f * s);
            a.transform.localScale = Maths.Lerp(Vector3.One, distort_scale, s);
            yield return null;
        }

        int level = a.level;
        a.DestroyHumanToMerge();
        var new_human = SpawnHuman(level, -1, false, pos_end, rot_end);
        SoundManager.Instance?.PlayAudio(merge_human_sound);
        ShowMergeBurst(pos_end + new Vector3(0f, MergeHopHeight + MergeBurstLift, 0f), level > max_level);
        t = 0f;
        d = d_giro;

        // Phase 3: the merged human drops back, spinning the other way from the opposite heading.
        while (t < d)
        {
            t += World.Time.deltaTime;
            float s = mergeAnimationCurve.Evaluate(1f - t / d);
            if (new_human.IsAlive())
            {
                new_human.transform.position = pos_end + new Vector3(0f, MergeHopHeight * s, 0f);
                new_human.transform.rotation = Maths.Yaw(start_euler_y - 180f * s);
                new_human.transform.localScale = Maths.Lerp(Vector3.One, distort_scale, s);
            }
            yield return null;
        }

        if (level > max_level)
        {
            var popup = new_human_popup.IsAlive() ? new_human_popup : NewHumanPopUp.instance;
            if (popup.IsAlive()) popup.ShowPopUp(level);
            max_level = level;
            ZAnalytics.SetPlayerLevel(level + 1);
            RaiseStoreRelevantChange();
        }

        var slots = HumanSlots.instance;
        if (slots.IsAlive()) slots.CheckAddSlot(level);

        if (InterstitialGateOpen()) AdManager.ShowInterstitial();
    }

    /// <summary>The merge's own moment on screen, where the merged human appears.</summary>
    private void ShowMergeBurst(Vector3 point, bool newLevel)
    {
        if (merge_burst_template is null || !Alive(healthBarContainer)) return;
        var burst = merge_burst_template.Instantiate(World, healthBarContainer!);
        burst.Play(point, newLevel);
    }

    /// <summary>While merging, a human can neither be touched nor moved by navigation, nor join another merge.</summary>
    private static void HoldStill(Human h, bool taken)
    {
        h.HoldForMerge(taken);
        var collider = h.GetComponent<Collider>();
        if (collider is not null) collider.enabled = false;
        var agent = h.Agent ?? h.GetComponent<NavMeshAgent>();
        if (agent is not null) agent.enabled = false;
    }

    /// <summary>A gameplay interstitial is shown only when one is ready, unaccelerated and past its cooldown.</summary>
    private bool InterstitialGateOpen() =>
        AdManager.IsInterstitialAvailable && !pause.Accelerated && AdManager.IsInterstitialValidForCooldown;

    private HumanBox? _crateSpotSample;

    /// <summary>
    /// An inactive crate made once from the recipe: its placement settings drive the spot search,
    /// and being inactive it never blocks a spot or shows.
    /// </summary>
    private HumanBox? CrateSpotSearch()
    {
        if (humanBox is null) return null;
        if (!_crateSpotSample.IsAlive())
        {
            _crateSpotSample = humanBox.Instantiate(World);
            if (_crateSpotSample is null) return null;
            _crateSpotSample.gameObject.name = "CrateSpotSearch";
            _crateSpotSample.gameObject.SetActive(false);
        }
        return _crateSpotSample;
    }

    private Vector3 SpotFor()
    {
        var sample = CrateSpotSearch();
        return sample is null ? PointInsideBoxSpawn() : sample.SpawnCheck();
    }
}
