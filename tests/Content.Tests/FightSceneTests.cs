using Dravik;
using DravikArena.Content.Bundles;
using DravikArena.Content.Fighters;
using DravikArena.Content.Tests.Fixtures;
using DravikArena.Runtime;
using DravikArena.Runtime.Bundles;
using DravikArena.Runtime.Rendering;
using DravikArena.Testing;

namespace DravikArena.Content.Tests;

/// <summary>The content inside the fighting engine's own fight scene, as the game hands it over.</summary>
[Collection("Static state")]
public sealed class FightSceneTests
{
    public FightSceneTests() => StandIns.Register();

    private static FighterSlot Fighter(int id)
    {
        using var archive = BundleArchive.Open(ContentBundles.Build(ContentPaths.FighterBundle(id))!);
        var def = archive.LoadAsset<CharacterDefinition>(ContentPaths.CharacterDefinitionEntry)!;
        var slot = FighterSlots.From(ContentLibrary.Fighter(id));
        slot.modelTemplate = def.characterPrefab;
        slot.avatar = def.avatar;
        return slot;
    }

    private static StageSlot Stage(int id)
    {
        using var archive = BundleArchive.Open(ContentBundles.Build(ContentPaths.StageBundle(id))!);
        var def = archive.LoadAsset<StageDefinition>(ContentPaths.StageDefinitionEntry)!;
        return new StageSlot { sceneryTemplate = def.prefab, skybox = def.skybox, screenshot = def.screenshot, music = def.music, leftBoundary = def.leftBoundary, rightBoundary = def.rightBoundary, groundFriction = def.groundFriction };
    }

    [Fact]
    public void A_computer_fight_on_a_downloaded_stage_poses_the_downloaded_models_with_their_own_clips()
    {
        using var t = new TestRuntime();
        t.Runtime.MakeCurrent();
        FightLauncher.Launch(t.Runtime, Fighter(8), Fighter(9), Stage(1), computerBoth: true);
        t.Step();
        var clipsSeen = new HashSet<string>();
        var hits = 0;
        FightEngine.OnHit += CountHit;
        try
        {
            t.RunUntil(() =>
            {
                foreach (var v in Objects.FindAll<FighterView>())
                    if (v.CurrentClip is not null) clipsSeen.Add(v.CurrentClip.Name);
                return hits >= 3;
            }, 60 * 60);
        }
        finally
        {
            FightEngine.OnHit -= CountHit;
        }
        Assert.True(hits >= 3, "the fighters hit each other");
        var views = Objects.FindAll<FighterView>().ToList();
        Assert.Equal(2, views.Count);
        // Every bone of the rig was found in the model and the drawn meshes are skinned to it, so the clips move what is drawn.
        foreach (var (view, id) in views.Zip(new[] { 8, 9 }))
        {
            var renderers = view.Model.GetComponentsInChildren<MeshRenderer>(true).ToList();
            foreach (var bone in ContentLibrary.Fighter(id).Model.Rig.Parts)
            {
                Assert.NotNull(view.Model.FindChild(bone.Name));
                Assert.Contains(renderers, r => r.Mesh!.IsSkinned && r.Mesh.BoneNames.Contains(bone.Name));
            }
        }
        Assert.Contains(clipsSeen, c => c.StartsWith("F8.", StringComparison.Ordinal));
        Assert.Contains(clipsSeen, c => c.StartsWith("F9.", StringComparison.Ordinal));
        Assert.Contains(clipsSeen, c => c.EndsWith(".mainIdle", StringComparison.Ordinal) || c.EndsWith(".moveForward", StringComparison.Ordinal));
        // The stage scenery is in the scene with its light-map data.
        Assert.NotEmpty(Objects.FindAll<TextureExporterImporter>());

        void CountHit(HitBox box, MoveRecord move, FighterController by) => hits++;
    }
}
