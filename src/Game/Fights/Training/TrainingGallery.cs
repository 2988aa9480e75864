namespace DravikArena.Game.Fights.Training;

/// <summary>The frame meter after a jab that lands, in each language, for the template gallery.</summary>
public static class TrainingGallery
{
    public static IEnumerable<Template> All()
    {
        foreach (var language in GalleryTemplates.Languages)
            yield return new Template($"Gallery/FrameMeter ({language})", runtime =>
            {
                if (!Localization.Initialized) Localization.Initialize();
                Localization.CurrentLanguage = language;
                var bar = FrameMeterLooks.Build(runtime);
                bar.fixedMeter = Sample();
                return bar.Owner;
            }, typeof(FrameMeterBar));
    }

    /// <summary>The sample fighters walk in and one jabs the other: a real exchange read off the simulation.</summary>
    private static FrameMeter Sample()
    {
        var config = SampleRoster.Config();
        config.gameMode = FightMode.TrainingRoom;
        var sim = new FightSim(FightSetup.From(config));
        sim.Start(1);
        var meter = new FrameMeter();
        for (int t = 0; t < 400 && (meter.Count == 0 || meter.Running); t++)
        {
            bool close = Math.Abs(sim.Fighter(0).x - sim.Fighter(1).x) < sim.Setup.startingDistance / 3;
            sim.Tick(close ? (t % 30 == 0 ? FightInput.Punch : FightInput.None) : FightInput.Right, FightInput.None);
            meter.Observe(sim);
        }
        return meter;
    }
}
