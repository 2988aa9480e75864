/*
 * Tests small general helpers: random sums and picks, an observed value, value-like tuples, a list
 * wrapper, and shortcuts for scene objects, colours and anchors. Most work on plain values alone.
 * The position and child tests create their own TestRuntime without a log file and dispose of it
 * at the end, since scene objects need a runtime to live in.
 */
using System.Numerics;
using Extensions.Engine;
using Extensions.Engine.EditorUtilities;
using Extensions.ObservedValue;
using Extensions.Tuple;

namespace DravikArena.Game.Tests.Util;

public sealed class GenericTypesAndSceneHelpersTests
{
    /// <summary>
    /// The second and third rows give fewer weights than values wanted, and the last shares out a
    /// sum of zero.
    /// </summary>
    public static TheoryData<int, int, float[]> SumCases => new()
    {
        { 100, 3, [1f, 2f, 3f] },
        { 100, 5, [1f] },
        { 7, 4, [0.5f, 4f] },
        { 0, 3, [1f, 1f, 1f] },
    };

    [Theory]
    [MemberData(nameof(SumCases))]
    public void Integers_with_sum_add_up_within_rounding(int sum, int count, float[] weights)
    {
        for (int run = 0; run < 100; run++)
        {
            var values = RandomUtil.NextIntegersWithSum(sum, count, weights);
            Assert.Equal(count, values.Length);
            Assert.All(values, v => Assert.InRange(v, 0, sum));
            // Each value is rounded on its own, so the total may miss by up to half a unit per value.
            Assert.InRange(values.Sum(), sum - count / 2, sum + count / 2);
        }
        // Asking for no values gives an empty array even though there are no weights.
        Assert.Empty(RandomUtil.NextIntegersWithSum(100, 0, []));
    }

    [Fact]
    public void NextInRange_picks_every_item_and_rejects_an_empty_array()
    {
        // With 200 draws from three items, missing one is practically impossible if each is
        // equally likely.
        var seen = new HashSet<string>();
        for (int i = 0; i < 200; i++) seen.Add(RandomUtil.NextInRange(new[] { "a", "b", "c" }));
        Assert.Equal(3, seen.Count);
        // The exception is the array's own index error, not an argument error.
        Assert.Throws<IndexOutOfRangeException>(() => RandomUtil.NextInRange(Array.Empty<int>()));
    }

    /// <summary>
    /// Null is an ordinary value here: null to null is no change, while going to or from null is
    /// one.
    /// </summary>
    [Theory]
    [InlineData("en", "en", 0)]
    [InlineData("en", "es", 1)]
    [InlineData(null, null, 0)]
    [InlineData(null, "es", 1)]
    [InlineData("en", null, 1)]
    public void Observed_value_raises_only_on_a_real_change(string? start, string? written, int raised)
    {
        var value = new ObservedValue<string?>(start);
        int count = 0;
        value.OnValueChanged += () => count++;
        value.Value = written;
        Assert.Equal(raised, count);
        Assert.Equal(written, value.Value);

        // The silent write stores the new text, but the count of raised events stays as it was.
        value.SetSilently("fr");
        Assert.Equal(raised, count);
        Assert.Equal("fr", value.Value);
    }

    [Fact]
    public void Tuples_compare_hash_print_and_unpack_by_their_items()
    {
        // The namespace is written out because System has a Tuple of its own.
        var a = Extensions.Tuple.Tuple.Create(3, "x");
        var b = new Extensions.Tuple.Tuple<int, string>(3, "x");
        Assert.True(a == b);
        Assert.True(a.Equals((object)b));
        Assert.False(a == Extensions.Tuple.Tuple.Create(3, "y"));
        Assert.True((Extensions.Tuple.Tuple<int, string>?)null == null);
        Assert.False(a == null);
        // The hash is 8993 + 23 × the first item's hash + the second's. An int hashes to itself,
        // and a null item adds nothing, so (5, null) gives 9108. The string's hash is computed
        // here because .NET varies it between processes.
        Assert.Equal(8993 + 23 * 3 + "x".GetHashCode(), a.GetHashCode());
        Assert.Equal(8993 + 23 * 5, Extensions.Tuple.Tuple.Create<int, string?>(5, null).GetHashCode());
        Assert.Equal("(3, x)", a.ToString());
        Assert.Equal(2, ((ITuple)a).Size);

        Extensions.Tuple.Tuple.Unpack(a, out int n, out string s);
        Assert.Equal((3, "x"), (n, s));
        string? joined = null;
        a.Unpack((i, t) => joined = t + i);
        Assert.Equal("x3", joined);
        Assert.Equal(4, Extensions.Tuple.Tuple.Create(1, 2, 3, 4).Size);
    }

    [Fact]
    public void Inspector_list_forwards_the_list_contract_to_its_field()
    {
        // The braces call Add, giving 5, 6, 7. Inserting 4 makes 4, 5, 6, 7, the indexer turns 5
        // into 50, and removing 6 leaves 4, 50, 7.
        var list = new InspectorList<int>([5, 6]) { 7 };
        list.Insert(0, 4);
        list[1] = 50;
        list.Remove(6);
        Assert.Equal([4, 50, 7], list.values);
        Assert.Equal(2, list.IndexOf(7));
        Assert.False(list.IsReadOnly);
        list.RemoveAt(0);
        // After the first item goes, 50 and 7 are copied from index 1, so slot 0 keeps its zero.
        var copy = new int[3];
        list.CopyTo(copy, 1);
        Assert.Equal([0, 50, 7], copy);
    }

    [Fact]
    public void Position_setters_change_one_coordinate_in_world_or_local_space()
    {
        using var t = new TestRuntime(logToFile: false);
        var parent = t.NewObject("parent");
        parent.LocalPosition = new Vector3(10, 20, 30);
        var child = t.NewObject("child", parent);
        child.LocalPosition = new Vector3(1, 2, 3);

        // The child starts at (11, 22, 33) in the world. Without a space argument the setter works
        // in world space, so x = 0 there makes the local x -10. The local y of 5 then becomes 25
        // in the world, with the parent's 20 added.
        child.SetPositionX(0);
        Assert.Equal(new Vector3(0, 22, 33), child.Position);
        child.SetPositionY(5, TransformSpace.Local);
        Assert.Equal(new Vector3(-10, 5, 3), child.LocalPosition);
        child.SetPositionZ(100, TransformSpace.World);
        Assert.Equal(new Vector3(0, 25, 100), child.Position);
    }

    /// <summary>
    /// Only direct children count, in child order. "b" has no marker and is skipped, the inactive
    /// "c" is still included, and the grandchild is left out.
    /// </summary>
    [Fact]
    public void Children_as_components_skips_children_without_one()
    {
        using var t = new TestRuntime(logToFile: false);
        var root = t.NewObject("root");
        var first = t.NewObject("a", root).AddComponent<Marker>();
        t.NewObject("b", root);
        var inactive = t.NewObject("c", root);
        var third = inactive.AddComponent<Marker>();
        inactive.SetActive(false);
        t.NewObject("grandchild", first.Owner).AddComponent<Marker>();

        Assert.Equal([first, third], root.ChildrenAsComponents<Marker>());
    }

    [Fact]
    public void Colour_and_anchor_helpers_change_only_their_part()
    {
        var c = new Color(0.1f, 0.2f, 0.3f, 1f).WithAlpha(0.5f);
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 0.5f), c);
        var rect = new UiRect { AnchorMin = new Vector2(0.1f, 0.2f), AnchorMax = new Vector2(0.3f, 0.4f) };
        // One call sets the x of both anchors, the first argument on the minimum and the second on
        // the maximum; their y values stay 0.2 and 0.4.
        rect.SetAnchorX(0f, 1f);
        Assert.Equal(new Vector2(0f, 0.2f), rect.AnchorMin);
        Assert.Equal(new Vector2(1f, 0.4f), rect.AnchorMax);
    }

    private sealed class Marker : Component;
}
