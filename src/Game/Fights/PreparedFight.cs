using DravikArena.Game.Catalogue;

namespace DravikArena.Game.Fights;

/// <summary>What a fight's preparation made ready: both catalogue fighters, the stage and its music.</summary>
public sealed record PreparedFight(GameCharacter Player, GameCharacter Foe, StageDefinition Stage, int StageIdentifier, AudioClip? StageMusic);
