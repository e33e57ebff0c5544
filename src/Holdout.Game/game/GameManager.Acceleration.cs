/*
 * Acceleration entry points of GameManager; their bodies are empty, so calls change no state.
 */
namespace Holdout.Game;

public sealed partial class GameManager
{
    // TODO(flow): the time acceleration offer.
    public void OpenAcceleratePopUp() { }
    public void OnAccelerateButtonPressed() { }
    public void HandleVideoRewardAccClosed(bool rewarded) { }
    public void handleVideoRewardAccFailed() { }
}
