/*
 * Builds the standing scenery of a stage and joins the moving scenery to it. Build runs the method
 * of the stage's theme, then adds the far ridges and the sky, turns the gathered mesh builders
 * into pieces and appends what LivingScenery returns. Theme methods ask Lit or Glow for a builder
 * by name and add shapes to it, so shapes under one name become one piece with one material. Lamps
 * are collected on the side for the light map. One generator serves the theme first and the ridges
 * after it, so a changed draw in a theme also reshapes its horizon.
 */
using DravikArena.Content.Audio;

namespace DravikArena.Content.Stages;

/// <summary>
/// Builds the scenery of each stage theme from boxes, cylinders and ellipsoids: a floor the fight runs along
/// (x), a backdrop behind it (+z, away from the fight camera on -z), props on both sides and lamps that the light
/// map bakes in.
/// </summary>
public sealed class SceneryBuilder
{
    /// <summary>
    /// Half the floor's width: it runs from -26 to 26. The curbs, rails, dock beam and courtyard
    /// wall are written as 52 wide and must be changed along with it.
    /// </summary>
    public const float FloorHalfWidth = 26f;
    public const float FloorBack = 16f;
    public const float FloorFront = -12f;

    private readonly StageDesign design;
    /// <summary>
    /// Pieces still being built, in the order they were first asked for. Names are the key for both
    /// Lit and Glow, so a lit and a glowing piece of one stage must not share a name.
    /// </summary>
    private readonly List<(string Name, MeshBuilder Mesh, Material Material, bool Lit)> pieces = [];
    private readonly List<PointLight> lights = [];
    private readonly Noise rng;

    private SceneryBuilder(StageDesign design)
    {
        this.design = design;
        // Fixed by the stage's identifier: 2 gives 15855. LivingScenery seeds its own generator
        // differently, so the draws of the one do not disturb the other.
        rng = new Noise((uint)(design.Identifier * 7919 + 17));
    }

    public static Scenery Build(StageDesign design)
    {
        var b = new SceneryBuilder(design);
        switch (design.Theme)
        {
            case StageTheme.Harbour: b.Harbour(); break;
            case StageTheme.Glacier: b.Glacier(); break;
            case StageTheme.NeonStreet: b.Neon(); break;
            case StageTheme.Monastery: b.Monastery(); break;
            default: b.Quarry(); break;
        }
        // Must follow the theme's method to keep the ridges as they are, since both draw from the
        // same generator.
        b.FarLayers();
        b.SkyDome();
        // A builder that was asked for but got no shapes is left out.
        var built = b.pieces.Where(p => p.Mesh.VertexCount > 0)
            .Select(p => new SceneryPiece(p.Name, p.Mesh.ToMesh($"S{design.Identifier}.{p.Name}"), p.Material, p.Lit)).ToList();
        var living = LivingScenery.Build(design);
        // Marked as not lit by the light map, for they move away from where the light would have
        // been baked.
        built.AddRange(living.Pieces.Select(p => new SceneryPiece(p.Name, p.Mesh, p.Material, false)));
        return new Scenery(built, b.lights, living.Joints);
    }

    /// <summary>
    /// Puts the stage into the name, as in S2.Planks, so that textures and materials of two stages
    /// with the same short name stay apart.
    /// </summary>
    private string Id(string name) => $"S{design.Identifier}.{name}";

    /// <summary>
    /// Gets the builder of a piece that takes baked light, making it at the first call. Texture and
    /// tint count at that call alone; later calls with the same name get the builder and their
    /// other arguments are ignored.
    /// </summary>
    private MeshBuilder Lit(string name, Texture texture, Color? tint = null)
    {
        var existing = pieces.FirstOrDefault(p => p.Name == name);
        // The entries are tuples, so a failed search gives an empty one and not null; its missing
        // mesh is what tells the two apart.
        if (existing.Mesh is not null) return existing.Mesh;
        var m = new Material(Shaders.DiffuseShadowMask, Id(name)) { Texture = texture, Color = tint ?? Color.White };
        var mb = new MeshBuilder();
        pieces.Add((name, mb, m, true));
        return mb;
    }

    /// <summary>
    /// Like Lit, but for pieces that show their plain colour and take no light. They do not light
    /// anything either: a glow that should fall on its surroundings needs a PointLight besides.
    /// </summary>
    private MeshBuilder Glow(string name, Color color, Texture? texture = null)
    {
        var existing = pieces.FirstOrDefault(p => p.Name == name);
        if (existing.Mesh is not null) return existing.Mesh;
        var m = new Material(Shaders.Unlit, Id(name)) { Color = color };
        if (texture is not null) m.Texture = texture;
        var mb = new MeshBuilder();
        pieces.Add((name, mb, m, false));
        return mb;
    }

    private void Floor(Texture texture, float tile, float front = FloorFront, float back = FloorBack)
    {
        var f = Lit("Floor", texture);
        float w = FloorHalfWidth;
        f.GridQuad(new Vector3(-w, 0, front), new Vector3(-w, 0, back), new Vector3(w, 0, back), new Vector3(w, 0, front), 4f, tile);
    }

    /// <summary>
    /// Turns first and moves afterwards, so a yaw spins the shape about its own origin and not
    /// about the middle of the stage.
    /// </summary>
    private static Matrix4x4 At(float x, float y, float z, float yaw = 0) => Matrix4x4.CreateRotationY(yaw) * Matrix4x4.CreateTranslation(x, y, z);

    private void Lamp(Vector3 foot, float height, Color glow, MeshBuilder pole)
    {
        pole.Cylinder(At(foot.X, foot.Y, foot.Z), 0.08f, 0.06f, height, 8);
        // The globe's centre is 0.15 above the pole and its radius 0.22, so the pole's end is
        // hidden inside it. The globes of a stage share one piece, so the first lamp's colour is
        // the one they all show, while each light keeps its own.
        Glow("Lamps", glow).Ellipsoid(At(foot.X, foot.Y + height + 0.15f, foot.Z), new Vector3(0.22f), 8, 6);
        lights.Add(new PointLight(foot + new Vector3(0, height, 0), glow, 6.5f, 1.1f));
    }

    /// <summary>
    /// A dome of the stage's own sky round everything, seen from inside: the fight shows this stage's sky whatever
    /// its camera clears to.
    /// </summary>
    private void SkyDome()
    {
        // Clamped, so that sampling at the very top cannot blend in the colour of the bottom, nor
        // the other way round.
        var gradient = new Texture(1, 128, Id("SkyGradient")) { Wrap = TextureWrap.Clamp };
        // Samples the middle of each of the 128 rows. Rows 0 to 66 go from the top colour to the
        // horizon's, the next twelve run on towards the bottom colour, and from row 79 on it is
        // the bottom colour alone.
        for (int y = 0; y < 128; y++) gradient.SetPixel(0, y, SkyColor(design, (y + 0.5f) / 128));
        gradient.Apply();
        var dome = new MeshBuilder();
        dome.Ellipsoid(Matrix4x4.CreateTranslation(0, -5, 20), new Vector3(160, 110, 160), 24, 16);
        // The ellipsoid's faces look outwards; the camera is inside and would see none of them
        // without this.
        dome.FlipFaces();
        var m = new Material(Shaders.Unlit, Id("SkyDome")) { Texture = gradient };
        var weather = design.Theme switch
        {
            StageTheme.Harbour => Dravik.StageWeather.Harbour,
            StageTheme.Glacier => Dravik.StageWeather.Snow,
            StageTheme.NeonStreet => Dravik.StageWeather.Rain,
            StageTheme.Monastery => Dravik.StageWeather.Embers,
            _ => Dravik.StageWeather.Dust,
        };
        // Hands the weather to the sky's material as a number, since a material property of this
        // kind holds a float.
        m.SetFloat(Dravik.StageAmbience.WeatherKey, (float)weather);
        pieces.Add(("SkyDome", dome, m, false));
    }

    /// <summary>
    /// Three ridges of far country between the stage and its sky, each paler towards the horizon's colour the
    /// farther it lies, so the distance reads in depth: islands off the harbour, peaks behind the glacier, a
    /// skyline behind the street, mountains behind the monastery, mesas round the quarry.
    /// </summary>
    private void FarLayers()
    {
        var dark = Color.Lerp(design.Ambient, new Color(0.05f, 0.04f, 0.08f), 0.55f);
        for (int layer = 0; layer < 3; layer++)
        {
            // The layers lie at depths 75, 107 and 139 and take 38, 58 and 78 percent of the
            // horizon's colour.
            float z = 75 + layer * 32, haze = 0.38f + layer * 0.2f;
            var colour = Color.Lerp(dark, design.SkyHorizon, haze);
            // One name per layer, because each needs its own colour and a name has just one
            // material.
            var mb = Glow($"Far{layer}", new Color(colour.R, colour.G, colour.B, 1f));
            const int steps = 96;
            const float half = 190f;
            // 96 strips have 97 edges, hence one height more than strips. Neighbours read the same
            // height at their common edge, so the ridge has no cracks.
            var heights = Profile(steps + 1, layer);
            var normal = new Vector3(0, 0, -1);
            for (int i = 0; i < steps; i++)
            {
                float x0 = -half + 2 * half * i / steps, x1 = -half + 2 * half * (i + 1) / steps;
                // Both windings: the ridge is seen from the fight's side and must not vanish from the other.
                int a = mb.Vertex(new Vector3(x0, -3, z), normal, new Vector2(0.5f, 0.5f));
                int b = mb.Vertex(new Vector3(x0, heights[i], z), normal, new Vector2(0.5f, 0.5f));
                int c = mb.Vertex(new Vector3(x1, heights[i + 1], z), normal, new Vector2(0.5f, 0.5f));
                int d = mb.Vertex(new Vector3(x1, -3, z), normal, new Vector2(0.5f, 0.5f));
                mb.Triangle(a, b, c);
                mb.Triangle(a, c, d);
                // The two triangles above once more with the opposite winding, on the same four
                // vertices.
                mb.Triangle(a, c, b);
                mb.Triangle(a, d, c);
            }
        }
    }

    /// <summary>The heights of one far ridge along x, in the stage theme's shape; nearer ridges are lower.</summary>
    private float[] Profile(int count, int layer)
    {
        var h = new float[count];
        // 1, 1.45 and 1.9 for the three layers, so the farther ridges rise above those in front
        // instead of hiding behind them.
        float scale = 1f + layer * 0.45f;
        switch (design.Theme)
        {
            case StageTheme.NeonStreet:
                // Blocks of towers, each a few steps wide.
                for (int i = 0; i < count;)
                {
                    // A block spans one to three heights. It must be at least one, since the outer
                    // loop does not advance by itself.
                    int width = rng.Range(1, 4);
                    float top = (6 + rng.Next() * 22) * scale;
                    // Moves the outer index along with its own count and stops at the end of the
                    // array, so the last block may be cut short.
                    for (int k = 0; k < width && i < count; k++, i++) h[i] = top;
                }
                return h;
            default:
                // Height of the foot, rise above it, sharpness of the peaks and the level where
                // they are cut flat, 0 for no cut. The harbour's foot of -1.5 lies under the water
                // at -0.6, so low stretches vanish and the rest stand as islands. At the farthest
                // layer it becomes -2.85, still above the strips' lower edge at -3.
                var (baseHeight, rise, sharp, flat) = design.Theme switch
                {
                    StageTheme.Harbour => (-1.5f, 6f, 1f, 0f),
                    StageTheme.Glacier => (3f, 22f, 2.2f, 0f),
                    StageTheme.Monastery => (3f, 17f, 1.5f, 0f),
                    _ => (2f, 12f, 1f, 0.55f),
                };
                // Value noise of two octaves, sharpened into peaks or cut flat into mesas.
                var coarse = new float[count / 8 + 3];
                // One value for every two heights, with three to spare because Smooth also reads
                // the value after the one it stands on. For 97 heights there are 51 values and the
                // last one read is number 49.
                var fine = new float[count / 2 + 3];
                for (int i = 0; i < coarse.Length; i++) coarse[i] = rng.Next();
                for (int i = 0; i < fine.Length; i++) fine[i] = rng.Next();
                for (int i = 0; i < count; i++)
                {
                    // The shares add up to 1, so v stays between 0 and 1 if the draws do. The
                    // power below relies on that: a negative number to a broken power is not a
                    // number.
                    float v = Smooth(coarse, i / 8f) * 0.75f + Smooth(fine, i / 2f) * 0.25f;
                    v = MathF.Pow(v, sharp);
                    // Makes the mesas: above 0.55 the ground is nearly level, below it drops away.
                    // A v of 0.6 becomes 0.86 and one of 0.5 becomes 0.3, which on the nearest
                    // quarry ridge means heights of 12.3 and 5.6.
                    if (flat > 0) v = v > flat ? 0.85f + (v - flat) * 0.2f : v * 0.6f;
                    h[i] = baseHeight * scale + rise * scale * v;
                }
                return h;
        }
    }

    /// <summary>
    /// Reads between two neighbouring values. The position must not be negative, and the array must
    /// reach one past its whole part.
    /// </summary>
    private static float Smooth(float[] values, float at)
    {
        int i = (int)at;
        float t = at - i;
        // Eases in and out, so the curve is level at each value and has no kinks there: a quarter
        // of the way gives about 0.16.
        t = t * t * (3 - 2 * t);
        return values[i] + (values[i + 1] - values[i]) * t;
    }

    /// <summary>The sky's colour at a height of the dome (0 at the top, 1 at the bottom), horizon a little below the middle.</summary>
    public static Color SkyColor(StageDesign d, float v) =>
        v < 0.52f ? Color.Lerp(d.SkyTop, d.SkyHorizon, MathF.Pow(v / 0.52f, 2.2f)) : Color.Lerp(d.SkyHorizon, d.SkyBottom, MathF.Min(1, (v - 0.52f) / 0.1f));

    private void Harbour()
    {
        var planks = SurfaceTextures.Planks(Id("Planks"), Color.FromHex("#8A6A4A"), 11);
        // The planks stop at 9.5, short of the usual floor, because the water starts there.
        Floor(planks, 2.5f, FloorFront, 9.5f);
        var water = Lit("Water", SurfaceTextures.Water(Id("Water"), Color.FromHex("#1C3B5A"), Color.FromHex("#E7925A"), 12));
        water.GridQuad(new Vector3(-60, -0.6f, 9.5f), new Vector3(-60, -0.6f, 70), new Vector3(60, -0.6f, 70), new Vector3(60, -0.6f, 9.5f), 12f, 6f);
        // Dock edge beams and mooring posts.
        var beams = Lit("Beams", SurfaceTextures.Planks(Id("Beam"), Color.FromHex("#5A4030"), 13));
        // Fills the step between the planks at 0 and the water at -0.6, from depth 9.5 to 9.9;
        // without it one could look under the floor.
        beams.SolidBox(new Vector3(0, -0.3f, 9.7f), new Vector3(52, 0.6f, 0.4f), 3f, 2f);
        // Steps of 5.5 are exact in a float, so the loop does reach 22 and sets nine posts. They
        // start at the water and end 0.7 above the planks.
        for (float x = -22; x <= 22; x += 5.5f) beams.Cylinder(At(x, -0.6f, 9.6f), 0.22f, 0.2f, 1.3f, 8);
        // Crates, two stacks on each side.
        var crates = Lit("Crates", SurfaceTextures.Planks(Id("Crate"), Color.FromHex("#B08850"), 14));
        foreach (var (x, z) in new[] { (-15f, 4f), (-13.6f, 6f), (14f, 3.5f), (16f, 6.5f), (-19f, -8f), (20f, -7f) })
        {
            crates.SolidBox(new Vector3(x, 0.6f, z), new Vector3(1.2f, 1.2f, 1.2f), 1.2f, 1.2f);
            // About two in three crates carry a second one, resting on the first one's top at 1.2
            // and set slightly askew. The draw is made for each crate, whether or not it gets one.
            if (rng.Next() > 0.35f) crates.SolidBox(new Vector3(x + 0.1f, 1.8f, z - 0.05f), new Vector3(1.2f, 1.2f, 1.2f), 1.2f, 1.2f);
        }
        // Warehouses across the water and containers behind the camera.
        var sheds = Lit("Sheds", SurfaceTextures.Ribbed(Id("Ribbed"), Color.FromHex("#9A6B5A"), 15));
        sheds.SolidBox(new Vector3(-16, 3.5f, 24), new Vector3(14, 7, 8), 3f, 3f);
        sheds.SolidBox(new Vector3(8, 4.5f, 28), new Vector3(18, 9, 8), 3f, 3f);
        var containers = Lit("Containers", SurfaceTextures.Ribbed(Id("Container"), Color.FromHex("#2F6E8E"), 16));
        foreach (float x in new[] { -24f, -16f, 16f, 24f }) containers.SolidBox(new Vector3(x, 1.3f, -12f), new Vector3(6, 2.6f, 2.4f), 2f, 2.5f);
        // A crane over the water: legs, boom and a counterweight.
        var crane = Lit("Crane", SurfaceTextures.Plain(Id("CraneRed"), Color.FromHex("#C0462E")));
        // The legs end at 12, where the boom's underside lies.
        foreach (float x in new[] { 17f, 21f })
            crane.SolidBox(new Vector3(x, 6, 16), new Vector3(0.6f, 12, 0.6f), 3f, 3f);
        crane.SolidBox(new Vector3(15, 12.4f, 16), new Vector3(18, 0.8f, 0.8f), 3f, 3f);
        var poles = Lit("Poles", SurfaceTextures.Plain(Id("Iron"), Color.FromHex("#3A3A44")));
        foreach (float x in new[] { -7.5f, 7.5f }) Lamp(new Vector3(x, 0, 7.5f), 3.6f, Color.FromHex("#FFC27A"), poles);
        // A flattened ellipsoid seen as a disc. At depth 90 it lies between the first ridge at 75
        // and the second at 107, so the nearest islands can cover its lower part.
        Glow("Sun", Color.FromHex("#FFD59A")).Ellipsoid(At(-30, 5, 90), new Vector3(7, 7, 1), 16, 8);
    }

    private void Glacier()
    {
        var snow = SurfaceTextures.Speckle(Id("Snow"), Color.FromHex("#8299B2"), Color.FromHex("#BCCDE0"), 21, 6, 0.8f);
        Floor(snow, 4f);
        var ice = Lit("Ice", SurfaceTextures.Speckle(Id("IceTex"), Color.FromHex("#4F8DB8"), Color.FromHex("#A9D8F0"), 22, 8, 0.7f));
        for (int i = 0; i < 14; i++)
        {
            float side = i % 2 == 0 ? -1 : 1;
            // Keeps the ice at least 9 from the middle, on alternating sides. Every third spike
            // stands on the camera's side, between -9 and -3, the others between 6 and 12.
            float x = side * (9 + rng.Next() * 14), z = (i % 3 == 0 ? -9 : 6) + rng.Next() * 6;
            float h = 1.5f + rng.Next() * 3.5f;
            // A top radius of 0 makes the cylinder a spike. It is tilted before it is placed, so
            // it leans about its own foot.
            ice.Cylinder(Matrix4x4.CreateRotationZ((rng.Next() - 0.5f) * 0.4f) * At(x, 0, z), 0.5f + rng.Next() * 0.5f, 0, h, 6);
        }
        var rock = Lit("Rocks", SurfaceTextures.Speckle(Id("RockTex"), Color.FromHex("#4A5866"), Color.FromHex("#8A99A8"), 23, 5));
        for (int i = 0; i < 8; i++)
            rock.Ellipsoid(At(-22 + i * 6.2f + rng.Next(), 0.2f, 11 + rng.Next() * 3), new Vector3(1.4f + rng.Next(), 0.9f + rng.Next(), 1.2f), 9, 6);
        // Cliffs of ice far behind, and the lighthouse on them.
        ice.SolidBox(new Vector3(-14, 2.5f, 26), new Vector3(26, 5, 6), 3f, 4f);
        // Its top at 8 carries the lighthouse: the tower runs from 8 to 17, the beacon from 17 to
        // 19.2, and the cap sits on that. A change to one height moves all those above it, and the
        // flag in LivingScenery too.
        ice.SolidBox(new Vector3(16, 4, 30), new Vector3(22, 8, 6), 3f, 4f);
        var tower = Lit("Tower", SurfaceTextures.Stripes(Id("TowerStripes"), Color.FromHex("#F2F2F2"), Color.FromHex("#C0392B"), 6));
        tower.Cylinder(At(12, 8, 29), 1.6f, 1.1f, 9, 14, caps: false);
        var cap = Lit("TowerCap", SurfaceTextures.Plain(Id("Slate"), Color.FromHex("#2C3E50")));
        cap.Cylinder(At(12, 19.2f, 29), 1.3f, 0, 1.6f, 12);
        Glow("Beacon", Color.FromHex("#FFF3B0")).Cylinder(At(12, 17, 29), 0.9f, 0.9f, 2.2f, 12);
        // A light with no lamp to be seen, which gives the middle of the floor a faint cold glow.
        lights.Add(new PointLight(new Vector3(0, 3.5f, 5.5f), Color.FromHex("#9FD4FF"), 9f, 0.6f));
        var poles = Lit("Poles", SurfaceTextures.Plain(Id("Wood"), Color.FromHex("#5A4634")));
        foreach (float x in new[] { -8f, 8f }) Lamp(new Vector3(x, 0, 6.5f), 2.8f, Color.FromHex("#FFD9A0"), poles);
        Glow("Moon", Color.FromHex("#EAF2FF")).Ellipsoid(At(-22, 24, 95), new Vector3(5, 5, 1), 16, 8);
    }

    private void Neon()
    {
        var asphalt = SurfaceTextures.Speckle(Id("Asphalt"), Color.FromHex("#34343C"), Color.FromHex("#4A4A55"), 31, 16, 0.5f);
        Floor(asphalt, 3f);
        var marks = Lit("Markings", SurfaceTextures.Plain(Id("Paint"), Color.FromHex("#E8E2C8")));
        // Dashes 2 long with gaps of 2, laid 0.01 above the asphalt so the two surfaces do not
        // flicker through each other.
        for (float x = -24; x < 24; x += 4) marks.Quad(new Vector3(x, 0.01f, 3.4f), new Vector3(x, 0.01f, 3.6f), new Vector3(x + 2, 0.01f, 3.6f), new Vector3(x + 2, 0.01f, 3.4f));
        var curb = Lit("Curbs", SurfaceTextures.Speckle(Id("Concrete"), Color.FromHex("#6A6A72"), Color.FromHex("#8E8E96"), 32));
        curb.SolidBox(new Vector3(0, 0.1f, 8.5f), new Vector3(52, 0.2f, 1.2f), 3f, 2f);
        curb.SolidBox(new Vector3(0, 0.1f, -8.5f), new Vector3(52, 0.2f, 1.2f), 3f, 2f);
        // Buildings: lit facades, drawn unlit so their windows glow at night.
        var facadeA = SurfaceTextures.Facade(Id("FacadeA"), Color.FromHex("#2A2438"), Color.FromHex("#FFD27A"), Color.FromHex("#151225"), 33, 0.35f);
        var facadeB = SurfaceTextures.Facade(Id("FacadeB"), Color.FromHex("#1F2A3A"), Color.FromHex("#9EE8FF"), Color.FromHex("#0E1420"), 34, 0.3f);
        var blockA = Glow("BuildingsA", Color.FromHex("#B0A8C8"), facadeA);
        var blockB = Glow("BuildingsB", Color.FromHex("#A8B8D0"), facadeB);
        for (int i = 0; i < 6; i++)
        {
            // Each round makes two buildings from one width and height, one behind the fight and
            // one behind the camera. They take opposite facades, so the pattern alternates along
            // both rows.
            float w = 7 + rng.Next() * 3, h = 10 + rng.Next() * 14;
            (i % 2 == 0 ? blockA : blockB).SolidBox(new Vector3(-25 + i * 9.5f, h / 2, 15 + rng.Next() * 2), new Vector3(w, h, 6), 4f, 4f);
            (i % 2 == 0 ? blockB : blockA).SolidBox(new Vector3(-25 + i * 9.5f, h / 2, -16 - rng.Next() * 2), new Vector3(w, h * 0.8f, 6), 4f, 4f);
        }
        var pink = Color.FromHex("#FF2E88");
        var cyan = Color.FromHex("#3DF2FF");
        // Pink and cyan signs are separate pieces, since the colour belongs to the material.
        var signsPink = Glow("SignsPink", pink);
        var signsCyan = Glow("SignsCyan", cyan);
        signsPink.SolidBox(new Vector3(-5, 2.7f, 11.6f), new Vector3(4.5f, 0.8f, 0.2f), 2, 2);
        signsCyan.SolidBox(new Vector3(4, 2.9f, 11.6f), new Vector3(0.9f, 2.6f, 0.2f), 2, 2);
        signsCyan.SolidBox(new Vector3(-12, 2.3f, 11.6f), new Vector3(3, 0.6f, 0.2f), 2, 2);
        signsPink.SolidBox(new Vector3(11, 2.4f, 11.6f), new Vector3(3.5f, 0.7f, 0.2f), 2, 2);
        // The signs are unlit and cast nothing, so each has a light of its colour at the same x,
        // about 2 in front of it. Move a sign and its light together.
        lights.Add(new PointLight(new Vector3(-5, 1.8f, 9.5f), pink, 11f, 2.4f));
        lights.Add(new PointLight(new Vector3(4, 1.8f, 9.5f), cyan, 11f, 2.2f));
        lights.Add(new PointLight(new Vector3(-12, 1.6f, 9.5f), cyan, 8f, 1.8f));
        lights.Add(new PointLight(new Vector3(11, 1.6f, 9.5f), pink, 8f, 1.8f));
        var poles = Lit("Poles", SurfaceTextures.Plain(Id("Steel"), Color.FromHex("#50505C")));
        foreach (float x in new[] { -15f, 15f }) Lamp(new Vector3(x, 0, -7.5f), 4.2f, Color.FromHex("#FFE0B0"), poles);
        // These posts start at floor level inside the curb, which covers depths 7.9 to 9.1 and
        // hides their lowest 0.2.
        foreach (float x in new[] { -6f, 6f }) Lamp(new Vector3(x, 0, 8.6f), 4.2f, Color.FromHex("#FFE0B0"), poles);
    }

    private void Monastery()
    {
        var tiles = SurfaceTextures.StoneTiles(Id("Flagstones"), Color.FromHex("#9C8E80"), Color.FromHex("#4A4038"), 41);
        Floor(tiles, 3f);
        var stone = Lit("Stone", SurfaceTextures.Speckle(Id("StoneTex"), Color.FromHex("#8A7F74"), Color.FromHex("#B5A898"), 42, 5));
        // Steps up to the hall, and the hall's plinth.
        for (int i = 0; i < 3; i++) stone.SolidBox(new Vector3(0, 0.15f + i * 0.3f, 10.5f + i * 0.6f), new Vector3(14 - i, 0.3f, 1.2f + (2 - i) * 0.6f), 2f, 2f);
        // The plinth's top is at 1.8, where the pillars start and the monks of LivingScenery
        // stand.
        stone.SolidBox(new Vector3(0, 0.9f, 18), new Vector3(24, 1.8f, 10), 3f, 3f);
        var wall = Lit("HallWalls", SurfaceTextures.Plain(Id("Lacquer"), Color.FromHex("#9E2A22")));
        wall.SolidBox(new Vector3(0, 4.2f, 19), new Vector3(18, 5, 6), 2f, 2f);
        var roof = Lit("Roof", SurfaceTextures.Roof(Id("RoofTiles"), Color.FromHex("#3E4A3A"), 43));
        // The lower roof rises from the walls' top at 6.7 to 9.9, where the upper one begins.
        roof.TaperedBox(At(0, 6.7f, 19), new Vector2(22, 9), new Vector2(8, 2.5f), 3.2f);
        roof.TaperedBox(At(0, 9.9f, 19), new Vector2(9, 3), new Vector2(3, 0.8f), 1.2f);
        var wood = Lit("Pillars", SurfaceTextures.Planks(Id("Timber"), Color.FromHex("#7A2A1E"), 44));
        // Five pillars, from the plinth at 1.8 up to the roof's underside at 6.7.
        for (float x = -8; x <= 8; x += 4) wood.Cylinder(At(x, 1.8f, 15.8f), 0.35f, 0.32f, 4.9f, 10);
        // Stone lanterns along the courtyard, and a pair of pine-like trees.
        foreach (float x in new[] { -12f, -6f, 6f, 12f })
        {
            // Post, glowing paper box, then a little roof over it.
            stone.SolidBox(new Vector3(x, 0.5f, 7.5f), new Vector3(0.45f, 1.0f, 0.45f), 1f, 1f);
            // The first round makes the piece and the later ones get it back by name. The box
            // spans 0.99 to 1.41, closing the space between the post's top at 1.0 and the little
            // roof.
            Glow("Lanterns", Color.FromHex("#FFB347")).CentredBox(new Vector3(x, 1.2f, 7.5f), new Vector3(0.55f, 0.42f, 0.55f));
            stone.TaperedBox(At(x, 1.41f, 7.5f), new Vector2(1.1f, 1.1f), new Vector2(0.3f, 0.3f), 0.5f);
            lights.Add(new PointLight(new Vector3(x, 1.6f, 7.2f), Color.FromHex("#FFA040"), 5.5f, 1.2f));
        }
        var leaves = Lit("Trees", SurfaceTextures.Speckle(Id("Needles"), Color.FromHex("#1E3A26"), Color.FromHex("#3C6B42"), 45, 8));
        var bark = Lit("Trunks", SurfaceTextures.Planks(Id("Bark"), Color.FromHex("#4A3426"), 46));
        foreach (float x in new[] { -19f, 20f })
        {
            bark.Cylinder(At(x, 0, 9), 0.4f, 0.3f, 4, 8);
            // Three cones, each 2.4 high but set 1.6 above the last, so they overlap by 0.8 while
            // the radius falls from 2.6 to 2.0 and 1.4.
            for (int k = 0; k < 3; k++) leaves.Cylinder(At(x, 2.5f + k * 1.6f, 9), 2.6f - k * 0.6f, 0, 2.4f, 9);
        }
        // Courtyard walls behind the camera.
        stone.SolidBox(new Vector3(0, 1.5f, -16), new Vector3(52, 3, 1), 3f, 3f);
        Glow("Moon", Color.FromHex("#FFE2B8")).Ellipsoid(At(-28, 22, 90), new Vector3(6, 6, 1), 16, 8);
    }

    private void Quarry()
    {
        var sand = SurfaceTextures.Speckle(Id("Sand"), Color.FromHex("#B89A6C"), Color.FromHex("#E0C594"), 51, 6);
        Floor(sand, 4f);
        var rockTex = SurfaceTextures.Speckle(Id("Rock"), Color.FromHex("#8A6E52"), Color.FromHex("#C7A27A"), 52, 4, 1.4f);
        var cliffs = Lit("Cliffs", rockTex);
        // Terraced walls of the pit on three sides.
        for (int t = 0; t < 3; t++)
        {
            // Height grows by twice as much as the centre rises, so each back terrace still starts
            // at the ground; the tops lie at 3, 8 and 13.
            cliffs.SolidBox(new Vector3(0, 1.5f + t * 2.5f, 17 + t * 6), new Vector3(60, 3 + t * 5, 5), 3f, 4f);
            // The side walls reach from 0 to 4, 2 to 10 and 4 to 16. Each starts no higher than
            // the top of the wall in front of it, so no gap shows from the pit.
            cliffs.SolidBox(new Vector3(-30 - t * 4, 2 + t * 4, 0), new Vector3(4, 4 + t * 4, 40), 3f, 4f);
            cliffs.SolidBox(new Vector3(30 + t * 4, 2 + t * 4, 0), new Vector3(4, 4 + t * 4, 40), 3f, 4f);
        }
        var boulders = Lit("Boulders", rockTex);
        for (int i = 0; i < 10; i++)
        {
            float side = i % 2 == 0 ? -1 : 1;
            // Boulders keep at least 10 from the middle, clear of the fight, and are sunk partly
            // into the ground.
            boulders.Ellipsoid(At(side * (10 + rng.Next() * 13), 0.5f, (i % 3 == 0 ? -8 : 5) + rng.Next() * 5),
                new Vector3(0.8f + rng.Next() * 1.2f, 0.6f + rng.Next() * 0.8f, 0.8f + rng.Next()), 8, 6);
        }
        // A timber scaffold and a mine cart on its rails.
        var timber = Lit("Scaffold", SurfaceTextures.Planks(Id("Timber"), Color.FromHex("#8C6A45"), 53));
        foreach (float x in new[] { -6f, -2f, 2f, 6f })
            timber.SolidBox(new Vector3(x, 2.5f, 10.5f), new Vector3(0.3f, 5, 0.3f), 2f, 2f);
        timber.SolidBox(new Vector3(0, 5.05f, 10.5f), new Vector3(13, 0.2f, 1.6f), 2f, 2f);
        // The lower deck, with its top at 2.7: four of the miners in LivingScenery are placed at
        // that height.
        timber.SolidBox(new Vector3(0, 2.6f, 10.5f), new Vector3(13, 0.2f, 1.6f), 2f, 2f);
        var iron = Lit("Iron", SurfaceTextures.Ribbed(Id("CartMetal"), Color.FromHex("#5A5A62"), 54));
        // Centred at depth 8, midway between the two rails at 7.3 and 8.7.
        iron.SolidBox(new Vector3(14, 0.7f, 8), new Vector3(2, 1.1f, 1.3f), 1f, 1f);
        iron.SolidBox(new Vector3(0, 0.04f, 7.3f), new Vector3(52, 0.08f, 0.12f), 4f, 4f);
        iron.SolidBox(new Vector3(0, 0.04f, 8.7f), new Vector3(52, 0.08f, 0.12f), 4f, 4f);
        Glow("Sun", Color.FromHex("#FFF8E0")).Ellipsoid(At(-35, 55, 90), new Vector3(6, 6, 1), 16, 8);
    }
}
