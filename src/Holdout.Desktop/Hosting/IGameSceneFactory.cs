using Holdout.Engine.Core;

namespace Holdout.Desktop.Hosting;

/// <summary>Fills a fresh world with the scene the host runs (the game, or a test's own field).</summary>
public interface IGameSceneFactory
{
    void Build(World world, HostContext host);

    /// <summary>
    /// Puts the whole running game into the store as the player leaves (window closed, Ctrl+C, a
    /// termination request, the end of --frames or --minutes), so the next start resumes at the
    /// moment of quitting rather than at the last event that happened to save.
    /// </summary>
    void SaveOnQuit(World world) { }
}
