/*
 * Provides gallery templates that show the training widgets without a running fight. Each
 * template's builder sets the language, builds the real widget through its Looks class and hands
 * it a fixed meter, room or dummy, which the widget prefers over the fight's. For the meter and
 * the training panel that data comes from Sample, which plays a short scripted exchange on a
 * FightSim of its own.
 */
namespace DravikArena.Game.Fights.Training;

/// <summary>The frame meter and the training panel with its info display after a punch chain, in each language, for the template gallery.</summary>
public static class TrainingGallery
{
    public static IEnumerable<Template> All()
    {
        foreach (var language in GalleryTemplates.Languages)
        {
            yield return new Template($"Gallery/FrameMeter ({language})", runtime =>
            {
                // Set inside the builder because it runs when the template is created, not while
                // All is enumerated; the language is shared static state that another template may
                // have changed by then.
                Language(language);
                var bar = FrameMeterLooks.Build(runtime);
                bar.fixedMeter = Sample(out _);
                return bar.Owner;
            }, typeof(FrameMeterBar));
            yield return new Template($"Gallery/TrainingPanel ({language})", runtime =>
            {
                Language(language);
                var panel = TrainingPanelLooks.Build(runtime);
                Sample(out var room);
                panel.fixedRoom = room;
                return panel.Owner;
            }, typeof(TrainingPanel));
            yield return new Template($"Gallery/DummyOptions ({language})", runtime =>
            {
                Language(language);
                // One holder for both, so the gallery takes the panel away with the options.
                var shown = new SceneObject(runtime, "Dummy Options Shown");
                var panel = TrainingPanelLooks.Build(runtime);
                panel.fixedRoom = new TrainingRoom();
                panel.Owner.SetParent(shown, false);
                var options = DummyOptionsLooks.Build(runtime);
                options.Owner.SetParent(shown, false);
                var room = new TrainingRoom();
                var config = SampleRoster.Config();
                // Fighter 1 is the dummy, matching the index DummyOptionsPanel uses in a real
                // fight.
                options.fixedDummy = FightSetup.From(config).fighters[1];
                room.Reversal.Trigger = ReversalTrigger.WakeUp;
                room.Reversal.Move = DummyReversal.Answers(options.fixedDummy)[0];
                room.Guarding.Guard = DummyGuard.AfterFirstHit;
                options.fixedRoom = room;
                // Comes last: the setter refreshes the labels from the fixed room and dummy, and
                // looks up the training panel built above to make it give way.
                options.IsOpen = true;
                return shown;
            }, typeof(DummyOptionsPanel));
        }
    }

    private static void Language(string language)
    {
        if (!Localization.Initialized) Localization.Initialize();
        Localization.CurrentLanguage = language;
    }

    /// <summary>The sample fighters walk in and player 1 punches a chain into the other: a real exchange read off the simulation.</summary>
    private static FrameMeter Sample(out TrainingRoom room)
    {
        var config = SampleRoster.Config();
        config.gameMode = FightMode.TrainingRoom;
        // With both computers off, the fighters move only by the inputs passed to Tick below.
        config.player1Computer = config.player2Computer = false;
        var sim = new FightSim(FightSetup.From(config));
        sim.Start(1);
        var meter = new FrameMeter();
        room = new TrainingRoom();
        // The tick of the first punch, or -1 while player 1 is still walking in.
        int pressed = -1;
        // Runs until at least 40 ticks after the first punch and until the meter has stopped, so
        // the advantage can be settled; 600 ticks is the cap if that never happens.
        for (int t = 0; t < 600 && (pressed < 0 || meter.Running || t < pressed + 40); t++)
        {
            // Close means less than a third of the starting distance.
            bool close = Math.Abs(sim.Fighter(0).x - sim.Fighter(1).x) < sim.Setup.startingDistance / 3;
            if (close && pressed < 0) pressed = t;
            // Walks right until close, then punches on every sixth tick for 40 ticks, with no
            // input between. If the first punch falls on tick 100, the others follow at 106, 112
            // and so on to 136.
            var p1 = !close && pressed < 0 ? FightInput.Right : pressed >= 0 && t - pressed < 40 && (t - pressed) % 6 == 0 ? FightInput.Punch : FightInput.None;
            sim.Tick(p1, room.DummyInput(sim));
            // The room and the meter observe after the tick, so they read the state it produced.
            room.Observe(sim, p1);
            meter.Observe(sim);
        }
        return meter;
    }
}
