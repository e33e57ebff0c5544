using Holdout.Engine.Core;
using Holdout.Engine.Mathematics;

namespace Holdout.Game.Characters;

/// <summary>Turns its object steadily about the vertical axis (the pivot of the sunlight).</summary>
public sealed class Sun : Component
{
    public float speed = 1f;

    protected override void Update()
    {
        float yaw = transform.yaw;
        transform.rotation = Maths.Yaw(yaw + speed * World.Time.deltaTime);
    }
}
