/*
 * Writes a prefix and the assembly's version into a label on Awake; the version is read once, when
 * the static property is initialised.
 */
using System.Reflection;
using Holdout.Engine.Core;
using Holdout.Engine.UI;

namespace Holdout.Game.UI;

/// <summary>Shows the application's version after a prefix.</summary>
public sealed class VersionNumber : Component
{
    public string prefix = "v";
    public Text? myText;

    protected override void Awake()
    {
        if (myText is not null) myText.text = prefix + ApplicationVersion;
    }

    /// <summary>The game's version as built ("0.1.0"), without any "+commit" build suffix.</summary>
    public static string ApplicationVersion { get; } = ReadVersion();

    private static string ReadVersion()
    {
        var assembly = typeof(VersionNumber).Assembly;
        string? version = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        // Each source is tried only when the one before it is missing or blank: informational
        // version, then file version, then assembly version, and "0" when none of them gives text.
        if (string.IsNullOrWhiteSpace(version)) version = assembly.GetCustomAttribute<AssemblyFileVersionAttribute>()?.Version;
        if (string.IsNullOrWhiteSpace(version)) version = assembly.GetName().Version?.ToString();
        if (string.IsNullOrWhiteSpace(version)) return "0";
        int plus = version.IndexOf('+', StringComparison.Ordinal);
        return plus >= 0 ? version[..plus] : version;
    }
}
