using Holdout.Engine.Core;
using Holdout.Engine.Storage;
using Holdout.Game.Ads;
using Holdout.Game.SceneBuilding;
using Holdout.Game.Tests.Support;

namespace Holdout.Game.Tests.Ads;

/// <summary>
/// The advert layer alone in a bare world, over a scripted SDK, with a clock the test moves by
/// exact amounts (no cap on a frame's length).
/// </summary>
internal sealed class AdRig
{
    public AdRig(MediationAdSettings? settings = null, bool install = true, IPreferenceStore? prefs = null)
    {
        World = BareWorld.Create(prefs: prefs);
        World.Time.maximumDeltaTime = 100_000f;
        Sdk = new ScriptedAdSdk();
        if (settings is not null) Sdk.Settings = settings;
        if (install) Sdk.Install();
    }

    public World World { get; }
    public ScriptedAdSdk Sdk { get; }

    public double Now => World.Time.unscaledTimeAsDouble;

    /// <summary>One frame that ends exactly at unscaled time <paramref name="time"/>.</summary>
    public void StepTo(double time) => World.Step((float)(time - Now));

    /// <summary>Frames of <paramref name="frame"/> seconds until unscaled time <paramref name="time"/>.</summary>
    public void RunTo(double time, float frame = 0.25f)
    {
        while (Now + frame <= time + 1e-9) World.Step(frame);
        if (Now < time - 1e-9) StepTo(time);
    }

    /// <summary>The game's own settings with the changes a test needs.</summary>
    public static MediationAdSettings DesignSettings(Action<MediationAdSettings>? change = null)
    {
        var s = AdDesign.MediationSettings("");
        change?.Invoke(s);
        return s;
    }

    /// <summary>A newly created settings asset (its defaults) with ad unit ids and the changes a test needs.</summary>
    public static MediationAdSettings DefaultSettings(Action<MediationAdSettings>? change = null)
    {
        var s = new MediationAdSettings
        {
            m_InterstitialAdUnitID_Android = ScriptedAdSdk.InterstitialUnit,
            m_RewardedVideoAdUnitID_Android = ScriptedAdSdk.RewardedUnit,
            m_BannerAdUnitID_Android = ScriptedAdSdk.BannerUnit,
        };
        change?.Invoke(s);
        return s;
    }
}
