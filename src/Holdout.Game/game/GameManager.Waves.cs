/*
 * Wave entry points of GameManager; their bodies are empty, so calls leave the zombie queue and
 * counts unchanged.
 */
using System.Collections;

namespace Holdout.Game;

public sealed partial class GameManager
{
    // TODO(flow): zombie waves.
    public void StartWave() { }
    public void StartWave(int zombieCount, int zombieTotalCount) { }
    public void ProcessZombieWave() { }
    public void OnWaveFinish() { }
    public void OnInterstitialCloseStartWave() { }
}
