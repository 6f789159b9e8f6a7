using System.Numerics;
using Ostravel.Engine.Core;
using Ostravel.Engine.Rendering;

namespace Ostravel.Game.models;

/// <summary>
/// What the player sees of himself: gloved hands and forearms holding the equipped rifle at the
/// lower right of the view. Built for a camera at the parent's origin looking along +Z; the
/// rifle's butt passes beside the cheek, behind the near plane.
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
        var gripAt = r.InverseTransformPoint(rifle.Grip.Position);
        var guardAt = r.InverseTransformPoint(rifle.Handguard.Position);
        var handR = Prim.Box(rt, r, BodySkeleton.HandR, new(0.09f, 0.10f, 0.11f), gripAt, glove);
        var handL = Prim.Box(rt, r, BodySkeleton.HandL, new(0.10f, 0.08f, 0.12f), guardAt + new Vector3(0f, -0.015f, 0f), glove);
        Forearm(rt, r, "forearmR", gripAt, rightForearm, sleeve);
        Forearm(rt, r, "forearmL", guardAt, leftForearm, sleeve);

        var scopeAt = r.InverseTransformPoint(rifle.Scope.Position);
        return new FirstPersonParts(root, rifle, handL.Transform, handR.Transform, new Vector3(-scopeAt.X, -scopeAt.Y, 0f));
    }

    static void Forearm(GameRuntime rt, Transform r, string name, Vector3 hand, Vector3 towardElbow, Color sleeve)
    {
        const float length = 0.34f;
        var arm = Prim.Capsule(rt, r, name, 0.095f, length, hand + towardElbow * (0.05f + length / 2f), sleeve);
        arm.Transform.LocalRotation = GameMath.FromToRotation(Vector3.UnitY, towardElbow);
    }
}
