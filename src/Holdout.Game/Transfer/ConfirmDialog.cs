using Holdout.Engine.Core;
using Holdout.Engine.UI;
using Holdout.Game.UI;

namespace Holdout.Game.Transfer;

/// <summary>
/// A yes-or-no question over everything else. Only the question of the latest ask is live: a
/// second ask (the fresh start asks twice) replaces the first in the same card.
/// </summary>
public sealed class ConfirmDialog : Component
{
    public OpenClosePanel? myPanel;
    public Text? title;
    public Text? body;
    public Text? yesCaption;

    private Action? _onYes;
    private bool _open;

    public bool IsOpen => _open;

    public static ConfirmDialog? Of(World world) => world.Services.Get<ConfirmDialog>();

    protected override void Awake() => World.Services.Register(this);

    public void Ask(string heading, string question, string yes, Action onYes)
    {
        if (title is not null) title.text = heading;
        if (body is not null) body.text = question;
        if (yesCaption is not null) yesCaption.text = yes;
        _onYes = onYes;
        if (_open) return;
        _open = true;
        myPanel?.Open();
    }

    public void Yes()
    {
        if (!_open) return;
        var then = _onYes;
        _onYes = null;
        _open = false;
        myPanel?.Close();
        // The answer may ask the next question, which opens the card again.
        then?.Invoke();
    }

    public void No()
    {
        if (!_open) return;
        _onYes = null;
        _open = false;
        myPanel?.Close();
    }
}
