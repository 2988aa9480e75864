/*
 * Builds a stepped runtime with the services root in a scene and a known save record: 3 energy and
 * 100 diamonds. `GameManager` is static, so it is cleared before the record is set and again on
 * disposal.
 */
using DravikArena.Runtime.Services.Adverts;
using TarvexEntity;
using TarvexEntity.Ads;

namespace DravikArena.Game.Tests.Services;

/// <summary>A scene with the services root and adverts on, a fresh save record, and the network's first loads done.</summary>
internal sealed class AdsFixture : IDisposable
{
    public AdsFixture(bool adsOn = true, bool noFill = false, float videoSeconds = 3f)
    {
        T = new TestRuntime(settings: new() { ["ads"] = adsOn ? "on" : "off" });
        GameApp.Register(T.Runtime);
        GameManager.Deinitialize();
        Localization.Initialize();
        GameManager.Instance.PersistentData = new PersistentData { currentEnergy = 3, diamonds = 100 };
        SceneRegistry.Register("Ads test scene", runtime => ServicesTemplates.PlaceRoot(runtime));
        T.LoadScene("Ads test scene");
        Ads = TarvexUnit.Ads!;
        T.Step();
        // With adverts off there is no network, so the options are skipped. They are set after the
        // first step, when the first loads are already under way, so `noFill` affects only later
        // loads.
        if (Ads.Network is { } network)
        {
            network.NoFill = noFill;
            network.RewardedVideoSeconds = videoSeconds;
        }
        // Every load takes at most 1.2 s of real time.
        T.StepSeconds(1.5);
    }

    public TestRuntime T { get; }

    public AdsManager Ads { get; }

    public HouseAdNetwork Network => Ads.Network!;

    public AdOverlay Overlay => Network.Overlay;

    public PersistentData Record => GameManager.Instance.PersistentData;

    public bool Logged(string line) => T.Capture.Entries.Any(e => e.Message == line);

    public void Dispose()
    {
        T.Dispose();
        GameManager.Deinitialize();
    }
}
