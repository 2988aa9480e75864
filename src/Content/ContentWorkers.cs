namespace DravikArena.Content;

/// <summary>
/// Bounds how many pieces of generated content are made at once, whoever asks: the pictures made ahead at start,
/// the bundles the embedded server builds ahead (a bundle a download is waiting for is made at once). Each piece holds tens of
/// megabytes of scratch while it is made (a track's mix, a painter's samples, a light-map atlas); made on every
/// core at once they more than double a first start's peak memory and finish no sooner. Three at once keep a
/// first start about as quick as all at once; two save a little more memory and are clearly slower.
/// </summary>
public static class ContentWorkers
{
    public const int Count = 3;

    private static readonly SemaphoreSlim slots = new(Count, Count);

    /// <summary>Makes one piece when a slot is free. The piece must not ask for another slot itself.</summary>
    public static T Make<T>(Func<T> make)
    {
        slots.Wait();
        try
        {
            return make();
        }
        finally
        {
            slots.Release();
        }
    }

    /// <summary>
    /// Makes one piece that someone is waiting for right now (a download's answer), beside whatever the slots are
    /// making: queued behind pieces made ahead it could wait longer than its asker will.
    /// </summary>
    public static T MakeNow<T>(Func<T> make) => make();

    public static void Make(Action make) => Make(() =>
    {
        make();
        return true;
    });
}
