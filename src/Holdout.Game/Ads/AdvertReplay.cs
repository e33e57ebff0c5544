using Holdout.Engine.Core;

namespace Holdout.Game.Ads;

/// <summary>
/// What a placeholder advert kept for its next show needs: its parts with state, found once, and
/// the end of a show, which hides the advert instead of destroying it.
/// </summary>
internal sealed class AdvertReplay
{
    private readonly List<IAdvertPart> _parts = new();
    private bool _found;

    /// <summary>Ends a show: a kept advert is hidden for the next one, any other goes.</summary>
    public static void End(GameObject advert, bool kept)
    {
        if (kept) advert.SetActive(false);
        else Component.Destroy(advert);
    }

    /// <summary>Rewinds every part and puts the advert on screen again.</summary>
    public void ShowAgain(GameObject advert)
    {
        if (!_found)
        {
            // The parts never change after the advert is built, hidden ones included.
            advert.GetComponentsInChildren(_parts, includeInactive: true);
            _found = true;
        }
        for (int i = 0; i < _parts.Count; i++) _parts[i].Rewind();
        advert.SetActive(true);
    }
}
