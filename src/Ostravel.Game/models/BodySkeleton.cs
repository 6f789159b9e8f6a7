using System.Numerics;

namespace Ostravel.Game.models;

/// <summary>
/// The one skeleton every soldier and character shares (about 1.8 m tall, facing +Z, feet at
/// the model's origin). Clothes change between looks; joints and body parts never do, so a pose
/// or a ragdoll made for one body fits them all.
/// </summary>
public static class BodySkeleton
{
    public const string Hips = "hips";
    public const string Spine = "spine";
    public const string Head = "head";
    public const string ArmL = "armL";
    public const string ArmR = "armR";
    public const string ForearmL = "forearmL";
    public const string ForearmR = "forearmR";
    public const string LegL = "legL";
    public const string LegR = "legR";
    public const string ShinL = "shinL";
    public const string ShinR = "shinR";
    public const string Weapon = "weapon";
    public const string HandL = "handL";
    public const string HandR = "handR";

    /// <summary>Body parts that take bullets carry this tag.</summary>
    public const string FleshTag = "Flesh";

    public const float HipsHeight = 0.95f;
    /// <summary>Shoulder to elbow.</summary>
    public const float UpperArm = 0.30f;
    /// <summary>Elbow to the middle of the hand.</summary>
    public const float ForearmToHand = 0.31f;
    /// <summary>Hip joint to knee.</summary>
    public const float Thigh = 0.44f;
    /// <summary>Knee to the sole.</summary>
    public const float Shin = 0.47f;

    /// <summary>Elbows point down and out when the hands reach for something.</summary>
    public static readonly Vector3 ElbowHintL = new(-0.7f, -1f, -0.3f);
    public static readonly Vector3 ElbowHintR = new(0.7f, -1f, -0.3f);

    /// <summary>Every joint, parents before children.</summary>
    public static IReadOnlyList<JointDef> Joints { get; } = new JointDef[]
    {
        new(Hips, "", new(0f, HipsHeight, 0f), PartShape.Box, new(0.34f, 0.22f, 0.22f), new(0f, -0.01f, 0f)),
        new(Spine, Hips, new(0f, 0.10f, 0f), PartShape.Box, new(0.38f, 0.48f, 0.24f), new(0f, 0.24f, 0f)),
        new(Head, Spine, new(0f, 0.52f, 0f), PartShape.Box, new(0.22f, 0.27f, 0.25f), new(0f, 0.13f, 0.01f)),
        new(ArmL, Spine, new(-0.21f, 0.44f, 0f), PartShape.Capsule, new(0.13f, 0.32f, 0.13f), new(0f, -0.15f, 0f)),
        new(ArmR, Spine, new(0.21f, 0.44f, 0f), PartShape.Capsule, new(0.13f, 0.32f, 0.13f), new(0f, -0.15f, 0f)),
        new(ForearmL, ArmL, new(0f, -UpperArm, 0f), PartShape.Capsule, new(0.11f, 0.37f, 0.11f), new(0f, -0.17f, 0f)),
        new(ForearmR, ArmR, new(0f, -UpperArm, 0f), PartShape.Capsule, new(0.11f, 0.37f, 0.11f), new(0f, -0.17f, 0f)),
        new(LegL, Hips, new(-0.10f, -0.04f, 0f), PartShape.Capsule, new(0.17f, 0.46f, 0.17f), new(0f, -0.21f, 0f)),
        new(LegR, Hips, new(0.10f, -0.04f, 0f), PartShape.Capsule, new(0.17f, 0.46f, 0.17f), new(0f, -0.21f, 0f)),
        new(ShinL, LegL, new(0f, -Thigh, 0f), PartShape.Box, new(0.14f, Shin, 0.24f), new(0f, -Shin / 2f, 0.03f)),
        new(ShinR, LegR, new(0f, -Thigh, 0f), PartShape.Box, new(0.14f, Shin, 0.24f), new(0f, -Shin / 2f, 0.03f)),
    };

    /// <summary>The joint of this name, or null.</summary>
    public static JointDef? Find(string name)
    {
        foreach (var j in Joints) if (j.Name == name) return j;
        return null;
    }
}
