using Dravik;

namespace DravikArena.Content.Fighters;

/// <summary>
/// Fills the fighting engine's fighter slot from a kit the way the game's fight set-up does: the basic clips,
/// the intro, then the regular moves standing alone, both combo chains, the special with its follow-ups and
/// the ultimate. Used by the round robin and the gallery fights.
/// </summary>
public static class FighterSlots
{
    public static FighterSlot From(FighterKit kit, int lifePoints = 1000)
    {
        var slot = new FighterSlot { characterName = kit.Design.Name, avatar = kit.Model.Rig, lifePoints = lifePoints };
        var set = slot.MainMoveSet;
        var c = kit.Clips;
        set.basicMoves.idle = new BasicMoveInfo { animationClip1 = c[FighterKit.MainIdle], animationClip2 = c[FighterKit.SecondaryIdle] };
        set.basicMoves.moveForward = new BasicMoveInfo { animationClip1 = c[FighterKit.MoveForward] };
        set.basicMoves.moveBack = new BasicMoveInfo { animationClip1 = c[FighterKit.MoveBackward] };
        set.basicMoves.crouch = new BasicMoveInfo { animationClip1 = c[FighterKit.Crouching] };
        set.basicMoves.jumpStraight = new BasicMoveInfo { animationClip1 = c[FighterKit.Jumping] };
        set.cinematicIntro = kit.Move(kit.Book.Intro.Key);
        foreach (var plan in kit.Book.Regular)
        {
            var copy = kit.Move(plan.Key).Copy();
            copy.previousMoves.Clear();
            if (copy.frameLinks.Count > 0) copy.frameLinks[0].linkableMoves.Clear();
            set.attackMoves.Add(copy);
        }
        foreach (var chain in new[] { kit.Book.PunchCombo, kit.Book.KickCombo }) set.attackMoves.AddRange(Chain(kit, chain));
        var special = kit.Move(kit.Book.Special.Key);
        set.attackMoves.Add(special);
        foreach (var link in special.frameLinks) set.attackMoves.AddRange(link.linkableMoves);
        set.attackMoves.Add(kit.Move(kit.Book.Ultimate.Key));
        return slot;
    }

    private static List<MoveRecord> Chain(FighterKit kit, IReadOnlyList<MovePlan> plans)
    {
        var copies = plans.Select(p => kit.Move(p.Key).Copy()).ToList();
        for (int i = 0; i < copies.Count; i++)
        {
            var m = copies[i];
            if (m.frameLinks.Count > 0)
            {
                m.frameLinks[0].linkableMoves.Clear();
                if (i + 1 < copies.Count) m.frameLinks[0].linkableMoves.Add(copies[i + 1]);
            }
            m.previousMoves.Clear();
            if (i > 0) m.previousMoves.Add(copies[i - 1]);
        }
        return copies;
    }
}
