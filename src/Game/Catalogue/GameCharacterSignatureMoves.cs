namespace DravikArena.Game.Catalogue;

/// <summary>A fighter's intro, special and ultimate; handed out as stored (tagged in place), not copied.</summary>
public sealed class GameCharacterSignatureMoves
{
    public MoveRecord? intro;
    public MoveRecord? special;
    public MoveRecord? ultimate;

    public MoveRecord? Intro => intro is null ? null : MoveTags.Tag(intro);
    public MoveRecord? Special => special is null ? null : MoveTags.Tag(special);
    public MoveRecord? Ultimate => ultimate is null ? null : MoveTags.Tag(ultimate);
}
