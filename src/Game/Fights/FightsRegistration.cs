/*
 * Fills in the partial hook through which the fight code enters its two scenes, the placement
 * component of bundled fighter models, and the result and pause popup templates in the registries.
 */
using DravikArena.Game.Fights;
using DravikArena.Game.Scenes;
using DravikArena.Runtime;
using DravikArena.Runtime.Bundles;

namespace DravikArena.Game;

public static partial class GameApp
{
    static partial void RegisterFights()
    {
        SceneRegistry.Register(new DravikPreloaderScene());
        SceneRegistry.Register(new DravikTrainingRoomScene());
        // Fighter models in bundles carry their menu placement on this component.
        BundleComponents.Register<SelectionParameters>();
        Core.Popups.PopupTemplates.Register(Fights.Result.BattleResultLooks.Popup);
        Core.Popups.PopupTemplates.Register(Fights.Result.PauseLooks.Popup);
    }
}
