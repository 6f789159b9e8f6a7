using System.Numerics;
using Ostravel.Engine.Core;
using Ostravel.Engine.Rendering;

namespace Ostravel.Game.models;

/// <summary>
/// Dresses the shared skeleton in a look. About twenty primitives: enough to read the pose and
/// the kit from a sniper's distance, few enough for software GL with a squad on screen.
/// </summary>
static class BodyBuilder
{
    static readonly Color eyes = new(0.08f, 0.06f, 0.05f);

    /// <summary>Makes the root (a template when asked, or a scene object under <paramref name="parent"/>), the joints and the clothes.</summary>
    public static GameObject Build(GameRuntime rt, Transform? parent, bool template, string name, SoldierLook look)
    {
        var root = template ? rt.CreateTemplate(name) : rt.CreateObject(name, parent);
        var joints = new Dictionary<string, Transform>(StringComparer.Ordinal);
        foreach (var def in BodySkeleton.Joints)
        {
            var under = def.Parent.Length == 0 ? root.Transform : joints[def.Parent];
            var j = rt.CreateObject(def.Name, under);
            j.Transform.LocalPosition = def.LocalPosition;
            j.Tag = BodySkeleton.FleshTag;
            joints[def.Name] = j.Transform;
        }

        Pelvis(rt, joints[BodySkeleton.Hips], look);
        Torso(rt, joints[BodySkeleton.Spine], look);
        HeadAndHeadgear(rt, joints[BodySkeleton.Head], look);
        Arm(rt, joints[BodySkeleton.ArmL], joints[BodySkeleton.ForearmL], look, BodySkeleton.HandL, -1f);
        Arm(rt, joints[BodySkeleton.ArmR], joints[BodySkeleton.ForearmR], look, BodySkeleton.HandR, 1f);
        Leg(rt, joints[BodySkeleton.LegL], joints[BodySkeleton.ShinL], look, -1f);
        Leg(rt, joints[BodySkeleton.LegR], joints[BodySkeleton.ShinR], look, 1f);
        if (look.Backpack) Backpack(rt, joints[BodySkeleton.Spine], look);
        if (look.Ghillie) Ghillie(rt, joints, look);

        Prim.Marker(rt, joints[BodySkeleton.Spine], BodySkeleton.Weapon, Vector3.Zero);
        return root;
    }

    static void Pelvis(GameRuntime rt, Transform hips, SoldierLook look)
    {
        Prim.Box(rt, hips, "pelvis", new(0.34f, 0.20f, 0.21f), new(0f, -0.01f, 0f), look.Trousers);
        if (!look.Ghillie) Prim.Box(rt, hips, "belt", new(0.36f, 0.06f, 0.23f), new(0f, 0.07f, 0f), look.Webbing);
    }

    static void Torso(GameRuntime rt, Transform spine, SoldierLook look)
    {
        Prim.Box(rt, spine, "torso", new(0.36f, 0.48f, 0.21f), new(0f, 0.23f, 0f), look.Uniform);
        switch (look.Vest)
        {
            case VestKind.Webbing:
                Prim.Box(rt, spine, "vest", new(0.38f, 0.30f, 0.25f), new(0f, 0.28f, 0f), look.VestColor);
                Prim.Box(rt, spine, "pouches", new(0.30f, 0.10f, 0.07f), new(0f, 0.14f, 0.14f), look.Webbing);
                break;
            case VestKind.PlateCarrier:
                Prim.Box(rt, spine, "vest", new(0.34f, 0.36f, 0.29f), new(0f, 0.26f, 0.005f), look.VestColor);
                Prim.Box(rt, spine, "pouches", new(0.41f, 0.12f, 0.16f), new(0f, 0.12f, 0.02f), look.Webbing);
                break;
        }
    }

    static void HeadAndHeadgear(GameRuntime rt, Transform head, SoldierLook look)
    {
        bool masked = look.Headgear == Headgear.Balaclava;
        Prim.Cylinder(rt, head, "neck", 0.11f, 0.12f, new(0f, 0.0f, 0f), masked ? look.HeadgearColor : look.Skin);
        Prim.Ellipsoid(rt, head, "face", new(0.20f, 0.24f, 0.22f), new(0f, 0.13f, 0.01f), masked ? look.HeadgearColor : look.Skin);
        var gc = look.HeadgearColor;
        switch (look.Headgear)
        {
            case Headgear.Helmet:
                Prim.Ellipsoid(rt, head, "helmet", new(0.26f, 0.17f, 0.28f), new(0f, 0.195f, -0.005f), gc);
                Prim.Box(rt, head, "goggles", new(0.16f, 0.035f, 0.04f), new(0f, 0.235f, 0.115f), look.Accent, new(-20f, 0f, 0f));
                break;
            case Headgear.Cap:
                Prim.Cylinder(rt, head, "cap", 0.215f, 0.08f, new(0f, 0.215f, 0.0f), gc);
                Prim.Box(rt, head, "visor", new(0.17f, 0.015f, 0.10f), new(0f, 0.185f, 0.14f), gc * 0.85f, new(-8f, 0f, 0f));
                break;
            case Headgear.Beret:
                Prim.Ellipsoid(rt, head, "beret", new(0.25f, 0.07f, 0.25f), new(-0.015f, 0.235f, -0.01f), gc, new(0f, 0f, 12f));
                Prim.Box(rt, head, "badge", new(0.03f, 0.035f, 0.02f), new(0.045f, 0.225f, 0.11f), look.Accent);
                break;
            case Headgear.Hood:
                Prim.Ellipsoid(rt, head, "hood", new(0.26f, 0.27f, 0.26f), new(0f, 0.15f, -0.045f), gc);
                Prim.Box(rt, head, "hoodDrape", new(0.26f, 0.14f, 0.10f), new(0f, 0.01f, -0.09f), gc * 0.92f);
                break;
            case Headgear.Balaclava:
                Prim.Box(rt, head, "eyeSlit", new(0.14f, 0.045f, 0.03f), new(0f, 0.14f, 0.115f), look.Skin);
                break;
            case Headgear.Bandana:
                Prim.Cylinder(rt, head, "bandana", 0.215f, 0.05f, new(0f, 0.19f, 0.005f), gc);
                Prim.Box(rt, head, "knot", new(0.05f, 0.10f, 0.03f), new(0f, 0.14f, -0.115f), gc * 0.85f, new(10f, 0f, 0f));
                break;
            case Headgear.BoonieHat:
                Prim.Cylinder(rt, head, "boonie", 0.215f, 0.09f, new(0f, 0.225f, 0f), gc);
                Prim.Cylinder(rt, head, "brim", 0.36f, 0.015f, new(0f, 0.19f, 0f), gc * 0.9f);
                break;
        }
        Prim.Box(rt, head, "eyes", new(0.11f, 0.022f, 0.02f), new(0f, 0.14f, 0.125f), eyes);
    }

    static void Arm(GameRuntime rt, Transform arm, Transform forearm, SoldierLook look, string handName, float side)
    {
        Prim.Capsule(rt, arm, "upperArm", 0.12f, 0.32f, new(0f, -0.14f, 0f), look.Uniform);
        Prim.Capsule(rt, forearm, "lowerArm", 0.105f, 0.30f, new(0f, -0.13f, 0f), look.RolledSleeves ? look.Skin : look.Uniform);
        Prim.Box(rt, forearm, handName, new(0.10f, 0.11f, 0.10f), new(0f, -BodySkeleton.ForearmToHand, 0.005f * side), look.Gloves ?? look.Skin);
    }

    static void Leg(GameRuntime rt, Transform leg, Transform shin, SoldierLook look, float side)
    {
        Prim.Capsule(rt, leg, "thigh", 0.16f, 0.46f, new(0f, -0.21f, 0f), look.Trousers);
        Prim.Capsule(rt, shin, "calf", 0.13f, 0.40f, new(0f, -0.19f, 0f), look.Trousers);
        Prim.Box(rt, shin, "boot", new(0.12f, 0.13f, 0.27f), new(0.005f * side, -(BodySkeleton.Shin - 0.065f), 0.045f), look.Boots);
    }

    static void Backpack(GameRuntime rt, Transform spine, SoldierLook look)
    {
        Prim.Box(rt, spine, "backpack", new(0.30f, 0.38f, 0.16f), new(0f, 0.25f, -0.19f), look.BackpackColor);
        Prim.Cylinder(rt, spine, "bedroll", 0.12f, 0.34f, new(0f, 0.48f, -0.18f), look.BackpackColor * 0.8f, Prim.AlongX);
    }

    /// <summary>Shaggy cones on shoulders, back and thighs; they move with their limbs.</summary>
    static void Ghillie(GameRuntime rt, Dictionary<string, Transform> j, SoldierLook look)
    {
        var flip = new Vector3(180f, 0f, 0f); // points down
        Prim.Cone(rt, j[BodySkeleton.ArmL], "fringe", 0.22f, 0.30f, new(-0.02f, -0.10f, 0f), look.GhillieColor, flip + new Vector3(0f, 0f, -10f));
        Prim.Cone(rt, j[BodySkeleton.ArmR], "fringe", 0.22f, 0.30f, new(0.02f, -0.10f, 0f), look.GhillieColor2, flip + new Vector3(0f, 0f, 10f));
        Prim.Cone(rt, j[BodySkeleton.Spine], "fringe", 0.42f, 0.55f, new(0f, 0.20f, -0.12f), look.GhillieColor, flip + new Vector3(-12f, 0f, 0f));
        Prim.Cone(rt, j[BodySkeleton.LegL], "fringe", 0.22f, 0.36f, new(-0.03f, -0.16f, 0f), look.GhillieColor2, flip);
        Prim.Cone(rt, j[BodySkeleton.LegR], "fringe", 0.22f, 0.36f, new(0.03f, -0.16f, 0f), look.GhillieColor, flip);
    }
}
