using DravikArena.Game.Economy;

namespace DravikArena.Game.Tests.Economy;

/// <summary>A headless run with the shipped popups, a fresh root and string table, on a bare canvas scene.</summary>
public sealed class EconomyFixture : IDisposable
{
    // Each fixture builds its own canvas scene, so fixtures side by side never build each other's.
    public readonly string SceneName = "Economy test scene " + Guid.NewGuid().ToString("N");

    public EconomyFixture(Dictionary<string, string>? settings = null, Action<GameRuntime>? build = null)
    {
        T = new TestRuntime(settings: settings);
        GameApp.Register(T.Runtime);
        GameManager.Deinitialize();
        Localization.Initialize();
        Localization.CurrentLanguage = "en";
        DailyReward.UtcNow = () => Now;
        DailyRewardPopup.NewRandom = () => new Random(Seed);
        SceneRegistry.Register(SceneName, runtime =>
        {
            new SceneObject(runtime, "SceneCanvas").AddComponent<Canvas>();
            build?.Invoke(runtime);
        });
        T.LoadScene(SceneName);
        T.Step();
    }

    public TestRuntime T { get; }

    public const int Seed = 14;

    /// <summary>The device clock the daily reward reads.</summary>
    public DateTime Now { get; set; } = new(2026, 12, 24, 12, 0, 0, DateTimeKind.Utc);

    public PersistentData Record => GameManager.Instance.PersistentData;

    public PopupManager Popups => PopupManager.Instance!;

    public SceneObject Canvas => T.Runtime.FindObject("SceneCanvas")!;

    /// <summary>The record as the save file holds it now.</summary>
    public PersistentData Saved()
    {
        var path = Path.Combine(T.DataFolder, "savedData.xml");
        Assert.True(File.Exists(path), "nothing was saved");
        return (PersistentData)OWSerializer.DeserializeXML(File.ReadAllBytes(path), typeof(PersistentData))!;
    }

    public void Dispose()
    {
        T.Dispose();
    }
}
