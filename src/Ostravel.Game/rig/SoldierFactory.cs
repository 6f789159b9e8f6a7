using System.Numerics;
using Ostravel.Engine.Animation;
using Ostravel.Engine.Audio;
using Ostravel.Engine.Core;
using Ostravel.Engine.Navigation;
using Ostravel.Engine.Physics;
using Ostravel.Engine.Rendering;
using Ostravel.Game.levels;
using Ostravel.Game.mission;
using Ostravel.Game.models;
using Ostravel.Game.platform;
using Ostravel.Game.platform.npc;
using Ostravel.Game.platform.weapons;

namespace Ostravel.Game.rig;

/// <summary>
/// The enemy soldier as a template: a figure of primitives on the standard joints, every limb a
/// "Flesh" collider with a kinematic rigid body that follows the animation and a ragdoll joint
/// to its parent limb; on the root the navigation agent, the animator (soldier controller),
/// health, gun, the disabled dead-body component and the voice source. Scenes copy it with
/// <see cref="Spawn"/>; the enemy agent goes on the copies (or on the template) where it is wanted.
/// </summary>
public static class SoldierFactory
{
    public const string TemplateName = "soldier";

    /// <summary>The look soldiers wear when the scene names none: the farmland's regulars.</summary>
    public static SoldierLook DefaultLook => SoldierLooks.For(0, SoldierPlacement.DefaultFaction);

    /// <summary>Makes the soldier template, dressed in <paramref name="look"/> (the farmland's regulars when null).</summary>
    public static GameObject CreateTemplate(GameRuntime rt, SoldierLook? look = null)
    {
        ArgumentNullException.ThrowIfNull(rt);
        var root = rt.CreateTemplate(TemplateName);
        var body = BuildBody(rt, root.Transform, look ?? DefaultLook);

        root.AddComponent<NavAgent>(a =>
        {
            a.Speed = 3.5f;
            a.Radius = 0.4f;
            a.StoppingDistance = 0.2f;
        });
        root.AddComponent<Animator>(a => a.Controller = StandardControllers.Soldier());
        // the voice: it must carry across the valley, or the death cry of a man 100 m off is never heard
        var voice = root.AddComponent<AudioSource>(a =>
        {
            a.PlayOnAwake = false;
            a.Pitch = 1f;
            a.BypassEffects = true;
            a.BypassListenerEffects = true;
            a.BypassReverbZones = true;
            SoundRanges.Voice(a);
        });
        // where the soldier's near misses snap past the player; the gun moves it to each passing
        var snapObj = rt.CreateObject("near miss", root.Transform);
        var snap = snapObj.AddComponent<AudioSource>(a =>
        {
            a.PlayOnAwake = false;
            SoundRanges.NearMiss(a);
        });
        var gun = root.AddComponent<NpcGun>(g =>
        {
            g.fireSnd = ClipLibrary.Find(ClipLibrary.Gunshot);
            g.reloadSnd = ClipLibrary.Find(ClipLibrary.Reload);
            g.muzzleFlash = body.Flash;
            g.aSource = body.GunSource;
            g.snapSnd = ClipLibrary.Find(ClipLibrary.Snap);
            g.snapSource = snap;
        });
        var cleanup = root.AddComponent<CorpseCleanup>();
        // dead-body components start off: the soldier's death switches it on
        cleanup.Enabled = false;
        root.AddComponent<NpcHealth>(h =>
        {
            h.bodyParts.AddRange(body.Parts);
            h.bodyRoot = body.Hips;
            h.dieSnd = ClipLibrary.Find(ClipLibrary.DeathCry);
            h.aSource = voice;
            h.CorpseCleanupComponent = cleanup;
            h.NpcGunComponent = gun;
        });
        return root;
    }

    /// <summary>A copy of the template standing at <paramref name="position"/>, facing <paramref name="yaw"/> degrees.</summary>
    public static GameObject Spawn(GameRuntime rt, GameObject template, Vector3 position, float yaw, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(rt);
        ArgumentNullException.ThrowIfNull(template);
        return rt.Instantiate(template, position, GameMath.Euler(0f, yaw, 0f), parent);
    }

    /// <summary>What <see cref="BuildBody"/> made.</summary>
    public sealed record SoldierBody(Transform Hips, Transform Head, IReadOnlyList<NpcBodyPart> Parts, MuzzleFlash Flash, AudioSource GunSource);

    sealed record Limb(string Joint, PrimitiveKind Kind, Vector3 Size, Vector3 Center, float Mass,
        string? Parent, Vector3 Axis, float Swing, float Twist);

    /// <summary>The figure's arm colliders hang this far out from their shoulder joints, clear of the chest.</summary>
    const float ArmOut = 0.06f;
    /// <summary>Its sleeves, less: the shaped shoulders meet the chest.</summary>
    internal const float DressArmOut = 0.03f;

    /// <summary>Knee to sole of this figure: its hips stand 0.95 m up, its thighs are <see cref="PoseSkeleton.ThighLength"/> long.</summary>
    static readonly Lazy<BodyMeshes> meshes = new(() => new BodyMeshes(0.95f - PoseSkeleton.ThighLength));

    /// <summary>
    /// The soldier's figure on the standard joints: hips, chest, head, upper and lower arms and
    /// legs, each a collider at least 12 cm thick so the ragdoll stays steady, dressed in the
    /// shaped clothes of <paramref name="look"/> (drawn only). Keep the joint names, the "Flesh"
    /// tag, the layer and the kinematic bodies with their joints: the agent and the ragdoll use them.
    /// </summary>
    public static SoldierBody BuildBody(GameRuntime rt, Transform root, SoldierLook? look = null)
    {
        look ??= DefaultLook;
        var hips = PoseSkeleton.Build(rt, root);
        var down = -Vector3.UnitY;
        var limbs = new[]
        {
            new Limb("hips", PrimitiveKind.Box, new Vector3(0.34f, 0.24f, 0.2f), Vector3.Zero, 10f, null, Vector3.UnitY, 0f, 0f),
            new Limb("spine", PrimitiveKind.Box, new Vector3(0.38f, 0.46f, 0.24f), new Vector3(0f, 0.24f, 0f), 16f, "hips", Vector3.UnitY, 25f, 20f),
            new Limb("head", PrimitiveKind.Sphere, new Vector3(0.24f), new Vector3(0f, 0.1f, 0f), 5f, "spine", Vector3.UnitY, 35f, 40f),
            new Limb("armL", PrimitiveKind.Capsule, new Vector3(0.13f, 0.32f, 0.13f), new Vector3(-ArmOut, -0.15f, 0f), 2.5f, "spine", down, 85f, 30f),
            new Limb("armR", PrimitiveKind.Capsule, new Vector3(0.13f, 0.32f, 0.13f), new Vector3(ArmOut, -0.15f, 0f), 2.5f, "spine", down, 85f, 30f),
            new Limb("forearmL", PrimitiveKind.Capsule, new Vector3(0.12f, 0.3f, 0.12f), new Vector3(-ArmOut, -0.14f, 0f), 1.8f, "armL", down, 70f, 15f),
            new Limb("forearmR", PrimitiveKind.Capsule, new Vector3(0.12f, 0.3f, 0.12f), new Vector3(ArmOut, -0.14f, 0f), 1.8f, "armR", down, 70f, 15f),
            new Limb("legL", PrimitiveKind.Capsule, new Vector3(0.17f, 0.47f, 0.17f), new Vector3(0f, -0.225f, 0f), 7f, "hips", down, 55f, 15f),
            new Limb("legR", PrimitiveKind.Capsule, new Vector3(0.17f, 0.47f, 0.17f), new Vector3(0f, -0.225f, 0f), 7f, "hips", down, 55f, 15f),
            new Limb("shinL", PrimitiveKind.Capsule, new Vector3(0.14f, 0.5f, 0.14f), new Vector3(0f, -0.24f, 0f), 4f, "legL", down, 60f, 10f),
            new Limb("shinR", PrimitiveKind.Capsule, new Vector3(0.14f, 0.5f, 0.14f), new Vector3(0f, -0.24f, 0f), 4f, "legR", down, 60f, 10f),
        };

        var bodies = new Dictionary<string, RigidBody>(StringComparer.Ordinal);
        var parts = new List<NpcBodyPart>();
        Transform head = hips;
        foreach (var limb in limbs)
        {
            var t = limb.Joint == "hips" ? hips : hips.FindDeep(limb.Joint)!;
            var go = t.GameObject;
            go.Tag = GameLayers.FleshTag;
            go.Layer = GameLayers.NpcBody;
            Collider collider = limb.Kind switch
            {
                PrimitiveKind.Box => go.AddComponent<BoxCollider>(c => { c.Size = limb.Size; c.Center = limb.Center; }),
                PrimitiveKind.Sphere => go.AddComponent<SphereCollider>(c => { c.Radius = limb.Size.X * 0.5f; c.Center = limb.Center; }),
                _ => go.AddComponent<CapsuleCollider>(c => { c.Radius = limb.Size.X * 0.5f; c.Height = limb.Size.Y; c.Center = limb.Center; }),
            };
            var rb = go.AddComponent<RigidBody>(b => { b.Mass = limb.Mass; b.IsKinematic = true; b.AngularDrag = 2f; b.Drag = 0.1f; });
            bodies[limb.Joint] = rb;
            if (limb.Parent != null)
            {
                var parentBody = bodies[limb.Parent];
                go.AddComponent<CharacterJoint>(j =>
                {
                    j.ConnectedBody = parentBody;
                    j.Anchor = Vector3.Zero;
                    j.Axis = limb.Axis;
                    j.SwingLimit = limb.Swing;
                    j.LowTwistLimit = -limb.Twist;
                    j.HighTwistLimit = limb.Twist;
                });
            }
            bool isHead = limb.Joint == "head";
            if (isHead) head = t;
            parts.Add(go.AddComponent<NpcBodyPart>(p => { p.isHead = isHead; p.body = rb; p.collider = collider; }));
        }

        Dress(rt, hips, look, meshes.Value, GameLayers.Effects, DressArmOut);
        // a soft blot on the ground under him that follows his hips when he falls
        root.GameObject.AddComponent<ContactShadow>(c => { c.Follow = hips; c.Radius = 0.42f; c.Strength = 0.5f; });

        // the carbine hangs from the chest and both hands hold it (RifleGrip), its muzzle flash and its own far-reaching speaker
        var spine = hips.FindDeep("spine")!;
        var rifle = rt.CreateObject("rifle", spine);
        rifle.Layer = GameLayers.Effects;
        var carbine = RifleModel.BuildCarbine(rt, rifle.Transform);
        SetLayer(carbine.Root, GameLayers.Effects);
        root.GameObject.AddComponent<RifleGrip>(g =>
        {
            g.spine = spine;
            g.armL = hips.FindDeep("armL");
            g.armR = hips.FindDeep("armR");
            g.forearmL = hips.FindDeep("forearmL");
            g.forearmR = hips.FindDeep("forearmR");
            g.mount = rifle.Transform;
            g.grip = carbine.Grip;
            g.handguard = carbine.Handguard;
            g.butt = carbine.Butt;
            g.armOut = DressArmOut;
        });
        var gunSource = rifle.AddComponent<AudioSource>(a =>
        {
            a.PlayOnAwake = false;
            SoundRanges.Rifle(a);
        });
        var flash = MakeFlash(rt, rifle.Transform, rifle.Transform.InverseTransformPoint(carbine.Muzzle.Position) + new Vector3(0f, 0f, 0.05f));
        return new SoldierBody(hips, head, parts, flash, gunSource);
    }

    /// <summary>
    /// Dresses a figure of <see cref="PoseSkeleton"/> joints under <paramref name="hips"/> (the
    /// soldiers and the player's characters), its arms <paramref name="armOut"/> out from their
    /// joints as its colliders are.
    /// </summary>
    internal static void Dress(GameRuntime rt, Transform hips, SoldierLook look, BodyMeshes parts, int layer, float armOut)
    {
        Transform Joint(string name) => name == "hips" ? hips : hips.FindDeep(name)!;
        BodyBuilder.Dress(rt, Joint, look, parts, layer);
        foreach (var (joint, side) in new[] { ("armL", -1f), ("forearmL", -1f), ("armR", 1f), ("forearmR", 1f) })
        {
            var t = Joint(joint);
            for (int i = 0; i < t.ChildCount; i++)
            {
                var c = t.GetChild(i);
                if (c.GameObject.GetComponent<MeshRenderer>() != null) c.LocalPosition += new Vector3(side * armOut, 0f, 0f);
            }
        }
    }

    internal static BodyMeshes FigureMeshes => meshes.Value;

    static void SetLayer(GameObject go, int layer)
    {
        go.Layer = layer;
        var t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++) SetLayer(t.GetChild(i).GameObject, layer);
    }

    /// <summary>A muzzle flash, off until a shot (see <see cref="MuzzleFlashModel"/>).</summary>
    internal static MuzzleFlash MakeFlash(GameRuntime rt, Transform parent, Vector3 at, float size = 0.14f) => MuzzleFlashModel.Build(rt, parent, at, size);

    internal static GameObject Decor(GameRuntime rt, Transform parent, string name, PrimitiveKind kind, Vector3 size, Vector3 center, Color color)
    {
        var go = rt.CreateObject(name, parent);
        go.Layer = GameLayers.Effects;
        go.AddComponent<MeshRenderer>(r => { r.Kind = kind; r.Size = size; r.Center = center; r.Color = color; });
        return go;
    }
}
