using DravikArena.Content;
using DravikArena.Content.Fighters;

namespace DravikArena.Game.Fights;

/// <summary>
/// A fight of a fighter against itself (the arcade's draw often gives the player's own fighter): the second copy
/// wears the fighter's second palette, so the two can be told apart.
/// </summary>
public static class MirrorMatch
{
    private const string SecondSuffix = " (second outfit)";

    /// <summary>Both sides are the same fighter.</summary>
    public static bool Is(GlobalInfo config)
    {
        ArgumentNullException.ThrowIfNull(config);
        return config.characters.Count >= 2 && config.characters[0].characterName.Length > 0
            && string.Equals(config.characters[0].characterName, config.characters[1].characterName, StringComparison.Ordinal);
    }

    /// <summary>The portrait of a roster fighter in the second palette; none for a name the roster lacks.</summary>
    public static Sprite? SecondPortrait(string? characterName) =>
        FighterRoster.All.FirstOrDefault(f => f.Name == characterName) is { } design ? ContentLibrary.SecondPortrait(design.Identifier) : null;

    /// <summary>
    /// In a mirror match, makes player 2's model and portraits the ones in the second palette; otherwise leaves
    /// the slots alone.
    /// </summary>
    public static void DressSecondCopy(GlobalInfo config)
    {
        if (!Is(config)) return;
        var slot = config.characters[1];
        if (SecondPortrait(slot.characterName) is { } portrait) slot.profilePictureSmall = slot.profilePictureBig = portrait;
        var model = slot.modelTemplate;
        if (model is null || model.Name.EndsWith(SecondSuffix, StringComparison.Ordinal)) return;
        slot.modelTemplate = new Template(model.Name + SecondSuffix, runtime =>
        {
            var made = model.Create(runtime, null);
            SecondOutfit.Wear(made);
            return made;
        }, model.RootComponentType);
    }
}
