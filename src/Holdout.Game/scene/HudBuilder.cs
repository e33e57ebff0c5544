namespace Holdout.Game;

/// <summary>Builds the main interface: coin balance, wave bar, slots bar, "+N" labels, scaler, fps readout.</summary>
public static class HudBuilder
{
    // TODO(hud)
    public static void Build(SceneContext ctx) { }
}
