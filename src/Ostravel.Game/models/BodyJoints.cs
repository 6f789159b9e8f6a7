using Ostravel.Engine.Core;

namespace Ostravel.Game.models;

/// <summary>
/// The named joints of a built soldier or character. Every joint but <see cref="Weapon"/> is a
/// body part tagged "Flesh"; <see cref="Parts"/> lists them with the collider each wants, for the
/// rig that adds colliders and ragdoll bodies. A record made for a template still points into the
/// template: call <see cref="Find"/> on each copy.
/// </summary>
public sealed record BodyJoints(
    GameObject Root,
    Transform Hips, Transform Spine, Transform Head,
    Transform ArmL, Transform ArmR, Transform ForearmL, Transform ForearmR,
    Transform LegL, Transform LegR, Transform ShinL, Transform ShinR,
    Transform Weapon, Transform HandL, Transform HandR,
    Transform? Muzzle, Transform? Grip, Transform? Handguard,
    IReadOnlyList<BodyPart> Parts)
{
    /// <summary>Finds the joints of a model built by <see cref="SoldierModel"/> or <see cref="CharacterModel"/> (or a copy of one).</summary>
    /// <exception cref="InvalidOperationException">The tree lacks a joint; the message names it.</exception>
    public static BodyJoints Find(GameObject root)
    {
        var t = root.Transform;
        var parts = new BodyPart[BodySkeleton.Joints.Count];
        for (int i = 0; i < parts.Length; i++)
        {
            var def = BodySkeleton.Joints[i];
            parts[i] = new BodyPart(def.Name, Need(t, def.Name), def.Shape, def.PartSize, def.PartCenter);
        }
        var weapon = Need(t, BodySkeleton.Weapon);
        return new BodyJoints(root,
            parts[0].Joint, parts[1].Joint, parts[2].Joint,
            parts[3].Joint, parts[4].Joint, parts[5].Joint, parts[6].Joint,
            parts[7].Joint, parts[8].Joint, parts[9].Joint, parts[10].Joint,
            weapon, Need(t, BodySkeleton.HandL), Need(t, BodySkeleton.HandR),
            weapon.FindDeep(RifleModel.MuzzleName), weapon.FindDeep(RifleModel.GripName), weapon.FindDeep(RifleModel.HandguardName),
            parts);
    }

    /// <summary>The body part on this joint, or null when the joint is not a body part.</summary>
    public BodyPart? PartOf(Transform joint)
    {
        for (int i = 0; i < Parts.Count; i++) if (Parts[i].Joint == joint) return Parts[i];
        return null;
    }

    static Transform Need(Transform root, string name) =>
        (root.GameObject.Name == name ? root : root.FindDeep(name))
        ?? throw new InvalidOperationException($"The model '{root.GameObject.Name}' has no joint named '{name}'.");
}
