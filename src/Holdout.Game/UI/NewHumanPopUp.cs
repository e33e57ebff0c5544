using System.Globalization;
using System.Numerics;
using Holdout.Engine.Animation;
using Holdout.Engine.Core;
using Holdout.Engine.Mathematics;
using Holdout.Engine.Navigation;
using Holdout.Engine.Physics;
using Holdout.Engine.Rendering;
using Holdout.Engine.UI;
using Holdout.Game.Characters;
using Holdout.Game.Core;
using Holdout.Game.Shop;
using Holdout.Game.Sound;

namespace Holdout.Game.UI;

/// <summary>Announces a new highest human level with a live model in its attack animation.</summary>
public sealed class NewHumanPopUp : Component
{
    /// <summary>The running world's pop-up, once it has started.</summary>
    public static NewHumanPopUp? instance => World.Current.Services.Get<NewHumanPopUp>();

    public Text? level_text;
    public Transform? human_cont;
    public GameObject[] cont = Array.Empty<GameObject>();
    public string onOpenSound = "";
    public OpenClosePanel? contPanel;

    /// <summary>
    /// Where the player sees the new human. A <see cref="LivePortrait"/> on it shows the live model
    /// under <see cref="human_cont"/> in its attack; the sprite set here is the still picture
    /// shown where no model can be drawn.
    /// </summary>
    public Image? preview_image;

    private readonly List<ModelRenderer> renderers = new();
    private readonly List<Collider> colliders = new();

    /// <summary>The display model of the last pop-up, or null.</summary>
    public Human? Model { get; private set; }

    protected override void Awake()
    {
        if (contPanel is null) return;
        contPanel.OnFinishClose -= HandleFinishClose;
        contPanel.OnFinishClose += HandleFinishClose;
    }

    protected override void Start() => World.Services.Register(this);

    protected override void OnDestroy()
    {
        if (contPanel is not null) contPanel.OnFinishClose -= HandleFinishClose;
        World.Services.Remove(this);
    }

    public void ShowPopUp(int level)
    {
        RemovePreviousModel();
        ShowContents(level);

        // The model is never entered into the field's registries.
        var model = GameManager.instance.GetHumanAtLevel(level);
        Model = model;
        if (model.IsAlive())
        {
            PlaceModel(model);
            PlayAttackUnscaled(model);
            MakeModelInert(model);
        }
        ShowStillPicture(model, level);

        SoundManager.Instance?.PlayAudio(onOpenSound);

        // Its per-frame logic never runs.
        if (model.IsAlive()) model.enabled = false;

        contPanel?.Open();
    }

    /// <summary>
    /// The previous model goes. It is also taken out of the container at once, so a second
    /// pop-up in the same frame finds the container empty and keeps its own model.
    /// </summary>
    private void RemovePreviousModel()
    {
        if (human_cont is null || human_cont.childCount <= 0) return;
        var old = human_cont.GetChild(0).gameObject;
        Destroy(old);
        old.transform.SetParent(null, worldPositionStays: true);
    }

    private void ShowContents(int level)
    {
        for (int i = 0; i < cont.Length; i++) cont[i]?.SetActive(true);
        if (level_text is not null) level_text.text = (level + 1).ToString(CultureInfo.InvariantCulture);
    }

    private void PlaceModel(Human model)
    {
        var t = model.transform;
        if (human_cont is not null) t.SetParent(human_cont);
        t.localScale = Vector3.One;
        t.localPosition = Vector3.Zero;
        t.localRotation = Quaternion.Identity;
    }

    /// <summary>
    /// Animates while the game is paused. Our animator moves no object by itself, so there is no
    /// root motion to switch off.
    /// </summary>
    private static void PlayAttackUnscaled(Human model)
    {
        var animator = model.UnitAnimator ?? model.gameObject.GetComponentInChildren<Animator>(includeInactive: true);
        if (animator is null) return;
        animator.updateMode = AnimatorUpdateMode.UnscaledTime;
        animator.Play(model.AttackAnimation);
    }

    /// <summary>No highlight, no walking, no touches.</summary>
    private void MakeModelInert(Human model)
    {
        renderers.Clear();
        model.gameObject.GetComponentsInChildren(renderers, includeInactive: true);
        for (int i = 0; i < renderers.Count; i++) renderers[i].outlineColor = Color.clear;
        renderers.Clear();
        var agent = model.GetComponent<NavMeshAgent>();
        if (agent is not null)
        {
            agent.enabled = false;
            Destroy(agent);
        }
        colliders.Clear();
        model.gameObject.GetComponentsInChildren(colliders, includeInactive: true);
        for (int i = 0; i < colliders.Count; i++)
        {
            colliders[i].enabled = false;
            Destroy(colliders[i]);
        }
        colliders.Clear();
    }

    private void ShowStillPicture(Human? model, int level)
    {
        if (preview_image is null) return;
        preview_image.sprite = model.IsAlive() && model.thumb.Length > 0 ? model.thumb : ThumbFor(level);
    }

    public void Close() => contPanel?.Close();

    public void HandleFinishClose()
    {
        for (int i = 0; i < cont.Length; i++) cont[i]?.SetActive(false);
    }

    public void Test() => ShowPopUp(2);

    /// <summary>The picture of a level, capped at the last human template like the model is.</summary>
    private static string ThumbFor(int level)
    {
        int count = GameManager.instance.human_levels.Count;
        int shown = count > 0 ? Math.Clamp(level, 0, count - 1) : Math.Max(level, 0);
        return ShopItem.HumanThumbPrefix + shown.ToString(CultureInfo.InvariantCulture);
    }
}
