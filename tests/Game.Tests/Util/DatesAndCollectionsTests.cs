/*
 * Pins down the conversion between dates and Unix milliseconds, and the helpers that search,
 * convert, sample and copy lists and arrays. Exact cases cover rounding, fallback values and the
 * order in which predicates are asked. The random helpers are called hundreds of times, and the
 * tests check what must hold in each run or show up across them, so no seed is needed.
 */
using Extensions.System;
using Extensions.System.Colections;

namespace DravikArena.Game.Tests.Util;

public sealed class DatesAndCollectionsTests
{
    /// <summary>
    /// A millisecond is 10,000 ticks, so 5,000 ticks are 0.5 and round to 0, while 15,000 are 1.5
    /// and round to 2. On the other side of the epoch, -1.5 rounds to -2.
    /// </summary>
    public static TheoryData<DateTime, long> UnixCases => new()
    {
        { new DateTime(1970, 1, 2, 0, 0, 0, DateTimeKind.Utc), 86_400_000L },
        { new DateTime(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc), 0L },
        // The kind is ignored: a local clock reading counts as UTC.
        { new DateTime(1970, 1, 2, 0, 0, 0, DateTimeKind.Local), 86_400_000L },
        { new DateTime(2000, 1, 1, 0, 0, 0, DateTimeKind.Unspecified), 946_684_800_000L },
        { new DateTime(1969, 12, 31, 23, 59, 59, DateTimeKind.Utc), -1000L },
        // Halves go to the even neighbour, on both sides of the epoch.
        { new DateTime(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc).AddTicks(5_000), 0L },
        { new DateTime(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc).AddTicks(15_000), 2L },
        { new DateTime(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc).AddTicks(15_001), 2L },
        { new DateTime(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc).AddTicks(-15_000), -2L },
        { new DateTime(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc).AddTicks(4_999), 0L },
    };

    [Theory]
    [MemberData(nameof(UnixCases))]
    public void Unix_milliseconds_round_halves_to_even(DateTime date, long expected) =>
        Assert.Equal(expected, date.ToUnixMillisecs());

    /// <summary>
    /// The values cover the epoch, a day before it and the last millisecond of the year 9999, the
    /// largest a DateTime can hold.
    /// </summary>
    [Theory]
    [InlineData(0L)]
    [InlineData(946_684_800_000L)]
    [InlineData(-86_400_000L)]
    [InlineData(253_402_300_799_999L)]
    public void Unix_milliseconds_give_back_a_UTC_date(long ms)
    {
        var date = ms.ToDateTimeFromUnixMillisecs();
        Assert.Equal(DateTimeKind.Utc, date.Kind);
        Assert.Equal(ms, date.ToUnixMillisecs());
    }

    /// <summary>
    /// This is one millisecond past the last valid value. ThrowsAny also accepts subclasses such as
    /// ArgumentOutOfRangeException.
    /// </summary>
    [Fact]
    public void Unix_milliseconds_outside_the_calendar_are_a_caller_error() =>
        Assert.ThrowsAny<ArgumentException>(() => 253_402_300_800_000L.ToDateTimeFromUnixMillisecs());

    [Fact]
    public void Find_Exists_and_ConvertItems_follow_enumeration_order()
    {
        IList<string> names = ["ash", "bolt", "blaze", "cinder"];
        // "bolt" and "blaze" both match, and the earlier one is answered. Without a match the
        // type's default comes back: null for a string, but 0 for an int, which a caller cannot
        // tell from a found zero.
        Assert.Equal("bolt", names.Find(n => n.StartsWith('b')));
        Assert.Null(names.Find(n => n.StartsWith('z')));
        IList<int> numbers = [3, 5, 7];
        Assert.Equal(0, numbers.Find(n => n > 10));

        // "ash" has three letters and "bolt" four, so the search must stop after two questions.
        int asked = 0;
        Assert.True(names.Exists(n => { asked++; return n.Length == 4; }));
        Assert.Equal(2, asked);
        Assert.False(names.Exists(n => n.Length > 10));

        Assert.Equal([3, 4, 5, 6], names.ConvertItems(n => n.Length));
    }

    [Fact]
    public void RandomItem_answers_only_matching_items_or_the_default()
    {
        IList<int> numbers = [1, 2, 3, 4, 5, 6];
        var seen = new HashSet<int>();
        // With three even numbers to pick from, 300 draws make missing one of them practically
        // impossible if each is equally likely.
        for (int i = 0; i < 300; i++) seen.Add(numbers.RandomItem(n => n % 2 == 0));
        Assert.Equal([2, 4, 6], seen.Order());
        Assert.Equal(0, numbers.RandomItem(n => n > 6));
        Assert.Equal(0, new List<int>().RandomItem(_ => true));
        Assert.Null(new List<string>().RandomItem(_ => true));
    }

    /// <summary>
    /// For a list of ten, sizes 3 and 4 come in the order drawn, while 5 and above keep the list's
    /// order. Callers that need a shuffled result cannot rely on the larger sizes.
    /// </summary>
    [Theory]
    [InlineData(3, false)]
    [InlineData(4, false)]
    [InlineData(5, true)]
    [InlineData(7, true)]
    [InlineData(9, true)]
    public void RandomSubset_gives_distinct_items_drawn_order_when_small_list_order_when_large(int size, bool inListOrder)
    {
        IList<int> list = Enumerable.Range(0, 10).ToList();
        bool everOutOfOrder = false;
        for (int run = 0; run < 200; run++)
        {
            var subset = list.RandomSubset(size);
            Assert.Equal(size, subset.Count);
            Assert.Equal(size, subset.Distinct().Count());
            // The source list is ascending, so being sorted is the same as keeping list order.
            bool sorted = subset.SequenceEqual(subset.Order());
            if (inListOrder) Assert.True(sorted);
            everOutOfOrder |= !sorted;
        }
        // Small subsets come in the order drawn, so some runs are not sorted.
        if (!inListOrder) Assert.True(everOutOfOrder);
    }

    /// <summary>
    /// Sizes 10 and 12 both give the whole list in order, and 0 and -2 give nothing; no size here
    /// throws. The result is a separate list even when complete, so changing it leaves the source
    /// alone.
    /// </summary>
    [Theory]
    [InlineData(10)]
    [InlineData(12)]
    [InlineData(0)]
    [InlineData(-2)]
    public void RandomSubset_at_the_edges_copies_or_empties(int size)
    {
        IList<int> list = Enumerable.Range(0, 10).ToList();
        var subset = list.RandomSubset(size);
        Assert.NotSame(list, subset);
        Assert.Equal(size >= 10 ? list : [], subset);
    }

    [Fact]
    public void Array_append_and_removal_make_new_arrays()
    {
        int[] original = [1, 2, 3];
        var appended = original.AppendAndReturn(4);
        Assert.Equal([1, 2, 3, 4], appended);
        Assert.Equal([1, 2, 3], original);
        Assert.Equal([9], Array.Empty<int>().AppendAndReturn(9));

        // The predicate is asked from the last item to the first, 4, 3, 2, 1, yet the kept items
        // stay in their original order. A predicate with side effects depends on this.
        var asked = new List<int>();
        var kept = appended.RemoveAllByPredicateAndReturn(n => { asked.Add(n); return n % 2 == 0; });
        Assert.Equal([1, 3], kept);
        Assert.Equal([4, 3, 2, 1], asked);
        Assert.Equal([1, 2, 3, 4], appended);
    }
}
