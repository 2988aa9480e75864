namespace Dravik;

/// <summary>
/// The stage's moving scenery: its weather (snow, rain, embers and smoke, dust, spray), its water running and its
/// living pieces (<see cref="SceneryMotion"/>: flags, onlookers who cheer a big blow, birds, boats, clouds). What
/// appears is drawn from the fight's tick alone, so the same fight shows the same sky; at low graphics quality a
/// third as many particles.
/// </summary>
public sealed class StageAmbience : Component
{
    /// <summary>The float of a stage sky dome's material that names its <see cref="StageWeather"/>.</summary>
    public const string WeatherKey = "_Weather";

    internal FightController fight = null!;

    private ParticleBurst burst = null!;
    private Material? water;
    private Vector2 waterOffset;

    public StageWeather Weather { get; private set; }

    /// <summary>The stage's flags, onlookers, birds, boats and clouds.</summary>
    public SceneryMotion Motion { get; private set; } = null!;

    /// <summary>The weather particles alive now.</summary>
    public ReadOnlySpan<Particle> Live => burst.Live;

    /// <summary>The offset the stage's water texture has run to (zero on a stage without water).</summary>
    public Vector2 WaterRun => water is null ? Vector2.Zero : water.GetTextureOffset(Material.MainTexture) - waterOffset;

    protected override void Created()
    {
        var scenery = Owner.GetComponent<FightView>()?.Scenery;
        var dome = scenery?.FindChild("SkyDome")?.GetComponent<MeshRenderer>();
        Weather = (StageWeather)(int)(dome?.Material?.GetFloat(WeatherKey, 0f) ?? 0f);
        water = scenery?.FindChild("Water")?.GetComponent<MeshRenderer>()?.Material;
        if (water is not null) waterOffset = water.GetTextureOffset(Material.MainTexture);
        Motion = Owner.AddComponent<SceneryMotion>(m => m.Root = scenery);
        burst = new SceneObject("Weather", Owner).AddComponent<ParticleBurst>(p =>
        {
            p.Material = new Material(Shaders.ParticlesAlphaBlended, "Weather") { RenderQueue = Material.TransparentQueue };
            p.Gravity = Vector3.Zero;
        });
        fight.OnTicked += OnTicked;
    }

    private void OnTicked(FightController f)
    {
        int tick = f.Sim.State.tick;
        foreach (var e in f.Sim.Events)
        {
            bool big = e.type == FightEventType.Hit && FightView.IsHeavy(f.Sim.Data(e.player).moves[e.detail])
                || e.type == FightEventType.Alert && e.detail == (int)AlertKind.KO;
            if (big) Motion.Cheer(tick);
        }
        var random = new TickRandom((uint)tick * 2654435761u ^ (uint)(f.Sim.Setup.stage.slot.stageName.Length * 40503 + (int)Weather));
        // Low quality keeps every third tick's share.
        if (!GraphicsQuality.IsHigh(Runtime) && tick % 3 != 0) return;
        switch (Weather)
        {
            case StageWeather.Snow:
                for (int i = 0; i < 2; i++)
                    burst.Spawn(random.In(new Vector3(-16, 0, -4), new Vector3(16, 11, 14)), new Vector3(0.5f + random.Next() * 0.6f, -1.1f - random.Next() * 0.5f, 0),
                        new Color(1f, 1f, 1f, 0.9f), 0.045f + random.Next() * 0.03f, 9f);
                break;
            case StageWeather.Rain:
                for (int i = 0; i < 4; i++)
                    burst.Spawn(random.In(new Vector3(-16, 8, -4), new Vector3(16, 10, 14)), new Vector3(-1.2f, -15f, 0),
                        new Color(0.7f, 0.75f, 1f, 0.55f), 0.025f, 0.7f);
                break;
            case StageWeather.Embers:
                burst.Spawn(random.In(new Vector3(-14, 0, 4), new Vector3(14, 1, 14)), new Vector3(random.Next() * 0.8f - 0.4f, 0.9f + random.Next() * 0.8f, 0),
                    new Color(1f, 0.62f, 0.22f, 1f), 0.035f + random.Next() * 0.025f, 4.5f);
                if (tick % 5 == 0)
                    burst.Spawn(new Vector3(random.Next() < 0.5f ? -7.5f : 7.5f, 0.5f, 11f) + random.In(new Vector3(-0.6f, 0, -0.6f), new Vector3(0.6f, 0.3f, 0.6f)),
                        new Vector3(0.25f, 0.7f, 0), new Color(0.32f, 0.28f, 0.3f, 0.22f), 0.7f + random.Next() * 0.5f, 6f);
                break;
            case StageWeather.Dust:
                burst.Spawn(random.In(new Vector3(-14, 0.2f, -3), new Vector3(14, 5, 10)), new Vector3(0.5f + random.Next() * 0.4f, 0.05f, 0.1f),
                    new Color(0.95f, 0.85f, 0.65f, 0.45f), 0.03f, 5f);
                break;
            case StageWeather.Harbour:
                if (tick % 2 == 0)
                    burst.Spawn(random.In(new Vector3(-20, -0.4f, 10), new Vector3(20, 0.4f, 30)), new Vector3(0.6f, 0.25f, 0),
                        new Color(1f, 0.9f, 0.85f, 0.16f), 0.5f + random.Next() * 0.4f, 5f);
                break;
        }
    }

    protected override void LateFrame()
    {
        Motion.Pose(fight.Sim.State.tick);
        if (water is null) return;
        // The water runs with the fight's own time, slowly, towards the shore.
        float t = fight.Sim.State.tick / 60f;
        water.SetTextureOffset(Material.MainTexture, waterOffset + new Vector2(t * 0.004f, -t * 0.011f));
    }

    protected override void Destroyed()
    {
        fight.OnTicked -= OnTicked;
        water?.SetTextureOffset(Material.MainTexture, waterOffset);
    }

    /// <summary>A small generator seeded by the tick: the same tick draws the same numbers.</summary>
    private struct TickRandom(uint seed)
    {
        private uint state = seed == 0 ? 1u : seed;

        public float Next()
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            return (state >> 8) / 16777216f;
        }

        public Vector3 In(Vector3 min, Vector3 max) => new(min.X + (max.X - min.X) * Next(), min.Y + (max.Y - min.Y) * Next(), min.Z + (max.Z - min.Z) * Next());
    }
}
