/*
 * Builds soldiers and characters and checks their skeleton, size, colliders and grip on the rifle.
 * AssertWellFormedBody holds the rules a standing body must meet; it runs on each preset and again
 * on a copy made from a template, which is why it measures size and aim in the root's own space.
 * The other tests change one thing on a fresh body, such as a joint's rotation, the weapon's place
 * or a joint's name, and check what follows. Joints are found by name, so the names listed here
 * are part of what the game code has to keep.
 */
using System.Numerics;
using Ostravel.Engine.Core;
using Ostravel.Engine.Rendering;
using Ostravel.Game.models;
using static Ostravel.Tests.Models.ModelProbe;

namespace Ostravel.Tests.Models;

public class SoldierModelTests
{
    /// <summary>
    /// The joints that must carry the flesh tag and also, exactly, the names of the body's collider
    /// parts. The weapon joint is left out because it must not carry that tag.
    /// </summary>
    public static readonly string[] FleshJoints =
        { "hips", "spine", "head", "armL", "armR", "forearmL", "forearmR", "legL", "legR", "shinL", "shinR" };

    /// <summary>
    /// Hips are missing here because their parent is the root, which is checked on its own. The
    /// weapon hangs from the spine and not from a hand, so the arms have to be posed to reach it.
    /// </summary>
    static readonly (string joint, string parent)[] hierarchy =
    {
        ("spine", "hips"), ("head", "spine"), ("armL", "spine"), ("armR", "spine"),
        ("forearmL", "armL"), ("forearmR", "armR"), ("legL", "hips"), ("legR", "hips"),
        ("shinL", "legL"), ("shinR", "legR"), ("weapon", "spine"),
    };

    public static TheoryData<int> PresetIndexes()
    {
        var d = new TheoryData<int>();
        for (int i = 0; i < SoldierLook.Presets.Count; i++) d.Add(i);
        return d;
    }

    /// <summary>Checks shared by soldiers and characters: size, skeleton, tags, budget, hands on the gun.</summary>
    internal static void AssertWellFormedBody(BodyJoints body, int maxRenderers)
    {
        var root = body.Root;
        // Converts to the root's space, so that forward is +Z and the ground is at 0 even for a
        // copy that was moved and turned.
        Vector3 InModel(Vector3 world) => root.Transform.InverseTransformPoint(world);
        // the body without its rifle, whose muzzle may rise above the head at port arms
        var bounds = BoundingBox.Empty;
        var toModel = root.Transform.WorldToLocal;
        foreach (var r in Renderers(root))
            if (!r.Transform.IsChildOf(body.Weapon))
            {
                var b = ModelBounds.Of(r, toModel);
                // Including the lowest and the highest corner is enough to cover the whole of an
                // axis-aligned box.
                bounds = bounds.Include(b.Min).Include(b.Max);
            }
        Assert.InRange(bounds.Size.Y, 1.7f, 1.9f);
        Assert.InRange(bounds.Min.Y, -0.02f, 0.02f); // stands on the ground, not in it

        foreach (var name in FleshJoints)
            Assert.Equal(BodySkeleton.FleshTag, One(root, name).GameObject.Tag);
        Assert.NotEqual(BodySkeleton.FleshTag, One(root, "weapon").GameObject.Tag);
        foreach (var (joint, parent) in hierarchy)
            Assert.Equal(parent, One(root, joint).Parent!.GameObject.Name);
        Assert.Equal(root.Transform, body.Hips.Parent);
        Assert.InRange(InModel(body.Hips.Position).Y, 0.9f, 1.0f);

        // Counts the rifle's renderers too, unlike the bounds above.
        int count = Renderers(root).Count;
        Assert.True(count <= maxRenderers, $"{root.Name} draws {count} primitives, the budget is {maxRenderers}");

        // head above the shoulders, shoulders above the hips, knees below them
        Assert.True(body.Head.Position.Y > body.ArmL.Position.Y && body.Head.Position.Y > body.ArmR.Position.Y);
        // These are differences of world heights, so they hold for a body turned about the
        // vertical axis but not for one lying down.
        Assert.True(body.ArmL.Position.Y > body.Hips.Position.Y + 0.3f);
        Assert.True(body.ShinL.Position.Y < body.LegL.Position.Y - 0.3f);

        // the hands hold the weapon, which points forward past them
        Assert.NotNull(body.Muzzle);
        // Measured from the centre of the drawn hand to the marker on the weapon, so a hand 2 cm
        // off its grip already fails.
        Assert.InRange(Vector3.Distance(Centre(body.HandR), body.Grip!.Position), 0f, 0.02f);
        Assert.InRange(Vector3.Distance(Centre(body.HandL), body.Handguard!.Position), 0f, 0.02f);
        // The muzzle must lie at least 10 cm further along +Z than either hand, which also catches
        // a rifle mounted back to front.
        var muzzle = InModel(body.Muzzle!.Position);
        Assert.True(muzzle.Z > InModel(Centre(body.HandL)).Z + 0.1f, $"muzzle {muzzle}, left hand {InModel(Centre(body.HandL))}");
        Assert.True(muzzle.Z > InModel(Centre(body.HandR)).Z + 0.1f, $"muzzle {muzzle}, right hand {InModel(Centre(body.HandR))}");
    }

    [Theory]
    [MemberData(nameof(PresetIndexes))]
    public void EveryPresetIsAWellFormedSoldier(int preset)
    {
        var rt = Runtime();
        var body = SoldierModel.Build(rt, null, SoldierLook.Presets[preset]);
        AssertWellFormedBody(body, 30);
    }

    [Fact]
    public void EveryBodyPartIsAtLeastTenCentimetresAndHoldsItsLimb()
    {
        var rt = Runtime();
        var body = SoldierModel.Build(rt, null, SoldierLook.Woodland);
        // Sorting both lists makes the order irrelevant, while a missing, extra or repeated part
        // still fails.
        Assert.Equal(FleshJoints.OrderBy(n => n), body.Parts.Select(p => p.Name).OrderBy(n => n));
        // Names of the meshes that make up the limb proper. Other children of a joint are skipped
        // below, since they need not lie inside the collider.
        var limbMeshes = new HashSet<string> { "pelvis", "torso", "face", "upperArm", "lowerArm", "handL", "handR", "thigh", "calf", "boot" };
        foreach (var part in body.Parts)
        {
            // A sphere is judged by Size.X alone, other shapes by their thinnest side: a size of
            // 0.16 by 0.40 by 0.12 gives 0.12 and passes.
            float smallest = part.Shape == PartShape.Sphere ? part.Size.X : MathF.Min(part.Size.X, MathF.Min(part.Size.Y, part.Size.Z));
            Assert.True(smallest >= 0.1f, $"{part.Name} is {smallest} m thin");
            if (part.Shape == PartShape.Capsule) Assert.True(part.Size.Y >= part.Size.X, $"{part.Name}: a capsule shorter than it is thick");

            // the collider sits where the limb is drawn: each main mesh of the joint has its centre inside it
            for (int i = 0; i < part.Joint.ChildCount; i++)
            {
                var child = part.Joint.GetChild(i);
                if (!limbMeshes.Contains(child.GameObject.Name)) continue;
                // The offset from the collider's centre in the joint's own space, so zero means
                // the mesh sits exactly in its middle.
                var inJoint = part.Joint.InverseTransformPoint(Centre(child)) - part.Center;
                // Half the size plus 1 cm of slack on each axis. Spheres and capsules are tested
                // by their enclosing box as well.
                var half = part.Size / 2f + new Vector3(0.01f);
                Assert.True(MathF.Abs(inJoint.X) <= half.X && MathF.Abs(inJoint.Y) <= half.Y && MathF.Abs(inJoint.Z) <= half.Z,
                    $"{child.GameObject.Name} of {part.Name} lies outside its collider ({inJoint})");
            }
        }
    }

    [Theory]
    [InlineData("armL", "handL")]
    [InlineData("forearmR", "handR")]
    [InlineData("legL", "boot")]
    [InlineData("shinR", "boot")]
    [InlineData("head", "face")]
    public void TurningAJointSwingsItsLimbAboutTheJoint(string jointName, string meshName)
    {
        var rt = Runtime();
        var body = SoldierModel.Build(rt, null, SoldierLook.Desert);
        var joint = One(body.Root, jointName);
        var mesh = joint.FindDeep(meshName)!;
        // Read before the turn, because the joint itself must stay where it is while only its
        // children move.
        var pivot = joint.Position;
        var before = Centre(mesh);
        // A 60 degree turn moves a point by as much as its distance from the axis, so a mesh
        // centre 0.25 m from the joint's X axis travels 0.25 m.
        joint.LocalRotation *= GameMath.Euler(60f, 0f, 0f);
        var after = Centre(mesh);
        Assert.Equal(pivot, joint.Position);
        Assert.True(Vector3.Distance(before, after) > 0.05f, $"{meshName} did not move when {jointName} turned");
        // A rigid swing keeps the distance to the pivot. A change here would mean that the mesh
        // turns about some other point or gets distorted.
        Assert.Equal(Vector3.Distance(pivot, before), Vector3.Distance(pivot, after), 3);
    }

    public static TheoryData<int, bool> RiflesAndPoses()
    {
        var d = new TheoryData<int, bool>();
        // Starts at -1 to include the carbine, and adds each rifle twice, once per pose.
        for (int g = -1; g < RifleModel.Count; g++) { d.Add(g, false); d.Add(g, true); }
        return d;
    }

    /// <summary>Rifle −1 is the soldier's carbine; the others are the characters' rifles.</summary>
    [Theory]
    [MemberData(nameof(RiflesAndPoses))]
    public void BothPosesKeepTheHandsOnTheRifleAndTheButtOutOfTheBack(int gunvalue, bool aim)
    {
        var rt = Runtime();
        var body = gunvalue < 0 ? SoldierModel.Build(rt, null, SoldierLook.Urban) : CharacterModel.Build(rt, null, 7, gunvalue);
        // Poses the body explicitly, so the checks don't depend on the pose the builder left it
        // in.
        if (aim) BodyPose.Aim(body);
        else BodyPose.Ready(body);
        Vector3 InModel(Vector3 world) => body.Root.Transform.InverseTransformPoint(world);

        Assert.InRange(Vector3.Distance(Centre(body.HandR), body.Grip!.Position), 0f, 0.02f);
        Assert.InRange(Vector3.Distance(Centre(body.HandL), body.Handguard!.Position), 0f, 0.02f);
        // The weapon joint's first child is taken as the rifle, so another object placed ahead of
        // it would be measured instead.
        var rifle = ModelBounds.Local(body.Weapon.GetChild(0).GameObject, body.Root.Transform);
        // Model space has its back towards -Z, so this limits how far the butt reaches behind the
        // body.
        Assert.True(rifle.Min.Z > -0.16f, $"the rifle pokes {-rifle.Min.Z:0.00} m out of the back");
        Assert.True(rifle.Min.Y > 0.5f, "the rifle clears the ground");
        if (aim)
        {
            // Direction from butt to muzzle at unit length. A Z above 0.99 allows about 8 degrees
            // off straight ahead.
            var along = Vector3.Normalize(InModel(body.Muzzle!.Position) - InModel(body.Weapon.FindDeep(RifleModel.ButtName)!.Position));
            Assert.True(along.Z > 0.99f, $"aiming along {along}, not ahead");
            Assert.InRange(InModel(body.Muzzle.Position).Y, 1.3f, 1.6f); // shouldered, not at the hip
        }
    }

    [Fact]
    public void AnArmOutOfReachStraightensTowardTheTarget()
    {
        var rt = Runtime();
        var body = SoldierModel.Build(rt, null, SoldierLook.Urban);
        // Pushes the weapon a metre ahead, beyond what the arm can cover. The arms don't follow by
        // themselves, so HoldWeapon has to be called after the move.
        body.Weapon.LocalPosition += new Vector3(0f, 0f, 1f);
        BodyPose.HoldWeapon(body);
        var shoulder = body.ArmL.Position;
        var toHand = Centre(body.HandL) - shoulder;
        // The elbow must be fully straight: shoulder to hand equals both arm lengths added, to two
        // decimals.
        Assert.Equal(BodySkeleton.UpperArm + BodySkeleton.ForearmToHand, toHand.Length(), 2);
        // Compares directions only, since the hand can't arrive. A dot product of 0.999 is under 3
        // degrees off.
        Assert.True(Vector3.Dot(Vector3.Normalize(toHand), Vector3.Normalize(body.Handguard!.Position - shoulder)) > 0.999f);
    }

    [Fact]
    public void ATemplateCopyHasItsOwnJoints()
    {
        var rt = Runtime();
        var template = SoldierModel.BuildTemplate(rt, SoldierLook.Snow);
        Assert.Null(rt.Find("hips")); // templates are not in the scene
        var copy = rt.Instantiate(template.Root, new Vector3(10f, 0f, 5f), GameMath.Euler(0f, 90f, 0f));
        // Looks the joints up again in the copy, because those held by the template's body still
        // point at the template's objects.
        var body = BodyJoints.Find(copy);
        Assert.NotSame(template.Hips, body.Hips);
        // The same search found nothing before the copy was made, so what it finds now has to be
        // the copy's hips.
        Assert.Same(body.Hips.GameObject, rt.Find("hips"));
        // Hips stand right above the root, so the 90 degree turn leaves their X and Z equal to the
        // copy's position.
        Assert.Equal(new Vector3(10f, 0.95f, 5f), body.Hips.Position);
        Assert.NotNull(body.Muzzle);
        // turned 90 degrees, the rifle points along +X
        Assert.True(body.Muzzle!.Position.X > body.Grip!.Position.X + 0.2f);
        AssertWellFormedBody(body, 30);
    }

    [Fact]
    public void FindNamesTheMissingJoint()
    {
        var rt = Runtime();
        var body = SoldierModel.Build(rt, null, SoldierLook.Night);
        // Breaks the lookup by name. The message must quote the name that was expected, not the
        // one found.
        body.ShinL.GameObject.Name = "shin";
        var e = Assert.Throws<InvalidOperationException>(() => BodyJoints.Find(body.Root));
        Assert.Contains("'shinL'", e.Message);
    }

    [Fact]
    public void PresetsCoverTheUniformsAndHeadgear()
    {
        var presets = SoldierLook.Presets;
        Assert.True(presets.Count >= 5);
        // The inner loop starts after i, so each pair is compared once and no preset with itself;
        // five presets make ten comparisons.
        for (int i = 0; i < presets.Count; i++)
            for (int j = i + 1; j < presets.Count; j++)
                Assert.True(Distance(presets[i].Uniform, presets[j].Uniform) > 0.05f, $"{presets[i].Name} and {presets[j].Name} wear the same colour");
        var worn = presets.Select(p => p.Headgear).ToHashSet();
        // The first set must be contained in the second, so further kinds of headgear are allowed.
        Assert.Superset(new HashSet<Headgear> { Headgear.Helmet, Headgear.Cap, Headgear.Beret }, worn);
        Assert.True(presets.Select(p => p.Skin).Distinct().Count() >= 3);
    }
}
