/*
 * Turns a soldier's look into a tree of mesh objects hung on named joints, so the clothes follow
 * whatever moves the joints. Build makes the root and the joints first, then hands Dress a lookup
 * into its own joint table; a caller that already has a skeleton calls Dress directly with its own
 * lookup and layer. Dress goes from hips to head to limbs, creating each piece through the local
 * function Put, and Fringe then re-places the ghillie pieces. No state is kept between calls and
 * nothing already on the joints is removed, so dressing the same skeleton twice stacks a second
 * set of clothes on the first.
 */
using System.Numerics;
using Ostravel.Engine.Core;
using Ostravel.Engine.Rendering;

namespace Ostravel.Game.models;

/// <summary>
/// Dresses a skeleton in a look: shaped parts (see <see cref="BodyMeshes"/>) on child objects of
/// the joints, each tinted with its piece of the uniform. The same dress fits the shared skeleton
/// of the shop's characters and the mission's soldiers: only their names of joints matter.
/// </summary>
public static class BodyBuilder
{
    /// <summary>Makes the root (a template when asked, or a scene object under <paramref name="parent"/>), the joints and the clothes.</summary>
    internal static GameObject Build(GameRuntime rt, Transform? parent, bool template, string name, SoldierLook look)
    {
        // A template is created without a parent, so the parent argument counts only when template
        // is false.
        var root = template ? rt.CreateTemplate(name) : rt.CreateObject(name, parent);
        var joints = new Dictionary<string, Transform>(StringComparer.Ordinal);
        foreach (var def in BodySkeleton.Joints)
        {
            // An empty parent name hangs the joint on the root. Any other parent must come earlier
            // in the joint list than its children, or this lookup throws.
            var under = def.Parent.Length == 0 ? root.Transform : joints[def.Parent];
            var j = rt.CreateObject(def.Name, under);
            j.Transform.LocalPosition = def.LocalPosition;
            j.Tag = BodySkeleton.FleshTag;
            joints[def.Name] = j.Transform;
        }
        // The joints must all exist by now, because the lookup throws on a name the table lacks.
        // No layer is passed, so these clothes go on layer 0.
        Dress(rt, n => joints[n], look, BodyMeshes.Standard);
        Prim.Marker(rt, joints[BodySkeleton.Spine], BodySkeleton.Weapon, Vector3.Zero);
        return root;
    }

    /// <summary>
    /// Puts the look's clothes on the joints <paramref name="joint"/> finds by name (hips, spine,
    /// head, armL...), on objects of <paramref name="layer"/>. Hands are named handL and handR.
    /// </summary>
    public static void Dress(GameRuntime rt, Func<string, Transform> joint, SoldierLook look, BodyMeshes m, int layer = 0)
    {
        var cloth = look.Camo ? SurfaceKind.Camo : SurfaceKind.Cloth;
        // Creates one new object per call, placed at the part's own centre in the joint's space.
        // Only the clothes get the layer; the joints keep theirs. The object is returned so that a
        // caller can move it afterwards, as the fringes need.
        GameObject Put(Transform on, string name, BodyMeshes.Part part, Color color, SurfaceKind surface = SurfaceKind.Plain)
        {
            var go = rt.CreateObject(name, on);
            go.Layer = layer;
            go.Transform.LocalPosition = part.Centre;
            go.AddComponent<MeshRenderer>(r =>
            {
                r.Kind = PrimitiveKind.Mesh;
                r.Mesh = part.Mesh;
                r.Color = color;
                r.Surface = surface;
            });
            return go;
        }

        var hips = joint(BodySkeleton.Hips);
        var spine = joint(BodySkeleton.Spine);
        var head = joint(BodySkeleton.Head);
        Put(hips, "pelvis", m.Pelvis, look.Trousers, cloth);
        if (!look.Ghillie)
        {
            Put(hips, "belt", m.Belt, look.Webbing);
            Put(hips, "beltPouches", m.BeltPouches, look.Webbing);
        }

        Put(spine, "torso", m.Torso, look.Uniform, cloth);
        // A vest kind without a case here adds nothing, and the torso stays bare of pouches too.
        switch (look.Vest)
        {
            case VestKind.Webbing:
                Put(spine, "vest", m.Webbing, look.VestColor);
                Put(spine, "pouches", m.WebbingPouches, look.Webbing);
                break;
            case VestKind.PlateCarrier:
                Put(spine, "vest", m.PlateCarrier, look.VestColor);
                Put(spine, "pouches", m.CarrierPouches, look.Webbing);
                break;
        }

        bool masked = look.Headgear == Headgear.Balaclava;
        // A balaclava has no mesh of its own: the face is coloured as cloth, and the eye slit
        // added further down brings the skin colour back.
        Put(head, "face", m.Face, masked ? look.HeadgearColor : look.Skin, masked ? SurfaceKind.Cloth : SurfaceKind.Plain);
        // a cap, a beret or a bandana shows the hair round it; a helmet or a hood covers it
        if (look.Headgear is Headgear.Cap or Headgear.Beret or Headgear.Bandana or Headgear.BoonieHat or Headgear.None)
            Put(head, "hair", m.Hair, look.Hair);
        switch (look.Headgear)
        {
            case Headgear.Helmet:
                Put(head, "helmet", m.Headgears[Headgear.Helmet], look.HeadgearColor, look.Camo ? SurfaceKind.Camo : SurfaceKind.Canvas);
                Put(head, "goggles", m.Goggles, look.Accent);
                break;
            case Headgear.Cap:
                Put(head, "cap", m.Headgears[Headgear.Cap], look.HeadgearColor);
                break;
            case Headgear.Beret:
                Put(head, "beret", m.Headgears[Headgear.Beret], look.HeadgearColor);
                Put(head, "badge", m.Badge, look.Accent);
                break;
            case Headgear.Hood:
                Put(head, "hood", m.Headgears[Headgear.Hood], look.HeadgearColor);
                break;
            case Headgear.Balaclava:
                Put(head, "eyeSlit", m.EyeSlit, look.Skin);
                break;
            case Headgear.Bandana:
                Put(head, "bandana", m.Headgears[Headgear.Bandana], look.HeadgearColor);
                break;
            case Headgear.BoonieHat:
                Put(head, "boonie", m.Headgears[Headgear.BoonieHat], look.HeadgearColor, look.Camo ? SurfaceKind.Camo : SurfaceKind.Cloth);
                break;
        }

        var hands = look.Gloves ?? look.Skin;
        // The hand name only labels the new object. It is never looked up as a joint: the hand
        // hangs on the forearm and moves with it.
        foreach (var (arm, forearm, hand) in new[] { (BodySkeleton.ArmL, BodySkeleton.ForearmL, BodySkeleton.HandL), (BodySkeleton.ArmR, BodySkeleton.ForearmR, BodySkeleton.HandR) })
        {
            Put(joint(arm), "upperArm", m.UpperArm, look.Uniform, cloth);
            var fa = joint(forearm);
            // Rolled sleeves swap the sleeve mesh for a bare forearm in skin colour, and the cuff
            // carries the uniform's cloth in its place.
            if (look.RolledSleeves)
            {
                Put(fa, "lowerArm", m.RolledForearm, look.Skin);
                Put(fa, "cuff", m.Cuff, look.Uniform, cloth);
            }
            else Put(fa, "lowerArm", m.Forearm, look.Uniform, cloth);
            Put(fa, hand, m.Hand, hands, look.Gloves.HasValue ? SurfaceKind.Rubber : SurfaceKind.Skin);
        }
        foreach (var (leg, shin) in new[] { (BodySkeleton.LegL, BodySkeleton.ShinL), (BodySkeleton.LegR, BodySkeleton.ShinR) })
        {
            Put(joint(leg), "thigh", m.Thigh, look.Trousers, cloth);
            var s = joint(shin);
            Put(s, "calf", m.Calf, look.Trousers, cloth);
            Put(s, "boot", m.Boot, look.Boots);
            if (look.KneePads) Put(s, "kneePad", m.KneePad, look.Webbing);
        }
        if (look.Backpack)
        {
            Put(spine, "backpack", m.Backpack, look.BackpackColor);
            Put(spine, "bedroll", m.Bedroll, look.BackpackColor * 0.8f);
        }
        if (look.Ghillie)
        {
            // shaggy fringes on shoulders, back and thighs move with their limbs
            Fringe(Put(joint(BodySkeleton.ArmL), "fringe", m.Fringe, look.GhillieColor), new(-0.02f, -0.08f, 0f), 1f);
            // The two ghillie colours alternate so that left and right differ: the first goes on
            // the left arm, back and right leg, the second on the right arm and left leg.
            Fringe(Put(joint(BodySkeleton.ArmR), "fringe", m.Fringe, look.GhillieColor2), new(0.02f, -0.08f, 0f), 1f);
            Fringe(Put(spine, "fringe", m.Fringe, look.GhillieColor), new(0f, 0.42f, -0.1f), 1.8f);
            Fringe(Put(joint(BodySkeleton.LegL), "fringe", m.Fringe, look.GhillieColor2), new(-0.02f, -0.06f, 0f), 1.2f);
            Fringe(Put(joint(BodySkeleton.LegR), "fringe", m.Fringe, look.GhillieColor), new(0.02f, -0.06f, 0f), 1.2f);
        }
    }

    /// <summary>
    /// Replaces the centre position Put has set, so one fringe mesh can serve shoulders, back and
    /// thighs. Height grows a tenth less than width and depth: scale 1.8 gives (1.8, 1.62, 1.8).
    /// </summary>
    static void Fringe(GameObject fringe, Vector3 at, float scale)
    {
        fringe.Transform.LocalPosition = at;
        fringe.Transform.LocalScale = new Vector3(scale, scale * 0.9f, scale);
    }
}
