namespace Holdout.Game;

/// <summary>The enemy: waits out its start delay, hunts the nearest standing human, pays coins when it falls.</summary>
public class Zombie : Character
{
    public static List<Character> all_zombies = new();

    private bool m_waiting_to_start = true;
    public int coinPrize;
    public string[] dieAnimations = { "die" };

    public bool WatingToStart => m_waiting_to_start;

    // TODO(characters)
    public override string DieAnimation => dieAnimations.Length == 0 ? "die" : dieAnimations[0];

    internal static void ResetStatics() => all_zombies = new();
}
