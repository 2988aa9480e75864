using DravikArena.Game.Catalogue;

namespace DravikArena.Game.Tests.Catalogue;

public sealed class PendingRequestsTests
{
    [Theory]
    [InlineData(7, true, 10, new[] { 20 })]
    [InlineData(8, true, 20, new[] { 10, 10 })]
    [InlineData(9, false, -1, new[] { 10, 20, 10 })]
    public void An_answer_takes_every_pair_of_its_request_and_only_those(int requestId, bool taken, int id, int[] left)
    {
        // Fighter 10 asked twice under one number cannot happen in the game, but an answer settles the number whole.
        var requests = new List<(int id, int requestId)> { (10, 7), (20, 8), (10, 7) };
        Assert.Equal(taken, requests.TryTake(requestId, out int found));
        Assert.Equal(id, found);
        Assert.Equal(left, requests.Select(p => p.id));
    }
}
