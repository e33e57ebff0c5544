using Holdout.Desktop.Platform.Ads;

namespace Holdout.Desktop.Tests.Platform.Ads;

/// <summary>
/// Every notification of a local network, in order, with the frame it came on, and whether it
/// came from inside a call the test made to the network (which it never should).
/// </summary>
public sealed class NetworkLog
{
    private readonly FakeAdClock _clock;
    private int _inCall;

    public NetworkLog(LocalAdNetwork network, FakeAdClock clock)
    {
        _clock = clock;
        network.SdkInitialized += c => Add($"initialised:{c.ConsentDialogState}");
        network.InterstitialLoaded += (id, _) => Add($"interstitial loaded:{id}");
        network.InterstitialLoadFailed += (id, _) => Add($"interstitial load failed:{id}");
        network.InterstitialDisplayed += (id, _) => Add($"interstitial displayed:{id}");
        network.InterstitialDisplayFailed += (id, _, _) => Add($"interstitial display failed:{id}");
        network.InterstitialHidden += (id, _) => Add($"interstitial hidden:{id}");
        network.RewardedAdLoaded += (id, _) => Add($"rewarded loaded:{id}");
        network.RewardedAdLoadFailed += (id, _) => Add($"rewarded load failed:{id}");
        network.RewardedAdDisplayed += (id, _) => Add($"rewarded displayed:{id}");
        network.RewardedAdDisplayFailed += (id, _, _) => Add($"rewarded display failed:{id}");
        network.RewardedAdClicked += (id, _) => Add($"rewarded clicked:{id}");
        network.RewardedAdReceivedReward += (id, _, _) => Add($"rewarded reward:{id}");
        network.RewardedAdHidden += (id, _) => Add($"rewarded hidden:{id}");
    }

    public List<(string what, long frame, double time)> Entries { get; } = new();

    public List<string> Names => Entries.ConvertAll(e => e.what);

    /// <summary>Notifications raised from inside a call made through <see cref="Call"/>.</summary>
    public List<string> RaisedInsideACall { get; } = new();

    /// <summary>Makes a call to the network, watching that it raises nothing itself.</summary>
    public void Call(Action call)
    {
        _inCall++;
        try { call(); }
        finally { _inCall--; }
    }

    private void Add(string what)
    {
        if (_inCall > 0) RaisedInsideACall.Add(what);
        Entries.Add((what, _clock.Frame, _clock.RealSeconds));
    }
}
