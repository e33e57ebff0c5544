using System.Numerics;
using Holdout.Engine.Core;
using Holdout.Engine.UI;

namespace Holdout.Game.UI;

/// <summary>Shakes an interface element (the fast-forward indicator).</summary>
public sealed class FastFowardEffect : Component
{
    private Vector3 start_pos;
    // Nothing sets the drift, so the shake stays in place; kept so a drift can be given later.
#pragma warning disable CS0649
    private float speed;
#pragma warning restore CS0649
    private RectTransform? rect;

    public Vector3 StartPosition => start_pos;

    protected override void Start()
    {
        rect = GetComponent<RectTransform>();
        // An interface element is placed by its rect, anything else by its transform.
        start_pos = rect is not null ? new Vector3(rect.anchoredPosition, 0f) : transform.localPosition;
    }

    protected override void Update()
    {
        var random = World.Random;
        float x = random.Range(-100, 100);
        float y = random.value <= 0.2f ? 0f : random.Range(-5, 5);
        var pos = start_pos + new Vector3(x, y, 0f);
        if (rect is not null) rect.anchoredPosition = new Vector2(pos.X, pos.Y);
        else transform.localPosition = pos;
        // Up on the screen is toward smaller y for an interface element.
        float rise = speed * World.Time.deltaTime;
        start_pos += rect is not null ? new Vector3(0f, -rise, 0f) : new Vector3(0f, rise, 0f);
    }
}
