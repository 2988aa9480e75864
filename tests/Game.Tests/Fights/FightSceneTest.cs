using DravikArena.Content.Server;
using DravikArena.Game.Tests.Catalogue;

namespace DravikArena.Game.Tests.Fights;

/// <summary>
/// A test that plays whole fights in the game's scenes: the fight, the shipped catalogues, the content server,
/// the managers and the string table start as on a fresh start, and are put back afterwards.
/// </summary>
public abstract class FightSceneTest : IDisposable
{
    protected static readonly Dictionary<string, string> freePort = new() { [EmbeddedContentServer.PortSetting] = "0" };

    protected FightSceneTest() => FightFixtures.ResetForScenes();

    public void Dispose()
    {
        EmbeddedContentServer.Stop();
        FightEngine.Reset();
        ContentFixtures.RestoreShippedCatalogues();
        GC.SuppressFinalize(this);
    }

    /// <summary>A runtime serving the content on a free port, made current, with the string table read.</summary>
    protected static TestRuntime NewRuntime()
    {
        var t = new TestRuntime(settings: freePort, logToFile: false);
        t.Runtime.MakeCurrent();
        Localization.Initialize();
        return t;
    }
}
