/*
 * Derives a fighter's skeleton from its body shape: From turns overall sizes and shares into joint
 * distances, and Joints lays those out as a bone tree in rest pose. Positions are offsets from the
 * parent joint, with y up, the left side at negative x and the floor at y = 0. The bone name
 * constants tie the tree to the poses, which key their angles by the same strings. The layout
 * holds no meshes and does no posing; it only states where the joints rest.
 */
namespace DravikArena.Content.Fighters;

/// <summary>Joint places and limb lengths of a fighter, from its body shape.</summary>
public sealed record RigLayout
{
    public const string Hips = "Hips";
    public const string Torso = "Torso";
    public const string Head = "Head";
    /// <summary>
    /// Pose.Mirrored swaps sides by the endings .L and .R, and Joints builds the limb names from
    /// the same endings, so a renamed limb must keep its ending and match in both places.
    /// </summary>
    public const string UpperArmL = "UpperArm.L";
    public const string ForearmL = "Forearm.L";
    public const string HandL = "Hand.L";
    public const string UpperArmR = "UpperArm.R";
    public const string ForearmR = "Forearm.R";
    public const string HandR = "Hand.R";
    public const string ThighL = "Thigh.L";
    public const string ShinL = "Shin.L";
    public const string FootL = "Foot.L";
    public const string ThighR = "Thigh.R";
    public const string ShinR = "Shin.R";
    public const string FootR = "Foot.R";
    // Loose ends that swing after the body (the fight view moves them; clips leave them at rest).
    public const string Tail = "Tail";
    public const string ScarfEnd = "Scarf.End";
    public const string CoatL = "Coat.L";
    public const string CoatR = "Coat.R";

    /// <summary>
    /// Same order as Joints yields them, each parent ahead of its children.
    /// </summary>
    public static readonly string[] Bones =
    [
        Hips, Torso, Head, UpperArmL, ForearmL, HandL, UpperArmR, ForearmR, HandR, ThighL, ShinL, FootL, ThighR, ShinR, FootR,
        Tail, ScarfEnd, CoatL, CoatR,
    ];

    /// <summary>Where the ponytail hangs from the head (in the head's frame).</summary>
    public Vector3 TailJoint => new(0, 0.78f * HeadSize, -0.5f * HeadSize);

    /// <summary>Where the scarf's loose end hangs from the torso.</summary>
    public Vector3 ScarfJoint => new(0.07f, TorsoLength * 0.85f, -ChestDepth * 0.56f);

    /// <summary>Where a coat tail hangs from the hips (sign -1 left, 1 right).</summary>
    public Vector3 CoatJoint(float sign) => new(sign * WaistWidth * 0.29f, -0.02f, -ChestDepth * 0.5f);

    public required float HipHeight { get; init; }
    public required float TorsoLength { get; init; }
    /// <summary>
    /// Joint-to-joint distance, as are the forearm, thigh and shin; Joints negates it to hang the
    /// next joint below.
    /// </summary>
    public required float UpperArm { get; init; }
    public required float Forearm { get; init; }
    public required float Thigh { get; init; }
    public required float Shin { get; init; }
    public required float AnkleHeight { get; init; }
    public required float HipJointX { get; init; }
    public required float ShoulderX { get; init; }
    public required float HeadSize { get; init; }
    public required float ChestDepth { get; init; }
    public required float WaistWidth { get; init; }

    public static RigLayout From(BodyShape b)
    {
        float leg = b.Height * b.LegShare;
        const float ankle = 0.07f, hipDrop = 0.05f;
        // Splits what is left between hip joint and ankle into two. With leg = 0.9 this gives (0.9
        // - 0.05 - 0.07) / 2 = 0.39; the 1.02 and 0.98 factors below still add up to two halves,
        // so the foot joint rests at 0.9 - 0.05 - 0.78 = 0.07, the ankle height. A leg of 0.12 or
        // less leaves no limb length.
        float limb = (leg - hipDrop - ankle) / 2;
        float arm = b.Height * b.ArmShare;
        // The head joint ends up at Height - 1.02 * HeadSize + 0.02, whatever the leg share, since
        // a longer leg shortens the torso equally.
        float torso = b.Height - leg - b.HeadSize * 1.02f - 0.05f;
        return new RigLayout
        {
            HipHeight = leg,
            TorsoLength = torso,
            UpperArm = arm * 0.46f,
            Forearm = arm * 0.40f,
            Thigh = limb * 1.02f,
            Shin = limb * 0.98f,
            AnkleHeight = ankle,
            HipJointX = b.WaistWidth / 2 - b.LegThickness / 2 + 0.01f,
            ShoulderX = b.ShoulderWidth / 2 - b.ArmThickness * 0.35f,
            HeadSize = b.HeadSize,
            ChestDepth = b.ChestDepth,
            WaistWidth = b.WaistWidth,
        };
    }

    /// <summary>Where the hips joint sits with straight legs; poses move the hips from here.</summary>
    public Vector3 RootJoint => new(0, HipHeight, 0);

    /// <summary>Rest place of each bone under its parent.</summary>
    public IEnumerable<(string Bone, string? Parent, Vector3 Position)> Joints()
    {
        yield return (Hips, null, RootJoint);
        yield return (Torso, Hips, new Vector3(0, 0.02f, 0));
        yield return (Head, Torso, new Vector3(0, TorsoLength + 0.05f, 0.0f));
        foreach (var (side, sign) in new[] { ("L", -1f), ("R", 1f) })
        {
            yield return ("UpperArm." + side, Torso, new Vector3(sign * ShoulderX, TorsoLength - 0.05f, 0));
            yield return ("Forearm." + side, "UpperArm." + side, new Vector3(0, -UpperArm, 0));
            yield return ("Hand." + side, "Forearm." + side, new Vector3(0, -Forearm, 0));
        }
        foreach (var (side, sign) in new[] { ("L", -1f), ("R", 1f) })
        {
            // The drop of 0.05 must equal hipDrop in From, or straight legs no longer end at the
            // ankle height.
            yield return ("Thigh." + side, Hips, new Vector3(sign * HipJointX, -0.05f, 0));
            yield return ("Shin." + side, "Thigh." + side, new Vector3(0, -Thigh, 0));
            yield return ("Foot." + side, "Shin." + side, new Vector3(0, -Shin, 0));
        }
        yield return (Tail, Head, TailJoint);
        yield return (ScarfEnd, Torso, ScarfJoint);
        yield return (CoatL, Hips, CoatJoint(-1));
        yield return (CoatR, Hips, CoatJoint(1));
    }
}
