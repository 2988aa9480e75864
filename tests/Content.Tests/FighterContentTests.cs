/*
 * Checks the fighters that the code builds from FighterRoster: their moves, clips, models,
 * portraits and balance. The first tests look at a FighterKit or a model on its own, comparing the
 * generated data with the body and move book it came from. The last two play simulated computer
 * fights and judge the kits by what happens there, so a change to one fighter's numbers can fail
 * them through another fighter's results.
 */
using System.Numerics;
using Dravik;
using DravikArena.Content.Balance;
using DravikArena.Content.Fighters;
using DravikArena.Content.Painting;

namespace DravikArena.Content.Tests;

public sealed class FighterContentTests
{
    /// <summary>
    /// Gives one test case per roster entry, so a new fighter is covered without any change here.
    /// </summary>
    public static TheoryData<int> Fighters => new(FighterRoster.All.Select(f => f.Identifier));

    [Theory]
    [MemberData(nameof(Fighters))]
    public void Moves_have_clips_fitting_their_frames_and_hit_boxes_where_the_limb_lands(int id)
    {
        var kit = new FighterKit(FighterRoster.Get(id));
        foreach (var plan in kit.Book.All)
        {
            var m = kit.Move(plan.Key);
            Assert.NotNull(m.animationClip);
            // Moves count frames at 60 a second and clips count seconds, so a move of 30 frames
            // needs a clip of 0.5 s, equal to three decimals.
            Assert.Equal(m.TotalFrames / 60f, m.animationClip!.Length, 3);
            // A bone without a track would not follow the clip, so every part of the rig must have
            // a sample at time 0.
            Assert.All(kit.Model.Rig.Parts, bone => Assert.True(m.animationClip.TrySample(bone.Name, 0, out _)));
            if (plan.Kind == MoveKind.Intro)
            {
                // An intro is only for show and must not be able to hit; every other move has
                // exactly one hit box.
                Assert.Empty(m.hitBoxes);
                continue;
            }
            var box = Assert.Single(m.hitBoxes);
            Assert.InRange(box.offsetX, 0.3f, 1.9f);
            Assert.InRange(box.offsetY, 0.1f, 2.6f);
            Assert.True(m.damage > 0 && m.hitStun > m.blockStun / 2);
        }
        Assert.Equal(FighterKit.BasicClips.Length, FighterKit.BasicClips.Count(kit.Clips.ContainsKey));
    }

    [Fact]
    public void Low_and_high_moves_hit_where_their_level_says()
    {
        foreach (var d in FighterRoster.All)
        {
            var kit = new FighterKit(d);
            // The limits scale with the body. For a fighter 1.8 tall, the sweep must hit below
            // 0.63, the high kick above 1.08 and the jab above 0.99.
            Assert.True(kit.Move("Sweep").hitBoxes[0].offsetY < d.Body.Height * 0.35f, $"{d.Name} sweep");
            Assert.True(kit.Move("HighKick").hitBoxes[0].offsetY > d.Body.Height * 0.6f, $"{d.Name} high kick");
            Assert.True(kit.Move("Jab").hitBoxes[0].offsetY > d.Body.Height * 0.55f, $"{d.Name} jab");
        }
    }

    [Fact]
    public void Combos_chain_in_order_and_the_special_links_to_its_follow_up()
    {
        var kit = new FighterKit(FighterRoster.Get(0));
        foreach (var chain in new[] { kit.Book.PunchCombo, kit.Book.KickCombo })
        {
            var moves = chain.Select(p => kit.Move(p.Key)).ToList();
            Assert.Empty(moves[0].previousMoves);
            for (int i = 0; i + 1 < moves.Count; i++)
            {
                // The links must agree both ways: each move leads only to the next one, which
                // names it as its only predecessor. Being the same object matters, so Move has to
                // return one instance per key.
                Assert.Same(moves[i + 1], Assert.Single(moves[i].frameLinks[0].linkableMoves));
                Assert.Same(moves[i], Assert.Single(moves[i + 1].previousMoves));
            }
            // The last move still has a frame link, but one that leads nowhere, so indexing it is
            // valid.
            Assert.Empty(moves[^1].frameLinks[0].linkableMoves);
        }
        var special = kit.Move(kit.Book.Special.Key);
        Assert.Equal(MoveKind.Special, special.kind);
        var follow = Assert.Single(Assert.Single(special.frameLinks).linkableMoves);
        Assert.Same(special, Assert.Single(follow.previousMoves));
        Assert.Equal(MoveKind.Ultimate, kit.Move(kit.Book.Ultimate.Key).kind);
        Assert.Equal(MoveKind.Intro, kit.Move(kit.Book.Intro.Key).kind);
    }

    [Fact]
    public void Fighters_look_different_from_each_other()
    {
        var models = FighterRoster.All.Select(FighterModelBuilder.Build).ToList();
        // Palettes: no two share their main outfit colour; silhouettes: heights and shoulder widths spread out.
        Assert.Equal(10, models.Select(m => m.Design.Palette.Primary).Distinct().Count());
        Assert.True(models.Max(m => m.Design.Body.Height) - models.Min(m => m.Design.Body.Height) > 0.3f);
        Assert.True(models.Max(m => m.Design.Body.ShoulderWidth) / models.Min(m => m.Design.Body.ShoulderWidth) > 1.5f);
        // Takes the last piece of each non-bone part's name, sorts them and joins them into one
        // text per fighter. Sorting means that the same parts in another order count as the same
        // silhouette.
        Assert.Equal(10, models.Select(m => string.Join(",", m.Parts.Where(p => !p.IsBone).Select(p => p.Name.Split('.')[^1]).Order())).Distinct().Count());
        // The feet stand on the ground in the fighting stance.
        foreach (var m in models)
        {
            var world = ModelPoser.Solve(m, pose: new FighterPoses(m.Design, m.Layout).Stance());
            // Only the lower foot is measured, so a stance may lift the other one. It has to lie
            // within 0.06 of the ankle's height, neither sunk in nor floating.
            float foot = MathF.Min(world[RigLayout.FootL].Translation.Y, world[RigLayout.FootR].Translation.Y);
            Assert.InRange(foot, m.Layout.AnkleHeight - 0.06f, m.Layout.AnkleHeight + 0.06f);
        }
    }

    [Fact]
    public void Portraits_show_the_fighter_over_their_backdrop()
    {
        var model = FighterModelBuilder.Build(FighterRoster.Get(3));
        var portrait = FighterPainter.Portrait(model, 128);
        Assert.Equal(128, portrait.Width);
        var centre = portrait.GetPixel(64, 64);
        var corner = portrait.GetPixel(2, 2);
        Assert.NotEqual(centre, corner);
        int outline = 0;
        for (int y = 0; y < 128; y++)
        for (int x = 0; x < 128; x++)
        {
            var c = portrait.GetPixel(x, y);
            // Counts nearly black pixels, those whose three channels add up to less than 0.35.
            // More than 256 of the 16,384 are needed, so a few dark spots don't pass for an
            // outline.
            if (c.R + c.G + c.B < 0.35f) outline++;
        }
        Assert.True(outline > 128 * 2, "the toon outline is drawn");
    }

    [Fact]
    public void Computer_fights_reach_the_combos_the_special_and_the_ultimate()
    {
        var kits = FighterRoster.All.Select(d => new FighterKit(d)).ToList();
        int linked = 0, specials = 0, ultimates = 0;
        for (int a = 0; a < kits.Count; a++)
        {
            // Pairs each fighter with the one three places on, wrapping round: with ten kits, 8
            // meets 1. So each fights twice, once on either side.
            int b = (a + 3) % kits.Count;
            var setup = FightSetup.From(new GlobalInfo(), FighterSlots.From(kits[a]), FighterSlots.From(kits[b]), new StageSlot { leftBoundary = -11, rightBoundary = 11 });
            setup.computer = [true, true];
            var sim = new FightSim(setup);
            sim.Start(a);
            // The limit is 43,200 ticks, twelve minutes at 60 a second, and turns a fight that
            // never ends into a failure instead of a hang.
            for (int t = 0; t < 60 * 60 * 12 && !sim.IsOver; t++)
            {
                sim.Tick(FightInput.None, FightInput.None);
                foreach (var e in sim.Events)
                {
                    // The event's detail is used as a move index only for Hit and Move events; for
                    // other types it is not looked up.
                    var move = e.type is FightEventType.Hit or FightEventType.Move ? sim.Data(e.player).moves[e.detail] : null;
                    if (move is null) continue;
                    // Follow-ups count only when they hit, while specials and ultimates count as
                    // soon as they begin. The move linked from a special has a predecessor too, so
                    // it counts here as well.
                    if (e.type == FightEventType.Hit && move.source.previousMoves.Count > 0) linked++;
                    if (e.type == FightEventType.Move && move.kind == MoveKind.Special) specials++;
                    if (e.type == FightEventType.Move && move.kind == MoveKind.Ultimate) ultimates++;
                }
            }
            Assert.True(sim.IsOver, $"{kits[a].Design.Name} against {kits[b].Design.Name} never ended");
        }
        Assert.True(linked > 0, "no combo follow-up ever landed");
        Assert.True(specials > 0, "no special was ever done");
        Assert.True(ultimates > 0, "no ultimate was ever done");
    }

    [Fact]
    public void The_computer_round_robin_gives_no_fighter_more_than_65_percent()
    {
        var kits = FighterRoster.All.Select(d => new FighterKit(d)).ToList();
        // A share is a fraction, so 0.65 is 65 percent. Together with the lower bound of 0.35 it
        // keeps every fighter within 15 points of even, and a single draw fails the test.
        var result = RoundRobin.Run(kits, seeds: 6);
        Assert.Equal(0, result.Draws);
        for (int i = 0; i < kits.Count; i++)
            Assert.True(result.Share(i) <= 0.65, $"{kits[i].Design.Name} won {result.Share(i):P0}");
        Assert.True(Enumerable.Range(0, kits.Count).Min(result.Share) >= 0.35, "nobody is hopeless either");
    }
}
