namespace Holdout.Game;

/// <summary>Settings of the ad facade.</summary>
public sealed class AdManagerSettings
{
    private static AdManagerSettings? _instance;

    public float firstInterstitialCooldown;
    public bool isInterstitialAvaibleDummy;
    public bool isRewardedAvaibleDummy;

    public static AdManagerSettings Instance => _instance ??= new AdManagerSettings();

    /// <summary>Registers this asset as the one the facade reads.</summary>
    public void Register() => _instance = this;

    internal static void ResetStatics() => _instance = null;
}
