using Holdout.Engine;

namespace Holdout.Game;

/// <summary>Announces a new highest human level with a live model in its attack animation.</summary>
public sealed class NewHumanPopUp : Component
{
    public static NewHumanPopUp? instance;

    public Text? level_text;
    public Transform? human_cont;
    public GameObject[] cont = Array.Empty<GameObject>();
    public string onOpenSound = "";
    public OpenClosePanel? contPanel;

    // TODO(popups)
    public void ShowPopUp(int level) { }
    public void Close() { }
    public void HandleFinishClose() { }
    public void Test() => ShowPopUp(2);

    internal static void ResetStatics() => instance = null;
}
