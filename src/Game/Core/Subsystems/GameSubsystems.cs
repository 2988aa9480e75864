namespace DravikArena.Game.Core.Subsystems;

/// <summary>
/// The subsystems a build may lack, each behind its small interface. <c>GameApp.Register</c> puts the real
/// ones in; until then (and after <see cref="Reset"/>) each is a stand-in that does nothing and says so once.
/// </summary>
public static class GameSubsystems
{
    public static IAdverts Adverts { get; set; } = new NoAdverts();
    public static IStory Story { get; set; } = new NoStory();
    public static ISettings Settings { get; set; } = new NoSettings();
    public static IOnlinePlay Online { get; set; } = new NoOnlinePlay();
    public static IFightPreparation FightPreparation { get; set; } = new NoFightPreparation();

    /// <summary>Back to the stand-ins, for tests that put in their own.</summary>
    public static void Reset()
    {
        Adverts = new NoAdverts();
        Story = new NoStory();
        Settings = new NoSettings();
        Online = new NoOnlinePlay();
        FightPreparation = new NoFightPreparation();
    }
}
