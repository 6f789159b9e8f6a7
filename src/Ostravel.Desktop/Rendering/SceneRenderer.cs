using System.Numerics;
using Ostravel.Engine.Core;
using Ostravel.Engine.Rendering;
using Raylib_cs;
using EColor = Ostravel.Engine.Rendering.Color;
using RColor = Raylib_cs.Color;

namespace Ostravel.Desktop.Rendering;

/// <summary>
/// Draws the 3D part of a frame: the sky, every visible mesh renderer with the lit shader,
/// particles and trails. The view is the scene's view provider when it has one, else the
/// active camera of highest depth; with neither, only the sky is drawn. Everything reusable is
/// kept between frames, so a steady scene draws without allocating.
/// </summary>
sealed unsafe class SceneRenderer : IDisposable
{
    readonly LitShader lit;
    readonly SkyRenderer sky;
    readonly PrimitiveMeshes meshes;
    readonly TerrainMeshCache terrains = new();
    readonly MeshBatcher batcher = new();
    bool batching;
    Material material;

    readonly List<MeshRenderer> opaque = new(256);
    readonly List<MeshRenderer> transparent = new(32);
    readonly List<ParticleEmitter> emitters = new(16);
    readonly List<TrailRenderer> trails = new(16);
    readonly List<Light> pointLights = new(8);
    Gizmos? gizmos;

    // the frame's view, in both frames
    CameraView view;
    Vector3 eyeRl, rightRl, upRl;
    float tanY, tanX, secX, secY, aspect, pixelsPerUnitAtOne, far, fogDensity;
    Vector3 viewForward, viewUp, viewRight;
    Vector3 fogColor;

    public int DrawnMeshes { get; private set; }

    public SceneRenderer()
    {
        lit = new LitShader();
        sky = new SkyRenderer();
        meshes = new PrimitiveMeshes();
        material = Raylib.LoadMaterialDefault();
        material.Shader = lit.Shader;
        // a soft round dot, so dust and flashes are puffs rather than squares
        var dot = Raylib.GenImageGradientRadial(32, 32, 0f, RColor.White, new RColor((byte)255, (byte)255, (byte)255, (byte)0));
        softDot = Raylib.LoadTextureFromImage(dot);
        Raylib.UnloadImage(dot);
        Raylib.SetTextureFilter(softDot, TextureFilter.Bilinear);
    }

    readonly Texture2D softDot;

    bool hasView;
    Vector3 sunDirRl, sunColor;
    RenderSettings? settings;

    /// <summary>
    /// Gathers what the frame draws and works the sky out off-screen. Call before binding the
    /// frame's target: off-screen passes cannot nest.
    /// </summary>
    public void Prepare(GameRuntime runtime, int width, int height)
    {
        Width = width;
        Height = height;
        settings = runtime.RenderSettings;
        Collect(runtime, out var sun);
        hasView = CameraViews.TryGetCurrent(runtime, out view);
        // without a camera the sky still shows, seen level toward +Z
        var skyView = hasView ? view : new CameraView(Vector3.Zero, Quaternion.Identity, 60f, 0.1f, 1000f);

        Vector3 sunDirGame = new(-0.3f, -0.8f, 0.5f);
        sunColor = Vector3.Zero;
        if (sun != null)
        {
            sunDirGame = sun.Transform.Forward;
            var c = sun.Color;
            sunColor = new Vector3(c.R, c.G, c.B) * MathF.Max(0f, sun.Intensity);
        }
        if (sunDirGame.LengthSquared() < 1e-8f) sunDirGame = -Vector3.UnitY;
        sunDirGame = Vector3.Normalize(sunDirGame);

        sunDirRl = FrameConversion.Direction(sunDirGame);
        sky.Prepare(width, height, skyView, settings, -sunDirGame, sun != null ? sunColor : new Vector3(1f, 0.95f, 0.85f), runtime.Time.RealTime);
        if (hasView)
        {
            SetUpView(width, height);
            SortByDistance();
        }
    }

    /// <summary>The frame's view in raylib's terms, worked out once in <see cref="Prepare"/>.</summary>
    void SetUpView(int width, int height)
    {
        camera = FrameConversion.Camera(view);
        eyeRl = camera.Position;
        rightRl = FrameConversion.Direction(Vector3.Transform(Vector3.UnitX, view.Rotation));
        upRl = FrameConversion.Direction(view.Up);
        aspect = height > 0 ? width / (float)height : 1f;
        tanY = MathF.Tan(Math.Clamp(view.FieldOfView, 1f, 179f) * 0.5f * MathF.PI / 180f);
        tanX = tanY * aspect;
        secX = MathF.Sqrt(1f + tanX * tanX);
        secY = MathF.Sqrt(1f + tanY * tanY);
        pixelsPerUnitAtOne = height * 0.5f;
        viewForward = view.Forward;
        viewUp = view.Up;
        viewRight = Vector3.Transform(Vector3.UnitX, view.Rotation);
        far = view.Far;
        var fog = settings!.FogColor;
        fogColor = new Vector3(fog.R, fog.G, fog.B);
        fogDensity = MathF.Max(0f, settings.FogDensity);
    }

    public void Draw(int width, int height)
    {
        if (settings == null) return;
        sky.Draw(width, height);
        if (!hasView) return;

        var amb = settings.AmbientColor;
        var top = settings.Sky?.Top ?? settings.SkyTop;
        lit.SetScene(sunDirRl, sunColor, new Vector3(amb.R, amb.G, amb.B), new Vector3(top.R, top.G, top.B),
            eyeRl, fogColor, fogDensity);
        int lights = Math.Min(pointLights.Count, LitShader.MaxPointLights);
        for (int i = 0; i < lights; i++)
        {
            var l = pointLights[i];
            var c = l.Color;
            lit.SetPointLight(i, FrameConversion.Point(l.Transform.Position), new Vector3(c.R, c.G, c.B) * MathF.Max(0f, l.Intensity), MathF.Max(0.01f, l.Range));
        }
        lit.SetPointLightCount(lights);

        BeginView();
        DrawnMeshes = 0;
        // opaque shapes go into the batch; the ground and anything see-through draw on their own
        batcher.Begin();
        // opaque surfaces replace what is behind them: blending would only read the screen for nothing
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        batching = true;
        for (int i = 0; i < opaqueCount; i++) DrawRenderer(opaqueItems[i].Renderer);
        batching = false;
        material.Maps[(int)MaterialMapIndex.Albedo].Color = RColor.White;
        material.Maps[(int)MaterialMapIndex.Specular].Color = new RColor((byte)0, (byte)0, (byte)255, (byte)255);
        batcher.Draw(material);
        for (int i = 0; i < terrainList.Count; i++) DrawRenderer(terrainList[i]);
        Rlgl.EnableColorBlend();
        if (transparentCount > 0)
        {
            Rlgl.DisableDepthMask();
            for (int i = 0; i < transparentCount; i++) DrawRenderer(transparentItems[i].Renderer);
            Rlgl.EnableDepthMask();
        }
        FrameConversion.EndMirroredGeometry();
        DrawEffects();
        DrawGizmos();
        Raylib.EndMode3D();
    }

    void BeginView()
    {
        Rlgl.SetClipPlanes(Math.Max(0.01f, view.Near), Math.Max(view.Near + 0.1f, view.Far));
        Raylib.BeginMode3D(camera);
        FrameConversion.BeginMirroredGeometry();
    }

    /// <summary>The frame's size in pixels (after <see cref="Prepare"/>).</summary>
    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>The frame has a view to draw from (after <see cref="Prepare"/>).</summary>
    public bool HasView => hasView;

    /// <summary>The frame's view in the game's frame (after <see cref="Prepare"/>).</summary>
    public CameraView View => view;

    /// <summary>
    /// Starts drawing single shapes from the frame's view into the current target with
    /// <paramref name="with"/> instead of the lit material (the distortion pass draws the objects
    /// the scene hides this way); false when there is no view. End with <see cref="EndShapes"/>.
    /// </summary>
    public bool BeginShapes(Material with)
    {
        if (!hasView || overriding) return false;
        BeginView();
        savedMaterial = material;
        material = with;
        overriding = true;
        return true;
    }

    /// <summary>Draws one renderer's shape, culled as the scene is, between <see cref="BeginShapes"/> and <see cref="EndShapes"/>.</summary>
    public void DrawShape(MeshRenderer r)
    {
        if (overriding && !r.IsDestroyed) DrawRenderer(r);
    }

    public void EndShapes()
    {
        if (!overriding) return;
        Rlgl.DrawRenderBatchActive();
        overriding = false;
        material = savedMaterial;
        FrameConversion.EndMirroredGeometry();
        Raylib.EndMode3D();
    }

    /// <summary>
    /// The window pixels (top-left origin, right and bottom exclusive) that a renderer's shape may
    /// cover from the frame's view, from its bounding sphere; false when it cannot be seen. An
    /// eye inside or at the sphere gets the whole window.
    /// </summary>
    public bool ScreenBounds(MeshRenderer r, int width, int height, out int x0, out int y0, out int x1, out int y1)
    {
        x0 = y0 = 0;
        x1 = width;
        y1 = height;
        if (!hasView || r.IsDestroyed) return false;
        var world = r.Transform.LocalToWorld;
        var centre = Vector3.Transform(r.Center, world);
        float radius = 0.5f * r.Size.Length() * MaxScale(world);
        var v = centre - view.Position;
        float z = Vector3.Dot(v, viewForward);
        if (z + radius < view.Near || z - radius > far) return false;
        if (view.Orthographic || z - radius <= view.Near * 2f) return true;
        float focal = height * 0.5f / tanY;
        float sx = width * 0.5f + Vector3.Dot(v, viewRight) / z * focal;
        float sy = height * 0.5f - Vector3.Dot(v, viewUp) / z * focal;
        float rp = radius * focal / (z - radius);
        x0 = Math.Max(0, (int)MathF.Floor(sx - rp));
        y0 = Math.Max(0, (int)MathF.Floor(sy - rp));
        x1 = Math.Min(width, (int)MathF.Ceiling(sx + rp));
        y1 = Math.Min(height, (int)MathF.Ceiling(sy + rp));
        return x1 > x0 && y1 > y0;
    }

    Material savedMaterial;
    bool overriding;
    Camera3D camera;

    struct DrawItem
    {
        public MeshRenderer Renderer;
        public float Key;
    }

    // a cached delegate: sorting a span with it allocates nothing
    static readonly Comparison<DrawItem> ByKey = static (a, b) => a.Key.CompareTo(b.Key);

    DrawItem[] opaqueItems = new DrawItem[256], transparentItems = new DrawItem[32];
    int opaqueCount, transparentCount;

    /// <summary>Opaque meshes near to far, so hidden pixels are rejected before shading; see-through ones far to near.</summary>
    void SortByDistance()
    {
        opaqueCount = Fill(opaque, ref opaqueItems, 1f);
        transparentCount = Fill(transparent, ref transparentItems, -1f);
        if (opaqueCount > 1) opaqueItems.AsSpan(0, opaqueCount).Sort(ByKey);
        if (transparentCount > 1) transparentItems.AsSpan(0, transparentCount).Sort(ByKey);
    }

    int Fill(List<MeshRenderer> list, ref DrawItem[] items, float sign)
    {
        if (items.Length < list.Count) items = new DrawItem[Math.Max(list.Count, items.Length * 2)];
        var eye = view.Position;
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            // the ground covers most of the screen behind everything else: it goes last
            float key = r.Kind == PrimitiveKind.Terrain ? float.MaxValue : Vector3.DistanceSquared(r.Transform.Position, eye);
            items[i] = new DrawItem { Renderer = r, Key = key == float.MaxValue ? key : key * sign };
        }
        // drop references of the last frame's longer list so destroyed renderers can go
        for (int i = list.Count; i < items.Length && items[i].Renderer != null; i++) items[i] = default;
        return list.Count;
    }

    readonly List<MeshRenderer> terrainList = new(4);

    void Collect(GameRuntime runtime, out Light? sun)
    {
        // the debug drawing is asked for as the frame is gathered, from the components that have one
        gizmos = runtime.RenderSettings.Gizmos.Enabled ? runtime.RenderSettings.Gizmos : null;
        gizmos?.Clear();
        opaque.Clear();
        terrainList.Clear();
        transparent.Clear();
        emitters.Clear();
        trails.Clear();
        pointLights.Clear();
        sun = null;
        int slots = runtime.ObjectSlots;
        for (int s = 0; s < slots; s++)
        {
            var go = runtime.ObjectAt(s);
            if (go == null || !go.ActiveInHierarchy) continue;
            var comps = go.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                switch (comps[i])
                {
                    case MeshRenderer r when r.Visible && !r.IsDestroyed:
                        if (r.Kind == PrimitiveKind.Terrain && r.Color.A >= 0.999f) terrainList.Add(r);
                        else if (r.Color.A < 0.999f) transparent.Add(r);
                        else opaque.Add(r);
                        break;
                    case Light l when l.Enabled && !l.IsDestroyed:
                        if (l.Kind == LightKind.Directional) sun ??= l;
                        else pointLights.Add(l);
                        break;
                    case ParticleEmitter e when e.IsActiveAndEnabled && e.AliveCount > 0:
                        emitters.Add(e);
                        break;
                    case TrailRenderer t when t.IsActiveAndEnabled && t.PointCount > 1:
                        trails.Add(t);
                        break;
                    case IGizmoDrawer d when gizmos != null && comps[i] is Behaviour { IsActiveAndEnabled: true }:
                        d.DrawGizmos(gizmos);
                        break;
                }
            }
        }
    }

    /// <summary>The debug shapes, over everything: no light, no fog, no depth test.</summary>
    void DrawGizmos()
    {
        if (gizmos == null || gizmos.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        var shapes = gizmos.Shapes;
        for (int i = 0; i < shapes.Length; i++)
        {
            ref readonly var g = ref shapes[i];
            var c = ToRl(g.Color);
            switch (g.Kind)
            {
                case GizmoKind.Line:
                    Raylib.DrawLine3D(FrameConversion.Point(g.A), FrameConversion.Point(g.B), c);
                    break;
                case GizmoKind.Sphere:
                    Raylib.DrawSphereWires(FrameConversion.Point(g.A), g.Radius, 6, 8, c);
                    break;
                default:
                    // raylib's ring lies in its XY plane: turned a quarter about X it lies flat
                    Raylib.DrawCircle3D(FrameConversion.Point(g.A + Vector3.UnitY * 0.05f), g.Radius, Vector3.UnitX, 90f, c);
                    break;
            }
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
    }

    void DrawRenderer(MeshRenderer r)
    {
        var world = r.Transform.LocalToWorld;
        var size = r.Size;
        var centre = r.Center;
        float scale = MaxScale(world);
        switch (r.Kind)
        {
            case PrimitiveKind.Box:
            {
                var model = Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(centre) * world;
                if (Level(model.Translation, 0.5f * size.Length() * scale) >= 0) Submit(meshes.Cube, model, r);
                break;
            }
            case PrimitiveKind.Sphere:
            {
                var model = Matrix4x4.CreateScale(size.X) * Matrix4x4.CreateTranslation(centre) * world;
                int lod = Level(model.Translation, 0.5f * MathF.Abs(size.X) * scale);
                if (lod >= 0) Submit(meshes.Sphere[lod], model, r);
                break;
            }
            case PrimitiveKind.Cylinder or PrimitiveKind.Cone:
            {
                var model = Matrix4x4.CreateScale(size.X, size.Y, size.X) * Matrix4x4.CreateTranslation(centre) * world;
                int lod = Level(model.Translation, 0.5f * MathF.Sqrt(2f * size.X * size.X + size.Y * size.Y) * scale);
                if (lod >= 0) Submit(r.Kind == PrimitiveKind.Cone ? meshes.Cone[lod] : meshes.Cylinder[lod], model, r);
                break;
            }
            case PrimitiveKind.Plane:
            {
                var model = Matrix4x4.CreateScale(size.X, 1f, size.Z) * Matrix4x4.CreateTranslation(centre) * world;
                if (Level(model.Translation, 0.5f * MathF.Sqrt(size.X * size.X + size.Z * size.Z) * scale) >= 0) Submit(meshes.Plane, model, r);
                break;
            }
            case PrimitiveKind.Terrain:
            {
                var data = r.Terrain;
                if (data == null) return;
                var model = Matrix4x4.CreateTranslation(centre) * world;
                // hills rarely matter for culling: a sphere over the footprint with some headroom will do
                float radius = 0.5f * MathF.Sqrt(data.Width * data.Width + data.Depth * data.Depth) + 0.25f * MathF.Max(data.Width, data.Depth);
                if (Level(model.Translation, radius * scale) >= 0) Submit(terrains.Get(data), null, model, r);
                break;
            }
            case PrimitiveKind.Capsule:
                DrawCapsule(r, world, size, centre, scale);
                break;
        }
    }

    void DrawCapsule(MeshRenderer r, in Matrix4x4 world, Vector3 size, Vector3 centre, float scale)
    {
        float d = MathF.Abs(size.X), h = MathF.Max(MathF.Abs(size.Y), d);
        float body = h - d;
        int lod = Level(Vector3.Transform(centre, world), 0.5f * h * scale);
        if (lod < 0) return;
        if (body > 1e-4f)
            Submit(meshes.Tube[lod], Matrix4x4.CreateScale(d, body, d) * Matrix4x4.CreateTranslation(centre) * world, r);
        var cap = Matrix4x4.CreateScale(d);
        Submit(meshes.Dome[lod], cap * Matrix4x4.CreateTranslation(centre + new Vector3(0f, body * 0.5f, 0f)) * world, r);
        // the lower cap is the dome turned upside down
        Submit(meshes.Dome[lod], cap * Matrix4x4.CreateRotationX(MathF.PI) * Matrix4x4.CreateTranslation(centre - new Vector3(0f, body * 0.5f, 0f)) * world, r);
    }

    void Submit(PrimitiveMeshes.Shape shape, in Matrix4x4 gameModel, MeshRenderer r) => Submit(shape.Gpu, shape.Data, gameModel, r);

    void Submit(Mesh mesh, MeshData? data, in Matrix4x4 gameModel, MeshRenderer r)
    {
        if (overriding)
        {
            Raylib.DrawMesh(mesh, material, FrameConversion.Model(gameModel));
            return;
        }
        DrawnMeshes++;
        var c = r.Color;
        if (batching && data != null)
        {
            batcher.Add(data, FrameConversion.ModelRows(gameModel), ToRl(c), r.Emission, r.Unlit);
            return;
        }
        material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRl(c);
        material.Maps[(int)MaterialMapIndex.Specular].Color = new RColor(ToByte(r.Emission), r.Unlit ? (byte)255 : (byte)0, (byte)0, (byte)255);
        Raylib.DrawMesh(mesh, material, FrameConversion.Model(gameModel));
    }

    static float MaxScale(in Matrix4x4 m)
    {
        float sx = new Vector3(m.M11, m.M12, m.M13).LengthSquared();
        float sy = new Vector3(m.M21, m.M22, m.M23).LengthSquared();
        float sz = new Vector3(m.M31, m.M32, m.M33).LengthSquared();
        return MathF.Sqrt(MathF.Max(sx, MathF.Max(sy, sz)));
    }

    /// <summary>
    /// Tests a bounding sphere (game frame) against the view and picks a level of detail from
    /// its size on screen: 0 full, 1 to 3 coarser, -1 when it cannot be seen (outside the view,
    /// past the far plane, or under a pixel across). Errs on the side of drawing.
    /// </summary>
    int Level(Vector3 centre, float radius)
    {
        var v = centre - view.Position;
        float z = Vector3.Dot(v, viewForward);
        if (z < -radius || z - radius > far) return -1;
        float x = MathF.Abs(Vector3.Dot(v, viewRight)), y = MathF.Abs(Vector3.Dot(v, viewUp));
        float pixels;
        if (view.Orthographic)
        {
            float hh = view.OrthographicSize, hw = hh * aspect;
            if (x - radius > hw || y - radius > hh) return -1;
            pixels = radius * pixelsPerUnitAtOne / MathF.Max(hh, 1e-4f);
        }
        else
        {
            if (x - radius * secX > z * tanX) return -1;
            if (y - radius * secY > z * tanY) return -1;
            if (z <= radius) return 0; // the camera is inside or at it
            pixels = radius * pixelsPerUnitAtOne / (z * tanY);
        }
        if (pixels < 0.6f) return -1;
        return pixels > 70f ? 0 : pixels > 24f ? 1 : pixels > 8f ? 2 : 3;
    }

    void DrawEffects()
    {
        if (emitters.Count == 0 && trails.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        for (int i = 0; i < trails.Count; i++) DrawTrail(trails[i]);
        for (int i = 0; i < emitters.Count; i++)
        {
            var e = emitters[i];
            if (e.Additive) { Rlgl.DrawRenderBatchActive(); Raylib.BeginBlendMode(BlendMode.Additive); }
            DrawParticles(e);
            if (e.Additive) { Rlgl.DrawRenderBatchActive(); Raylib.EndBlendMode(); }
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    void DrawParticles(ParticleEmitter e)
    {
        var ps = e.Particles;
        bool cubes = e.Shape == ParticleShape.Cube;
        if (!cubes)
        {
            Rlgl.SetTexture(softDot.Id);
            Rlgl.Begin(DrawMode.Quads);
        }
        for (int i = 0; i < ps.Length; i++)
        {
            ref readonly var p = ref ps[i];
            var pos = FrameConversion.Point(e.WorldPosition(p));
            float size = e.SizeOf(p);
            var col = Fogged(e.ColorOf(p), pos);
            if (cubes)
            {
                Raylib.DrawCube(pos, size, size, size, col);
                continue;
            }
            var r = rightRl * (size * 0.5f);
            var u = upRl * (size * 0.5f);
            Rlgl.Color4ub(col.R, col.G, col.B, col.A);
            Rlgl.TexCoord2f(0f, 1f); Vertex(pos - r - u);
            Rlgl.TexCoord2f(1f, 1f); Vertex(pos + r - u);
            Rlgl.TexCoord2f(1f, 0f); Vertex(pos + r + u);
            Rlgl.TexCoord2f(0f, 0f); Vertex(pos - r + u);
        }
        if (!cubes)
        {
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
    }

    void DrawTrail(TrailRenderer t)
    {
        int n = t.PointCount;
        var c = t.Color;
        Rlgl.Begin(DrawMode.Quads);
        var prev = FrameConversion.Point(t.GetPoint(0));
        float prevW = 0f;
        float prevA = 0f;
        for (int i = 1; i < n; i++)
        {
            var cur = FrameConversion.Point(t.GetPoint(i));
            // narrow and fade toward the tail, by age
            float life = 1f - t.GetAge01(i);
            float w = t.Width * life;
            float a = c.A * life;
            var seg = cur - prev;
            if (seg.LengthSquared() < 1e-10f) { continue; }
            var toEye = eyeRl - cur;
            var side = Vector3.Cross(seg, toEye);
            if (side.LengthSquared() < 1e-12f) side = rightRl;
            side = Vector3.Normalize(side);
            var c0 = Fogged(c.WithAlpha(prevA), prev);
            var c1 = Fogged(c.WithAlpha(a), cur);
            Rlgl.Color4ub(c0.R, c0.G, c0.B, c0.A);
            Vertex(prev - side * (prevW * 0.5f));
            Vertex(prev + side * (prevW * 0.5f));
            Rlgl.Color4ub(c1.R, c1.G, c1.B, c1.A);
            Vertex(cur + side * (w * 0.5f));
            Vertex(cur - side * (w * 0.5f));
            prev = cur;
            prevW = w;
            prevA = a;
        }
        Rlgl.End();
    }

    static void Vertex(Vector3 v) => Rlgl.Vertex3f(v.X, v.Y, v.Z);

    /// <summary>Particles and trails draw with the plain shader, so their fog is applied here, per point.</summary>
    RColor Fogged(EColor c, Vector3 posRl)
    {
        if (fogDensity > 0f)
        {
            float fd = fogDensity * Vector3.Distance(eyeRl, posRl);
            float f = 1f - MathF.Exp(-fd * fd);
            c = new EColor(c.R + (fogColor.X - c.R) * f, c.G + (fogColor.Y - c.G) * f, c.B + (fogColor.Z - c.B) * f, c.A);
        }
        return ToRl(c);
    }

    public static RColor ToRl(EColor c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    public static byte ToByte(float v) => (byte)(float.IsFinite(v) ? Math.Clamp((int)(v * 255f + 0.5f), 0, 255) : 0);

    public void Dispose()
    {
        terrains.Dispose();
        sky.Dispose();
        Raylib.UnloadTexture(softDot);
        batcher.Dispose();
        meshes.Dispose();
        lit.Dispose();
    }
}
