namespace DravikArena.Game.Core.Subsystems;

/// <summary>
/// One runtime's subsystems, each a stand-in until <c>GameApp.Register</c> puts the real one in; the stand-ins
/// say once per runtime that they are missing.
/// </summary>
public sealed class SubsystemSet
{
    public IAdverts Adverts { get; set; } = new NoAdverts();
    public IStory Story { get; set; } = new NoStory();
    public ISettings Settings { get; set; } = new NoSettings();
    public IOnlinePlay Online { get; set; } = new NoOnlinePlay();
    public IFightPreparation FightPreparation { get; set; } = new NoFightPreparation();
}
