using System.Runtime.CompilerServices;
using DravikArena.Content.Stages;

namespace DravikArena.Content.Tests;

[Collection("Static state")]
public sealed class StageKitKeepingTests
{
    [Fact]
    public void A_stage_kit_nothing_holds_is_let_go_and_built_again_the_same()
    {
        var (kept, lightMap, pieces) = Look(3);
        // Another test may be building a bundle from the same kit for a moment: it lets go when done.
        for (int i = 0; i < 500 && Alive(kept); i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
            if (Alive(kept)) Thread.Sleep(10);
        }
        Assert.False(Alive(kept), "the library still holds the kit");

        var again = ContentLibrary.Stage(3);
        Assert.Equal(lightMap, again.LightMap.Pixels);
        Assert.Equal(pieces, again.Scenery.Pieces.Select(p => p.Name));
        Assert.Same(again, ContentLibrary.Stage(3));
        // What the catalogue lists does not go with the kit.
        Assert.Same(ContentLibrary.Preview(3), ContentLibrary.Preview(3));
    }

    // Kept out of the test's own frame, so no hidden local there holds the kit.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static (WeakReference<StageKit>, byte[], string[]) Look(int stage)
    {
        var kit = ContentLibrary.Stage(stage);
        return (new WeakReference<StageKit>(kit), kit.LightMap.Pixels, kit.Scenery.Pieces.Select(p => p.Name).ToArray());
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static bool Alive(WeakReference<StageKit> kept) => kept.TryGetTarget(out _);
}
