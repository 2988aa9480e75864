/*
 * Checks that ContentWorkers.Make limits how many pieces run at once, returns each caller its own
 * result and frees the worker when a piece throws.
 */
namespace DravikArena.Content.Tests;

public sealed class ContentWorkersTests
{
    [Fact]
    public void No_more_pieces_are_made_at_once_than_there_are_workers_and_each_answers_its_own()
    {
        int running = 0, most = 0;
        // Four callers per worker, each sleeping inside its piece, make the calls overlap enough
        // to press against the limit.
        var answers = new int[4 * ContentWorkers.Count];
        Parallel.For(0, answers.Length, new ParallelOptions { MaxDegreeOfParallelism = answers.Length }, i =>
            answers[i] = ContentWorkers.Make(() =>
            {
                int now = Interlocked.Increment(ref running);
                InterlockedMax(ref most, now);
                Thread.Sleep(20);
                Interlocked.Decrement(ref running);
                return i * i;
            }));
        Assert.InRange(most, 1, ContentWorkers.Count);
        Assert.Equal(Enumerable.Range(0, answers.Length).Select(i => i * i), answers);
    }

    [Fact]
    public void A_piece_that_fails_gives_its_worker_back()
    {
        // One failure more than there are workers: if a throw kept its worker, a later call would
        // find none left.
        for (int i = 0; i < ContentWorkers.Count + 1; i++)
            Assert.Throws<InvalidOperationException>(() => ContentWorkers.Make<int>(() => throw new InvalidOperationException()));
        Assert.Equal(7, ContentWorkers.Make(() => 7));
    }

    private static void InterlockedMax(ref int target, int value)
    {
        int seen;
        // CompareExchange returns the old value, so the loop ends once the swap took place or
        // another thread has stored something at least as large.
        while ((seen = Volatile.Read(ref target)) < value && Interlocked.CompareExchange(ref target, value, seen) != seen) { }
    }
}
