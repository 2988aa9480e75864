namespace DravikArena.Game.Core;

/// <summary>One runtime's listeners to its guest save.</summary>
internal sealed class SaveEventHandlers
{
    public Action? saveSuccess, saveError, loadSuccess, loadError, emptyLoad;
}
