/*
 * Builds the skinned meshes and joints for the moving things of a stage. Build makes one instance
 * for a stage and runs the method of its theme, which calls the builders of the kinds it wants;
 * each fills a SceneryRig and hands it to Add, which turns it into a mesh with a material and
 * gathers its joints. Joints are named by a prefix and a running number, so the numbers must stay
 * distinct within a stage. Random draws come from one shared generator, so adding, dropping or
 * reordering a draw changes what is built after it.
 */
using DravikArena.Content.Audio;
using Motion = Dravik.SceneryMotion;

namespace DravikArena.Content.Stages;

/// <summary>
/// The moving scenery of each stage: onlookers, flags and banners, birds, boats and clouds, each kind one
/// skinned mesh on joints the fight moves (<see cref="Motion"/>). Drawn lit by the sun in real time, not
/// from the light map, since they do not stay where the light was baked.
/// </summary>
public sealed class LivingScenery
{
    private readonly StageDesign design;
    private readonly Noise rng;
    private readonly List<(string Name, Mesh Mesh, Material Material)> pieces = [];
    private readonly List<SceneryJoint> joints = [];
    /// <summary>
    /// Running numbers for joint names, kept over the whole build and not per call: Neon calls
    /// Onlookers twice, and if the first row holds 8 people the second starts at number 8. Flags
    /// and Banners share the flags and masts counters.
    /// </summary>
    private int crowd, flags, birds, bobs, clouds, masts;

    private LivingScenery(StageDesign design)
    {
        this.design = design;
        // A generator of its own, so the standing scenery keeps its shapes.
        rng = new Noise((uint)(design.Identifier * 104729 + 3));
    }

    public static (IReadOnlyList<(string Name, Mesh Mesh, Material Material)> Pieces, IReadOnlyList<SceneryJoint> Joints) Build(StageDesign design)
    {
        var b = new LivingScenery(design);
        switch (design.Theme)
        {
            case StageTheme.Harbour: b.Harbour(); break;
            case StageTheme.Glacier: b.Glacier(); break;
            case StageTheme.NeonStreet: b.Neon(); break;
            case StageTheme.Monastery: b.Monastery(); break;
            // A theme without a case of its own gets the quarry, as it does in SceneryBuilder; the
            // two switches must agree or the moving things would not fit the ground they stand on.
            default: b.Quarry(); break;
        }
        return (b.pieces, b.joints);
    }

    /// <summary>
    /// Closes one rig. The joint limit holds per rig, hence per call of a builder: an onlooker
    /// takes 2 joints, a bird 3, a banner 5 and a flag 6, so the three flags of Glacier need 18.
    /// </summary>
    private void Add(string name, SceneryRig rig, string shader)
    {
        // A rig without vertices, as from an empty list of places, leaves no piece and no joints
        // behind.
        if (rig.VertexCount == 0) return;
        if (rig.Joints.Count > Mesh.MaxBones) throw new InvalidOperationException($"{name} has {rig.Joints.Count} joints.");
        var id = $"S{design.Identifier}.{name}";
        pieces.Add((name, rig.ToMesh(id), new Material(shader, id)));
        joints.AddRange(rig.Joints);
    }

    private static Matrix4x4 At(Vector3 p) => Matrix4x4.CreateTranslation(p);

    private static Color Hex(string hex) => Color.FromHex(hex);

    // ---- Onlookers ----

    /// <summary>
    /// A row of onlookers facing the fight, feet on the ground at each place: legs, a body, arms from the
    /// shoulders (their own joint, thrown up on a cheer) and a head; robed ones wear a cone instead of legs.
    /// </summary>
    private void Onlookers(string name, IEnumerable<Vector3> places, Color[] clothes, bool robes = false, Color? hood = null)
    {
        var rig = new SceneryRig("");
        Color[] skins = [Hex("#E0B58F"), Hex("#B9835A"), Hex("#8A5A3C"), Hex("#F1CCA8"), Hex("#6B4430")];
        var trousers = new[] { Hex("#2A2A33"), Hex("#3B3428"), Hex("#23303F") };
        // A little of the stage's air over them, so the fighters stand out in front.
        var air = design.Ambient * 0.7f;
        // Blends 28% of the way to the dimmed ambient colour. The target's alpha is set to 1, so
        // that scaling the ambient colour cannot make the clothes see-through.
        Color Far(Color c) => Color.Lerp(c, new Color(air.R, air.G, air.B, 1f), 0.28f);
        foreach (var place in places)
        {
            int n = crowd++;
            // Size of this person, 0.88 to 1.12 for a draw from 0 to 1. The lengths below are for
            // a person of size 1 and are multiplied by it.
            float s = 0.88f + rng.Next() * 0.24f;
            // Picks by index, so the caller must give at least one colour.
            var shirt = Far(clothes[rng.Range(0, clothes.Length)]);
            var skin = Far(skins[rng.Range(0, skins.Length)]);
            // Each turned a little towards a neighbour or the fight, so the row reads as people, not posts.
            var turn = Matrix4x4.CreateRotationY(rng.Signed() * 0.45f);
            // Applied from left to right: the part is shaped about its own origin, moved to its
            // scaled offset on the body, turned with the person and then carried to the place.
            // Turning after the last step would swing the person round the middle of the stage.
            Matrix4x4 Local(Vector3 offset, Matrix4x4? shape = null) => (shape ?? Matrix4x4.Identity) * Matrix4x4.CreateTranslation(offset * s) * turn * At(place);
            int body = rig.Joint($"{Motion.Crowd}{n}", place);
            // A child of the body joint, set at shoulder height, so the arms follow the body and
            // can still be raised by themselves.
            int arms = rig.Joint($"{Motion.Crowd}{n}{Motion.Arms}", place + new Vector3(0, 1.4f * s, 0), body);
            if (robes)
            {
                rig.Shape(body, shirt, m => m.Cylinder(Local(Vector3.Zero), 0.36f * s, 0.17f * s, 1.42f * s, 9));
            }
            else
            {
                // Drawn for people without robes alone, so switching robes on also shifts the
                // draws of the people after this one.
                var legs = Far(trousers[rng.Range(0, trousers.Length)]);
                rig.Shape(body, legs, m =>
                {
                    // Each leg leans inwards by 0.05 radians: at size 1 the feet stand 0.1 from
                    // the middle and the hips end about 0.056 from it.
                    foreach (float side in new[] { -0.1f, 0.1f })
                        m.Cylinder(Local(new Vector3(side, 0, 0), Matrix4x4.CreateRotationZ(side * 0.5f)), 0.085f * s, 0.105f * s, 0.88f * s, 6);
                });
                rig.Shape(body, shirt, m =>
                {
                    m.Ellipsoid(Local(new Vector3(0, 1.14f, 0)), new Vector3(0.22f, 0.32f, 0.14f) * s, 8, 5);
                    m.Ellipsoid(Local(new Vector3(0, 1.36f, 0)), new Vector3(0.27f, 0.1f, 0.13f) * s, 8, 4);
                });
            }
            rig.Shape(arms, shirt, m =>
            {
                // A cylinder grows upwards from its base, so a turn of nearly half a circle makes
                // the arm hang down from the shoulder, its thicker end on top.
                foreach (float side in new[] { -1f, 1f })
                    m.Cylinder(Local(new Vector3(side * 0.26f, 1.42f, 0), Matrix4x4.CreateRotationZ(MathF.PI - side * 0.16f)), 0.065f * s, 0.052f * s, 0.6f * s, 6);
            });
            // The hands go on the arms joint and not on the body, or they would stay behind when
            // the arms go up.
            rig.Shape(arms, skin, m =>
            {
                foreach (float side in new[] { -1f, 1f })
                    m.Ellipsoid(Local(new Vector3(side * 0.36f, 0.82f, 0)), new Vector3(0.055f), 5, 4);
            });
            rig.Shape(body, skin, m =>
            {
                // The neck needs no caps: it runs from 1.42 to 1.52, while the shoulders reach up
                // to 1.46 and the head down to 1.485, so both ends are covered. On a robe it
                // starts where the cone ends.
                m.Cylinder(Local(new Vector3(0, 1.42f, 0)), 0.05f * s, 0.05f * s, 0.1f * s, 5, caps: false);
                m.Ellipsoid(Local(new Vector3(0, 1.62f, 0)), new Vector3(0.11f, 0.135f, 0.12f) * s, 8, 5);
            });
            // Without a hood colour the head stays bare. The hood is wider than the head but
            // flatter, and its top, at 1.77, clears the crown at 1.755.
            if (hood is { } h)
                rig.Shape(body, Far(h), m => m.Ellipsoid(Local(new Vector3(0, 1.67f, 0.02f)), new Vector3(0.135f, 0.1f, 0.135f) * s, 8, 4));
        }
        Add(name, rig, Shaders.Diffuse);
    }

    /// <summary>Places in a loose row along x at a depth, skipping the gaps given (lamp posts, the middle).</summary>
    private IEnumerable<Vector3> Row(float from, float to, float z, float y, int count, params (float From, float To)[] gaps)
    {
        // Filled at once and not yielded one by one: the places are all drawn before Onlookers
        // makes its first draw. A lazy version would mix the two in the shared generator and
        // change every row.
        var list = new List<Vector3>();
        // Four tries for each place wanted, so wide gaps end the loop with a shorter row instead
        // of an endless search.
        for (int i = 0; i < count * 4 && list.Count < count; i++)
        {
            // Each place gets an equal slot and lies within 0.3 of a slot from its centre. For 10
            // places from -10 to 10 the first falls between -9.6 and -8.4.
            float x = from + (to - from) * ((list.Count + 0.5f + (rng.Next() - 0.5f) * 0.6f) / count);
            // A place inside a gap is dropped and the start moves right, so the next try for the
            // same slot lands a little farther on. The end stays put, which squeezes the slots
            // that are left. A place exactly on a gap's edge is allowed.
            if (gaps.Any(g => x > g.From && x < g.To)) { from += 0.3f; continue; }
            list.Add(new Vector3(x, y, z + rng.Next() * 0.8f));
        }
        return list;
    }

    // ---- Flags and banners ----

    private readonly record struct Cloth(Vector3 Anchor, float Width, float Height, float Direction, Color Main, Color Band);

    /// <summary>
    /// Flags on masts, each cloth a grid skinned along a chain of links out from the mast, so a wave runs
    /// along it; both faces drawn.
    /// </summary>
    private void Flags(string name, IEnumerable<(Vector3 Foot, float Mast, Cloth Cloth)> list)
    {
        var rig = new SceneryRig("");
        const int links = 5;
        // The mast sets where the cloth hangs, so the cloth's Anchor is not read here and callers
        // pass default. Direction is 1 for a flag flying towards +x and -1 for one towards -x.
        foreach (var (foot, mastHeight, cloth) in list)
        {
            int f = flags++;
            int mast = rig.Joint($"Mast.{masts++}", foot);
            rig.Shape(mast, Hex("#3A3A40"), m =>
            {
                m.Cylinder(At(foot), 0.07f, 0.05f, mastHeight, 6);
                m.Ellipsoid(At(foot + new Vector3(0, mastHeight, 0)), new Vector3(0.09f), 5, 4);
            });
            var top = foot + new Vector3(0, mastHeight - 0.1f, 0);
            var chain = new int[links];
            // Link k sits k fifths of the way out, halfway down the cloth: for a width of 1.7 at
            // 0, 0.34, 0.68, 1.02 and 1.36. Each is the child of the one before, so a turn near
            // the mast carries on to the free end. The first has no parent and moves apart from
            // the mast.
            for (int k = 0; k < links; k++)
                chain[k] = rig.Joint($"{Motion.Wave}{f}.{k}", top + new Vector3(cloth.Direction * cloth.Width * k / links, -cloth.Height / 2, 0), k == 0 ? -1 : chain[k - 1]);
            ClothGrid(rig, top, new Vector3(cloth.Direction * cloth.Width, 0, 0), new Vector3(0, -cloth.Height, 0), cloth, p =>
            {
                // Distance from the mast counted in links, giving the two links a vertex hangs
                // between and the share of the first. At 0.51 of a 1.7 wide flag it is 1.5, half
                // on link 1 and half on link 2. At the free end it is 5; both links are then
                // capped to 4, so the split no longer matters.
                float s = MathF.Abs(p.X - top.X) / cloth.Width * links;
                int a = Math.Min((int)s, links - 1);
                int b = Math.Min(a + 1, links - 1);
                return (chain[a], chain[b], 1f - (s - a));
            });
        }
        Add(name, rig, Shaders.Diffuse);
    }

    /// <summary>Banners hung from the top, skinned down a chain of links so they sway like heavy cloth.</summary>
    private void Banners(string name, IEnumerable<Cloth> list)
    {
        var rig = new SceneryRig("");
        const int links = 4;
        foreach (var cloth in list)
        {
            // Takes its number from the same counter as the flags, so the two kinds never share
            // one.
            int f = flags++;
            var top = cloth.Anchor;
            int mast = rig.Joint($"Mast.{masts++}", top);
            // The rod is a cylinder laid on its side, which makes it run towards -x from its base.
            // It therefore starts 0.6 of a width to the right of the anchor and ends as far to the
            // left, a tenth past the cloth on either side.
            rig.Shape(mast, Hex("#2E2620"), m => m.Cylinder(Matrix4x4.CreateRotationZ(MathF.PI / 2) * At(top + new Vector3(cloth.Width * 0.6f, 0.04f, -0.04f)), 0.04f, 0.04f, cloth.Width * 1.2f, 6));
            var chain = new int[links];
            // Unlike a flag's, the first link is a child of the rod's joint, so the banner goes
            // where the rod goes.
            for (int k = 0; k < links; k++)
                chain[k] = rig.Joint($"{Motion.Hang}{f}.{k}", top + new Vector3(0, -cloth.Height * k / links, 0), k == 0 ? mast : chain[k - 1]);
            ClothGrid(rig, top + new Vector3(-cloth.Width / 2, 0, 0), new Vector3(cloth.Width, 0, 0), new Vector3(0, -cloth.Height, 0), cloth, p =>
            {
                // The cloth has four lines of vertices, which fall at 0, 1.33, 2.67 and 4 links
                // down. The second line is two thirds on link 1 and one third on link 2; the last
                // is wholly on link 3. The clamps catch a rounding error at the top edge.
                float s = (top.Y - p.Y) / cloth.Height * links;
                int a = Math.Clamp((int)s, 0, links - 1);
                int b = Math.Min(a + 1, links - 1);
                return (chain[a], chain[b], 1f - Math.Clamp(s - a, 0f, 1f));
            });
        }
        Add(name, rig, Shaders.Diffuse);
    }

    /// <summary>A cloth from a corner along two edges, in cells, a band of the second colour across its middle third.</summary>
    private static void ClothGrid(SceneryRig rig, Vector3 corner, Vector3 across, Vector3 down, Cloth cloth, Func<Vector3, (int, int, float)> weight)
    {
        const int cols = 10, rows = 3;
        for (int j = 0; j < rows; j++)
        {
            var colour = j == 1 ? cloth.Band : cloth.Main;
            rig.Shape(colour, m =>
            {
                for (int i = 0; i < cols; i++)
                {
                    // Neighbouring cells work out a shared corner with the same sum, so they get
                    // the same point and the same weights, and the cloth does not tear along its
                    // cells when it bends.
                    Vector3 P(int u, int v) => corner + across * (u / (float)cols) + down * (v / (float)rows);
                    var a = P(i, j); var b = P(i + 1, j); var c = P(i + 1, j + 1); var d = P(i, j + 1);
                    m.Quad(a, b, c, d);
                    // The same cell wound the other way round, so it shows from behind too.
                    m.Quad(a, d, c, b);
                }
            }, weight);
        }
    }

    // ---- Birds, boats, clouds ----

    /// <summary>Birds gliding across the sky in a loose flock, wings on joints of their own.</summary>
    private void Flock(string name, int count, Vector3 centre, Vector3 spread, Color colour, float size)
    {
        var rig = new SceneryRig("");
        var dark = Color.Lerp(colour, Hex("#202024"), 0.55f);
        for (int i = 0; i < count; i++)
        {
            int n = birds++;
            // Goes by the bird's number: even ones face +x, odd ones -x. The head, the wings'
            // front edge and their sweep all follow it.
            float dir = n % 2 == 0 ? 1 : -1;
            var at = centre + new Vector3(rng.Signed() * spread.X, rng.Signed() * spread.Y, rng.Signed() * spread.Z);
            float s = size * (0.85f + rng.Next() * 0.3f);
            int body = rig.Joint($"{Motion.Bird}{n}", at);
            // Both wing joints sit at the body's centre, as its children, so a wing beats about
            // the body and travels with it.
            int left = rig.Joint($"{Motion.Bird}{n}.L", at, body);
            int right = rig.Joint($"{Motion.Bird}{n}.R", at, body);
            rig.Shape(body, colour, m =>
            {
                m.Ellipsoid(At(at), new Vector3(0.28f, 0.08f, 0.08f) * s, 6, 4);
                m.Ellipsoid(At(at + new Vector3(dir * 0.26f * s, 0.03f * s, 0)), new Vector3(0.07f) * s, 5, 4);
            });
            foreach (var (joint, side) in new[] { (left, 1f), (right, -1f) })
            {
                rig.Shape(joint, dark, m =>
                {
                    // Two panels, bent at the wrist, swept back from the body.
                    var root0 = at + new Vector3(dir * 0.08f * s, 0, 0);
                    var root1 = at + new Vector3(-dir * 0.1f * s, 0, 0);
                    var wrist0 = at + new Vector3(dir * 0.02f * s, 0.04f * s, side * 0.42f * s);
                    var wrist1 = at + new Vector3(-dir * 0.14f * s, 0.04f * s, side * 0.42f * s);
                    var tip = at + new Vector3(-dir * 0.26f * s, -0.02f * s, side * 0.78f * s);
                    m.Quad(root0, wrist0, wrist1, root1);
                    m.Quad(root0, root1, wrist1, wrist0);
                    // The tip is given twice, which folds the four-cornered panel into a triangle;
                    // the next line is its other face.
                    m.Quad(wrist0, tip, tip, wrist1);
                    m.Quad(wrist0, wrist1, tip, tip);
                });
            }
        }
        Add(name, rig, Shaders.Diffuse);
    }

    /// <summary>Small boats riding the water: a hull, a mast and a sail.</summary>
    private void Boats(string name, IEnumerable<(Vector3 At, Color Hull, Color Sail)> list)
    {
        var rig = new SceneryRig("");
        foreach (var (at, hull, sail) in list)
        {
            int j = rig.Joint($"{Motion.Bob}{bobs++}", at);
            // The hull starts 0.3 below the joint. For the harbour's boats at -0.55 that is -0.85,
            // a quarter of a unit under the water at -0.6, so they sit in it and not on it.
            rig.Shape(j, hull, m => m.TaperedBox(At(at + new Vector3(0, -0.3f, 0)), new Vector2(3.2f, 1.0f), new Vector2(4.4f, 1.5f), 0.75f));
            rig.Shape(j, Hex("#D8D2C4"), m => m.CentredBox(at + new Vector3(-0.4f, 0.75f, 0), new Vector3(1.4f, 0.5f, 1.1f)));
            rig.Shape(j, Hex("#4A3A2C"), m => m.Cylinder(At(at + new Vector3(0.5f, 0.4f, 0)), 0.06f, 0.04f, 4.2f, 6));
            rig.Shape(j, sail, m =>
            {
                var a = at + new Vector3(0.55f, 1.0f, 0); var b = at + new Vector3(2.1f, 1.0f, 0); var c = at + new Vector3(0.55f, 4.4f, 0);
                m.Quad(a, b, c, c);
                m.Quad(a, c, c, b);
            });
        }
        Add(name, rig, Shaders.Diffuse);
    }

    /// <summary>
    /// Clouds in two layers across the sky, each a cluster of flattened puffs tinted between the sky behind
    /// it and the sun's light, the nearer layer brighter and larger; they drift, and the far ones slower seem.
    /// </summary>
    private void Clouds(string name, int count, float lowest, float highest, Color lit, float brightness)
    {
        var rig = new SceneryRig("");
        for (int i = 0; i < count; i++)
        {
            int n = clouds++;
            bool near = i % 2 == 0;
            float z = near ? 118 + rng.Next() * 10 : 142 + rng.Next() * 8;
            // Each cloud has its own slice of the 160 wide sky and strays over at most 0.8 of it:
            // of 10 clouds, the first lies between -80 and -67.2.
            var at = new Vector3(-80 + 160 * (i + rng.Next() * 0.8f) / count, lowest + (highest - lowest) * rng.Next(), z);
            float size = (near ? 1.25f : 0.9f) * (0.8f + rng.Next() * 0.5f);
            // The sky colour at that height, from the camera's eye, so a cloud sits softly in it.
            float v = Math.Clamp(0.5f - (at.Y - 2f) / (2.4f * (at.Z + 9f) * MathF.Tan(19f * MathF.PI / 180)), 0f, 1f);
            // Uses the dome's own colour function, so a new gradient reaches the clouds too. A
            // cloud at height 30 and depth 120 gives v of about 0.24, well above the horizon at
            // 0.52.
            var sky = SceneryBuilder.SkyColor(design, v);
            var colour = Color.Lerp(sky, lit, (near ? 0.5f : 0.32f) * brightness);
            var shade = Color.Lerp(colour, sky, 0.45f);
            int j = rig.Joint($"{Motion.Drift}{n}", at);
            int puffs = 4 + rng.Range(0, 3);
            rig.Shape(j, shade, m => m.Ellipsoid(At(at + new Vector3(0, -0.8f * size, 0)), new Vector3(9f, 1.4f, 3f) * size, 10, 4));
            rig.Shape(j, colour, m =>
            {
                for (int p = 0; p < puffs; p++)
                {
                    float x = (p - (puffs - 1) / 2f) * 3.1f * size + rng.Signed() * 0.8f;
                    // Puffs shrink away from the middle: of five, the outermost get 0.76 of the
                    // radius they drew and the middle one all of it.
                    float r = (2.2f + rng.Next() * 1.6f) * size * (1f - MathF.Abs(p - (puffs - 1) / 2f) / puffs * 0.6f);
                    m.Ellipsoid(At(at + new Vector3(x, r * 0.25f, rng.Signed())), new Vector3(r * 1.35f, r * 0.72f, r), 8, 5);
                }
            });
        }
        // Unlit, because the colours are already mixed from the sky behind; sunlight on top would
        // part them from it.
        Add(name, rig, Shaders.Unlit);
    }

    // ---- The stages ----

    private void Harbour()
    {
        Clouds("Clouds", 10, 16, 34, Hex("#FFD2A0"), 1f);
        Boats("Boats", [(new Vector3(-5, -0.55f, 17), Hex("#2E5C7A"), Hex("#F2E6D0")), (new Vector3(13, -0.55f, 21), Hex("#8E3B2E"), Hex("#E8D8B8"))]);
        Flock("Gulls", 7, new Vector3(0, 10, 24), new Vector3(14, 2.5f, 5), Hex("#F4F2EE"), 1.6f);
        Flags("Flags", [
            (new Vector3(-9.6f, 0, 9.1f), 5.2f, new Cloth(default, 1.7f, 1.05f, 1, Hex("#1F4E8C"), Hex("#F2F2F2"))),
            (new Vector3(9.6f, 0, 9.1f), 5.2f, new Cloth(default, 1.7f, 1.05f, -1, Hex("#C8322A"), Hex("#F6D04D"))),
        ]);
        // The gaps keep people clear of the masts at 9.6, the lamp posts at 7.5 and the middle.
        // Depths from 8.6 to 9.4 keep them on the planks, which end at 9.5.
        Onlookers("Onlookers", Row(-11f, 11f, 8.6f, 0, 9, (-10.1f, -9.1f), (-8.2f, -6.8f), (-1.4f, 1.4f), (6.8f, 8.2f), (9.1f, 10.1f)),
            [Hex("#2F4D6E"), Hex("#C8A040"), Hex("#8E2F2A"), Hex("#5A6A58"), Hex("#D8D0C0")]);
    }

    private void Glacier()
    {
        Clouds("Clouds", 8, 22, 40, Hex("#C8D8F0"), 0.7f);
        Flock("Birds", 4, new Vector3(0, 13, 30), new Vector3(12, 2, 4), Hex("#2A3040"), 1.4f);
        // The third flag stands on the lighthouse: its foot at 20.6 is sunk 0.2 into the tip of
        // the cap that SceneryBuilder puts at the same x and z. Move the two together.
        Flags("Flags", [
            (new Vector3(-9.4f, 0, 8), 4.6f, new Cloth(default, 1.5f, 0.9f, 1, Hex("#D8452F"), Hex("#F4F4F4"))),
            (new Vector3(9.4f, 0, 8), 4.6f, new Cloth(default, 1.5f, 0.9f, -1, Hex("#1D5FA8"), Hex("#F4F4F4"))),
            (new Vector3(12, 20.6f, 29), 2.4f, new Cloth(default, 1.6f, 0.9f, -1, Hex("#C0392B"), Hex("#F2F2F2"))),
        ]);
        Onlookers("Onlookers", Row(-10f, 10f, 9.5f, 0, 7, (-8.8f, -7.2f), (-2.2f, 2.2f), (7.2f, 8.8f)),
            [Hex("#B83A30"), Hex("#E0A030"), Hex("#2E6FA8"), Hex("#3E8A5C")], hood: Hex("#5A4A3E"));
    }

    private void Neon()
    {
        Clouds("Clouds", 7, 26, 44, Hex("#C03AA0"), 0.45f);
        // Hung at depth 11.7, just before the building fronts, which begin at 12 or farther back.
        Banners("Banners", [
            new Cloth(new Vector3(-9.5f, 7.2f, 11.7f), 1.0f, 3.2f, 1, Hex("#FF2E88"), Hex("#1A1030")),
            new Cloth(new Vector3(-1.5f, 6.6f, 11.7f), 0.9f, 2.6f, 1, Hex("#3DF2FF"), Hex("#101830")),
            new Cloth(new Vector3(8.2f, 7.4f, 11.7f), 1.0f, 3.4f, 1, Hex("#FFD23D"), Hex("#301020")),
            new Cloth(new Vector3(15.5f, 6.8f, 11.7f), 0.9f, 2.8f, 1, Hex("#FF2E88"), Hex("#101830")),
        ]);
        Color[] hoodies = [Hex("#E23C8C"), Hex("#2EC4D8"), Hex("#F2C230"), Hex("#7A4AD8"), Hex("#E8E8F0"), Hex("#303040")];
        Onlookers("Onlookers", Row(-13f, -0.5f, 9.4f, 0.2f, 8, (-6.9f, -5.1f)), hoodies);
        // A second call and not a longer row, so each side is a mesh with a joint count of its
        // own. The gap in each row leaves room for the lamp post at 6 or -6.
        Onlookers("Onlookers2", Row(0.5f, 13f, 9.4f, 0.2f, 8, (5.1f, 6.9f)), hoodies);
    }

    private void Monastery()
    {
        Clouds("Clouds", 9, 20, 36, Hex("#FFB070"), 0.85f);
        Flock("Crows", 4, new Vector3(0, 14, 28), new Vector3(12, 2, 4), Hex("#1A1416"), 1.5f);
        // The banners hang between the hall's pillars, which stand at every fourth unit from -8 to
        // 8, and a little in front of them. Their lower edge, at 2.85, stays above the plinth's
        // top at 1.8.
        Banners("Banners", [
            new Cloth(new Vector3(-6, 6.15f, 15.35f), 0.85f, 3.3f, 1, Hex("#B3261E"), Hex("#E8B040")),
            new Cloth(new Vector3(-2, 6.15f, 15.35f), 0.85f, 3.3f, 1, Hex("#E8B040"), Hex("#B3261E")),
            new Cloth(new Vector3(2, 6.15f, 15.35f), 0.85f, 3.3f, 1, Hex("#E8B040"), Hex("#B3261E")),
            new Cloth(new Vector3(6, 6.15f, 15.35f), 0.85f, 3.3f, 1, Hex("#B3261E"), Hex("#E8B040")),
        ]);
        var robes = new[] { Hex("#D8761E"), Hex("#C0561A"), Hex("#E8A040") };
        // The first row stands on the plinth, whose top is at 1.8; the second is on the courtyard
        // floor and takes no place between -11 and 11. Both rows are drawn before the first monk
        // is built.
        Onlookers("Monks", Row(-9.5f, 9.5f, 14.2f, 1.8f, 7, (-0.9f, 0.9f)).Concat(Row(-14f, 14f, 9.2f, 0, 5, (-11f, 11f))), robes, robes: true);
    }

    private void Quarry()
    {
        Clouds("Clouds", 10, 24, 44, Hex("#FFFFFF"), 1f);
        Flock("Hawks", 4, new Vector3(0, 16, 30), new Vector3(12, 2.5f, 4), Hex("#5A4030"), 1.8f);
        Flags("Flags", [
            (new Vector3(-8.4f, 0, 10.2f), 4.4f, new Cloth(default, 1.4f, 0.85f, 1, Hex("#E8C020"), Hex("#2A2A2A"))),
            (new Vector3(8.4f, 0, 10.2f), 4.4f, new Cloth(default, 1.4f, 0.85f, -1, Hex("#E86A20"), Hex("#F2F2F2"))),
        ]);
        var vests = new[] { Hex("#F28C28"), Hex("#E8D030"), Hex("#5A7A9A"), Hex("#8A6A4A") };
        // Set by hand and not by Row, since the first four must stand on the scaffold: its lower
        // deck has its top at 2.7, and their x values miss the posts at 2 and 6 on either side.
        var places = new[]
        {
            new Vector3(-4.6f, 2.7f, 10.5f), new Vector3(-3.7f, 2.7f, 10.7f), new Vector3(0.6f, 2.7f, 10.4f), new Vector3(4.2f, 2.7f, 10.6f),
            new Vector3(-10.2f, 0, 9.6f), new Vector3(-7.2f, 0, 9.9f), new Vector3(7.4f, 0, 9.4f), new Vector3(10.4f, 0, 10.1f), new Vector3(11.2f, 0, 9.8f),
        };
        Onlookers("Miners", places, vests, hood: Hex("#F2C230"));
    }
}
