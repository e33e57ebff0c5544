using System.Numerics;
using Holdout.Engine;

namespace Holdout.Desktop.Demo;

/// <summary>A coin that hops out of a fallen zombie, or a "+5" that floats up; both fade and go.</summary>
internal sealed class DemoPopEffect : Component
{
    private Vector3 _start;
    private float _age;

    public float Life { get; set; } = 1.2f;

    protected override void Start() => _start = transform.position;

    protected override void Update()
    {
        _age += World.Time.deltaTime;
        float t = _age / Life;
        if (t >= 1f)
        {
            Destroy(gameObject);
            return;
        }
        var model = GetComponent<ModelRenderer>();
        if (model is not null)
        {
            // A hop along a parabola while spinning.
            transform.position = _start + new Vector3(0, 1.6f * 4f * t * (1f - t) + 0.4f, 0);
            transform.rotation = Maths.Yaw(_age * 540f);
            model.alpha = t > 0.75f ? (1f - t) / 0.25f : 1f;
        }
        var label = GetComponent<WorldText>();
        if (label is not null)
        {
            transform.position = _start + new Vector3(0, 2.2f + t * 1.2f, 0);
            label.color = label.color.WithAlpha(t > 0.6f ? (1f - t) / 0.4f : 1f);
            label.outlineColor = label.outlineColor.WithAlpha(label.color.a);
        }
    }
}
