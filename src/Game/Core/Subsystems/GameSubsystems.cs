namespace DravikArena.Game.Core.Subsystems;

/// <summary>
/// The subsystems a build may lack, each behind its small interface, of the runtime of this thread.
/// <c>GameApp.Register</c> puts the real ones into a runtime; a runtime it never saw has the stand-ins, which do
/// nothing and say so once.
/// </summary>
public static class GameSubsystems
{
    private static SubsystemSet S =>
        (GameRuntime.Current ?? throw new InvalidOperationException("No runtime is running on this thread.")).Services.GetOrAdd(() => new SubsystemSet());

    public static IAdverts Adverts { get => S.Adverts; set => S.Adverts = value; }
    public static IStory Story { get => S.Story; set => S.Story = value; }
    public static ISettings Settings { get => S.Settings; set => S.Settings = value; }
    public static IOnlinePlay Online { get => S.Online; set => S.Online = value; }
    public static IFightPreparation FightPreparation { get => S.FightPreparation; set => S.FightPreparation = value; }
}
