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
        Vector3 euler = default, bool isStatic = true, float emission = 0f, bool solid = true)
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
        if (isStatic && solid) AddCollider(go, kind, size);
        return go;
    }

    /// <summary>
    /// What stops bullets and sight lines where a shaped mesh is drawn: the collider a primitive of
    /// this kind, place and size would have had, with nothing drawn.
    /// </summary>
    public static GameObject Solid(Transform parent, string name, PrimitiveKind kind, Vector3 position, Vector3 size, Vector3 euler = default)
    {
        var go = parent.GameObject.Runtime.CreateObject(name, parent);
        go.Transform.LocalPosition = position;
        if (euler != Vector3.Zero) go.Transform.LocalRotation = GameMath.Euler(euler);
        if (kind == PrimitiveKind.Sphere && (size.Y != size.X || size.Z != size.X) && size.X != 0f)
        {
            go.Transform.LocalScale = size / size.X;
            size = new Vector3(size.X);
        }
        AddCollider(go, kind, size);
        return go;
    }

    /// <summary>A shaped mesh of the scenery, drawn and baked with the rest, scaled by <paramref name="scale"/>; it stops nothing.</summary>
    public static GameObject Shape(Transform parent, string name, MeshGeometry mesh, Vector3 position, Vector3 scale, Color color, float yaw = 0f, Vector3 euler = default)
    {
        var go = parent.GameObject.Runtime.CreateObject(name, parent);
        go.Transform.LocalPosition = position;
        var e = euler + new Vector3(0f, yaw, 0f);
        if (e != Vector3.Zero) go.Transform.LocalRotation = GameMath.Euler(e);
        if (scale != Vector3.One) go.Transform.LocalScale = scale;
        var r = go.AddComponent<MeshRenderer>();
        r.Kind = PrimitiveKind.Mesh;
        r.Mesh = mesh;
        r.Color = color;
        r.Static = true;
        return go;
    }

    /// <summary>Names what a primitive is made of, for its pattern.</summary>
    public static GameObject Made(this GameObject go, SurfaceKind surface)
    {
        var r = go.GetComponent<MeshRenderer>();
        if (r != null) r.Surface = surface;
        return go;
    }

    /// <summary>Which of a shape's variants stands at a map point: the same every time the valley is built.</summary>
    public static int VariantAt(Vector3 p) => (int)((uint)((int)MathF.Floor(p.X * 3.1f) * 73856093 ^ (int)MathF.Floor(p.Z * 2.7f) * 19349663) % 9973u);

    /// <summary>A colour a shape's shading is painted with: its own, lifted to make up for the shade in its vertices.</summary>
    static Color Lift(Color c, float k) => new(MathF.Min(1f, c.R * k), MathF.Min(1f, c.G * k), MathF.Min(1f, c.B * k), c.A);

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

    /// <summary>
    /// A pitched roof of two tilted slabs over a footprint of <paramref name="width"/> × <paramref name="depth"/>, eaves at <paramref name="eaves"/>,
    /// covered in <paramref name="covering"/> (tiles, sheet metal...) whose rows run along the ridge.
    /// </summary>
    public static void GableRoof(Transform parent, float width, float depth, float eaves, float pitch, Color color, SurfaceKind covering = SurfaceKind.RoofTiles)
    {
        float half = width * 0.5f + 0.4f;
        float slab = half / MathF.Cos(pitch * GameMath.Deg2Rad);
        float rise = half * MathF.Tan(pitch * GameMath.Deg2Rad);
        float y = eaves + rise * 0.5f;
        float off = half * 0.5f;
        // each slab's box lies with its length along the ridge, so its top's second coordinate runs down the slope
        var along = GameMath.Euler(0f, 90f, 0f);
        var size = new Vector3(depth + 0.8f, 0.25f, slab);
        var l = Part(parent, "Roof L", PrimitiveKind.Box, new Vector3(-off, y, 0f), size, color).Made(covering);
        l.Transform.LocalRotation = GameMath.Euler(0f, 0f, pitch) * along;
        var r = Part(parent, "Roof R", PrimitiveKind.Box, new Vector3(off, y, 0f), size, color).Made(covering);
        r.Transform.LocalRotation = GameMath.Euler(0f, 0f, -pitch) * along;
        // gable ends close the triangle under the slabs
        Part(parent, "Gable", PrimitiveKind.Box, new Vector3(0f, eaves + rise * 0.3f, 0f), new Vector3(width * 0.55f, rise * 0.6f, depth - 0.1f), color * 0.85f);
    }

    /// <summary>How thick a flat roof's slab is: it lies on top of the walls' height.</summary>
    public const float FlatRoofThickness = 0.25f;

    /// <summary>What a house's walls are made of: logs and boards where it has timber trim, brick at the harbour, else plaster.</summary>
    public static SurfaceKind WallSurface(Color? trim, bool brick) => trim.HasValue ? SurfaceKind.Planks : brick ? SurfaceKind.Brick : SurfaceKind.Plaster;

    /// <summary>
    /// A house: walls, a roof (flat with a parapet, or pitched), a door and a row of windows, the front's framed
    /// unless <paramref name="trimmed"/> is false (a house no one sees from outside).
    /// </summary>
    public static GameObject House(Transform parent, string name, Vector3 position, float yaw, Vector3 size, Color wall, Color roof, bool flatRoof,
        Color? trim = null, SurfaceKind? walls = null, bool chimney = false, bool trimmed = true)
    {
        var h = Node(parent, name, position, yaw);
        var t = h.Transform;
        var made = walls ?? WallSurface(trim, false);
        Block(t, "Walls", 0f, -1.5f, 0f, size + new Vector3(0f, 1.5f, 0f), wall).Made(made);
        var dark = new Color(0.12f, 0.13f, 0.15f);
        // door and windows stand well proud of the wall: a few centimetres are lost in the depth buffer at range
        Box(t, "Door", new Vector3(0f, 1.05f, -size.Z * 0.5f - 0.045f), new Vector3(1.1f, 2.1f, 0.13f), trim ?? wall * 0.5f).Made(SurfaceKind.Planks);
        var frames = new GeometryBuilder();
        var frameColour = trim ?? (flatRoof ? wall * 0.8f : new Color(0.93f, 0.92f, 0.88f));
        if (trimmed) Frame(frames, new Vector2(0f, 1.05f), new Vector2(1.1f, 2.1f), size.Z * 0.5f, 0.11f, false);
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
                Box(t, "Window", new Vector3(wx, wy, -size.Z * 0.5f - 0.055f), new Vector3(0.9f, 1.1f, 0.13f), dark).Made(SurfaceKind.Glass);
                Box(t, "Window", new Vector3(wx, wy, size.Z * 0.5f + 0.055f), new Vector3(0.9f, 1.1f, 0.13f), dark).Made(SurfaceKind.Glass);
                // the front's windows are framed; the back's are plain openings, to spare the frame budget
                if (trimmed) Frame(frames, new Vector2(wx, wy), new Vector2(0.9f, 1.1f), size.Z * 0.5f, 0.12f, true);
            }
        }
        if (flatRoof)
        {
            // the parapets stand in the roof slab and a little beyond its edges: no face of one lies on a face of the other
            Block(t, "Roof", 0f, size.Y, 0f, new Vector3(size.X + 0.2f, FlatRoofThickness, size.Z + 0.2f), roof).Made(SurfaceKind.Concrete);
            Block(t, "Parapet N", 0f, size.Y + 0.05f, size.Z * 0.5f, new Vector3(size.X + 0.25f, 0.65f, 0.25f), wall * 0.92f).Made(made);
            Block(t, "Parapet S", 0f, size.Y + 0.05f, -size.Z * 0.5f, new Vector3(size.X + 0.25f, 0.65f, 0.25f), wall * 0.92f).Made(made);
            Block(t, "Parapet E", size.X * 0.5f, size.Y + 0.05f, 0f, new Vector3(0.25f, 0.65f, size.Z), wall * 0.92f).Made(made);
            Block(t, "Parapet W", -size.X * 0.5f, size.Y + 0.05f, 0f, new Vector3(0.25f, 0.65f, size.Z), wall * 0.92f).Made(made);
            // a coping along the parapets' tops, proud of them on both faces
            frames.Color = Color.White * 0.9f;
            frames.Box(new Vector3(0f, size.Y + 0.73f, size.Z * 0.5f), new Vector3(size.X + 0.4f, 0.06f, 0.37f));
            frames.Box(new Vector3(0f, size.Y + 0.73f, -size.Z * 0.5f), new Vector3(size.X + 0.4f, 0.06f, 0.37f));
            frames.Box(new Vector3(size.X * 0.5f, size.Y + 0.73f, 0f), new Vector3(0.37f, 0.06f, size.Z - 0.4f));
            frames.Box(new Vector3(-size.X * 0.5f, size.Y + 0.73f, 0f), new Vector3(0.37f, 0.06f, size.Z - 0.4f));
        }
        else
        {
            GableRoof(t, size.X, size.Z, size.Y, 32f, roof);
            if (chimney)
            {
                // a brick chimney through the roof near one gable end
                float cx = size.X * 0.22f, cz = size.Z * 0.3f;
                float top = size.Y + (size.X * 0.5f + 0.4f) * MathF.Tan(32f * GameMath.Deg2Rad) + 0.5f;
                // its foot is hidden under the slab, clear of the gable's
                float foot = size.Y + 0.5f;
                Part(t, "Chimney", PrimitiveKind.Box, new Vector3(cx, (foot + top) * 0.5f, cz), new Vector3(0.7f, top - foot, 0.7f), new Color(0.56f, 0.3f, 0.24f), solid: false)
                    .Made(SurfaceKind.Brick);
                frames.Color = Color.White * 0.55f;
                frames.Box(new Vector3(cx, top + 0.06f, cz), new Vector3(0.84f, 0.12f, 0.84f));
            }
        }
        // frames and sills are left out of the far views
        Shape(t, "Trim", frames.BuildNearOnly(), Vector3.Zero, Vector3.One, frameColour);
        return h;
    }

    /// <summary>
    /// A frame round an opening in the wall whose face is at <paramref name="wallZ"/> (its front toward −z): jambs and a head
    /// standing <paramref name="proud"/> out of the wall and a few centimetres beyond the opening's own face, and a sill under a window.
    /// </summary>
    static void Frame(GeometryBuilder b, Vector2 centre, Vector2 size, float wallZ, float proud, bool sill)
    {
        const float bar = 0.1f;
        float depth = proud + 0.05f;
        float z = -wallZ - depth * 0.5f + 0.02f;
        float hw = size.X * 0.5f, hh = size.Y * 0.5f;
        b.Color = Color.White;
        // jambs overlap the opening's edge by a centimetre so no crack shows beside it
        b.Box(new Vector3(centre.X - hw - bar * 0.5f + 0.01f, centre.Y + bar * 0.5f, z), new Vector3(bar, size.Y + bar, depth));
        b.Box(new Vector3(centre.X + hw + bar * 0.5f - 0.01f, centre.Y + bar * 0.5f, z), new Vector3(bar, size.Y + bar, depth));
        b.Box(new Vector3(centre.X, centre.Y + hh + bar * 0.5f - 0.01f, z), new Vector3(size.X + bar * 2f + 0.02f, bar, depth));
        if (sill)
        {
            b.Color = Color.White * 0.85f;
            b.Box(new Vector3(centre.X, centre.Y - hh - 0.04f, -wallZ - 0.1f), new Vector3(size.X + 0.34f, 0.08f, 0.24f));
        }
    }

    /// <summary>A broadleaf tree (a tapering trunk with boughs under a crown of leafy lumps) or, with <paramref name="pine"/>, tiers of drooping boughs.</summary>
    public static GameObject Tree(Transform parent, Vector3 position, float height, Color leaves, Color trunk, bool pine, Color? snowCap = null)
    {
        var n = Node(parent, pine ? "Pine" : "Tree", position);
        var t = n.Transform;
        // what stops a bullet is the trunk and the crown's rough volume, as it always was
        Solid(t, "Trunk", PrimitiveKind.Cylinder, new Vector3(0f, height * 0.2f, 0f), new Vector3(height * 0.07f, height * 0.4f, height * 0.07f));
        int v = VariantAt(position);
        float turn = v * 37f % 360f;
        var scale = new Vector3(height);
        if (pine)
        {
            for (int i = 0; i < 3; i++)
            {
                float w = height * (0.55f - i * 0.13f);
                Solid(t, "Needles", PrimitiveKind.Cone, new Vector3(0f, height * (0.3f + i * 0.22f), 0f), new Vector3(w, height * 0.42f, w));
            }
            Shape(t, "Trunk", models.SceneryMeshes.PineTrunk(v), Vector3.Zero, scale, Lift(trunk, 1.3f), turn);
            Shape(t, "Needles", models.SceneryMeshes.PineNeedles(v), Vector3.Zero, scale, Lift(leaves, 1.3f), turn);
            if (snowCap.HasValue) Shape(t, "Snow", models.SceneryMeshes.PineSnow(v), Vector3.Zero, scale, snowCap.Value, turn);
        }
        else
        {
            Solid(t, "Crown", PrimitiveKind.Sphere, new Vector3(0f, height * 0.62f, 0f), new Vector3(height * 0.62f));
            Solid(t, "Crown", PrimitiveKind.Sphere, new Vector3(height * 0.14f, height * 0.8f, height * 0.06f), new Vector3(height * 0.42f));
            Shape(t, "Trunk", models.SceneryMeshes.BroadleafTrunk(v), Vector3.Zero, scale, Lift(trunk, 1.25f), turn);
            Shape(t, "Crown", models.SceneryMeshes.BroadleafCanopy(v), Vector3.Zero, scale, Lift(leaves, 1.35f), turn);
        }
        return n;
    }

    public static GameObject Palm(Transform parent, Vector3 position, float height, float lean)
    {
        var n = Node(parent, "Palm", position, lean * 37f);
        var t = n.Transform;
        Solid(t, "Trunk", PrimitiveKind.Cylinder, new Vector3(0f, height * 0.5f, 0f), new Vector3(0.35f, height, 0.35f), new Vector3(lean, 0f, 0f));
        float topZ = MathF.Sin(lean * GameMath.Deg2Rad) * height * -1f;
        for (int i = 0; i < 5; i++)
            Solid(t, "Frond", PrimitiveKind.Box, new Vector3(0f, height, topZ), new Vector3(0.6f, 0.08f, 4.2f), new Vector3(18f, i * 72f, 0f));
        // the drawn trunk follows the solid one's line from its foot, bowing as it climbs
        int v = VariantAt(position);
        var tilt = GameMath.Euler(lean, 0f, 0f);
        var foot = new Vector3(0f, height * 0.5f, 0f) - Vector3.Transform(new Vector3(0f, height * 0.5f, 0f), tilt);
        Shape(t, "Trunk", models.SceneryMeshes.PalmTrunk(v), foot, new Vector3(height), new Color(0.62f, 0.5f, 0.36f) * 1.25f, 0f, new Vector3(lean, 0f, 0f));
        var top = foot + Vector3.Transform(models.SceneryMeshes.PalmTop(v) * height, tilt);
        Shape(t, "Fronds", models.SceneryMeshes.PalmCrown(v), top, new Vector3(height * 1.05f), Lift(new Color(0.25f, 0.45f, 0.18f), 1.3f), v * 29f % 360f);
        return n;
    }

    public static GameObject Rock(Transform parent, Vector3 position, float size, Color color, float yaw)
    {
        var n = Node(parent, "Rock", position, yaw);
        Solid(n.Transform, "Stone", PrimitiveKind.Sphere, new Vector3(0f, size * 0.2f, 0f), new Vector3(size, size * 0.7f, size * 0.85f));
        Solid(n.Transform, "Stone", PrimitiveKind.Box, new Vector3(size * 0.25f, size * 0.25f, size * 0.1f), new Vector3(size * 0.6f, size * 0.5f, size * 0.55f), new Vector3(12f, 25f, 8f));
        Shape(n.Transform, "Stone", models.SceneryMeshes.Rock(VariantAt(position)), Vector3.Zero, new Vector3(size), Lift(color, 1.3f));
        return n;
    }

    /// <summary>A low bush of leafy lumps, <paramref name="size"/> metres across; it stops nothing.</summary>
    public static GameObject Bush(Transform parent, Vector3 position, float size, Color leaves, float yaw) =>
        Shape(parent, "Bush", models.SceneryMeshes.Bush(VariantAt(position)), position, new Vector3(size, size * 0.8f, size), Lift(leaves, 1.3f), yaw);

    /// <summary>A tuft of grass blades, about <paramref name="size"/> (≈ 0.4 m) high; it stops nothing.</summary>
    public static GameObject Tuft(Transform parent, Vector3 position, float size, Color grass, float yaw)
    {
        var go = Shape(parent, "Grass", models.SceneryMeshes.Tuft(VariantAt(position)), position, new Vector3(size), Lift(grass, 1.35f), yaw);
        // the sun's shadow map need not draw every blade
        go.GetComponent<MeshRenderer>()!.CastsShadow = false;
        return go;
    }

    /// <summary>A military truck, its bed towards local −z.</summary>
    public static GameObject Truck(Transform parent, Vector3 position, float yaw, Color paint)
    {
        var n = Node(parent, "Truck", position, yaw);
        var t = n.Transform;
        var tyre = new Color(0.08f, 0.08f, 0.09f);
        Block(t, "Cab", 0f, 0.8f, 2.2f, new Vector3(2.3f, 1.8f, 1.8f), paint);
        Box(t, "Windscreen", new Vector3(0f, 2.05f, 3.12f), new Vector3(2f, 0.7f, 0.05f), new Color(0.25f, 0.32f, 0.38f)).Made(SurfaceKind.Glass);
        Block(t, "Bed", 0f, 0.8f, -0.9f, new Vector3(2.4f, 0.5f, 4.2f), paint * 0.9f);
        Block(t, "Canvas", 0f, 1.3f, -0.9f, new Vector3(2.4f, 1.6f, 4.2f), paint * 1.15f).Made(SurfaceKind.Canvas);
        for (int i = 0; i < 3; i++)
        {
            float z = i == 0 ? 2.2f : i == 1 ? -0.2f : -2f;
            Cylinder(t, "Wheel", new Vector3(-1.15f, 0.5f, z), 1f, 0.35f, tyre, new Vector3(0f, 0f, 90f)).Made(SurfaceKind.Rubber);
            Cylinder(t, "Wheel", new Vector3(1.15f, 0.5f, z), 1f, 0.35f, tyre, new Vector3(0f, 0f, 90f)).Made(SurfaceKind.Rubber);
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
                for (int row = 0; row < 3; row++)
                    for (int i = 0; i < 4 - (row == 2 ? 1 : 0); i++)
                    {
                        float x = (i - 1.5f + (row == 2 ? 0.5f : 0f)) * 0.72f + (row % 2) * 0.2f;
                        Solid(n.Transform, "Bag", PrimitiveKind.Capsule, new Vector3(x, 0.17f + row * 0.3f, 0f), new Vector3(0.36f, 0.78f, 0.36f), new Vector3(0f, 0f, 90f));
                    }
                Shape(n.Transform, "Bags", models.SceneryMeshes.BagWall, new Vector3(0.1f, 0f, 0f), Vector3.One, Lift(style.Sandbag, 1.12f));
                break;
            }
            case levels.CoverKind.Crates:
            {
                var n = Node(parent, "Crates", position, yaw);
                var wood = Lift(style.Crate, 1.25f);
                void Crate(float x, float z, float size, float turn, float shade)
                {
                    Solid(n.Transform, "Crate", PrimitiveKind.Box, new Vector3(x, size * 0.5f, z), new Vector3(size), new Vector3(0f, turn, 0f));
                    Shape(n.Transform, "Crate", models.SceneryMeshes.Crate, new Vector3(x, 0f, z), new Vector3(size), wood * shade, turn);
                }
                Crate(-0.6f, 0f, 1.1f, 0f, 1f);
                Crate(0.65f, 0.1f, 1.1f, 12f, 0.9f);
                // the third crate stands beside the pile: the head stays in view over the top
                Crate(-1.55f, -0.4f, 0.8f, -8f, 1.08f);
                break;
            }
            case levels.CoverKind.Barrels:
            {
                var n = Node(parent, "Barrels", position, yaw);
                var drum = Lift(style.Barrel, 1.2f);
                void Drum(float x, float z, float shade)
                {
                    Solid(n.Transform, "Drum", PrimitiveKind.Cylinder, new Vector3(x, 0.6f, z), new Vector3(0.75f, 1.2f, 0.75f));
                    Shape(n.Transform, "Drum", models.SceneryMeshes.Drum, new Vector3(x, 0f, z), new Vector3(0.75f, 1.2f, 0.75f), drum * shade, x * 40f);
                }
                Drum(-0.7f, 0f, 1f);
                Drum(0.1f, 0.15f, 0.85f);
                Drum(0.9f, -0.1f, 1.1f);
                break;
            }
            case levels.CoverKind.Vehicle:
                Truck(parent, position + Vector3.Transform(new Vector3(0f, 0f, -3.8f), GameMath.Euler(0f, yaw, 0f)), yaw + 90f, style.Vehicle);
                break;
        }
    }
}
