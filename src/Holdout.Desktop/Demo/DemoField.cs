/*
 * Keeps the lists of humans, walkers, crates and bullets, and answers the questions the demo's
 * pieces ask about each other. Merge and OpenCrate remove their pieces from the lists, destroy
 * them and have DemoRecipes make a human in their place. NearestWalker finds something to shoot
 * at, and FireBullet sends a recycled bullet to it. Coins are read from the preferences in Awake,
 * shown in Start and written back on each Reward.
 */
using System.Globalization;
using System.Numerics;
using Holdout.Engine;

namespace Holdout.Desktop.Demo;

/// <summary>
/// The demo's rules in one place: who stands where, merging, crates, rewards and the coin count,
/// which is kept in the preference store so a restart shows it again.
/// </summary>
internal sealed class DemoField : Component
{
    public const string CoinsKey = "demo_coins";
    public const string LaunchesKey = "demo_launches";
    public const float HalfWidth = 6.3f;
    public const float HalfDepth = 11f;

    private readonly List<DemoHuman> _humans = new();
    private readonly List<DemoWalker> _walkers = new();
    private readonly List<DemoCrate> _crates = new();
    private readonly List<DemoBullet> _bullets = new();
    private long _coins;

    public Text CoinsText { get; set; } = null!;
    public Vector3[] CrateSpots { get; set; } = Array.Empty<Vector3>();

    protected override void Awake()
    {
        var prefs = World.Prefs;
        prefs.SetInt(LaunchesKey, prefs.GetInt(LaunchesKey) + 1);
        // The count is stored as text; a missing, unreadable or negative value falls back to 1250.
        _coins = long.TryParse(prefs.GetString(CoinsKey, "1250"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var c) && c >= 0 ? c : 1250;
    }

    protected override void Start() => CoinsText.text = ShortNumber(_coins);

    public void Add(DemoHuman h) => _humans.Add(h);
    public void Add(DemoWalker w) => _walkers.Add(w);
    public void Add(DemoCrate c) => _crates.Add(c);

    public Vector3 Clamp(Vector3 p) => new(Math.Clamp(p.X, -HalfWidth, HalfWidth), 0f, Math.Clamp(p.Z, -HalfDepth, HalfDepth));

    public void ShowSameLevel(int level, bool on)
    {
        foreach (var h in _humans) if (h.IsAlive() && h.Level == level) h.SetHighlighted(on);
    }

    /// <summary>
    /// Finds the nearest other living human within 0.9 units of the point, or null. Distances are
    /// compared squared, so the limit is 0.81.
    /// </summary>
    public DemoHuman? HumanAt(Vector3 p, DemoHuman except)
    {
        DemoHuman? best = null;
        float bestD = 0.9f * 0.9f;
        foreach (var h in _humans)
        {
            if (h == except || !h.IsAlive()) continue;
            float d = Vector3.DistanceSquared(Maths.Flat(h.transform.position), Maths.Flat(p));
            if (d < bestD) { bestD = d; best = h; }
        }
        return best;
    }

    /// <summary>
    /// Puts one human, a level above the target, where the target stood. The dragged human's level
    /// is not checked here, so the caller must make sure the two match.
    /// </summary>
    public void Merge(DemoHuman dragged, DemoHuman target)
    {
        _humans.Remove(dragged);
        _humans.Remove(target);
        var at = target.transform.position;
        int level = target.Level + 1;
        Destroy(dragged.gameObject);
        Destroy(target.gameObject);
        var merged = DemoRecipes.Human(World, this, level, at);
        merged.GetComponent<Animator>()!.Play("spawn");
        DemoRig.Sound(World, "merge");
    }

    public DemoWalker? NearestWalker(Vector3 from)
    {
        DemoWalker? best = null;
        float bestD = float.MaxValue;
        foreach (var w in _walkers)
        {
            // Walkers that are down or still beyond the field's far edge are not offered as
            // targets; with none left the result is null.
            if (!w.IsAlive() || w.Down || w.transform.position.Z > HalfDepth) continue;
            float d = Vector3.DistanceSquared(w.transform.position, from);
            if (d < bestD) { bestD = d; best = w; }
        }
        return best;
    }

    public void FireBullet(Vector3 from, DemoWalker target)
    {
        DemoBullet? bullet = null;
        // Takes the first inactive bullet and creates one only when all are in flight, so the list
        // grows no larger than the most bullets ever flying at once.
        foreach (var b in _bullets) if (!b.gameObject.activeSelf) { bullet = b; break; }
        if (bullet is null)
        {
            bullet = DemoRecipes.Bullet(World);
            _bullets.Add(bullet);
        }
        bullet.transform.position = from;
        bullet.Target = target;
        // The aim point is fixed now, 1.1 units above the walker's position, and does not follow
        // the walker afterwards.
        bullet.Destination = target.transform.position + new Vector3(0, 1.1f, 0);
        // Activated last, so a reused bullet cannot update with its previous target or
        // destination.
        bullet.gameObject.SetActive(true);
    }

    public void Reward(Vector3 at)
    {
        // The floating text below spells out the same amount, so change both together.
        const int prize = 25;
        _coins += prize;
        CoinsText.text = ShortNumber(_coins);
        World.Prefs.SetString(CoinsKey, _coins.ToString(CultureInfo.InvariantCulture));
        DemoRecipes.Coin(World, at);
        DemoRecipes.FloatingText(World, at, "+25");
        DemoRig.Sound(World, "coin", 0.7f);
    }

    public void OpenCrate(DemoCrate crate)
    {
        _crates.Remove(crate);
        var at = crate.transform.position;
        // A crate of type 2 draws its human's level at random; the others use the level they
        // carry.
        int level = crate.BoxType == 2 ? World.Random.Range(0, 4) : crate.Level;
        Destroy(crate.gameObject);
        var human = DemoRecipes.Human(World, this, level, at);
        human.GetComponent<Animator>()!.Play("spawn");
        DemoRig.Sound(World, "popup");
    }

    /// <summary>Drops a crate on a free spot; false when every spot is taken.</summary>
    public bool DropCrate()
    {
        // Spots are tried in array order, so the first free one wins; with no spots set the result
        // is false.
        foreach (var spot in CrateSpots)
        {
            if (IsTaken(spot)) continue;
            int type = World.Random.Range(0, 3);
            DemoRecipes.Crate(World, this, type, type == 1 ? 2 : 0, spot);
            return true;
        }
        return false;
    }

    /// <summary>
    /// A spot is taken when a living crate or human is less than one unit away.
    /// </summary>
    private bool IsTaken(Vector3 spot)
    {
        foreach (var c in _crates) if (c.IsAlive() && Vector3.DistanceSquared(c.transform.position, spot) < 1f) return true;
        foreach (var h in _humans) if (h.IsAlive() && Vector3.DistanceSquared(Maths.Flat(h.transform.position), spot) < 1f) return true;
        return false;
    }

    /// <summary>1250 → "1.25K", as the coin counter shows money.</summary>
    public static string ShortNumber(long n)
    {
        string[] units = { "", "K", "M", "B", "T" };
        double v = n;
        int u = 0;
        // Stops at the last unit, so 1,000,000,000,000,000 shows as 1000T.
        while (Math.Abs(v) >= 1000 && u < units.Length - 1)
        {
            v /= 1000;
            u++;
        }
        if (u == 0) return n.ToString(CultureInfo.InvariantCulture);
        // Cuts to two decimals instead of rounding, so 1999 shows as 1.99K rather than 2K.
        return (Math.Floor(v * 100) / 100).ToString("0.##", CultureInfo.InvariantCulture) + units[u];
    }
}
