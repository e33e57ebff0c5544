namespace Holdout.Desktop.Hosting;

/// <summary>Which ad network the desktop build puts behind the game's advert layer.</summary>
public enum AdNetworkMode
{
    /// <summary>Our own local network: placeholder adverts drawn by the game, nothing leaves the machine.</summary>
    Placeholder = 0,

    /// <summary>No network at all: nothing ever loads, so every video offer and interstitial stays hidden.</summary>
    Off = 1,
}
