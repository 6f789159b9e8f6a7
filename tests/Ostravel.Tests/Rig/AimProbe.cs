using System.Numerics;
using Ostravel.Engine.Core;
using Ostravel.Game.platform.npc;

namespace Ostravel.Tests.Rig;

/// <summary>Stands in for the enemy agent: tells the gun where its target was last seen and how high its eye is.</summary>
public sealed class AimProbe : Behaviour, INpcTargeting
{
    public Vector3 aimPoint;
    public float eye = 1.6f;

    Vector3 INpcTargeting.lastVisibleTargetPosition => aimPoint;
    float INpcTargeting.eyeHeight => eye;
}
