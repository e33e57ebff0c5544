using Holdout.Engine.Core;
using Holdout.Game.UI;

namespace Holdout.Game.Shortcuts;

/// <summary>The card that lists the player's keys; its rows are written once, from <see cref="ShortcutKeys"/>, when it is built.</summary>
public sealed class HelpOverlay : Component
{
    public OpenClosePanel? myPanel;
    private bool _open;

    public bool IsOpen => _open;

    public static HelpOverlay? Of(World world) => world.Services.Get<HelpOverlay>();

    protected override void Awake() => World.Services.Register(this);

    public void Open()
    {
        if (_open) return;
        _open = true;
        myPanel?.Open();
    }

    public void Close()
    {
        if (!_open) return;
        _open = false;
        myPanel?.Close();
    }

    public void Toggle()
    {
        if (_open) Close();
        else Open();
    }
}
