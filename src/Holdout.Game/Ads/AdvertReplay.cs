using Holdout.Engine.Core;

namespace Holdout.Game.Ads;

/// <summary>
/// What a placeholder advert kept for its next show needs: its parts with state, found once, and
/// the end of a show, which hides the advert instead of destroying it.
/// </summary>
internal sealed class AdvertReplay
{
    private readonly List<IAdvertPart> _parts = new();

    /// <summary>Set once the advert is kept for later shows: the end of a show hides it then.</summary>
    public bool Kept { get; private set; }

    /// <summary>Keeps the advert for later shows; its parts, hidden ones included, are found now, once it is built.</summary>
    public void Keep(GameObject advert)
    {
        if (Kept) return;
        Kept = true;
        advert.GetComponentsInChildren(_parts, includeInactive: true);
    }

    /// <summary>Ends a show: a kept advert is hidden for the next one, any other goes.</summary>
    public void End(GameObject advert)
    {
        if (Kept) advert.SetActive(false);
        else Component.Destroy(advert);
    }

    /// <summary>Rewinds every part and puts the advert on screen again.</summary>
    public void ShowAgain(GameObject advert)
    {
        for (int i = 0; i < _parts.Count; i++) _parts[i].Rewind();
        advert.SetActive(true);
    }
}
