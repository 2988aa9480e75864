/*
 * Holds the stage list read from the built-in resource, along with the definitions loaded into its
 * entries.
 */
namespace DravikArena.Game.Catalogue;

/// <summary>The stage catalogue, the built-in resource "StageSet".</summary>
public sealed class StageSet
{
    public const string ResourceName = "StageSet";

    public List<GameStage> gameStages = [];

    public int Count => gameStages.Count;
    public List<GameStage> Stages => gameStages;

    internal void Clean()
    {
        // Clears only the loaded definitions; the entries stay listed and can be loaded again.
        foreach (var s in gameStages) s.stageDefinition = null;
    }

    /// <summary>The built-in catalogue.</summary>
    public static StageSet? LoadBuiltIn()
    {
        var set = BuiltInRecords.Load<StageSet>(ResourceName);
        if (set is null) return null;
        foreach (var s in set.gameStages)
        {
            // Replaces a null path so that later code can read androidResourcePath without
            // checking definitionPath.
            s.definitionPath ??= new StageResourcePath();
        }
        return set;
    }
}
