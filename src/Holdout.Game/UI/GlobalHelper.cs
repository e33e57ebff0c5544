using Holdout.Engine.Core;

namespace Holdout.Game.UI;

/// <summary>A hidden, persistent host on which static services run their timed routines.</summary>
public sealed class GlobalHelper : Component
{
    /// <summary>The running world's host; made on first use (and again if the old one is gone).</summary>
    public static GlobalHelper Instance => Of(World.Current);

    /// <summary>The host of <paramref name="world"/>; made on first use (and again if the old one is gone).</summary>
    public static GlobalHelper Of(World world)
    {
        var helper = world.Services.Get<GlobalHelper>();
        if (helper.IsAlive()) return helper;
        // The world holds one scene for the whole run, so the object survives by simply never
        // being destroyed; the name keeps it recognisable, nothing draws or saves it.
        return world.CreateObject("GlobalHelper").AddComponent<GlobalHelper>();
    }

    protected override void Awake()
    {
        if (!World.Services.Get<GlobalHelper>().IsAlive()) World.Services.Register(this);
    }
}
