namespace Holdout.Game.Sound;

/// <summary>One sound definition of the library.</summary>
public sealed class ZSound
{
    public string id = "";
    public string category = "";
    public float volume = 1f;
    public float pitch = 1f;
    public float pitchVariation;
    /// <summary>Clip name; the host synthesises it.</summary>
    public string audioClip = "";
}
