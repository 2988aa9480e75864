/*
 * Renders content on the CPU and saves it as PNG files. Write gathers the fighter and stage kits,
 * tiles menu views, portraits and stage previews into sheets, then adds one fight picture per
 * stage. Fight plays a simulation forward without drawing, stops on a chosen tick and aims a
 * camera at the two fighters. Place then turns each fighter's simulated state into a matrix and a
 * clip or pose for FighterPainter.
 */
using Dravik;
using DravikArena.Content.Bundles;
using DravikArena.Content.Fighters;
using DravikArena.Content.Stages;

namespace DravikArena.Content.Painting;

/// <summary>
/// Pictures of all the content for people to look at: the fighters from the front in their menu placement, the
/// portraits, the stage previews, and one computer fight per stage caught in mid exchange from the fight camera.
/// </summary>
public static class ContentGallery
{
    /// <summary>
    /// Returns the paths in the order they were written; files already there under the same names
    /// are overwritten.
    /// </summary>
    public static IReadOnlyList<string> Write(string folder)
    {
        Directory.CreateDirectory(folder);
        var written = new List<string>();
        void Save(string file, Texture t)
        {
            var path = Path.Combine(folder, file);
            File.WriteAllBytes(path, t.EncodePng());
            written.Add(path);
        }

        var fighters = Enumerable.Range(0, ContentLibrary.FighterCount).Select(ContentLibrary.Fighter).ToList();
        Save("fighters-menu.png", PictureSheet.Grid(fighters.Select(k => MenuView(k.Model)).ToList(), 5));
        Save("portraits.png", PictureSheet.Grid(fighters.Select(k => ContentLibrary.Portrait(k.Design.Identifier).Texture).ToList(), 5));
        var stages = Enumerable.Range(0, ContentLibrary.StageCount).Select(ContentLibrary.Stage).ToList();
        Save("stage-previews.png", PictureSheet.Grid(stages.Select(s => s.Preview).ToList(), 2));
        foreach (var stage in stages)
        {
            // Neighbouring pairs, wrapped round the roster: with 5 fighters, stage 1 gets 2 and 3,
            // and stage 2 gets 4 and 0.
            int a = (stage.Design.Identifier * 2) % fighters.Count, b = (stage.Design.Identifier * 2 + 1) % fighters.Count;
            Save($"fight-stage{stage.Design.Identifier}.png", Fight(stage, fighters[a], fighters[b], 960, 540));
        }
        return written;
    }

    /// <summary>The model as the menus show it: its placement's rotation, seen from in front.</summary>
    public static Texture MenuView(FighterModel model, int width = 220, int height = 320)
    {
        // Only the rotation is taken from the placement; its other two parts are dropped, so the
        // model stands at the origin where the fixed camera looks.
        var (_, rotation, _) = ContentBundles.MenuPlacement(model.Design);
        var painter = new SoftwarePainter(width, height, 2);
        painter.Clear((x, y) => Color.Lerp(Color.FromHex("#1B1F4A"), Color.FromHex("#4B1D6B"), y));
        // The menu camera looks along +z at models standing in front of it.
        painter.LookAt(new Vector3(0, 1.0f, -5.2f), new Vector3(0, 0.95f, 0), 30f);
        var pose = new FighterPoses(model.Design, model.Layout).Stance();
        FighterPainter.Draw(painter, model, Matrix4x4.CreateFromQuaternion(MathUtil.FromEulerDegrees(rotation)), pose: pose);
        return painter.Resolve($"Menu.{model.Design.Identifier}");
    }

    /// <summary>A computer fight on the stage, painted at the first blow that lands after the opening seconds.</summary>
    public static Texture Fight(StageKit stage, FighterKit left, FighterKit right, int width, int height)
    {
        var slot = new StageSlot { stageName = stage.Design.Name, leftBoundary = stage.Design.LeftBoundary, rightBoundary = stage.Design.RightBoundary, groundFriction = stage.Design.GroundFriction };
        var setup = FightSetup.From(new GlobalInfo(), FighterSlots.From(left), FighterSlots.From(right), slot);
        // Both sides play themselves, which is why Tick below is given no input for either.
        setup.computer = [true, true];
        var sim = new FightSim(setup);
        sim.Start(stage.Design.Identifier + 1);
        // Time runs at 60 ticks a second, so this allows 90 seconds. If no blow lands by then, or
        // the fight ends first, the picture shows the state reached last.
        for (int t = 0; t < 60 * 90 && !sim.IsOver; t++)
        {
            sim.Tick(FightInput.None, FightInput.None);
            // The first 240 ticks are simulated but not searched for a blow.
            if (t < 60 * 4) continue;
            ref var f0 = ref sim.Fighter(0);
            ref var f1 = ref sim.Fighter(1);
            bool landing = (f0.action == FighterAction.Attack && f1.action is FighterAction.HitStun or FighterAction.BlockStun)
                        || (f1.action == FighterAction.Attack && f0.action is FighterAction.HitStun or FighterAction.BlockStun);
            if (landing) break;
        }
        // As the fight scene shows it: world x runs against the fighting line, the camera stands on -z looking along +z.
        float x0 = -Fx.ToFloat(sim.Fighter(0).x), x1 = -Fx.ToFloat(sim.Fighter(1).x);
        // Half the gap plus a margin, kept within limits: fighters 10 apart give 6.5, while 4
        // apart would give 3.5 and is raised to 5.2.
        float mid = (x0 + x1) / 2, distance = Math.Clamp(MathF.Abs(x0 - x1) / 2 + 1.5f, 5.2f, 10.5f);
        var eye = new Vector3(mid, 1.75f + distance * 0.08f, -distance);
        return stage.Paint(width, height, eye, new Vector3(mid, 1.0f, 0), 38f, painter =>
        {
            Place(painter, sim, 0, left);
            Place(painter, sim, 1, right);
        });
    }

    private static void Place(SoftwarePainter painter, FightSim sim, int i, FighterKit kit)
    {
        ref var s = ref sim.Fighter(i);
        var data = sim.Data(i);
        // Models face +z unrotated, and world x is the negated fight x. A fighter facing positive
        // fight x therefore turns -115 degrees: towards world -x, and 25 degrees past side-on
        // towards the camera.
        float yaw = s.facing > 0 ? -115f : 115f;
        // Rotation comes first, so the model turns about its own feet; in the other order it would
        // swing around the world origin.
        var at = Matrix4x4.CreateRotationY(yaw * MathUtil.Deg2Rad) * Matrix4x4.CreateTranslation(-Fx.ToFloat(s.x), Fx.ToFloat(s.y), 0);
        AnimationClip? clip = null;
        float time = 0;
        Pose? pose = null;
        switch (s.action)
        {
            // An attack whose move index is out of range, or whose move has no clip, fails this
            // guard and falls through to the idle clip in the default case.
            case FighterAction.Attack when s.moveIndex >= 0 && s.moveIndex < data.moves.Length && data.moves[s.moveIndex].source.animationClip is { } c:
                clip = c;
                // Stretches the clip over the move's length: tick 15 of 30 in a 0.8 second clip
                // shows 0.4 seconds. The inner Max prevents division by zero, and the Min holds
                // the end of the clip.
                time = c.Length * Math.Min(1f, s.actionTick / (float)Math.Max(1, data.moves[s.moveIndex].total));
                break;
            case FighterAction.Walk: clip = kit.Clips[FighterKit.MoveForward]; time = s.actionTick / 60f; break;
            // Held at one fixed time, however long the crouch has lasted.
            case FighterAction.Crouch: clip = kit.Clips[FighterKit.Crouching]; time = 1; break;
            case FighterAction.Jump: clip = kit.Clips[FighterKit.Jumping]; time = s.actionTick / 60f; break;
            case FighterAction.HitStun or FighterAction.BlockStun:
                pose = kit.Poses.Stance().Add(RigLayout.Torso, -18, 0, 0).Add(RigLayout.Head, -15, 0, 0);
                break;
            default: clip = kit.Clips[FighterKit.MainIdle]; time = s.actionTick / 60f; break;
        }
        FighterPainter.Draw(painter, kit.Model, at, clip, time, pose);
    }
}
