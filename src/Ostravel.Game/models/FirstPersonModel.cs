using System.Numerics;
using Ostravel.Engine.Core;
using Ostravel.Engine.Rendering;

namespace Ostravel.Game.models;

/// <summary>
/// What the player sees of himself: gloved hands and sleeved forearms holding the equipped rifle
/// at the lower right of the view. Built for a camera at the parent's origin looking along +Z;
/// the rifle's butt passes beside the cheek, behind the near plane. The hands are shaped a
/// finger at a time (they are the nearest things on the screen): the right one round the grip,
/// the left one cradling the forend from below.
/// </summary>
public static class FirstPersonModel
{
    /// <summary>The right hand's grip, in the camera's frame.</summary>
    public static readonly Vector3 HipGrip = new(0.15f, -0.19f, 0.34f);

    static readonly Vector3 rightForearm = Vector3.Normalize(new Vector3(0.10f, -0.22f, -0.30f));
    static readonly Vector3 leftForearm = Vector3.Normalize(new Vector3(-0.23f, -0.23f, -0.25f));

    /// <summary>
    /// Builds the view model of rifle <paramref name="gunvalue"/> under the camera object
    /// <paramref name="parent"/>, dressed in the sleeves of character <paramref name="character"/>.
    /// </summary>
    public static FirstPersonParts Build(GameRuntime rt, Transform parent, int gunvalue, int character = 0)
    {
        var root = rt.CreateObject("viewmodel", parent);
        var r = root.Transform;
        var rifle = RifleModel.Build(rt, r, gunvalue);
        rifle.Root.Transform.LocalPosition = HipGrip;

        var (sleeve, glove) = CharacterModel.ArmColors(character);
        var look = CharacterModel.Looks[Math.Clamp(character, 0, CharacterModel.Count - 1)];
        var cloth = look.Camo ? SurfaceKind.Camo : SurfaceKind.Cloth;
        var gripAt = r.InverseTransformPoint(rifle.Grip.Position);
        var guardAt = r.InverseTransformPoint(rifle.Handguard.Position) + new Vector3(0f, -0.015f, 0f);
        var shapes = hands.Value;
        var handR = Piece(rt, r, BodySkeleton.HandR, gripAt, shapes.Right, glove, SurfaceKind.Rubber);
        var handL = Piece(rt, r, BodySkeleton.HandL, guardAt, shapes.Left, glove, SurfaceKind.Rubber);
        Piece(rt, r, "forearmR", gripAt, shapes.SleeveR, sleeve, look.RolledSleeves ? SurfaceKind.Skin : cloth);
        Piece(rt, r, "forearmL", guardAt, shapes.SleeveL, sleeve, look.RolledSleeves ? SurfaceKind.Skin : cloth);

        var scopeAt = r.InverseTransformPoint(rifle.Scope.Position);
        return new FirstPersonParts(root, rifle, handL.Transform, handR.Transform, new Vector3(-scopeAt.X, -scopeAt.Y, 0f));
    }

    static GameObject Piece(GameRuntime rt, Transform parent, string name, Vector3 at, MeshGeometry mesh, Color tint, SurfaceKind surface)
    {
        var go = rt.CreateObject(name, parent);
        go.Transform.LocalPosition = at;
        go.AddComponent<MeshRenderer>(m => { m.Kind = PrimitiveKind.Mesh; m.Mesh = mesh; m.Color = tint; m.Surface = surface; });
        return go;
    }

    sealed record Shapes(MeshGeometry Right, MeshGeometry Left, MeshGeometry SleeveR, MeshGeometry SleeveL);

    static readonly Lazy<Shapes> hands = new(() => new Shapes(
        GeometryBuilder.Levels(b => Hand(b, rightForearm, Vector3.Normalize(new Vector3(-0.1f, -0.2f, 1f)), Vector3.UnitX), 1f, 0.5f),
        GeometryBuilder.Levels(b => Hand(b, leftForearm, Vector3.Normalize(new Vector3(0.7f, 0.1f, 0.7f)), -Vector3.UnitY), 1f, 0.5f),
        GeometryBuilder.Levels(b => Sleeve(b, rightForearm), 1f, 0.5f),
        GeometryBuilder.Levels(b => Sleeve(b, leftForearm), 1f, 0.5f)));

    /// <summary>
    /// A gloved hand round something at the origin: the back of the hand toward <paramref name="back"/>,
    /// the fingers reaching along <paramref name="fingers"/> and curling round the other side.
    /// </summary>
    static void Hand(GeometryBuilder b, Vector3 towardElbow, Vector3 fingers, Vector3 back)
    {
        b.Surface = SurfaceKind.Rubber;
        back = Vector3.Normalize(back - fingers * Vector3.Dot(back, fingers));
        var across = Vector3.Normalize(Vector3.Cross(back, fingers));
        // the palm sits beside what it holds, the back of the hand outward
        var palm = back * 0.022f;
        var wrist = palm + towardElbow * 0.055f;
        var knuckles = palm + fingers * 0.045f;
        b.Limb(wrist, knuckles, across, new[] { 0.032f, 0.042f, 0.044f }, new[] { 0.018f, 0.021f, 0.019f }, 10);
        for (int f = 0; f < 4; f++)
        {
            float o = (f - 1.5f) * 0.019f;
            var k = knuckles + across * o;
            float len = f == 0 || f == 3 ? 0.85f : 1f;
            var mid = k + (fingers * 0.028f - back * 0.02f) * len;
            var tip = mid + (fingers * 0.004f - back * 0.03f) * len;
            b.Limb(k, mid, across, new[] { 0.0095f, 0.0088f }, new[] { 0.0095f, 0.0088f }, 7);
            b.Limb(mid, tip, across, new[] { 0.0088f, 0.0078f }, new[] { 0.0088f, 0.0075f }, 7);
        }
        // the thumb from the side of the palm across the front
        var root = palm - across * 0.035f + towardElbow * 0.015f;
        var joint = root + fingers * 0.03f - back * 0.012f;
        b.Limb(root, joint, fingers, new[] { 0.012f, 0.011f }, new[] { 0.012f, 0.0105f }, 7);
        b.Limb(joint, joint + fingers * 0.022f - back * 0.012f + across * 0.008f, fingers, new[] { 0.0105f, 0.009f }, new[] { 0.0105f, 0.0085f }, 7);
        // the glove's cuff, darker
        b.Color = new Color(0.7f, 0.7f, 0.7f);
        b.Limb(wrist + towardElbow * 0.005f, wrist + towardElbow * 0.035f, across, new[] { 0.037f, 0.039f }, new[] { 0.03f, 0.031f }, 10, false, false);
        b.Color = Color.White;
    }

    /// <summary>The forearm in its sleeve, from the wrist toward the elbow past the edge of the view, a cuff at the wrist.</summary>
    static void Sleeve(GeometryBuilder b, Vector3 towardElbow)
    {
        b.Surface = SurfaceKind.Camo;
        var wrist = towardElbow * 0.07f;
        GeometryBuilder.Frame(towardElbow, out var x, out _);
        b.Limb(wrist, wrist + towardElbow * 0.36f, x, new[] { 0.04f, 0.046f, 0.052f, 0.055f }, new[] { 0.036f, 0.042f, 0.048f, 0.052f }, 14);
        b.Color = new Color(0.85f, 0.85f, 0.85f);
        b.Limb(wrist + towardElbow * 0.01f, wrist + towardElbow * 0.05f, x, new[] { 0.046f, 0.047f }, new[] { 0.042f, 0.043f }, 14, false, false);
        b.Color = Color.White;
    }
}
