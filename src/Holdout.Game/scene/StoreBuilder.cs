namespace Holdout.Game;

/// <summary>Builds the store panel and button, the free crate button, the pop-ups and the message line.</summary>
public static class StoreBuilder
{
    // TODO(store)
    public static void Build(SceneContext ctx) { }
}
