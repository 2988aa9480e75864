namespace DravikArena.Content.Fighters;

/// <summary>
/// Builds a fighter's rigid-part model from its design: a rig of fifteen bones, a low-poly mesh per bone and the
/// shapes of its accessories, all with toon-outlined materials of its palette.
/// </summary>
public sealed class FighterModelBuilder
{
    private static readonly Matrix4x4 Down = Matrix4x4.CreateRotationX(MathF.PI);

    private readonly FighterDesign d;
    private readonly BodyShape b;
    private readonly RigLayout rig;
    private readonly List<FighterPart> parts = [];
    private readonly Dictionary<string, Material> materials = new(StringComparer.Ordinal);
    private readonly IReadOnlyDictionary<string, Color> colours;

    private FighterModelBuilder(FighterDesign design)
    {
        d = design;
        b = design.Body;
        rig = RigLayout.From(b);
        colours = MaterialColours(design.Palette);
    }

    public static FighterModel Build(FighterDesign design) => new FighterModelBuilder(design).Run();

    private FighterModel Run()
    {
        bool armouredArms = d.Style is FightingStyle.Tank or FightingStyle.Rushdown;
        bool sleeves = armouredArms || d.Has(Accessory.LongCoat) || d.Has(Accessory.Hood);
        var skin = Mat("Skin");
        var top = Mat("Top");
        var pants = Mat("Pants");
        var trim = Mat("Trim");
        var hair = Mat("Hair");
        var dark = Mat("Dark");
        var arms = sleeves ? top : skin;
        var gloves = d.Has(Accessory.BigGloves) ? Mat("Gloves") : armouredArms ? Mat("Gauntlets") : skin;

        // The model rests in its fighting stance, so anything that shows it without a clip (the menus) shows a fighter.
        var stance = new FighterPoses(d, rig).Stance();
        foreach (var (bone, parent, joint) in rig.Joints())
        {
            var pos = parent is null ? joint + stance.HipOffset : joint;
            var (mesh, mat) = bone switch
            {
                RigLayout.Hips => (Pelvis(), pants),
                RigLayout.Torso => (TorsoMesh(), top),
                RigLayout.Head => (HeadMesh(), skin),
                RigLayout.UpperArmL or RigLayout.UpperArmR => (Limb(bone, rig.UpperArm, b.ArmThickness * 0.55f, b.ArmThickness * 0.46f), arms),
                RigLayout.ForearmL or RigLayout.ForearmR => (Limb(bone, rig.Forearm, b.ArmThickness * 0.47f, b.ArmThickness * 0.38f), armouredArms ? gloves : arms),
                RigLayout.HandL or RigLayout.HandR => (HandMesh(bone), gloves),
                RigLayout.ThighL or RigLayout.ThighR => (Limb(bone, rig.Thigh, b.LegThickness * 0.55f, b.LegThickness * 0.45f), pants),
                RigLayout.ShinL or RigLayout.ShinR => (Limb(bone, rig.Shin, b.LegThickness * 0.46f, b.LegThickness * 0.36f), pants),
                _ => (FootMesh(bone), dark),
            };
            parts.Add(new FighterPart(bone, parent, pos, MathUtil.FromEulerDegrees(stance[bone]), mesh, mat, true));
        }

        Eyes();
        Shape(RigLayout.Torso, "Neck", skin, m => m.Cylinder(Matrix4x4.CreateTranslation(0, rig.TorsoLength - 0.02f, 0), b.HeadSize * 0.2f, b.HeadSize * 0.18f, 0.09f, 8));
        if (!d.Has(Accessory.Bald) && !d.Has(Accessory.Hood) && !d.Has(Accessory.HornedHelmet)) Hair(hair);
        if (d.Has(Accessory.Headband)) Headband(trim);
        if (d.Has(Accessory.Beard)) Shape(RigLayout.Head, "Beard", hair, m => m.Ellipsoid(
            Matrix4x4.CreateTranslation(0, b.HeadSize * 0.2f, b.HeadSize * 0.2f), new Vector3(b.HeadSize * 0.34f, b.HeadSize * 0.3f, b.HeadSize * 0.26f), 8, 6));
        if (d.Has(Accessory.Ponytail)) Ponytail(hair);
        if (d.Has(Accessory.TwinBuns)) TwinBuns(hair);
        if (d.Has(Accessory.Mohawk)) Shape(RigLayout.Head, "Mohawk", hair, m => m.TaperedBox(
            Matrix4x4.CreateTranslation(0, b.HeadSize * 0.78f, -0.01f), new Vector2(0.05f, b.HeadSize * 0.85f), new Vector2(0.02f, b.HeadSize * 0.6f), b.HeadSize * 0.42f));
        if (d.Has(Accessory.Hood)) Hood(top);
        if (d.Has(Accessory.Visor)) Shape(RigLayout.Head, "Visor", Mat("Visor"), m => m.TaperedBox(
            Matrix4x4.CreateTranslation(0, b.HeadSize * 0.48f, b.HeadSize * 0.3f), new Vector2(b.HeadSize * 0.86f, 0.09f), new Vector2(b.HeadSize * 0.86f, 0.09f), b.HeadSize * 0.17f));
        if (d.Has(Accessory.HornedHelmet)) Helmet(Mat("Steel"), Mat("Horn"));
        if (d.Has(Accessory.ShoulderPads)) ShoulderPads(d.Style == FightingStyle.Bruiser ? Mat("Leather") : trim);
        if (d.Has(Accessory.Belt)) Shape(RigLayout.Hips, "Belt", trim, m => m.TaperedBox(
            Matrix4x4.CreateTranslation(0, 0.0f, 0), new Vector2(b.WaistWidth * 1.06f, b.ChestDepth * 0.9f), new Vector2(b.WaistWidth * 1.06f, b.ChestDepth * 0.9f), 0.06f));
        if (d.Has(Accessory.Scarf)) Scarf(d.Style == FightingStyle.Speedster ? trim : Mat("Scarf"));
        if (d.Has(Accessory.LongCoat)) Coat(top, trim);

        var rigParts = parts.Where(x => x.IsBone).Select(x => new RigPart(x.Name, x.Parent, x.Position, x.Rotation)).ToList();
        return new FighterModel(d, parts, new Rig($"Rig.{d.Identifier}", rigParts), rig);
    }

    /// <summary>The colour of each of a fighter's materials in a palette, by the material's own name.</summary>
    public static IReadOnlyDictionary<string, Color> MaterialColours(FighterPalette p) => new Dictionary<string, Color>(StringComparer.Ordinal)
    {
        ["Skin"] = p.Skin,
        ["Top"] = p.Primary,
        ["Pants"] = p.Secondary,
        ["Trim"] = p.Accent,
        ["Hair"] = p.Hair,
        ["Dark"] = Shade(p.Secondary, 0.45f),
        ["Gloves"] = p.Secondary,
        ["Gauntlets"] = Shade(p.Primary, 0.8f),
        ["Visor"] = p.Accent,
        ["Steel"] = p.Primary,
        ["Horn"] = Color.FromHex("#EDE4C8"),
        ["Leather"] = Shade(p.Secondary, 0.8f),
        ["Scarf"] = p.Accent,
        ["Eyes"] = Color.FromHex("#141018"),
        ["Mask"] = p.Secondary,
    };

    /// <summary>The name a fighter's material carries in its model: the fighter's number and the material's own name.</summary>
    public static string MaterialName(int fighter, string name) => $"F{fighter}.{name}";

    private Material Mat(string name)
    {
        if (materials.TryGetValue(name, out var m)) return m;
        m = new Material(Shaders.ToonOutline, MaterialName(d.Identifier, name)) { Color = colours[name] };
        materials[name] = m;
        return m;
    }

    private static Color Shade(Color c, float f) => new(c.R * f, c.G * f, c.B * f, 1);

    private void Shape(string bone, string name, Material mat, Action<MeshBuilder> build, Vector3 at = default, Quaternion? rot = null)
    {
        var m = new MeshBuilder();
        build(m);
        parts.Add(new FighterPart($"{bone}.{name}", bone, at, rot ?? Quaternion.Identity, m.ToMesh($"F{d.Identifier}.{bone}.{name}"), mat, false));
    }

    private Mesh Build(string name, Action<MeshBuilder> build)
    {
        var m = new MeshBuilder();
        build(m);
        return m.ToMesh($"F{d.Identifier}.{name}");
    }

    private Mesh Pelvis() => Build("Hips", m =>
    {
        m.TaperedBox(Matrix4x4.CreateTranslation(0, -0.13f, 0), new Vector2(b.WaistWidth * 0.92f, b.ChestDepth * 0.8f), new Vector2(b.WaistWidth, b.ChestDepth * 0.86f), 0.17f);
    });

    private Mesh TorsoMesh() => Build("Torso", m =>
    {
        float t = rig.TorsoLength;
        // Waist to ribs, then a wider chest to the shoulders: a V that reads at fight distance.
        m.TaperedBox(Matrix4x4.Identity, new Vector2(b.WaistWidth, b.ChestDepth * 0.82f), new Vector2(b.ShoulderWidth * 0.86f, b.ChestDepth), t * 0.62f);
        m.TaperedBox(Matrix4x4.CreateTranslation(0, t * 0.62f, 0), new Vector2(b.ShoulderWidth * 0.86f, b.ChestDepth), new Vector2(b.ShoulderWidth, b.ChestDepth * 0.8f), t * 0.38f);
        // A rounded chest and back soften the box into a body.
        m.Ellipsoid(Matrix4x4.CreateTranslation(0, t * 0.7f, b.ChestDepth * 0.08f), new Vector3(b.ShoulderWidth * 0.44f, t * 0.26f, b.ChestDepth * 0.56f), 12, 7);
        m.Ellipsoid(Matrix4x4.CreateTranslation(0, t * 0.3f, 0), new Vector3(b.WaistWidth * 0.52f, t * 0.3f, b.ChestDepth * 0.46f), 10, 6);
    });

    private Mesh HeadMesh() => Build("Head", m =>
    {
        float h = b.HeadSize;
        m.Ellipsoid(Matrix4x4.CreateTranslation(0, h * 0.52f, 0.0f), new Vector3(h * 0.38f, h * 0.5f, h * 0.43f), 12, 8);
        // Nose and jaw give the face a direction.
        m.TaperedBox(Matrix4x4.CreateTranslation(0, h * 0.38f, h * 0.4f), new Vector2(h * 0.09f, h * 0.08f), new Vector2(h * 0.05f, h * 0.04f), h * 0.16f);
        m.TaperedBox(Matrix4x4.CreateTranslation(0, h * 0.06f, h * 0.04f), new Vector2(h * 0.36f, h * 0.5f), new Vector2(h * 0.6f, h * 0.7f), h * 0.3f);
    });

    private Mesh Limb(string name, float length, float r0, float r1) => Build(name, m =>
    {
        m.Ellipsoid(Matrix4x4.Identity, new Vector3(r0 * 1.02f), 8, 5);
        m.Cylinder(Down, r0, r1, length, 9, caps: false);
        m.Ellipsoid(Matrix4x4.CreateTranslation(0, -length, 0), new Vector3(r1), 8, 5);
    });

    private Mesh HandMesh(string name) => Build(name, m =>
    {
        float s = b.HandSize;
        if (d.Has(Accessory.BigGloves)) m.Ellipsoid(Matrix4x4.CreateTranslation(0, -s * 0.6f, s * 0.1f), new Vector3(s * 0.68f, s * 0.78f, s * 0.8f), 10, 7);
        else m.TaperedBox(Matrix4x4.CreateTranslation(0, -s * 1.05f, 0), new Vector2(s * 0.7f, s * 0.5f), new Vector2(s * 0.85f, s * 0.55f), s * 1.05f);
    });

    private Mesh FootMesh(string name) => Build(name, m =>
    {
        float l = b.FootLength, w = b.LegThickness * 0.85f;
        m.TaperedBox(Matrix4x4.CreateTranslation(0, -rig.AnkleHeight, l * 0.3f), new Vector2(w, l), new Vector2(w * 0.85f, l * 0.6f), rig.AnkleHeight + 0.02f, -l * 0.18f);
    });

    private void Eyes()
    {
        var eye = Mat("Eyes");
        float h = b.HeadSize;
        Shape(RigLayout.Head, "Eyes", eye, m =>
        {
            foreach (float x in new[] { -h * 0.15f, h * 0.15f })
                m.CentredBox(new Vector3(x, h * 0.56f, h * 0.4f), new Vector3(h * 0.1f, h * 0.07f, 0.03f));
            // Brows: a heavy line reads as a determined face.
            foreach (float x in new[] { -h * 0.15f, h * 0.15f })
                m.CentredBox(new Vector3(x, h * 0.665f, h * 0.385f), new Vector3(h * 0.13f, h * 0.03f, 0.03f));
            m.CentredBox(new Vector3(0, h * 0.25f, h * 0.39f), new Vector3(h * 0.14f, h * 0.025f, 0.02f));
        });
    }

    private void Hair(Material hair)
    {
        float h = b.HeadSize;
        Shape(RigLayout.Head, "Hair", hair, m =>
        {
            m.Ellipsoid(Matrix4x4.CreateTranslation(0, h * 0.62f, -h * 0.04f), new Vector3(h * 0.41f, h * 0.43f, h * 0.45f), 12, 8);
            if (d.Has(Accessory.SpikyHair))
            {
                for (int i = 0; i < 7; i++)
                {
                    float a = -1.2f + i * 0.4f;
                    var at = Matrix4x4.CreateRotationX(-0.5f - 0.3f * MathF.Cos(a)) * Matrix4x4.CreateRotationZ(a * 0.8f) *
                             Matrix4x4.CreateTranslation(MathF.Sin(a) * h * 0.22f, h * 0.86f, -h * 0.05f);
                    m.Cylinder(at, h * 0.11f, 0, h * 0.42f, 5);
                }
            }
        });
    }

    private void Headband(Material band)
    {
        float h = b.HeadSize;
        Shape(RigLayout.Head, "Headband", band, m =>
        {
            m.Cylinder(Matrix4x4.CreateScale(1f, 1f, 1.12f) * Matrix4x4.CreateTranslation(0, h * 0.68f, -h * 0.02f), h * 0.42f, h * 0.42f, h * 0.1f, 12);
            m.TaperedBox(Matrix4x4.CreateRotationX(2.4f) * Matrix4x4.CreateTranslation(0.02f, h * 0.74f, -h * 0.45f), new Vector2(0.05f, 0.015f), new Vector2(0.04f, 0.015f), h * 0.9f);
            m.TaperedBox(Matrix4x4.CreateRotationX(2.2f) * Matrix4x4.CreateRotationZ(0.3f) * Matrix4x4.CreateTranslation(-0.02f, h * 0.74f, -h * 0.45f), new Vector2(0.05f, 0.015f), new Vector2(0.04f, 0.015f), h * 0.75f);
        });
    }

    private void Ponytail(Material hair)
    {
        float h = b.HeadSize;
        Shape(RigLayout.Head, "Ponytail", hair, m =>
        {
            m.Ellipsoid(Matrix4x4.CreateTranslation(0, h * 0.78f, -h * 0.42f), new Vector3(h * 0.12f), 8, 5);
            m.Cylinder(Matrix4x4.CreateRotationX(2.7f) * Matrix4x4.CreateTranslation(0, h * 0.8f, -h * 0.45f), h * 0.13f, h * 0.03f, h * 1.5f, 8);
        });
    }

    private void TwinBuns(Material hair)
    {
        float h = b.HeadSize;
        Shape(RigLayout.Head, "Buns", hair, m =>
        {
            foreach (float x in new[] { -h * 0.36f, h * 0.36f })
                m.Ellipsoid(Matrix4x4.CreateTranslation(x, h * 0.92f, -h * 0.05f), new Vector3(h * 0.19f), 9, 6);
        });
    }

    private void Hood(Material cloth)
    {
        float h = b.HeadSize;
        Shape(RigLayout.Head, "Hood", cloth, m =>
        {
            m.Ellipsoid(Matrix4x4.CreateTranslation(0, h * 0.6f, -h * 0.1f), new Vector3(h * 0.48f, h * 0.58f, h * 0.5f), 12, 8);
            m.Cylinder(Matrix4x4.CreateRotationX(-2.2f) * Matrix4x4.CreateTranslation(0, h * 0.95f, -h * 0.3f), h * 0.22f, 0, h * 0.5f, 8);
        });
        // A dark mask over the lower face.
        Shape(RigLayout.Head, "Mask", Mat("Mask"), m =>
            m.TaperedBox(Matrix4x4.CreateTranslation(0, h * 0.05f, h * 0.06f), new Vector2(h * 0.7f, h * 0.72f), new Vector2(h * 0.8f, h * 0.84f), h * 0.44f));
    }

    private void Helmet(Material steel, Material horn)
    {
        float h = b.HeadSize;
        Shape(RigLayout.Head, "Helmet", steel, m =>
        {
            m.Ellipsoid(Matrix4x4.CreateTranslation(0, h * 0.64f, -h * 0.02f), new Vector3(h * 0.46f, h * 0.48f, h * 0.5f), 12, 8);
            m.CentredBox(new Vector3(0, h * 0.42f, h * 0.4f), new Vector3(h * 0.1f, h * 0.35f, 0.05f));
        });
        Shape(RigLayout.Head, "Horns", horn, m =>
        {
            foreach (float s in new[] { -1f, 1f })
                m.Cylinder(Matrix4x4.CreateRotationZ(-s * 1.0f) * Matrix4x4.CreateRotationX(-0.35f) * Matrix4x4.CreateTranslation(s * h * 0.38f, h * 0.8f, 0), h * 0.11f, 0, h * 0.62f, 7);
        });
    }

    private void ShoulderPads(Material pad)
    {
        foreach (var side in new[] { "L", "R" })
        {
            float s = side == "L" ? -1 : 1;
            Shape("UpperArm." + side, "Pad", pad, m =>
                m.Ellipsoid(Matrix4x4.CreateTranslation(s * 0.02f, 0.02f, 0), new Vector3(b.ArmThickness * 1.05f, b.ArmThickness * 0.75f, b.ArmThickness * 1.1f), 10, 6));
        }
    }

    private void Scarf(Material cloth)
    {
        float t = rig.TorsoLength;
        Shape(RigLayout.Torso, "Scarf", cloth, m =>
        {
            m.Cylinder(Matrix4x4.CreateTranslation(0, t - 0.04f, 0), b.HeadSize * 0.34f, b.HeadSize * 0.3f, 0.09f, 10);
            m.TaperedBox(Matrix4x4.CreateRotationX(2.6f) * Matrix4x4.CreateTranslation(0.05f, t + 0.02f, -b.ChestDepth * 0.45f), new Vector2(0.09f, 0.02f), new Vector2(0.07f, 0.02f), t * 0.8f);
        });
    }

    private void Coat(Material cloth, Material trim)
    {
        // Coat tails hang from the hips so they swing with the stance.
        Shape(RigLayout.Hips, "CoatTails", cloth, m =>
            m.TaperedBox(Matrix4x4.CreateRotationX(MathF.PI) * Matrix4x4.CreateTranslation(0, 0.02f, -0.02f),
                new Vector2(b.WaistWidth * 1.1f, b.ChestDepth * 0.95f), new Vector2(b.WaistWidth * 1.5f, b.ChestDepth * 1.3f), rig.Thigh * 1.35f));
        Shape(RigLayout.Torso, "Collar", trim, m =>
            m.TaperedBox(Matrix4x4.CreateTranslation(0, rig.TorsoLength - 0.06f, -0.01f), new Vector2(b.ShoulderWidth * 0.7f, b.ChestDepth * 1.05f), new Vector2(b.ShoulderWidth * 0.5f, b.ChestDepth * 1.1f), 0.12f));
    }
}
