using Ostravel.Engine.Core;

namespace Ostravel.Game.models;

/// <summary>
/// The named places of a built rifle: the muzzle (at the barrel's end, facing +Z), the scope
/// (the middle of the tube, its eye end toward −Z), the right hand's grip, the left hand's
/// handguard and the butt.
/// </summary>
public sealed record RifleParts(GameObject Root, Transform Muzzle, Transform Scope, Transform Grip, Transform Handguard, Transform Butt)
{
    /// <summary>Finds the parts of a rifle built by <see cref="RifleModel"/> (or a copy of one).</summary>
    /// <exception cref="InvalidOperationException">A part is missing; the message names it.</exception>
    public static RifleParts Find(GameObject root) => new(root,
        Need(root, RifleModel.MuzzleName), Need(root, RifleModel.ScopeName), Need(root, RifleModel.GripName),
        Need(root, RifleModel.HandguardName), Need(root, RifleModel.ButtName));

    static Transform Need(GameObject root, string name) => root.Transform.FindDeep(name)
        ?? throw new InvalidOperationException($"The rifle '{root.Name}' has no part named '{name}'.");
}
