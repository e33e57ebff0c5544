using Holdout.Engine;

namespace Holdout.Desktop.Hosting;

/// <summary>Fills a fresh world with the scene the host runs (the game, or a test's own field).</summary>
public interface IGameSceneFactory
{
    void Build(World world, HostContext host);
}
