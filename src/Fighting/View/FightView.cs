namespace Dravik;

/// <summary>
/// The fight's look: the stage's scenery (or a plain arena), sky and light, both fighters' models, the framing
/// camera, hit and block sparks and flashes sized by the blow, strike trails, the ultimate's darkened stage, blob
/// shadows, impact sounds and the stage's music under the engine's switches.
/// </summary>
public sealed class FightView : Component
{
    internal FightController fight = null!;

    private ParticleBurst sparks = null!, glow = null!;
    private AudioSource music = null!;
    private Vector3 lastImpact;

    /// <summary>
    /// Where a point of the fighting line is in the world: the camera stands on the -z side looking along +z, so
    /// the line's left-to-right runs along -x. Scenery sits behind the line, at +z.
    /// </summary>
    public static Vector3 ToWorld(int x, int y) => new(-Fx.ToFloat(x), Fx.ToFloat(y), 0);

    public Camera Camera { get; private set; } = null!;
    public FightCamera FramingCamera { get; private set; } = null!;
    public FighterView[] Fighters { get; } = new FighterView[2];
    public SceneObject? Scenery { get; private set; }
    public StrikeTrails Trails { get; private set; } = null!;
    public StageDimmer Dimmer { get; private set; } = null!;

    /// <summary>Sparks that fly and fall; <see cref="Glow"/> holds the flashes, block rings and other light that stays put.</summary>
    public ParticleBurst Sparks => sparks;
    public ParticleBurst Glow => glow;

    /// <summary>The training room's hit-box and hurt-box outlines (only in a training fight).</summary>
    public BoxOverlay? Boxes { get; private set; }

    protected override void Created()
    {
        var stage = fight.Stage;
        if (stage.sceneryTemplate is not null) Scenery = stage.sceneryTemplate.Create(Runtime, Owner);
        else Scenery = PlainArena(fight.Sim.Setup.stage);

        if (Objects.Find<Light>() is null)
        {
            var sun = new SceneObject("Sun", Owner);
            sun.Rotation = Orientation.Look(new Vector3(-0.35f, -1f, 0.55f), new Vector3(0, 1, 0));
            sun.AddComponent<Light>(l => { l.Kind = LightKind.Directional; l.Color = new Color(1f, 0.95f, 0.88f); l.Intensity = 1.05f; });
            var ambient = stage.ambientLightColor ?? new Color(0.42f, 0.42f, 0.58f);
            new SceneObject("Ambient", Owner).AddComponent<Light>(l => { l.Kind = LightKind.Ambient; l.Color = ambient; l.Intensity = 1f; });
        }

        var cameraObject = new SceneObject("Fight Camera", Owner) { Tag = "MainCamera" };
        Camera = cameraObject.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 38f;
            c.Clear = CameraClear.Sky;
            c.Sky = stage.skybox ?? Sky();
            c.Background = new Color(0.08f, 0.07f, 0.2f);
            c.Far = 300f;
        });
        FramingCamera = cameraObject.AddComponent<FightCamera>(c => c.fight = fight);

        for (int i = 0; i < 2; i++)
        {
            int index = i;
            Fighters[i] = fight.Controller(i).Owner.AddComponent<FighterView>(v =>
            {
                v.fight = fight;
                v.index = index;
            });
        }

        sparks = new SceneObject("Sparks", Owner).AddComponent<ParticleBurst>(p =>
        {
            p.Material = new Material(Shaders.ParticlesAlphaBlended, "Sparks") { RenderQueue = Material.TransparentQueue };
            p.Gravity = new Vector3(0, -6f, 0);
        });
        glow = new SceneObject("Flashes", Owner).AddComponent<ParticleBurst>(p =>
        {
            p.Material = new Material(Shaders.ParticlesAlphaBlended, "Flashes") { RenderQueue = Material.TransparentQueue };
            p.Gravity = Vector3.Zero;
        });
        Trails = new SceneObject("Strike Trails", Owner).AddComponent<StrikeTrails>(t => t.fight = fight);
        Dimmer = new SceneObject("Stage Dimmer", Owner).AddComponent<StageDimmer>(d => d.fight = fight);

        Owner.AddComponent<StageAmbience>(a => a.fight = fight);
        TouchControls.Ensure(Owner, corners: fight.Meter is not null);
        if (fight.Training is not null) Boxes = new SceneObject("Box Overlay", Owner).AddComponent<BoxOverlay>(b => b.fight = fight);

        music = Owner.AddComponent<AudioSource>(a => { a.Loop = true; a.Clip = stage.music; });
        RefreshAudio();
        fight.OnTicked += OnTicked;
    }

    private static Material Sky()
    {
        var sky = new Material(Shaders.SkyGradient, "Arena sky");
        sky.SetColor("_TopColor", new Color(0.06f, 0.06f, 0.22f));
        sky.SetColor("_HorizonColor", new Color(0.42f, 0.22f, 0.5f));
        sky.SetColor("_BottomColor", new Color(0.12f, 0.08f, 0.22f));
        return sky;
    }

    /// <summary>A floor with a painted fighting line and two rows of pillars marking the stage's ends.</summary>
    private SceneObject PlainArena(StageData stage)
    {
        var root = new SceneObject("Plain Arena", Owner);
        // World x runs the other way from the fighting line (see ToWorld); the arena is symmetric about its centre.
        float centre = -Fx.ToFloat(stage.center), half = Fx.ToFloat(stage.right - stage.left) / 2;
        float left = centre - half, right = centre + half, width = right - left;
        var floorTex = new Texture(64, 64, "Arena floor");
        for (int y = 0; y < 64; y++)
            for (int x = 0; x < 64; x++)
            {
                // Four squares of 32 texels make one repeat of the checks; grain adds 0 to about
                // 0.09 to each channel, by a fixed pattern, so the floor looks the same each time.
                bool dark = ((x / 32) + (y / 32)) % 2 == 0;
                float grain = ((x * 7 + y * 13) % 11) / 110f;
                floorTex.SetPixel(x, y, dark ? new Color(0.22f + grain, 0.2f + grain, 0.3f + grain) : new Color(0.3f + grain, 0.27f + grain, 0.38f + grain));
            }
        floorTex.Wrap = TextureWrap.Repeat;
        floorTex.Apply();
        var floor = new SceneObject("Floor", root).AddComponent<MeshRenderer>();
        floor.Mesh = BoxMesh.Ground(width + 40f, 40f, 2f);
        floor.Material = new Material(Shaders.Diffuse, "Floor") { Texture = floorTex };
        floor.Owner.LocalPosition = new Vector3(centre, 0, 8f);

        var lineMat = new Material(Shaders.Unlit, "Line") { Color = new Color(0.3f, 0.85f, 1f) };
        foreach (float z in new[] { -1.1f, 1.1f })
        {
            var line = new SceneObject("Fighting line", root).AddComponent<MeshRenderer>();
            // The strip starts 0.004 above the floor, as two faces at the same height would
            // flicker.
            line.Mesh = BoxMesh.Box(new Vector3(left, 0.004f, z - 0.03f), new Vector3(right, 0.01f, z + 0.03f), "Line");
            line.Material = lineMat;
        }

        var pillarMat = new Material(Shaders.ToonOutline, "Pillar") { Color = new Color(0.45f, 0.4f, 0.62f) };
        var capMat = new Material(Shaders.Unlit, "Pillar light") { Color = new Color(0.35f, 0.95f, 1f) };
        // One row from 4 outside the left end to 4 outside the right. A width of 16 gives steps of
        // 4 and seven pillars; a width of 48 gives steps of 8 and eight. The extra 0.01 keeps
        // rounding in the sum from dropping the last one.
        for (float x = left - 4f; x <= right + 4.01f; x += Math.Max(4f, (width + 8f) / 7f))
        {
            var pillar = new SceneObject("Pillar", root);
            pillar.LocalPosition = new Vector3(x, 0, 13f);
            var body = pillar.AddComponent<MeshRenderer>();
            body.Mesh = BoxMesh.Box(new Vector3(-0.4f, 0, -0.4f), new Vector3(0.4f, 3.4f, 0.4f), "Pillar");
            body.Material = pillarMat;
            var cap = new SceneObject("Cap", pillar).AddComponent<MeshRenderer>();
            cap.Mesh = BoxMesh.Box(new Vector3(-0.55f, 3.4f, -0.55f), new Vector3(0.55f, 3.65f, 0.55f), "Cap");
            cap.Material = capMat;
        }
        foreach (float x in new[] { left, right })
        {
            var wall = new SceneObject("Boundary", root).AddComponent<MeshRenderer>();
            wall.Mesh = BoxMesh.Box(new Vector3(x - 0.12f, 0, -1.1f), new Vector3(x + 0.12f, 0.35f, 1.1f), "Boundary");
            wall.Material = capMat;
        }
        return root;
    }

    /// <summary>A blow that reads as heavy: the camera jolts and pushes in.</summary>
    public static bool IsHeavy(MoveData m) => m.damage >= 90 || m.knockDown || m.kind == MoveKind.Ultimate;

    private void OnTicked(FightController f)
    {
        foreach (var e in f.Sim.Events)
        {
            switch (e.type)
            {
                case FightEventType.Hit:
                {
                    var at = ImpactPoint(e.player, e.detail, e.value);
                    var m = f.Sim.Data(e.player).moves[e.detail];
                    HitSpark(at, m.damage, IsHeavy(m));
                    if (m.source.soundEffect is null) FightEngine.PlaySound(ImpactSounds.Hit, IsHeavy(m) ? 1f : 0.8f);
                    break;
                }
                case FightEventType.Block:
                {
                    var at = ImpactPoint(1 - e.player, e.detail, e.value);
                    BlockSpark(at, f.Sim.Data(1 - e.player).moves[e.detail].damage);
                    FightEngine.PlaySound(ImpactSounds.Block, 0.8f);
                    break;
                }
                case FightEventType.Alert when e.detail == (int)AlertKind.KO:
                    FightEngine.PlaySound(ImpactSounds.KnockOut);
                    FramingCamera.Shake(0.16f);
                    FramingCamera.Punch(0.28f, lastImpact);
                    glow.Spawn(lastImpact + new Vector3(0, 0, -0.45f), Vector3.Zero, new Color(1f, 0.96f, 0.85f, 0.9f), 1.1f, 0.3f);
                    break;
                case FightEventType.Move:
                    FightEngine.PlaySound(ImpactSounds.Whoosh, 0.35f);
                    break;
            }
        }
    }

    /// <summary>
    /// A landed blow: sparks that fly farther and more of them, a white-hot flash and an orange bloom around it,
    /// all growing with the damage; heavy blows also jolt the camera and push it in.
    /// </summary>
    public void HitSpark(Vector3 at, int damage, bool heavy)
    {
        lastImpact = at;
        float d = Math.Clamp(damage, 0, 400);
        // The light sits in front of the body it lights, so the body never hides it.
        var front = at + new Vector3(0, 0, -0.45f);
        sparks.Emit(14 + (int)(d / 8), at, new Color(1f, 0.8f, 0.3f), 4f + d / 70f, 0.32f, 0.05f + d / 5000f);
        sparks.Emit(6 + (int)(d / 30), at, new Color(1f, 1f, 0.92f), 2.2f + d / 200f, 0.16f, 0.06f + d / 5000f);
        glow.Spawn(front, Vector3.Zero, new Color(1f, 0.98f, 0.9f, 1f), FlashSize(damage), 0.14f + d / 1800f);
        glow.Spawn(front, Vector3.Zero, new Color(1f, 0.6f, 0.2f, 0.5f), FlashSize(damage) * 1.5f, 0.2f + d / 1500f);
        if (!heavy) return;
        FramingCamera.Shake(0.03f + d / 2500f);
        FramingCamera.Punch(0.1f + d / 1500f, at);
    }

    /// <summary>Half the width of a hit's white-hot flash, in metres: a jab about 0.25, an ultimate about 0.5.</summary>
    public static float FlashSize(int damage) => 0.2f + Math.Clamp(damage, 0, 400) / 900f;

    /// <summary>A guarded blow: a cold blue ring flung out flat towards the camera and a small flash, no falling sparks.</summary>
    public void BlockSpark(Vector3 at, int damage)
    {
        float d = Math.Clamp(damage, 0, 400);
        var front = at + new Vector3(0, 0, -0.45f);
        glow.EmitRing(20, front, new Vector3(0, 0, 1), new Color(0.45f, 0.85f, 1f, 1f), 2.8f + d / 100f, 0.22f, 0.08f + d / 4000f);
        glow.EmitRing(10, front, new Vector3(0, 0, 1), new Color(0.92f, 0.98f, 1f, 1f), 1.5f + d / 180f, 0.16f, 0.06f);
        glow.Spawn(front, Vector3.Zero, new Color(0.6f, 0.92f, 1f, 0.9f), 0.2f + d / 700f, 0.12f);
    }

    protected override void LateFrame()
    {
        // The final blow's slow motion slows the sparks with it.
        sparks.Pace = glow.Pace = fight.Pace;
    }

    /// <summary>Where an attacker's hit box met the other fighter, a little towards the camera.</summary>
    private Vector3 ImpactPoint(int attacker, int move, int box)
    {
        ref var a = ref fight.Sim.Fighter(attacker);
        ref var d = ref fight.Sim.Fighter(1 - attacker);
        var b = fight.Sim.Data(attacker).moves[move].hitBoxes[box];
        int reach = a.x + b.offsetX * a.facing;
        int edge = d.x - fight.Sim.Data(1 - attacker).halfWidth * a.facing + Fx.One / 10 * a.facing;
        // Takes whichever is nearer the attacker: the hit box's centre, or a point a tenth of a
        // unit inside the other's near side. With the attacker at 0 facing right, an offset of
        // 0.9, and the other at 1.0 with a half width of 0.3, reach is 0.9 and edge 0.8, so the
        // sparks start at 0.8. Facing left mirrors the signs, hence Max.
        int x = a.facing > 0 ? Math.Min(reach, edge) : Math.Max(reach, edge);
        return ToWorld(x, a.y + b.offsetY) + new Vector3(0, 0, -0.35f);
    }

    /// <summary>
    /// The music source gets its volume and on-off state only here, so call this again after
    /// changing them in the config.
    /// </summary>
    public void RefreshAudio()
    {
        if (!music.IsAlive()) return;
        var config = FightEngine.Config;
        music.Volume = config.musicVolume;
        if (config.musicOn && music.Clip is not null)
        {
            // Playing music is left alone, so a change of volume does not start the track over.
            if (!music.IsPlaying) music.Play();
        }
        else music.Stop();
    }

    protected override void Destroyed()
    {
        // The fight's event holds a reference to this view; without this it would go on calling
        // OnTicked after the view is gone.
        fight.OnTicked -= OnTicked;
    }
}
