/*
 * Makes match configurations for the fight benchmarks, from sample fighters or from generated
 * content turned into engine slots. Config fills the rosters and hands both sides to the computer;
 * Pair then selects the two fighters of a game, and has to run before the configuration is turned
 * into a fight. Models and scenery are given as templates, whose delegates build the scene objects
 * in the runtime passed to them.
 */
using Dravik;
using DravikArena.Content;
using DravikArena.Content.Fighters;
using DravikArena.Runtime;
using DravikArena.Runtime.Rendering;

namespace DravikArena.Bench;

/// <summary>The fighters the fight benchmarks pit against each other: the engine's samples, or with "content" the game's own.</summary>
internal static class FightRosters
{
    public static GlobalInfo Config(string[] args)
    {
        var config = SampleRoster.Config();
        if (args.Contains("content"))
        {
            // The samples are replaced, not added to, so a fighter's slot number equals its
            // content id.
            config.characters.Clear();
            for (int id = 0; id < ContentLibrary.FighterCount; id++) config.characters.Add(ContentFighter(id));
            config.stages.Clear();
            config.stages.Add(ContentStage(0));
        }
        config.player1Computer = true;
        config.player2Computer = true;
        return config;
    }

    /// <summary>A generated fighter with its model as a template, as the game's bundles would give it.</summary>
    public static FighterSlot ContentFighter(int id)
    {
        var kit = ContentLibrary.Fighter(id);
        var slot = FighterSlots.From(kit);
        slot.profilePictureSmall = ContentLibrary.Portrait(id);
        var model = kit.Model;
        slot.modelTemplate = new Template("Fighter " + id, runtime =>
        {
            var root = new SceneObject(runtime, "Fighter " + id);
            var made = new Dictionary<string, SceneObject>();
            foreach (var p in model.Parts)
            {
                // The parent is looked up among the parts already made, so a model must list
                // parents before their children, or the lookup throws. Names are the keys, so a
                // repeated name would take over later children.
                var o = new SceneObject(runtime, p.Name, p.Parent is null ? root : made[p.Parent]) { LocalPosition = p.Position, LocalRotation = p.Rotation };
                made[p.Name] = o;
                // A part without a mesh still stands as a node that children can hang from.
                if (p.Mesh is null) continue;
                var r = o.AddComponent<MeshRenderer>();
                r.Mesh = p.Mesh;
                r.Material = p.Material;
                r.OutlineWidth = p.OutlineWidth;
            }
            return root;
        });
        return slot;
    }

    /// <summary>A generated stage with its scenery as a template.</summary>
    public static StageSlot ContentStage(int id)
    {
        var kit = ContentLibrary.Stage(id);
        return new StageSlot
        {
            stageName = kit.Design.Name,
            leftBoundary = kit.Design.LeftBoundary,
            rightBoundary = kit.Design.RightBoundary,
            groundFriction = kit.Design.GroundFriction,
            skybox = kit.Sky,
            music = kit.Music,
            sceneryTemplate = new Template("Stage " + id, runtime =>
            {
                var root = new SceneObject(runtime, "Stage " + id);
                foreach (var p in kit.Scenery.Pieces)
                {
                    var r = new SceneObject(runtime, p.Name, root).AddComponent<MeshRenderer>();
                    r.Mesh = p.Mesh;
                    r.Material = p.Material;
                }
                return root;
            }),
        };
    }

    /// <summary>The pairing of one game: every fighter meets every other in turn.</summary>
    public static void Pair(GlobalInfo config, int game)
    {
        int n = config.characters.Count;
        config.player1Slot = game % n;
        // The offset between the two grows by one every n games: with 4 fighters, games 0, 4 and 8
        // pair fighter 0 with 1, 2 and 3.
        config.player2Slot = (game / n + 1 + game % n) % n;
        // In game 12 of that example the offset comes round to fighter 0 itself, so fighter 1
        // steps in. A roster of one still meets itself.
        if (config.player2Slot == config.player1Slot) config.player2Slot = (config.player1Slot + 1) % n;
    }
}
