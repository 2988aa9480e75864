using DravikArena.Content;
using DravikArena.Content.Bundles;
using DravikArena.Content.Fighters;
using DravikArena.Game.Catalogue;
using DravikArena.Runtime.Bundles;

namespace DravikArena.Game.Fights;

/// <summary>
/// One gallery sample per fighter: their model five times in a row, posed as the fight poses them, in the idle,
/// a kick's active frame, a heavy blow to the head, lying knocked down and in their win.
/// </summary>
public static class PoseGallery
{
    public static readonly string[] Poses = ["idle", "strike", "hit", "knock-down", "win"];

    public static string NameOf(FighterDesign d) => $"Gallery/Poses/{d.Name}";

    public static IEnumerable<Template> All() => FighterRoster.All.Select(d => new Template(NameOf(d), runtime => Build(runtime, d)));

    private static SceneObject Build(GameRuntime runtime, FighterDesign d)
    {
        var root = new SceneObject(runtime, $"Poses of {d.Name}");
        using var archive = BundleArchive.Open(ContentBundles.Build(ContentPaths.FighterBundle(d.Identifier))!);
        var def = archive.LoadAsset<CharacterDefinition>(ContentPaths.CharacterDefinitionEntry)!;
        var kit = ContentLibrary.Fighter(d.Identifier);
        var rig = def.avatar ?? kit.Model.Rig;
        var clips = new StandInClips(rig, StandInClips.LookOf(d.Name));
        var kick = kit.Book.Regular.FirstOrDefault(p => p.Button == FightButton.Kick && !p.Airborne) ?? kit.Book.Regular[0];
        (AnimationClip Clip, float Time)[] shown =
        [
            (kit.Clips[FighterKit.MainIdle], 0),
            (kit.Clips[kick.Key], (kick.StartUp + 1) / 60f),
            (clips.Hit(HitHeight.Head, true), 0.07f),
            (clips.Fall(HitHeight.Body), 10f),
            (clips.Basic(BasicMoveKind.Victory), 0.8f),
        ];
        float scale = 1.6f / d.Body.Height;
        for (int i = 0; i < shown.Length; i++)
        {
            // Left to right on the gallery's camera, turned to show the side a fight shows.
            var holder = new SceneObject(runtime, Poses[i], root)
            {
                LocalPosition = new Vector3(3.2f - i * 1.6f, 0.1f, 0),
                LocalScale = new Vector3(scale),
            };
            holder.LocalRotation = Quaternion.CreateFromAxisAngle(new Vector3(0f, 1f, 0f), -125f * MathF.PI / 180f);
            var model = def.characterPrefab!.Create(runtime, holder);
            var (clip, time) = shown[i];
            foreach (var part in rig.Parts)
            {
                if (model.FindChild(part.Name) is not { } bone || !clip.TrySample(part.Name, time, out var key)) continue;
                bone.LocalPosition = key.Position;
                bone.LocalRotation = key.Rotation;
            }
        }
        return root;
    }
}
