namespace TarvexEntity.Ads;

/// <summary>Draws units by weight until a ready one comes up, at most twice as many draws as units.</summary>
public sealed class RandomAdsSequencer : AdsSequencer
{
    /// <summary>Uniform in 0 to 1, both ends included; tests give their own.</summary>
    public Func<double> random = () => Random.Shared.Next(0, 1_000_001) / 1_000_000.0;

    /// <summary>How many draws the last <see cref="ShowNext"/> made.</summary>
    public int LastDrawCount { get; private set; }

    public override void ShowNext()
    {
        LastDrawCount = 0;
        for (int i = 0; i < adsUnits.Length * 2; i++)
        {
            LastDrawCount++;
            var unit = GetRandomAdsUnit();
            if (unit is null || !IsAdsUnitReady(unit)) continue;
            ShowAdsUnit(unit);
            return;
        }
    }

    public AdsUnit? GetRandomAdsUnit()
    {
        float sum = 0;
        foreach (var unit in adsUnits) sum += unit.weight;
        double r = random();
        float running = 0;
        foreach (var unit in adsUnits)
        {
            running += unit.weight;
            if (sum * r < running) return unit;
        }
        return null;
    }
}
