using Holdout.Engine;

namespace Holdout.Game;

/// <summary>A hidden, persistent host on which static services run their timed routines.</summary>
public sealed class GlobalHelper : Component
{
    private static GlobalHelper? m_isntance;

    /// <summary>The host; made on first use (and again if the old one is gone or belongs to another world).</summary>
    public static GlobalHelper Instance
    {
        get
        {
            if (!m_isntance.IsAlive() || m_isntance!.World != World.Current)
            {
                // The world holds one scene for the whole run, so the object survives by simply never
                // being destroyed; the name keeps it recognisable, nothing draws or saves it.
                var host = World.Current.CreateObject("GlobalHelper");
                m_isntance = host.AddComponent<GlobalHelper>();
            }
            return m_isntance;
        }
    }

    protected override void Awake()
    {
        if (!m_isntance.IsAlive()) m_isntance = this;
    }

    internal static void ResetStatics() => m_isntance = null;
}
