using System.Numerics;
using Ostravel.Engine.Core;
using Ostravel.Engine.Rendering;

namespace Ostravel.Game.models;

/// <summary>
/// The sniper bullet the slow-motion camera follows: a brass case and a copper point, 8 cm long,
/// twice the real size so it reads on screen. It glows a little, so it stays visible in shade.
/// Points along +Z of its root.
/// </summary>
public static class BulletModel
{
    public const float Length = 0.08f;
    static readonly Color brass = new(0.86f, 0.66f, 0.26f);
    static readonly Color copper = new(0.82f, 0.46f, 0.26f);

    public static BulletParts Build(GameRuntime rt, Transform? parent)
    {
        var root = rt.CreateObject("bullet", parent);
        var visual = rt.CreateObject("visual", root.Transform);
        var v = visual.Transform;
        Prim.Add(rt, v, "case", PrimitiveKind.Cylinder, new(0.02f, 0.052f, 0.02f), new(0f, 0f, -0.014f), brass, Prim.AlongZ, 0.25f);
        Prim.Add(rt, v, "tip", PrimitiveKind.Cone, new(0.02f, 0.028f, 0.02f), new(0f, 0f, 0.026f), copper, Prim.AlongZ, 0.25f);
        return new BulletParts(root, v);
    }
}
