using System.Numerics;
using Ostravel.Engine.Core;
using Ostravel.Engine.Physics;
using Ostravel.Engine.Rendering;

namespace Ostravel.Game.scenes;

/// <summary>
/// Primitive-built props: every model in the game is a handful of boxes, cylinders and spheres.
/// Positions are local to the parent; yaw and Euler angles are degrees.
/// </summary>
static class Props
{
    /// <summary>An empty object to hang parts on.</summary>
    public static GameObject Node(Transform parent, string name, Vector3 position, float yaw = 0f)
    {
        var go = parent.GameObject.Runtime.CreateObject(name, parent);
        go.Transform.LocalPosition = position;
        if (yaw != 0f) go.Transform.LocalRotation = GameMath.Euler(0f, yaw, 0f);
        return go;
    }

    /// <summary>One drawn primitive. <paramref name="euler"/> tilts it (roofs, leaning palms).</summary>
    public static GameObject Part(Transform parent, string name, PrimitiveKind kind, Vector3 position, Vector3 size, Color color,
        Vector3 euler = default, bool isStatic = true, float emission = 0f)
    {
        var go = parent.GameObject.Runtime.CreateObject(name, parent);
        go.Transform.LocalPosition = position;
        if (euler != Vector3.Zero) go.Transform.LocalRotation = GameMath.Euler(euler);
        var r = go.AddComponent<MeshRenderer>();
        r.Kind = kind;
        if (kind == PrimitiveKind.Sphere && (size.Y != size.X || size.Z != size.X) && size.X != 0f)
        {
            // a sphere is drawn by its diameter alone: an egg or a boulder is a scaled sphere
            go.Transform.LocalScale = size / size.X;
            size = new Vector3(size.X);
        }
        r.Size = size;
        r.Color = color;
        r.Static = isStatic;
        r.Emission = emission;
        if (isStatic) AddCollider(go, kind, size);
        return go;
    }

    /// <summary>Static scenery stops bullets and sight lines: each solid part gets a matching collider.</summary>
    static void AddCollider(GameObject go, PrimitiveKind kind, Vector3 size)
    {
        switch (kind)
        {
            case PrimitiveKind.Box:
                go.AddComponent<BoxCollider>().Size = size;
                break;
            case PrimitiveKind.Sphere:
                go.AddComponent<SphereCollider>().Radius = size.X * 0.5f;
                break;
            case PrimitiveKind.Cylinder or PrimitiveKind.Cone when size.Y < size.X:
                // a disc (ice on a pond, a manhole, a table top) as a capsule would be a ball as wide
                // as the disc, standing in every line of fire: a flat box fits it instead
                go.AddComponent<BoxCollider>().Size = new Vector3(size.X * 0.9f, size.Y, size.Z * 0.9f);
                break;
            case PrimitiveKind.Cylinder or PrimitiveKind.Capsule or PrimitiveKind.Cone:
                var c = go.AddComponent<CapsuleCollider>();
                c.Radius = MathF.Max(0.05f, size.X * 0.5f);
                c.Height = MathF.Max(size.Y, 2f * c.Radius);
                c.Direction = 1;
                break;
            // planes (sea, far land) are backdrops: nothing stands or lands on them
        }
    }

    public static GameObject Box(Transform parent, string name, Vector3 position, Vector3 size, Color color, float yaw = 0f) =>
        Part(parent, name, PrimitiveKind.Box, position, size, color, new Vector3(0f, yaw, 0f));

    /// <summary>A box standing on <paramref name="groundY"/> (local), its centre lifted by half its height.</summary>
    public static GameObject Block(Transform parent, string name, float x, float groundY, float z, Vector3 size, Color color, float yaw = 0f) =>
        Box(parent, name, new Vector3(x, groundY + size.Y * 0.5f, z), size, color, yaw);

    public static GameObject Cylinder(Transform parent, string name, Vector3 position, float diameter, float height, Color color, Vector3 euler = default) =>
        Part(parent, name, PrimitiveKind.Cylinder, position, new Vector3(diameter, height, diameter), color, euler);

    public static GameObject Sphere(Transform parent, string name, Vector3 position, float diameter, Color color) =>
        Part(parent, name, PrimitiveKind.Sphere, position, new Vector3(diameter), color);

    public static GameObject Cone(Transform parent, string name, Vector3 position, float diameter, float height, Color color) =>
        Part(parent, name, PrimitiveKind.Cone, position, new Vector3(diameter, height, diameter), color);

    /// <summary>A pitched roof of two tilted slabs over a footprint of <paramref name="width"/> × <paramref name="depth"/>, eaves at <paramref name="eaves"/>.</summary>
    public static void GableRoof(Transform parent, float width, float depth, float eaves, float pitch, Color color)
    {
        float half = width * 0.5f + 0.4f;
        float slab = half / MathF.Cos(pitch * GameMath.Deg2Rad);
        float rise = half * MathF.Tan(pitch * GameMath.Deg2Rad);
        float y = eaves + rise * 0.5f;
        float off = half * 0.5f;
        Part(parent, "Roof L", PrimitiveKind.Box, new Vector3(-off, y, 0f), new Vector3(slab, 0.25f, depth + 0.8f), color, new Vector3(0f, 0f, pitch));
        Part(parent, "Roof R", PrimitiveKind.Box, new Vector3(off, y, 0f), new Vector3(slab, 0.25f, depth + 0.8f), color, new Vector3(0f, 0f, -pitch));
        // gable ends close the triangle under the slabs
        Part(parent, "Gable", PrimitiveKind.Box, new Vector3(0f, eaves + rise * 0.3f, 0f), new Vector3(width * 0.55f, rise * 0.6f, depth - 0.1f), color * 0.85f);
    }

    /// <summary>How thick a flat roof's slab is: it lies on top of the walls' height.</summary>
    public const float FlatRoofThickness = 0.25f;

    /// <summary>A house: walls, a roof (flat with a parapet, or pitched), a door and a row of windows.</summary>
    public static GameObject House(Transform parent, string name, Vector3 position, float yaw, Vector3 size, Color wall, Color roof, bool flatRoof,
        Color? trim = null)
    {
        var h = Node(parent, name, position, yaw);
        var t = h.Transform;
        Block(t, "Walls", 0f, -1.5f, 0f, size + new Vector3(0f, 1.5f, 0f), wall);
        var dark = new Color(0.12f, 0.13f, 0.15f);
        // door and windows stand well proud of the wall: a few centimetres are lost in the depth buffer at range
        Box(t, "Door", new Vector3(0f, 1.05f, -size.Z * 0.5f - 0.045f), new Vector3(1.1f, 2.1f, 0.13f), trim ?? wall * 0.5f);
        int floors = Math.Max(1, (int)(size.Y / 3f));
        int columns = Math.Max(1, (int)(size.X / 3.2f));
        for (int f = 0; f < floors; f++)
        {
            float wy = 1.7f + f * 3f;
            if (f == 0 && columns < 2) continue;
            for (int c = 0; c < columns; c++)
            {
                float wx = (c + 0.5f) / columns * size.X - size.X * 0.5f;
                if (f == 0 && MathF.Abs(wx) < 1.2f) continue; // the door is there
                Box(t, "Window", new Vector3(wx, wy, -size.Z * 0.5f - 0.055f), new Vector3(0.9f, 1.1f, 0.13f), dark);
                Box(t, "Window", new Vector3(wx, wy, size.Z * 0.5f + 0.055f), new Vector3(0.9f, 1.1f, 0.13f), dark);
            }
        }
        if (flatRoof)
        {
            // the parapets stand in the roof slab and a little beyond its edges: no face of one lies on a face of the other
            Block(t, "Roof", 0f, size.Y, 0f, new Vector3(size.X + 0.2f, FlatRoofThickness, size.Z + 0.2f), roof);
            Block(t, "Parapet N", 0f, size.Y + 0.05f, size.Z * 0.5f, new Vector3(size.X + 0.25f, 0.65f, 0.25f), wall * 0.92f);
            Block(t, "Parapet S", 0f, size.Y + 0.05f, -size.Z * 0.5f, new Vector3(size.X + 0.25f, 0.65f, 0.25f), wall * 0.92f);
            Block(t, "Parapet E", size.X * 0.5f, size.Y + 0.05f, 0f, new Vector3(0.25f, 0.65f, size.Z), wall * 0.92f);
            Block(t, "Parapet W", -size.X * 0.5f, size.Y + 0.05f, 0f, new Vector3(0.25f, 0.65f, size.Z), wall * 0.92f);
        }
        else GableRoof(t, size.X, size.Z, size.Y, 32f, roof);
        return h;
    }

    /// <summary>A broadleaf tree (a trunk and two leafy balls) or, with <paramref name="pine"/>, a stack of cones.</summary>
    public static GameObject Tree(Transform parent, Vector3 position, float height, Color leaves, Color trunk, bool pine, Color? snowCap = null)
    {
        var n = Node(parent, pine ? "Pine" : "Tree", position);
        var t = n.Transform;
        Cylinder(t, "Trunk", new Vector3(0f, height * 0.2f, 0f), height * 0.07f, height * 0.4f, trunk);
        if (pine)
        {
            for (int i = 0; i < 3; i++)
            {
                float w = height * (0.55f - i * 0.13f);
                Cone(t, "Needles", new Vector3(0f, height * (0.3f + i * 0.22f), 0f), w, height * 0.42f, i == 2 && snowCap.HasValue ? snowCap.Value : leaves * (1f - i * 0.06f));
            }
        }
        else
        {
            Sphere(t, "Crown", new Vector3(0f, height * 0.62f, 0f), height * 0.62f, leaves);
            Sphere(t, "Crown", new Vector3(height * 0.14f, height * 0.8f, height * 0.06f), height * 0.42f, leaves * 1.08f);
        }
        return n;
    }

    public static GameObject Palm(Transform parent, Vector3 position, float height, float lean)
    {
        var n = Node(parent, "Palm", position, lean * 37f);
        var t = n.Transform;
        var trunk = new Color(0.5f, 0.38f, 0.24f);
        Cylinder(t, "Trunk", new Vector3(0f, height * 0.5f, 0f), 0.35f, height, trunk, new Vector3(lean, 0f, 0f));
        float topZ = MathF.Sin(lean * GameMath.Deg2Rad) * height * -1f;
        var leaf = new Color(0.25f, 0.45f, 0.18f);
        for (int i = 0; i < 5; i++)
            Part(t, "Frond", PrimitiveKind.Box, new Vector3(0f, height, topZ), new Vector3(0.6f, 0.08f, 4.2f), leaf, new Vector3(18f, i * 72f, 0f));
        return n;
    }

    public static GameObject Rock(Transform parent, Vector3 position, float size, Color color, float yaw)
    {
        var n = Node(parent, "Rock", position, yaw);
        Part(n.Transform, "Stone", PrimitiveKind.Sphere, new Vector3(0f, size * 0.2f, 0f), new Vector3(size, size * 0.7f, size * 0.85f), color);
        Part(n.Transform, "Stone", PrimitiveKind.Box, new Vector3(size * 0.25f, size * 0.25f, size * 0.1f), new Vector3(size * 0.6f, size * 0.5f, size * 0.55f), color * 0.9f, new Vector3(12f, 25f, 8f));
        return n;
    }

    /// <summary>A military truck, its bed towards local −z.</summary>
    public static GameObject Truck(Transform parent, Vector3 position, float yaw, Color paint)
    {
        var n = Node(parent, "Truck", position, yaw);
        var t = n.Transform;
        var tyre = new Color(0.08f, 0.08f, 0.09f);
        Block(t, "Cab", 0f, 0.8f, 2.2f, new Vector3(2.3f, 1.8f, 1.8f), paint);
        Box(t, "Windscreen", new Vector3(0f, 2.05f, 3.12f), new Vector3(2f, 0.7f, 0.05f), new Color(0.25f, 0.32f, 0.38f));
        Block(t, "Bed", 0f, 0.8f, -0.9f, new Vector3(2.4f, 0.5f, 4.2f), paint * 0.9f);
        Block(t, "Canvas", 0f, 1.3f, -0.9f, new Vector3(2.4f, 1.6f, 4.2f), paint * 1.15f);
        for (int i = 0; i < 3; i++)
        {
            float z = i == 0 ? 2.2f : i == 1 ? -0.2f : -2f;
            Cylinder(t, "Wheel", new Vector3(-1.15f, 0.5f, z), 1f, 0.35f, tyre, new Vector3(0f, 0f, 90f));
            Cylinder(t, "Wheel", new Vector3(1.15f, 0.5f, z), 1f, 0.35f, tyre, new Vector3(0f, 0f, 90f));
        }
        return n;
    }

    /// <summary>Cover a soldier stands at, built in front of him (local +z of his facing), low enough to leave his head and chest in view.</summary>
    public static void Cover(Transform parent, levels.CoverKind kind, Vector3 position, float yaw, BandStyle style)
    {
        switch (kind)
        {
            case levels.CoverKind.Sandbags:
            {
                var n = Node(parent, "Sandbags", position, yaw);
                var sand = style.Sandbag;
                for (int row = 0; row < 3; row++)
                    for (int i = 0; i < 4 - (row == 2 ? 1 : 0); i++)
                    {
                        float x = (i - 1.5f + (row == 2 ? 0.5f : 0f)) * 0.72f + (row % 2) * 0.2f;
                        Part(n.Transform, "Bag", PrimitiveKind.Capsule, new Vector3(x, 0.17f + row * 0.3f, 0f), new Vector3(0.36f, 0.78f, 0.36f),
                            sand * (1f - 0.05f * ((i + row) % 3)), new Vector3(0f, 0f, 90f));
                    }
                break;
            }
            case levels.CoverKind.Crates:
            {
                var n = Node(parent, "Crates", position, yaw);
                var wood = style.Crate;
                Block(n.Transform, "Crate", -0.6f, 0f, 0f, new Vector3(1.1f, 1.1f, 1.1f), wood);
                Block(n.Transform, "Crate", 0.65f, 0f, 0.1f, new Vector3(1.1f, 1.1f, 1.1f), wood * 0.9f, 12f);
                // the third crate stands beside the pile: the head stays in view over the top
                Block(n.Transform, "Crate", -1.55f, 0f, -0.4f, new Vector3(0.8f, 0.8f, 0.8f), wood * 1.08f, -8f);
                break;
            }
            case levels.CoverKind.Barrels:
            {
                var n = Node(parent, "Barrels", position, yaw);
                var drum = style.Barrel;
                Cylinder(n.Transform, "Drum", new Vector3(-0.7f, 0.6f, 0f), 0.75f, 1.2f, drum);
                Cylinder(n.Transform, "Drum", new Vector3(0.1f, 0.6f, 0.15f), 0.75f, 1.2f, drum * 0.85f);
                Cylinder(n.Transform, "Drum", new Vector3(0.9f, 0.6f, -0.1f), 0.75f, 1.2f, drum * 1.1f);
                break;
            }
            case levels.CoverKind.Vehicle:
                Truck(parent, position + Vector3.Transform(new Vector3(0f, 0f, -3.8f), GameMath.Euler(0f, yaw, 0f)), yaw + 90f, style.Vehicle);
                break;
        }
    }
}
