using System.Numerics;
using Ostravel.Engine.Core;

namespace Ostravel.Game.models;

/// <summary>The first-person view model's parts.</summary>
/// <param name="AimOffset">Added to the root's local position, it puts the scope's axis on the camera's.</param>
public sealed record FirstPersonParts(GameObject Root, RifleParts Rifle, Transform HandL, Transform HandR, Vector3 AimOffset)
{
    public Transform Muzzle => Rifle.Muzzle;
    public Transform Scope => Rifle.Scope;
}
