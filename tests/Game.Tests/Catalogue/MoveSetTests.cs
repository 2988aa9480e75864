/*
 * Checks how a character's stored moves are handed out by the three kinds of move set. Regular and
 * combo sets return new copies at each read, tagged in their description, with the stored links
 * dropped; a combo then links its copies into one chain. Signature moves are the exception: the
 * stored objects themselves are returned and tagged. The tests start from deliberately tangled
 * originals, so a link that leaks into a copy, or a change that leaks back, is noticed.
 */
using DravikArena.Game.Catalogue;

namespace DravikArena.Game.Tests.Catalogue;

public class MoveSetTests
{
    /// <summary>
    /// Each move gets one frame link, and both of its lists name all the moves, itself included.
    /// </summary>
    private static List<MoveRecord> Originals(int count)
    {
        var moves = Enumerable.Range(0, count).Select(i => ContentFixtures.Move($"m{i}")).ToList();
        // The stored moves are linked every which way; handing them out must not disturb that.
        foreach (var m in moves)
        {
            m.previousMoves.AddRange(moves);
            m.frameLinks[0].linkableMoves.AddRange(moves);
        }
        return moves;
    }

    /// <summary>
    /// Works only on the full list that Originals made: it compares each move's links with that
    /// list and reads frame link 0, which has to exist.
    /// </summary>
    private static void AssertUntouched(List<MoveRecord> originals)
    {
        foreach (var m in originals)
        {
            Assert.StartsWith("original ", m.description);
            Assert.Equal(originals, m.previousMoves);
            Assert.Equal(originals, m.frameLinks[0].linkableMoves);
        }
    }

    [Fact]
    public void Regular_moves_are_fresh_tagged_copies_that_link_to_nothing()
    {
        var originals = Originals(3);
        // A move without frame links checks that copying does not count on there being one.
        originals.Add(ContentFixtures.Move("no links", links: 0));
        var set = new GameCharacterRegularMoveSet { moveSequence = [.. originals] };
        var first = set.Moves.ToList();
        var second = set.Moves.ToList();
        Assert.Equal(4, first.Count);
        Assert.All(first, m => Assert.Equal(GameCharacter.MoveTag, m.description));
        Assert.All(first, m => Assert.Empty(m.previousMoves));
        Assert.All(first.Take(3), m => Assert.Empty(m.frameLinks[0].linkableMoves));
        Assert.Empty(first[3].frameLinks);
        Assert.Equal(originals.Select(m => m.moveName), first.Select(m => m.moveName));
        // Two reads share no move, so a caller may change what it gets without affecting the next
        // one.
        Assert.All(first.Zip(second), p => Assert.NotSame(p.First, p.Second));
        Assert.All(first.Zip(originals), p => Assert.NotSame(p.First, p.Second));
        // The fourth move is left out because it was never linked and has no frame link 0 to read.
        AssertUntouched(originals.Take(3).ToList());
        Assert.Equal("Signature", GameCharacter.MoveTag);
    }

    [Fact]
    public void Combo_moves_are_one_chain_of_fresh_copies_in_list_order()
    {
        var originals = Originals(3);
        var set = new GameCharacterComboSet { moveSequence = [.. originals] };
        var chain = set.ComboMoves.ToList();
        var again = set.ComboMoves.ToList();
        Assert.Equal(["m0", "m1", "m2"], chain.Select(m => m.moveName));
        Assert.All(chain, m => Assert.Equal(GameCharacter.MoveTag, m.description));
        // The chain runs m0 to m1 to m2: each copy's first frame link leads to the next and
        // previousMoves points back one step, leaving both ends open.
        Assert.Equal([chain[1]], chain[0].frameLinks[0].linkableMoves);
        Assert.Equal([chain[2]], chain[1].frameLinks[0].linkableMoves);
        Assert.Empty(chain[2].frameLinks[0].linkableMoves);
        Assert.Empty(chain[0].previousMoves);
        Assert.Equal([chain[0]], chain[1].previousMoves);
        Assert.Equal([chain[1]], chain[2].previousMoves);
        Assert.All(chain.Zip(again), p => Assert.NotSame(p.First, p.Second));
        // The second chain links to its own copies, so chains from separate reads are never mixed.
        Assert.Same(again[1], again[0].frameLinks[0].linkableMoves[0]);
        AssertUntouched(originals);
    }

    [Fact]
    public void A_combo_of_one_move_neither_follows_nor_leads()
    {
        var set = new GameCharacterComboSet { moveSequence = [ContentFixtures.Move("solo", links: 2)] };
        // Gives the stored move a link that must not reach the copy, and must still be there after
        // the read.
        set.moveSequence[0]!.frameLinks[0].linkableMoves.Add(ContentFixtures.Move("other"));
        var only = Assert.Single(set.ComboMoves);
        Assert.Empty(only.frameLinks[0].linkableMoves);
        Assert.Empty(only.previousMoves);
        Assert.Single(set.moveSequence[0]!.frameLinks[0].linkableMoves);
    }

    [Fact]
    public void Signature_moves_are_the_stored_moves_tagged_in_place()
    {
        var intro = ContentFixtures.Move("intro");
        var ultimate = ContentFixtures.Move("ultimate");
        var set = new GameCharacterSignatureMoves { intro = intro, ultimate = ultimate };
        // Reading the property is what sets the tag, so the descriptions are checked only after
        // both moves have been read.
        Assert.Same(intro, set.Intro);
        Assert.Same(ultimate, set.Ultimate);
        // A move that was not set comes back as null, without an error from the tagging.
        Assert.Null(set.Special);
        Assert.Equal(GameCharacter.MoveTag, intro.description);
        Assert.Equal(GameCharacter.MoveTag, ultimate.description);
    }
}
