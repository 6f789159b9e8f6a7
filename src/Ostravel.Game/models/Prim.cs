using System.Numerics;
using Ostravel.Engine.Core;
using Ostravel.Engine.Rendering;

namespace Ostravel.Game.models;

/// <summary>
/// The one brick every model is made of: a child object carrying one primitive. Each primitive
/// gets its own object so it can be turned (cylinders and capsules stand along their object's up).
/// </summary>
static class Prim
{
    /// <summary>A cylinder or capsule turned this way lies along +Z (forward).</summary>
    public static readonly Vector3 AlongZ = new(90f, 0f, 0f);
    /// <summary>A cylinder or capsule turned this way lies along X (sideways).</summary>
    public static readonly Vector3 AlongX = new(0f, 0f, 90f);

    public static GameObject Add(GameRuntime rt, Transform parent, string name, PrimitiveKind kind, Vector3 size,
        Vector3 position, Color color, Vector3 euler = default, float emission = 0f)
    {
        var go = rt.CreateObject(name, parent);
        go.Transform.LocalPosition = position;
        if (euler != Vector3.Zero) go.Transform.LocalRotation = GameMath.Euler(euler);
        var r = go.AddComponent<MeshRenderer>();
        r.Kind = kind;
        r.Size = size;
        r.Color = color;
        r.Emission = emission;
        return go;
    }

    public static GameObject Box(GameRuntime rt, Transform parent, string name, Vector3 size, Vector3 position, Color color, Vector3 euler = default) =>
        Add(rt, parent, name, PrimitiveKind.Box, size, position, color, euler);

    /// <summary>A cylinder of the given diameter and length, standing along its object's up unless turned.</summary>
    public static GameObject Cylinder(GameRuntime rt, Transform parent, string name, float diameter, float length, Vector3 position, Color color, Vector3 euler = default) =>
        Add(rt, parent, name, PrimitiveKind.Cylinder, new Vector3(diameter, length, diameter), position, color, euler);

    public static GameObject Capsule(GameRuntime rt, Transform parent, string name, float diameter, float length, Vector3 position, Color color, Vector3 euler = default) =>
        Add(rt, parent, name, PrimitiveKind.Capsule, new Vector3(diameter, length, diameter), position, color, euler);

    public static GameObject Sphere(GameRuntime rt, Transform parent, string name, float diameter, Vector3 position, Color color) =>
        Add(rt, parent, name, PrimitiveKind.Sphere, new Vector3(diameter), position, color);

    /// <summary>A sphere squashed or stretched by its object's scale (helmet domes, berets, foliage).</summary>
    public static GameObject Ellipsoid(GameRuntime rt, Transform parent, string name, Vector3 extents, Vector3 position, Color color, Vector3 euler = default)
    {
        var go = Add(rt, parent, name, PrimitiveKind.Sphere, Vector3.One, position, color, euler);
        go.Transform.LocalScale = extents;
        return go;
    }

    /// <summary>A cone with its point up (+Y of its object) unless turned.</summary>
    public static GameObject Cone(GameRuntime rt, Transform parent, string name, float baseDiameter, float height, Vector3 position, Color color, Vector3 euler = default) =>
        Add(rt, parent, name, PrimitiveKind.Cone, new Vector3(baseDiameter, height, baseDiameter), position, color, euler);

    /// <summary>An empty object that only marks a place (a muzzle, a grip, a lookout).</summary>
    public static GameObject Marker(GameRuntime rt, Transform parent, string name, Vector3 position, Vector3 euler = default)
    {
        var go = rt.CreateObject(name, parent);
        go.Transform.LocalPosition = position;
        if (euler != Vector3.Zero) go.Transform.LocalRotation = GameMath.Euler(euler);
        return go;
    }

    /// <summary>Marks every renderer of a tree as never moving, so the host may batch it.</summary>
    public static void MarkStatic(GameObject root)
    {
        var list = root.Components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is MeshRenderer r) r.Static = true;
        var t = root.Transform;
        for (int i = 0; i < t.ChildCount; i++) MarkStatic(t.GetChild(i).GameObject);
    }
}
