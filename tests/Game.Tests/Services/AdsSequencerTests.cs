/*
 * Checks how the three sequencers choose which advert unit to show: in turn, by priority or by
 * weighted chance. Make attaches one counting adapter per weight and a sequencer to the same
 * object, and the tests compare how often each adapter was asked to show.
 */
using TarvexEntity.Ads;

namespace DravikArena.Game.Tests.Services;

public sealed class AdsSequencerTests : IDisposable
{
    private readonly TestRuntime t = new();

    public void Dispose() => t.Dispose();

    private sealed class CountingBanner : AdsAdapter, IBannerProvider
    {
        public bool ready = true;
        public int shown;
        public override bool IsInitialized => true;
        public bool IsBannerReady => ready;
        public override void Initialize() { }
        public void HideBanner() { }
        public void ShowBanner() => shown++;
    }

    private (T Sequencer, CountingBanner[] Adapters) Make<T>(params float[] weights) where T : AdsSequencer, new()
    {
        var o = t.NewObject("Sequencer");
        var adapters = weights.Select(_ => o.AddComponent<CountingBanner>()).ToArray();
        var sequencer = o.AddComponent<T>();
        // Unit i keeps the order of the weights, so a[i] in a test is the adapter behind
        // adsUnits[i].
        sequencer.adsUnits = adapters.Select((a, i) => new AdsUnit { adsType = AdsType.Banner, adsAdapter = a, weight = weights[i] }).ToArray();
        return (sequencer, adapters);
    }

    [Fact]
    public void The_cyclic_sequencer_shows_units_in_turn_ready_or_not()
    {
        var (s, a) = Make<CyclicAdsSequencer>(1, 1, 1);
        a[1].ready = false;
        for (int i = 0; i < 4; i++) s.ShowNext();
        // Four calls over three units wrap round to the first, and the second is shown although it
        // is not ready.
        Assert.Equal([2, 1, 1], a.Select(x => x.shown));
    }

    [Fact]
    public void The_prioritised_sequencer_shows_the_first_ready_unit_and_a_unit_of_a_kind_its_adapter_lacks_is_never_ready()
    {
        var (s, a) = Make<PrioritizedAdsSequencer>(1, 1, 1);
        // CountingBanner provides banners only, so this unit cannot be ready as an interstitial.
        s.adsUnits[0].adsType = AdsType.Interstitial;
        a[1].ready = false;
        s.ShowNext();
        Assert.Equal([0, 0, 1], a.Select(x => x.shown));
    }

    [Fact]
    public void The_random_sequencer_draws_by_weight_and_gives_up_after_twice_as_many_draws_as_units()
    {
        var (s, a) = Make<RandomAdsSequencer>(1, 1, 2);
        var random = new Random(7);
        s.random = random.NextDouble;
        for (int i = 0; i < 4000; i++) s.ShowNext();
        // Weight 2 of 4 should win about 2000 of 4000 draws and weight 1 about 1000. The fixed
        // seed keeps the result repeatable.
        Assert.InRange(a[2].shown, 1850, 2150);
        Assert.InRange(a[0].shown, 850, 1150);

        foreach (var adapter in a) adapter.ready = false;
        s.ShowNext();
        // Three units allow 2 × 3 = 6 draws.
        Assert.Equal(6, s.LastDrawCount);
        s.random = () => 1.0;
        Assert.Null(s.GetRandomAdsUnit());
    }
}
