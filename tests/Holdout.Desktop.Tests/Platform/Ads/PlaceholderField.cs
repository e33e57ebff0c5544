using System.Numerics;
using Holdout.Desktop.Platform.Ads;
using Holdout.Engine.Core;
using Holdout.Engine.Input;
using Holdout.Engine.Storage;
using Holdout.Engine.UI;
using Holdout.Game.Ads;
using Holdout.Game.Platform;
using Holdout.Game.SceneBuilding;

namespace Holdout.Desktop.Tests.Platform.Ads;

/// <summary>
/// A headless world with the local network, its placeholder screen and its pump, the game's
/// placeholder templates, and one full-screen game button under everything (to show that
/// nothing under an advert can be reached).
/// </summary>
public sealed class PlaceholderField : IDisposable
{
    public const string Video = "video-unit";
    public const string Break = "break-unit";
    public const float Frame = 1f / 60f;

    /// <param name="start">Whether the network is started and both units loaded before the test begins.</param>
    public PlaceholderField(float? length = null, bool start = true, ConsentDialogState consent = ConsentDialogState.DoesNotApply)
    {
        World = new World(new MemoryPreferenceStore(), 5) { ScreenSize = new Vector2(540, 960) };
        new AdManagerSettings
        {
            interstitialDummy = InterstitialPlaceholderBuilder.Template(),
            videoRewardDummy = VideoPlaceholderBuilder.Template(),
        }.Register(World);

        var canvas = World.CreateObject("GameCanvas").AddComponent<Canvas>();
        canvas.referenceResolution = UiKit.ReferenceResolution;
        canvas.gameObject.AddComponent<RectTransform>().Stretch();
        Canvas = canvas.transform;
        GameButton = UiKit.Button(World, "GameButton", canvas.transform, "game");
        GameButton.GetComponent<RectTransform>()!.Stretch();
        GameButton.onClick += () => GameClicks++;

        Screen = new PlaceholderAdScreen(World, length);
        Network = new LocalAdNetwork(new LocalAdNetworkSettings { LatencySeconds = 0.2, FailRate = 0, Seed = 2, ConsentDialog = consent }, new WorldAdClock(World), Screen);
        World.CreateObject("LocalAdNetwork").AddComponent<LocalAdNetworkPump>().Network = Network;
        Log = new List<string>();
        Network.InterstitialDisplayed += (_, _) => Log.Add("displayed");
        Network.InterstitialHidden += (_, _) => Log.Add("hidden");
        Network.InterstitialDisplayFailed += (_, _, _) => Log.Add("display failed");
        Network.RewardedAdDisplayed += (_, _) => Log.Add("displayed");
        Network.RewardedAdReceivedReward += (_, _, _) => Log.Add("reward");
        Network.RewardedAdHidden += (_, _) => Log.Add("hidden");
        Network.RewardedAdDisplayFailed += (_, _, _) => Log.Add("display failed");
        Network.RewardedAdClicked += (_, _) => Log.Add("clicked");

        if (!start) return;
        Network.InitializeSdk();
        Run(0.5f);
        Network.LoadInterstitial(Break);
        Network.LoadRewardedAd(Video);
        Run(0.5f);
    }

    public World World { get; }
    public LocalAdNetwork Network { get; }
    public PlaceholderAdScreen Screen { get; }
    /// <summary>The game's interface layer, under which a test may build more.</summary>
    public Transform Canvas { get; }
    public Button GameButton { get; }
    public int GameClicks { get; private set; }
    public List<string> Log { get; }

    public void Run(float seconds) => World.Run(seconds, Frame);

    /// <summary>A press and release at a button's middle, a frame each, as a player's click.</summary>
    public void Click(Component button)
    {
        World.UI.Relayout();
        var at = button.GetComponent<RectTransform>()!.ScreenRect.center;
        World.Input.PressAt(at);
        World.Step(Frame);
        World.Input.ReleaseAt(at);
        World.Step(Frame);
    }

    public void PressKey(Key key)
    {
        World.Input.QueueKey(key, true);
        World.Step(Frame);
        World.Input.QueueKey(key, false);
        World.Step(Frame);
    }

    /// <summary>A button of the advert on screen, by name, whether shown or not.</summary>
    public Button AdButton(string name)
    {
        var found = new List<Button>();
        Screen.Current!.gameObject.GetComponentsInChildren(found, includeInactive: true);
        return found.Single(b => b.gameObject.name == name);
    }

    public void Dispose() => World.Dispose();
}
