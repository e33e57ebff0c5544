using System.Text;
using Holdout.Engine.Core;
using Holdout.Game.Characters;
using Holdout.Game.Crates;

namespace Holdout.Play;

/// <summary>
/// What a restart must bring back: the levels of the humans and of the crates, sorted. A running
/// merge counts as the human it is making, a crate that is opening as the crate it still is.
/// </summary>
public sealed record FieldShape(string Humans, string Crates)
{
    public static FieldShape Of(World world)
    {
        var humans = new List<int>();
        foreach (var h in Human.all_humans)
            if (!h.IsTakenByMerge) humans.Add(h.level);
        var crates = new List<int>();
        foreach (var b in HumanBox.allBoxes) crates.Add(b.level);
        foreach (var b in HumanBox.Opening) crates.Add(b.level);
        return new FieldShape(Sorted(humans), Sorted(crates));
    }

    private static string Sorted(List<int> levels)
    {
        levels.Sort();
        var text = new StringBuilder();
        foreach (int l in levels)
        {
            if (text.Length > 0) text.Append(',');
            text.Append(l);
        }
        return text.ToString();
    }

    public override string ToString() => $"humans [{Humans}] and crates [{Crates}]";
}
