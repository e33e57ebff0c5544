/*
 * Lets a test drive the advert callbacks by hand: TryShow stores the kind, unit and listener, and
 * the test then calls Reward, Click, Close or Fail to send that listener the matching callback.
 * Close and Fail end the showing, while Reward and Click leave it up.
 */
using Holdout.Desktop.Platform.Ads;
using Holdout.Engine.Mathematics;

namespace Holdout.Desktop.Tests.Platform.Ads;

/// <summary>A screen without pictures: it remembers what is shown, and the test plays the player's part.</summary>
public sealed class ScriptedAdScreen : IAdScreen
{
    private IAdScreenListener? _listener;
    private string _unit = "";

    public bool Refuses { get; set; }
    public AdUnitKind? Shown { get; private set; }
    public int Shows { get; private set; }
    public bool BannerVisible { get; private set; }
    public Color BannerColor { get; private set; }

    public bool IsShowing => Shown is not null;

    public bool TryShow(AdUnitKind kind, string adUnitId, IAdScreenListener listener)
    {
        if (Refuses || IsShowing) return false;
        Shown = kind;
        Shows++;
        _listener = listener;
        _unit = adUnitId;
        return true;
    }

    public void FailShowing() => Fail();

    public void SetBanner(bool visible, Color background)
    {
        BannerVisible = visible;
        BannerColor = background;
    }

    public void Reward() => _listener!.AdRewarded(_unit);

    public void Click() => _listener!.AdClicked(_unit);

    public void Close()
    {
        // Shown is cleared before the callback, so a listener that calls TryShow from inside
        // AdClosed finds the screen free.
        var l = _listener!;
        Shown = null;
        l.AdClosed(_unit);
    }

    public void Fail()
    {
        var l = _listener!;
        Shown = null;
        l.AdFailed(_unit);
    }
}
