/*
 * Turns a fighter's design into a rig plus skinned meshes, starting at Build, whose constructor
 * lays out the joints, their bind matrices and the region colours that later steps share. Run then
 * makes one part per bone, posed in the fighting stance, and hands Meshes to the model as a
 * delegate, so no mesh exists until the model's Parts is first read. Meshes sends each body part
 * or piece of gear through Piece, where a shape method fills a BodyField using Cap, Ell, Box and
 * Ring. Those helpers take positions in a bone's own space and carry them through its bind matrix,
 * so the shapes follow the body's proportions.
 */
using static DravikArena.Content.Fighters.RigLayout;

namespace DravikArena.Content.Fighters;

/// <summary>
/// Builds a fighter's model from its design: the rig's fifteen bones and a few smooth skinned meshes weighted to
/// them (the body; the head with its jaw, nose, brows and ears; each hand with its fingers and thumb; the hair and
/// each piece of gear), each one field of blended body shapes meshed on its own grid, coloured per vertex from
/// the palette and drawn with the toon outline.
/// </summary>
public sealed class FighterModelBuilder
{
    // Vertex colour regions: the palette's colours and the few fixed ones.
    private const int Skin = 0, Top = 1, Pants = 2, Trim = 3, Hair = 4, Shoes = 5, Gloves = 6, Eyes = 7, Lips = 8, Steel = 9, Horn = 10, Mask = 11, Visor = 12,
        Leather = 13, Scarf = 14;

    /// <summary>The model's part that holds the body's mesh.</summary>
    public const string BodyPart = "Mesh.Body";

    private readonly FighterDesign d;
    private readonly BodyShape b;
    private readonly RigLayout rig;
    /// <summary>
    /// Each bone's transform to model space in the meshing pose, not in the stance. It is filled in
    /// the order of rig.Joints() but read through Bone, which searches Bones, so the two orders
    /// must agree or shapes land on the wrong limb.
    /// </summary>
    private readonly Matrix4x4[] bind;
    private readonly SkinFrame skin;
    private readonly Color[] colours;
    /// <summary>
    /// Shared by Run, which adds the bones, and Meshes, which appends the meshes later. The order
    /// matters: bones come first, and the rig is copied from this list before any mesh is in it.
    /// </summary>
    private readonly List<FighterPart> parts = [];
    /// <summary>
    /// One material serves all the pieces; what tells skin from cloth is the vertex colour, chosen
    /// by each shape's region.
    /// </summary>
    private readonly Material material;

    private FighterModelBuilder(FighterDesign design)
    {
        d = design;
        b = design.Body;
        rig = RigLayout.From(b);
        colours = RegionColours(design, design.Palette);
        material = new Material(Shaders.ToonOutline, $"F{d.Identifier}.Body") { Color = Color.White };
        // Meshed with the arms out and the legs a little apart, so no limb melts into the body beside it.
        var joints = rig.Joints().ToList();
        bind = new Matrix4x4[joints.Count];
        var parents = new int[joints.Count];
        for (int i = 0; i < joints.Count; i++)
        {
            var (bone, parent, pos) = joints[i];
            // Degrees about z, mirrored left and right. Only the upper arms and thighs are turned
            // here; forearms, hands, shins and feet follow because their matrices are multiplied
            // by their parent's.
            float spread = bone switch { UpperArmL => -58, UpperArmR => 58, ThighL => -4, ThighR => 4, _ => 0 };
            var local = Matrix4x4.CreateFromQuaternion(MathUtil.FromEulerDegrees(new Vector3(0, 0, spread))) * Matrix4x4.CreateTranslation(pos);
            // The root has no parent and gets -1, which the next line reads as "already in model
            // space".
            parents[i] = parent is null ? -1 : joints.FindIndex(j => j.Bone == parent);
            // Reads the parent's finished matrix, so joints must be listed parents first. A child
            // listed earlier would be multiplied by an all-zero matrix and collapse to nothing.
            bind[i] = parents[i] < 0 ? local : local * bind[parents[i]];
        }
        skin = new SkinFrame(joints.Select(j => j.Bone).ToArray(), parents, bind);
    }

    public static FighterModel Build(FighterDesign design) => new FighterModelBuilder(design).Run();

    /// <summary>The colour of each of the model's vertex colour regions, in a palette of the fighter's.</summary>
    public static Color[] RegionColours(FighterDesign design, FighterPalette p)
    {
        // Public and static, so a design can be coloured in a palette other than its own; both
        // arguments are therefore checked here.
        ArgumentNullException.ThrowIfNull(design);
        ArgumentNullException.ThrowIfNull(p);
        // The position in this array is the region number, so the entries must keep the order of
        // the constants from Skin (0) to Scarf (14). Several regions share a palette colour: Steel
        // is the primary, Mask the secondary, Visor the accent. Gloves takes the plain secondary
        // with BigGloves and a darkened primary without.
        return
        [
            p.Skin, p.Primary, p.Secondary, p.Accent, p.Hair, Shade(p.Secondary, 0.45f),
            design.Has(Accessory.BigGloves) ? p.Secondary : Shade(p.Primary, 0.8f),
            Color.FromHex("#141018"), Shade(p.Skin, 0.62f), p.Primary, Color.FromHex("#EDE4C8"), p.Secondary, p.Accent,
            Shade(p.Secondary, 0.8f), design.Style == FightingStyle.Speedster ? p.Accent : p.Accent,
        ];
    }

    private bool Armoured => d.Style is FightingStyle.Tank or FightingStyle.Rushdown;
    /// <summary>
    /// Covers armour too, so code that treats armoured forearms differently has to test Armoured
    /// before this.
    /// </summary>
    private bool Sleeves => Armoured || d.Has(Accessory.LongCoat) || d.Has(Accessory.Hood);
    /// <summary>
    /// Depends on the style alone, so a Striker in a LongCoat counts as both long and short
    /// sleeved: the whole arm is cloth and the short sleeve's hem ring is still added.
    /// </summary>
    private bool ShortSleeves => d.Style is FightingStyle.Striker or FightingStyle.AllRounder or FightingStyle.Acrobat;

    private FighterModel Run()
    {
        // The model rests in its fighting stance, so anything that shows it without a clip (the menus) shows a fighter.
        var stance = new FighterPoses(d, rig).Stance();
        foreach (var (bone, parent, joint) in rig.Joints())
        {
            // Only the root is shifted by the stance's hip offset; the other joints keep their
            // layout position relative to the parent and move with it.
            var pos = parent is null ? joint + stance.HipOffset : joint;
            parts.Add(new FighterPart(bone, parent, pos, MathUtil.FromEulerDegrees(stance[bone]), null, null, true));
        }
        // Copied into a list of its own now, while parts holds bones only, so the meshes appended
        // later never enter the rig.
        var rigParts = parts.Select(x => new RigPart(x.Name, x.Parent, x.Position, x.Rotation)).ToList();
        // Meshes is passed uncalled. The model wraps it in a Lazy that runs it once, which matters
        // because each run appends to the same list and a second one would duplicate the pieces.
        return new FighterModel(d, Meshes, new Rig($"Rig.{d.Identifier}", rigParts), rig);
    }

    private IReadOnlyList<FighterPart> Meshes()
    {
        // The second argument is the grid's cell size in metres, scaled to the body part: a 1.8 m
        // fighter gets 0.036 m here. A smaller divisor makes a coarser mesh, and shapes thinner
        // than a cell can be lost.
        Piece("Body", b.Height / 50, 0.05f, Body);
        Piece("Head", b.HeadSize / 17, 0.03f, HeadShapes);
        // The finest grid of all: with a 0.24 m head a cell is about 4.4 mm, against 14 mm for the
        // head itself. The lips are under 7 mm tall, so the head's grid could miss them.
        Piece("Face", b.HeadSize / 55, 0.03f, FaceShapes);
        foreach (var side in new[] { "L", "R" })
            Piece((d.Has(Accessory.BigGloves) ? "Glove." : "Hand.") + side, b.HandSize / 8, 0.03f, f => HandShapes(f, side));
        // A hood or horned helmet replaces the hair entirely, so a Ponytail or TwinBuns flag has
        // no visible effect beneath one.
        if (!d.Has(Accessory.Bald) && !d.Has(Accessory.Hood) && !d.Has(Accessory.HornedHelmet)) Piece(HairName(), b.HeadSize / 12, 0.03f, HairShapes);
        if (d.Has(Accessory.Headband)) Piece("Headband", b.HeadSize / 14, 0.03f, Headband);
        if (d.Has(Accessory.Beard)) Piece("Beard", b.HeadSize / 12, 0.03f, Beard);
        if (d.Has(Accessory.Hood)) Piece("Hood", b.HeadSize / 11, 0.03f, Hood);
        if (d.Has(Accessory.Visor)) Piece("Visor", b.HeadSize / 12, 0.03f, VisorShapes);
        if (d.Has(Accessory.HornedHelmet)) Piece("Helmet", b.HeadSize / 11, 0.03f, Helmet);
        if (d.Has(Accessory.ShoulderPads)) Piece("Pads", b.ArmThickness / 3.5f, 0.03f, Pads);
        if (d.Has(Accessory.Belt)) Piece("Belt", b.Height / 60, 0.03f, Belt);
        if (d.Has(Accessory.Scarf)) Piece("Scarf", b.Height / 60, 0.05f, ScarfShapes);
        if (d.Has(Accessory.LongCoat))
        {
            Piece("CoatTails", b.Height / 55, 0.08f, CoatTails);
            Piece("Collar", b.Height / 60, 0.03f, Collar);
        }
        return parts;
    }

    /// <summary>
    /// Picks one name by the first flag that matches, while HairShapes adds the shapes of each flag
    /// it finds. SpikyHair together with Ponytail thus gives a single mesh named SpikyHair that
    /// holds both.
    /// </summary>
    private string HairName() =>
        d.Has(Accessory.SpikyHair) ? "SpikyHair" : d.Has(Accessory.Ponytail) ? "Ponytail" : d.Has(Accessory.TwinBuns) ? "Buns"
        : d.Has(Accessory.Mohawk) ? "Mohawk" : d.Has(Accessory.ShortHair) ? "ShortHair" : "Hair";

    /// <summary>
    /// Scales the three colour channels and sets alpha to 1, whatever alpha the source colour had.
    /// </summary>
    private static Color Shade(Color c, float f) => new(c.R * f, c.G * f, c.B * f, 1);

    /// <summary>
    /// Makes one separate mesh from one field, so shapes melt together only within a piece; between
    /// pieces they merely overlap. The part has no parent and an identity transform, because its
    /// vertices are already in model space and the skin weights move them. The "Body" piece must
    /// keep its name, since "Mesh." + name has to equal BodyPart.
    /// </summary>
    private void Piece(string name, float cell, float reach, Action<BodyField> shapes)
    {
        var field = new BodyField();
        shapes(field);
        var mesh = field.ToMesh($"F{d.Identifier}.{name}", cell, skin, colours, reach);
        parts.Add(new FighterPart("Mesh." + name, null, Vector3.Zero, Quaternion.Identity, mesh, material, false));
    }

    /// <summary>
    /// Gives -1 for a name that is not in Bones, and indexing bind with that throws, so a misspelt
    /// bone fails at meshing time rather than drawing in the wrong place.
    /// </summary>
    private int Bone(string name) => Array.IndexOf(Bones, name);

    /// <summary>
    /// Row-vector order: the shape is turned about its own centre, then moved to its place on the
    /// bone, then carried into model space. Swapping the first two would swing the shape around the
    /// joint instead.
    /// </summary>
    private Matrix4x4 Frame(string bone, Vector3 at, Vector3? turnDegrees = null) =>
        (turnDegrees is { } t ? Matrix4x4.CreateFromQuaternion(MathUtil.FromEulerDegrees(t)) : Matrix4x4.Identity) * Matrix4x4.CreateTranslation(at) * bind[Bone(bone)];

    /// <summary>
    /// Both ends are in bone space, where a limb runs from its joint at zero down to minus its
    /// length in y. Differing radii taper it: the upper arm goes from 0.55 to 0.45 of the arm's
    /// thickness.
    /// </summary>
    private FieldShape Cap(string bone, Vector3 a, Vector3 c, float ra, float rb, int region, float blend) =>
        FieldShape.In(bind[Bone(bone)], FieldShapeKind.Capsule, a, c, ra, rb, default) with { Bone = Bone(bone), Region = region, Blend = blend };

    /// <summary>
    /// Has no end points, so its place and turn come from Frame alone. A blend of 0 asks for no
    /// smoothing, while larger values melt the shape into its neighbours over that many metres.
    /// </summary>
    private FieldShape Ell(string bone, Vector3 at, Vector3 radii, int region, float blend, Vector3? turn = null) =>
        FieldShape.In(Frame(bone, at, turn), FieldShapeKind.Ellipsoid, default, default, 0, 0, radii) with { Bone = Bone(bone), Region = region, Blend = blend };

    /// <summary>
    /// The rounding travels in the slot a capsule uses for its first radius, and the half sizes in
    /// the slot an ellipsoid uses for its radii.
    /// </summary>
    private FieldShape Box(string bone, Vector3 at, Vector3 half, float round, int region, float blend, Vector3? turn = null) =>
        FieldShape.In(Frame(bone, at, turn), FieldShapeKind.Box, default, default, round, 0, half) with { Bone = Bone(bone), Region = region, Blend = blend };

    private FieldShape Ring(string bone, Vector3 at, float radius, float thickness, int region, float blend, Vector3? turn = null) =>
        FieldShape.In(Frame(bone, at, turn), FieldShapeKind.Torus, default, default, radius, thickness, default) with { Bone = Bone(bone), Region = region, Blend = blend };

    private void Body(BodyField f)
    {
        // Torso heights below are shares of t measured up from the torso joint, and widths are
        // half sizes, so w * 0.5f gives the full waist width.
        float t = rig.TorsoLength, w = b.WaistWidth, s = b.ShoulderWidth, dp = b.ChestDepth;
        bool heavy = d.Style is FightingStyle.Bruiser or FightingStyle.Tank;
        // Pelvis and belly, ribs and chest: a V from the waist to the shoulders.
        f.Add(Ell(Hips, new(0, -0.07f, 0), new(w * 0.5f, 0.12f, dp * 0.42f), Pants, 0));
        f.Add(Ell(Torso, new(0, t * 0.28f, 0), new(w * 0.5f, t * 0.34f, dp * 0.44f), Top, 0.06f));
        f.Add(Ell(Torso, new(0, t * 0.68f, dp * 0.04f), new(s * 0.4f, t * 0.3f, dp * 0.5f), Top, 0.08f));
        if (heavy) f.Add(Ell(Torso, new(0, t * 0.4f, dp * 0.12f), new(w * 0.5f, t * 0.3f, dp * 0.45f), Top, 0.06f));
        // Chest and shoulder blades give the front and back their shape.
        foreach (float x in new[] { -1f, 1f })
        {
            f.Add(Ell(Torso, new(x * s * 0.16f, t * 0.7f, dp * 0.2f), new(s * 0.2f, t * 0.17f, dp * 0.32f), Top, 0.05f));
            // Covers the shoulder joint in the Top colour, slightly inside ShoulderX, so the arm
            // grows out of the chest instead of leaving a notch there.
            f.Add(Ell(Torso, new(x * (rig.ShoulderX - b.ArmThickness * 0.1f), t - 0.06f, 0), new(b.ArmThickness * 0.7f, b.ArmThickness * 0.55f, b.ArmThickness * 0.62f), Top, 0.05f));
        }
        // A neck stub of the body's own. HeadShapes draws an overlapping neck in its mesh, since
        // two pieces cannot blend and a gap would show when the head turns.
        f.Add(Cap(Torso, new(0, t - 0.06f, -0.01f), new(0, t + 0.06f, 0), b.HeadSize * 0.21f, b.HeadSize * 0.19f, Skin, 0.05f));

        int upper = Sleeves || ShortSleeves ? Top : Skin;
        // Armoured is tested first because Sleeves is true for armoured fighters as well;
        // reversed, their forearms would turn into plain cloth.
        int fore = Armoured ? Gloves : Sleeves ? Top : Skin;
        foreach (var side in new[] { "L", "R" })
        {
            float a = b.ArmThickness;
            f.Add(Cap("UpperArm." + side, Vector3.Zero, new(0, -rig.UpperArm, 0), a * 0.55f, a * 0.45f, upper, 0.03f));
            // The biceps and the forearm's muscle swell a little off the bone's line.
            f.Add(Ell("UpperArm." + side, new(0, -rig.UpperArm * 0.45f, a * 0.12f), new(a * 0.46f, rig.UpperArm * 0.32f, a * 0.45f), upper, 0.03f));
            // Armoured forearms start thicker, 0.58 instead of 0.47 of the arm's thickness, but
            // both taper to the same 0.36, so the hand pieces fit either.
            float foreTop = Armoured ? 0.58f : 0.47f;
            f.Add(Cap("Forearm." + side, Vector3.Zero, new(0, -rig.Forearm, 0), a * foreTop, a * 0.36f, fore, 0.03f));
            if (ShortSleeves) f.Add(Ring("UpperArm." + side, new(0, -rig.UpperArm * 0.6f, 0), a * 0.5f, a * 0.09f, Top, 0.01f));
            if (Armoured) f.Add(Ring("Forearm." + side, new(0, -rig.Forearm * 0.1f, 0), a * 0.58f, a * 0.12f, Trim, 0.01f));

            float l = b.LegThickness;
            f.Add(Cap("Thigh." + side, new(0, 0.02f, 0), new(0, -rig.Thigh, 0), l * 0.6f, l * 0.44f, Pants, 0.05f));
            bool shorts = d.Style == FightingStyle.Boxer;
            int shin = shorts ? Skin : Pants;
            f.Add(Cap("Shin." + side, Vector3.Zero, new(0, -rig.Shin, 0), l * 0.45f, l * 0.32f, shin, 0.03f));
            f.Add(Ell("Shin." + side, new(0, -rig.Shin * 0.3f, -l * 0.1f), new(l * 0.4f, rig.Shin * 0.26f, l * 0.4f), shin, 0.03f));
            if (shorts) f.Add(Ring("Thigh." + side, new(0, -rig.Thigh * 0.55f, 0), l * 0.5f, l * 0.12f, Pants, 0.02f));
            // Wide trousers flare to a hem; kickers and tanks wear boots up the shin.
            if (d.Style is FightingStyle.Striker or FightingStyle.AllRounder)
                f.Add(Cap("Shin." + side, new(0, -rig.Shin * 0.5f, 0), new(0, -rig.Shin * 0.95f, 0), l * 0.4f, l * 0.5f, Pants, 0.03f));
            // Share of the shin the boot covers, measured up from the ankle: at 0.55 it begins 45%
            // of the way down the shin, at 0.12 it is little more than a shoe's collar.
            float boot = d.Style is FightingStyle.Kicker or FightingStyle.Tank ? 0.55f : shorts ? 0.25f : 0.12f;
            f.Add(Cap("Shin." + side, new(0, -rig.Shin * (1 - boot), 0), new(0, -rig.Shin, 0), l * 0.38f, l * 0.37f, Shoes, 0.02f));
            float fl = b.FootLength, fw = l * 0.42f;
            // The box is centred ahead of the ankle so that there is a heel behind it: with a 0.26
            // m foot it runs from about 0.07 m behind the joint to 0.19 m in front.
            f.Add(Box("Foot." + side, new(0, -rig.AnkleHeight * 0.45f, fl * 0.22f), new(fw, rig.AnkleHeight * 0.55f + 0.01f, fl * 0.5f), 0.03f, Shoes, 0.03f));
            f.Add(Ell("Foot." + side, new(0, -rig.AnkleHeight * 0.35f, fl * 0.55f), new(fw * 0.95f, rig.AnkleHeight * 0.6f, fl * 0.22f), Shoes, 0.02f));
            // A light sole line around the shoe.
            f.Add(Box("Foot." + side, new(0, -rig.AnkleHeight + 0.012f, fl * 0.24f), new(fw + 0.006f, 0.012f, fl * 0.52f + 0.006f), 0.01f, Trim, 0) with { Paint = true });
        }
    }

    private void HeadShapes(BodyField f)
    {
        // Positions, radii and blends here are multiples of the head size from the head joint, so
        // a larger head keeps its features in proportion. The skull's top is at 0.6 + 0.42 =
        // 1.02h, a figure the hair and headgear have to clear.
        float h = b.HeadSize;
        f.Add(Ell(RigLayout.Head, new(0, 0.6f * h, -0.03f * h), new(0.36f * h, 0.42f * h, 0.42f * h), Skin, 0));
        f.Add(Ell(RigLayout.Head, new(0, 0.36f * h, 0.08f * h), new(0.3f * h, 0.33f * h, 0.32f * h), Skin, 0.12f * h));
        // Jaw and chin: heavy fighters get a square one.
        bool heavy = d.Style is FightingStyle.Bruiser or FightingStyle.Tank or FightingStyle.Boxer;
        if (heavy) f.Add(Box(RigLayout.Head, new(0, 0.2f * h, 0.12f * h), new(0.27f * h, 0.12f * h, 0.22f * h), 0.08f * h, Skin, 0.1f * h));
        f.Add(Ell(RigLayout.Head, new(0, 0.14f * h, 0.22f * h), new(0.13f * h, 0.1f * h, 0.11f * h), Skin, 0.1f * h));
        foreach (float x in new[] { -1f, 1f })
        {
            f.Add(Ell(RigLayout.Head, new(x * 0.18f * h, 0.42f * h, 0.2f * h), new(0.1f * h, 0.08f * h, 0.1f * h), Skin, 0.08f * h));
            f.Add(Ell(RigLayout.Head, new(x * 0.36f * h, 0.5f * h, -0.02f * h), new(0.05f * h, 0.11f * h, 0.08f * h), Skin, 0.03f * h));
        }
        f.Add(Cap(RigLayout.Head, new(0, 0.5f * h, 0.36f * h), new(0, 0.37f * h, 0.45f * h), 0.035f * h, 0.055f * h, Skin, 0.05f * h));
        f.Add(Cap(RigLayout.Head, new(-0.25f * h, 0.6f * h, 0.3f * h), new(0.25f * h, 0.6f * h, 0.3f * h), 0.05f * h, 0.05f * h, Skin, 0.08f * h));
        // The neck, bending with the torso below and the head above.
        f.Add(Cap(RigLayout.Head, new(0, -0.02f, -0.02f * h), new(0, 0.25f * h, -0.04f * h), 0.19f * h, 0.19f * h, Skin, 0.06f * h));
        // Weighted to the torso while the capsule above belongs to the head; blending the two lets
        // the neck bend between them instead of turning rigidly with the head.
        f.Add(Cap(Torso, new(0, rig.TorsoLength - 0.03f, 0), new(0, rig.TorsoLength + 0.05f, -0.01f), 0.2f * h, 0.19f * h, Skin, 0.03f * h));
    }

    // The eyes, brows and mouth are small: they get a fine grid of their own, set into the face so its surface
    // cuts their outline clean.
    private void FaceShapes(BodyField f)
    {
        float h = b.HeadSize;
        string hd = RigLayout.Head;
        // Lowers the brows' inner ends from 0.62h to 0.6h while the outer ends stay at 0.66h, so
        // the line slopes more steeply, and tilts the eyes 10 degrees instead of -6.
        bool stern = d.Style is FightingStyle.Bruiser or FightingStyle.Tank or FightingStyle.Rushdown;
        foreach (float x in new[] { -1f, 1f })
        {
            // The sign x mirrors the turn as well as the position; without it both eyes would
            // slant the same way.
            f.Add(Ell(hd, new(x * 0.14f * h, 0.53f * h, 0.37f * h), new(0.068f * h, 0.04f * h, 0.035f * h), Eyes, 0, new Vector3(0, x * 18, x * (stern ? 10 : -6))));
            // Brows: a heavy line reads as a determined face.
            f.Add(Cap(hd, new(x * 0.05f * h, (stern ? 0.6f : 0.62f) * h, 0.39f * h), new(x * 0.25f * h, 0.66f * h, 0.33f * h), 0.03f * h, 0.022f * h, Hair, 0));
        }
        f.Add(Ell(hd, new(0, 0.27f * h, 0.385f * h), new(0.085f * h, 0.014f * h, 0.03f * h), Lips, 0));
    }

    private void HandShapes(BodyField f, string side)
    {
        string bone = "Hand." + side;
        // Left is -x, so -x in the finger and thumb offsets below points towards the body's
        // midline on either hand, and the fingers curl inward on both.
        float s = b.HandSize, x = side == "L" ? -1 : 1, a = b.ArmThickness;
        // An armoured fighter's forearms use the same Gloves region, so adding BigGloves recolours
        // those forearms along with the hands.
        int region = Armoured || d.Has(Accessory.BigGloves) ? Gloves : Skin;
        // A short wrist slightly wider than the forearm's end, 0.37 against 0.36 of the arm's
        // thickness, so the hand's mesh covers the seam with the body's.
        f.Add(Cap(bone, new(0, 0.03f, 0), new(0, -0.2f * s, 0), a * 0.37f, a * 0.36f, region, 0.02f * s));
        if (d.Has(Accessory.BigGloves))
        {
            // A padded glove: the fist and a thumb, with a cuff.
            f.Add(Ell(bone, new(0, -0.62f * s, 0.05f * s), new(0.55f * s, 0.62f * s, 0.6f * s), Gloves, 0.1f * s));
            f.Add(Cap(bone, new(-x * 0.2f * s, -0.35f * s, 0.45f * s), new(-x * 0.3f * s, -0.7f * s, 0.5f * s), 0.18f * s, 0.16f * s, Gloves, 0.12f * s));
            f.Add(Ring(bone, new(0, -0.12f * s, 0), a * 0.42f, 0.06f * s, Trim, 0.02f * s));
            return;
        }
        // Palm, four curled fingers as one block with its knuckles, and a thumb across the front.
        f.Add(Box(bone, new(0, -0.42f * s, 0), new(0.18f * s, 0.4f * s, 0.36f * s), 0.12f * s, region, 0.05f * s));
        // The fingers sit at -0.27, -0.09, 0.09 and 0.27 of the hand size across the palm. Each is
        // two capsules sharing a knuckle at -1.0s, the second turning back up to -0.88s to close
        // the fist.
        for (int i = 0; i < 4; i++)
        {
            float z = (-0.27f + i * 0.18f) * s;
            f.Add(Cap(bone, new(0, -0.78f * s, z), new(-x * 0.12f * s, -1.0f * s, z), 0.095f * s, 0.085f * s, region, 0.05f * s));
            f.Add(Cap(bone, new(-x * 0.12f * s, -1.0f * s, z), new(-x * 0.3f * s, -0.88f * s, z), 0.085f * s, 0.08f * s, region, 0.04f * s));
        }
        f.Add(Cap(bone, new(0, -0.3f * s, 0.3f * s), new(-x * 0.16f * s, -0.62f * s, 0.4f * s), 0.1f * s, 0.085f * s, region, 0.06f * s));
        if (d.Style is FightingStyle.Striker or FightingStyle.Kicker)
            f.Add(Ring(bone, new(0, -0.05f * s, 0), a * 0.37f, 0.05f * s, Trim, 0.01f * s));
    }

    private void HairShapes(BodyField f)
    {
        float h = b.HeadSize;
        string hd = RigLayout.Head;
        bool tight = d.Has(Accessory.ShortHair) || d.Has(Accessory.Mohawk);
        // Half sizes of the hair cap, which must stay outside the skull or skin shows through. At
        // the sides the skull is 0.36h, so the tight cap clears it by 0.025h and the loose one by
        // 0.04h, about 6 and 10 mm on a 0.24 m head.
        var cap = tight ? new Vector3(0.385f * h, 0.43f * h, 0.44f * h) : new Vector3(0.4f * h, 0.44f * h, 0.46f * h);
        // The box that follows cuts away hair below 0.36 + 0.35 = 0.71h and in front of 0.5 - 0.32
        // = 0.18h, which sets the hairline.
        f.Add(Ell(hd, new(0, 0.63f * h, -0.04f * h), cap, Hair, 0));
        // The face stays clear below the hairline.
        f.Add(Box(hd, new(0, 0.36f * h, 0.5f * h), new(0.5f * h, 0.35f * h, 0.32f * h), 0.06f * h, Hair, 0) with { Cut = true });
        if (d.Has(Accessory.SpikyHair))
            for (int i = 0; i < 7; i++)
            {
                // Seven locks fan from -1.2 to 1.2 radians. The middle one (i = 3) has a = 0 and
                // goes straight up and back by 0.34h and 0.56h, while the outer ones lean sideways
                // and reach back less.
                float a = -1.2f + i * 0.4f;
                var root = new Vector3(MathF.Sin(a) * 0.22f * h, 0.88f * h, -0.04f * h);
                var tip = root + new Vector3(MathF.Sin(a) * 0.36f * h, 0.34f * h, -0.46f * h - 0.1f * h * MathF.Cos(a));
                f.Add(Cap(hd, root, tip, 0.12f * h, 0.02f * h, Hair, 0.04f * h));
            }
        if (d.Has(Accessory.Mohawk))
            f.Add(Box(hd, new(0, 1.0f * h, -0.08f * h), new(0.05f * h, 0.16f * h, 0.42f * h), 0.04f * h, Hair, 0.05f * h, new Vector3(-12, 0, 0)));
        if (d.Has(Accessory.Ponytail))
        {
            f.Add(Ell(hd, new(0, 0.8f * h, -0.44f * h), new(0.12f * h, 0.12f * h, 0.12f * h), Hair, 0.04f * h));
            // The tail hangs from its own bone, so it swings after the head.
            var j = rig.TailJoint;
            f.Add(Cap(Tail, new Vector3(0, 0.78f * h, -0.5f * h) - j, new Vector3(0, 0.35f * h, -0.78f * h) - j, 0.12f * h, 0.07f * h, Hair, 0.04f * h));
            f.Add(Cap(Tail, new Vector3(0, 0.35f * h, -0.78f * h) - j, new Vector3(0, -0.25f * h, -0.72f * h) - j, 0.07f * h, 0.03f * h, Hair, 0.04f * h));
        }
        if (d.Has(Accessory.TwinBuns))
            foreach (float x in new[] { -1f, 1f })
                f.Add(Ell(hd, new(x * 0.33f * h, 0.92f * h, -0.05f * h), new(0.19f * h, 0.19f * h, 0.19f * h), Hair, 0.06f * h));
    }

    private void Headband(BodyField f)
    {
        float h = b.HeadSize;
        // The ring's radius of 0.41h lies just beyond the loose hair's 0.4h at the sides, keeping
        // the band visible over hair.
        f.Add(Ring(RigLayout.Head, new(0, 0.7f * h, -0.03f * h), 0.41f * h, 0.05f * h, Trim, 0));
        f.Add(Cap(RigLayout.Head, new(0.03f * h, 0.72f * h, -0.44f * h), new(0.12f * h, 0.3f * h, -0.85f * h), 0.05f * h, 0.04f * h, Trim, 0.03f * h));
        f.Add(Cap(RigLayout.Head, new(-0.03f * h, 0.72f * h, -0.44f * h), new(-0.16f * h, 0.4f * h, -0.8f * h), 0.05f * h, 0.04f * h, Trim, 0.03f * h));
    }

    private void Beard(BodyField f)
    {
        float h = b.HeadSize;
        // A little wider and deeper than the face beneath, 0.33h against 0.3h at the sides, so the
        // beard covers the skin instead of sinking into it.
        f.Add(Ell(RigLayout.Head, new(0, 0.22f * h, 0.16f * h), new(0.33f * h, 0.28f * h, 0.26f * h), Hair, 0));
        f.Add(Ell(RigLayout.Head, new(0, 0.08f * h, 0.3f * h), new(0.18f * h, 0.16f * h, 0.14f * h), Hair, 0.06f * h));
        // Clear of the mouth and cheeks, a moustache over the lip.
        f.Add(Box(RigLayout.Head, new(0, 0.5f * h, 0.42f * h), new(0.24f * h, 0.2f * h, 0.22f * h), 0.05f * h, Hair, 0) with { Cut = true });
        f.Add(Cap(RigLayout.Head, new(-0.13f * h, 0.28f * h, 0.39f * h), new(0.13f * h, 0.28f * h, 0.39f * h), 0.04f * h, 0.04f * h, Hair, 0.03f * h));
    }

    private void Hood(BodyField f)
    {
        float h = b.HeadSize;
        string hd = RigLayout.Head;
        f.Add(Ell(hd, new(0, 0.62f * h, -0.08f * h), new(0.47f * h, 0.56f * h, 0.52f * h), Top, 0));
        f.Add(Cap(hd, new(0, 0.95f * h, -0.35f * h), new(0, 0.72f * h, -0.85f * h), 0.16f * h, 0.03f * h, Top, 0.06f * h));
        // Carves the face opening out of the hood. The mask added next lies partly in that same
        // space and fills its lower part again.
        f.Add(Ell(hd, new(0, 0.46f * h, 0.45f * h), new(0.31f * h, 0.36f * h, 0.36f * h), Top, 0) with { Cut = true });
        // A dark mask over the lower face.
        f.Add(Ell(hd, new(0, 0.3f * h, 0.12f * h), new(0.34f * h, 0.22f * h, 0.33f * h), Mask, 0.03f * h));
    }

    private void VisorShapes(BodyField f)
    {
        float h = b.HeadSize;
        f.Add(Box(RigLayout.Head, new(0, 0.53f * h, 0.3f * h), new(0.41f * h, 0.065f * h, 0.17f * h), 0.04f * h, Visor, 0));
    }

    private void Helmet(BodyField f)
    {
        float h = b.HeadSize;
        string hd = RigLayout.Head;
        f.Add(Ell(hd, new(0, 0.66f * h, -0.02f * h), new(0.45f * h, 0.47f * h, 0.49f * h), Steel, 0));
        f.Add(Box(hd, new(0, 0.36f * h, 0.46f * h), new(0.3f * h, 0.22f * h, 0.25f * h), 0.06f * h, Steel, 0) with { Cut = true });
        // The nose guard stands inside the opening just cut, from 0.31h to 0.63h, and joins the
        // shell above the opening's top edge at 0.58h.
        f.Add(Box(hd, new(0, 0.47f * h, 0.45f * h), new(0.045f * h, 0.16f * h, 0.04f * h), 0.02f * h, Steel, 0.02f * h));
        foreach (float x in new[] { -1f, 1f })
        {
            // The horn's two segments share their middle point and its 0.07h radius, so the bend
            // stays smooth if both are changed together.
            f.Add(Cap(hd, new(x * 0.36f * h, 0.8f * h, 0), new(x * 0.62f * h, 1.04f * h, 0.06f * h), 0.12f * h, 0.07f * h, Horn, 0.04f * h));
            f.Add(Cap(hd, new(x * 0.62f * h, 1.04f * h, 0.06f * h), new(x * 0.6f * h, 1.36f * h, 0.14f * h), 0.07f * h, 0.015f * h, Horn, 0.02f * h));
        }
    }

    private void Pads(BodyField f)
    {
        // Affects the dome only; the rim is Trim for all styles.
        int region = d.Style == FightingStyle.Bruiser ? Leather : Trim;
        foreach (var side in new[] { "L", "R" })
        {
            float x = side == "L" ? -1 : 1, a = b.ArmThickness;
            // A dome over the shoulder joint with a rim, sitting on the arm so it rises with it.
            f.Add(Ell("UpperArm." + side, new(x * a * 0.12f, -a * 0.1f, 0), new(a * 0.78f, a * 0.5f, a * 0.82f), region, 0));
            f.Add(Ring("UpperArm." + side, new(x * a * 0.12f, -a * 0.22f, 0), a * 0.68f, a * 0.1f, Trim, 0.02f));
        }
    }

    private void Belt(BodyField f)
    {
        float w = b.WaistWidth, dp = b.ChestDepth;
        // Wider than the waist by 0.05w on each side, about 16 mm at the default width, so it lies
        // over the trousers and top.
        f.Add(Ell(Hips, new(0, 0.0f, 0), new(w * 0.55f, 0.045f, dp * 0.48f), Trim, 0));
        f.Add(Box(Hips, new(0, 0.0f, dp * 0.47f), new(0.05f, 0.038f, 0.02f), 0.012f, Horn, 0.01f));
    }

    private void ScarfShapes(BodyField f)
    {
        float t = rig.TorsoLength, h = b.HeadSize, dp = b.ChestDepth;
        f.Add(Ring(Torso, new(0, t - 0.01f, 0), h * 0.3f, 0.05f, Scarf, 0));
        // The loose end hangs down the back, a flat band; the quick fighters' flies out a little further.
        float trail = d.Style is FightingStyle.Speedster or FightingStyle.Acrobat ? 1f : 0f;
        // As with the ponytail, points are given in torso space less the joint, so the end can
        // swing on its own bone. The bands reach down to about 0.38t and up to about 0.48t, and
        // that overlap keeps them joined.
        var j = rig.ScarfJoint;
        f.Add(Box(ScarfEnd, new Vector3(0.07f, t * 0.68f, -dp * 0.56f) - j, new(0.05f, t * 0.3f, 0.02f), 0.015f, Scarf, 0.03f, new Vector3(-8, 0, 6)));
        f.Add(Box(ScarfEnd, new Vector3(0.1f, t * 0.32f, -dp * (0.6f + 0.12f * trail)) - j, new(0.045f, t * 0.16f, 0.018f), 0.015f, Scarf, 0.03f, new Vector3(-10 - 16 * trail, 0, 10)));
    }

    private void CoatTails(BodyField f)
    {
        float w = b.WaistWidth, dp = b.ChestDepth;
        // Two tails from the hips, flaring back, that swing with the stance.
        foreach (float x in new[] { -1f, 1f })
            f.Add(Box(x < 0 ? CoatL : CoatR, new Vector3(x * w * 0.29f, -rig.Thigh * 0.8f, -dp * 0.5f) - rig.CoatJoint(x), new(w * 0.3f, rig.Thigh * 0.88f, 0.025f), 0.02f, Top, 0.05f, new Vector3(-20, 0, x * 7)));
        // A skirt on the hips bridges the two tails, which hang from separate bones and would
        // otherwise part at the top as they swing.
        f.Add(Ell(Hips, new(0, -0.02f, 0), new(w * 0.56f, 0.06f, dp * 0.5f), Top, 0.05f));
    }

    private void Collar(BodyField f)
    {
        // Slightly larger than the scarf's ring, 0.32h against 0.3h, and tilted, so it stands
        // clear of the neck.
        f.Add(Ring(Torso, new(0, rig.TorsoLength - 0.03f, -0.01f), b.HeadSize * 0.32f, 0.045f, Trim, 0, new Vector3(-12, 0, 0)));
    }
}
