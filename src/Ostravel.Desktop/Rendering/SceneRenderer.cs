using System.Numerics;
using System.Runtime.CompilerServices;
using Ostravel.Engine.Core;
using Ostravel.Engine.Rendering;
using Raylib_cs;
using EColor = Ostravel.Engine.Rendering.Color;
using RColor = Raylib_cs.Color;

namespace Ostravel.Desktop.Rendering;

/// <summary>
/// Draws the 3D part of a frame: the sky, the moving meshes, the baked static scenery near to
/// far, the ground, water, contact shadows, see-through meshes, particles and trails. The view is
/// the scene's view provider when it has one, else the active camera of highest depth; with
/// neither, only the sky is drawn. Everything reusable is kept between frames, so a steady scene
/// draws without allocating; the scenery is baked again (and its shadows drawn) only when the set
/// of shown static props changes.
/// </summary>
sealed unsafe class SceneRenderer : IDisposable
{
    readonly LitShader lit;
    readonly SkyRenderer sky;
    readonly PrimitiveMeshes meshes;
    readonly TerrainMeshCache terrains = new();
    readonly MeshBatcher batcher = new();
    readonly StaticScenery scenery = new();
    readonly ShadowMap shadow = new();
    readonly GroundShade groundShade;
    readonly ContactShadows blobs = new();
    readonly SingleMeshCache single = new();

    /// <summary>Where a renderer's meshes go: drawn alone, into the frame's batch, or into the scenery's bake.</summary>
    enum Mode { Single, Batch, Bake }
    Mode mode;
    readonly List<StaticScenery.Piece> pieces = new();
    readonly List<(Mesh Mesh, Matrix4x4 Model)> groundCasters = new();

    readonly List<MeshRenderer> opaque = new(256);
    readonly List<MeshRenderer> statics = new(1024);
    readonly List<MeshRenderer> transparent = new(32);
    readonly List<ParticleEmitter> emitters = new(16);
    readonly List<TrailRenderer> trails = new(16);
    readonly List<Light> pointLights = new(8);
    readonly List<ContactShadow> shadows = new(32);
    long staticPrint;
    Gizmos? gizmos;

    // the frame's view, in both frames
    CameraView view;
    Vector3 eyeRl, rightRl, upRl;
    float tanY, tanX, secX, secY, aspect, pixelsPerUnitAtOne, far, fogDensity;
    Vector3 viewForward, viewUp, viewRight;
    Vector3 fogColor;
    float seconds;
    bool shadowOn;

    public int DrawnMeshes { get; private set; }
    /// <summary>Vertices drawn from the per-frame batch in the last frame (moving things).</summary>
    public int BatchedVertices => batcher.VertexCount;
    /// <summary>Vertices of the baked scenery, and how often it was baked.</summary>
    public int BakedVertices => scenery.VertexCount;
    public int Bakes => scenery.Bakes;
    public int ShadowRenders => shadow.Renders;

    public SceneRenderer()
    {
        lit = new LitShader();
        groundShade = new GroundShade(lit.Noise);
        sky = new SkyRenderer();
        meshes = new PrimitiveMeshes();
        // a soft round dot, so dust and flashes are puffs rather than squares
        var dot = Raylib.GenImageGradientRadial(32, 32, 0f, RColor.White, new RColor((byte)255, (byte)255, (byte)255, (byte)0));
        softDot = Raylib.LoadTextureFromImage(dot);
        Raylib.UnloadImage(dot);
        Raylib.SetTextureFilter(softDot, TextureFilter.Bilinear);
    }

    readonly Texture2D softDot;

    ref Material Things => ref lit.Things.Material;

    bool hasView;
    Vector3 sunDirRl, sunColor;
    RenderSettings? settings;

    /// <summary>
    /// Gathers what the frame draws, bakes the scenery and draws its shadows when they changed,
    /// and works the sky out. Call before binding the frame's target: off-screen passes cannot nest.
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
        seconds = runtime.Time.RealTime;
        sky.Prepare(width, height, skyView, settings, -sunDirGame, sun != null ? sunColor : new Vector3(1f, 0.95f, 0.85f), seconds);
        if (!scenery.IsCurrent(staticPrint)) Bake();
        if (sun != null && shadow.Stale(scenery, sunDirRl)) DrawShadows();
        shadowOn = sun != null && shadow.Ready;
        PaintGround();
        if (hasView)
        {
            SetUpView(width, height);
            SortByDistance();
        }
    }

    /// <summary>Bakes every shown static renderer into the scenery's big meshes.</summary>
    void Bake()
    {
        pieces.Clear();
        mode = Mode.Bake;
        for (int i = 0; i < statics.Count; i++) DrawRenderer(statics[i]);
        mode = Mode.Single;
        scenery.Bake(pieces, staticPrint);
        pieces.Clear();
    }

    /// <summary>The sun's shadow map of the scenery and ground, then the ground's own soft shade from it.</summary>
    void DrawShadows()
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var chunks = scenery.Chunks;
        for (int i = 0; i < chunks.Count; i++)
        {
            if (!chunks[i].CastsShadow) continue;
            min = Vector3.Min(min, chunks[i].Min);
            max = Vector3.Max(max, chunks[i].Max);
        }
        groundCasters.Clear();
        MeshRenderer? ground = null;
        for (int i = 0; i < terrainList.Count; i++)
        {
            var r = terrainList[i];
            if (r.Terrain == null) continue;
            ground ??= r;
            groundCasters.Add((terrains.Get(r.Terrain), FrameConversion.Model(GroundModel(r))));
        }
        shadow.Render(scenery, groundCasters, sunDirRl, min, max);
    }

    TerrainData? paintedGround;
    int paintedVersion, paintedShadows = -1;
    Vector3 paintedSun;

    /// <summary>Paints the first ground's picture again when the ground or its shadows changed.</summary>
    void PaintGround()
    {
        MeshRenderer? ground = null;
        for (int i = 0; i < terrainList.Count && ground == null; i++) if (terrainList[i].Terrain != null) ground = terrainList[i];
        if (ground == null) { groundShade.Clear(); paintedGround = null; return; }
        var data = ground.Terrain!;
        int shadows = shadowOn ? shadow.Renders : -1;
        if (groundShade.Ready && data == paintedGround && data.Version == paintedVersion && shadows == paintedShadows
            && Vector3.DistanceSquared(sunDirRl, paintedSun) < 1e-6f) return;
        groundShade.Render(terrains.Get(data), FrameConversion.Model(GroundModel(ground)), data, shadowOn ? shadow : null, sunDirRl);
        paintedSun = sunDirRl;
        paintedGround = data;
        paintedVersion = data.Version;
        paintedShadows = shadows;
    }

    static Matrix4x4 GroundModel(MeshRenderer r) => Matrix4x4.CreateTranslation(r.Center) * r.Transform.LocalToWorld;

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
        if (!hasView)
        {
            sky.Draw(width, height);
            return;
        }

        var amb = settings.AmbientColor;
        var top = settings.Sky?.Top ?? settings.SkyTop;
        // metres a pixel covers at one metre: the patterns fade their finest lines below two pixels
        float metresPerPixel = view.Orthographic ? 0f : 2f * tanY / MathF.Max(1f, height);
        metresPerPixelAtOne = view.Orthographic ? view.OrthographicSize * 2f / MathF.Max(1f, height) : metresPerPixel;
        lit.SetScene(sunDirRl, sunColor, new Vector3(amb.R, amb.G, amb.B), new Vector3(top.R, top.G, top.B),
            eyeRl, fogColor, fogDensity, metresPerPixelAtOne, seconds);
        // the lookup moves out along the normal by about a texel, so a surface never shades itself
        // the shade fades to light over a few centimetres past the caster's depth
        if (shadowOn) lit.SetShadow(true, shadow.WorldToClip, shadow.DepthRange / 0.1f, shadow.TexelSize * 0.8f, 0.25f / shadow.DepthRange, shadow.Depth);
        else lit.SetShadow(false, Matrix4x4.Identity, 1f, 0f, 0f, default);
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
        // opaque surfaces replace what is behind them: blending would only read the screen for nothing
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        var programs = lit.All;
        for (int i = 0; i < programs.Count; i++) PerVertex(ref programs[i].Material);
        // near to far, so what is hidden is rejected before it is shaded: the moving things (the
        // rifle in the hands first), the scenery, the ground, and last the water under it all
        batcher.Begin();
        mode = Mode.Batch;
        for (int i = 0; i < opaqueCount; i++) DrawRenderer(opaqueItems[i].Renderer);
        mode = Mode.Single;
        batcher.Draw(lit.Objects.Material);
        SortChunks();
        var chunks = scenery.Chunks;
        for (int i = 0; i < chunkCount; i++)
        {
            var c = chunks[chunkOrder[i].Index];
            if (c.Water || c.Backdrop) continue;
            DrawnMeshes++;
            Raylib.DrawMesh(Detailed(chunkOrder[i].Key) ? c.Mesh : c.Coarse, c.Walls ? Things : lit.Objects.Material, Matrix4x4.Identity);
        }
        for (int i = 0; i < terrainList.Count; i++)
        {
            var r = terrainList[i];
            if (r.Terrain == null) continue;
            DrawnMeshes++;
            lit.SetGroundShade(groundShade.Ready && r.Terrain == paintedGround, groundShade.Texture, groundShade.Size);
            Raylib.DrawMesh(terrains.Get(r.Terrain), lit.Ground.Material, FrameConversion.Model(GroundModel(r)));
        }
        for (int i = 0; i < chunkCount; i++)
        {
            var c = chunks[chunkOrder[i].Index];
            if (!c.Water && !c.Backdrop) continue;
            DrawnMeshes++;
            Raylib.DrawMesh(Detailed(chunkOrder[i].Key) ? c.Mesh : c.Coarse, c.Water ? lit.Water.Material : c.Walls ? Things : lit.Objects.Material, Matrix4x4.Identity);
        }
        DrawSkyBehind(width, height);
        Rlgl.EnableColorBlend();
        blobs.Draw(shadows, terrainList, softDot, eyeRl, view.Near, fogColor, fogDensity);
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

    /// <summary>The sky, after the solid things and behind them: only the pixels none of them covers are shaded.</summary>
    void DrawSkyBehind(int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        var savedView = Rlgl.GetMatrixModelview();
        var savedProjection = Rlgl.GetMatrixProjection();
        // the screen's own coordinates, its depth from in front (z 1) to behind (z -1)
        Rlgl.SetMatrixProjection(Raymath.MatrixOrtho(0, width, height, 0, -1, 1));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        sky.Draw(width, height, -0.999999f);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetMatrixModelView(savedView);
        Rlgl.SetMatrixProjection(savedProjection);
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
        overrideMaterial = with;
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
        if (r.Kind == PrimitiveKind.Mesh && r.Mesh != null)
        {
            centre = Vector3.Transform(r.Mesh.BoundsCentre + r.Center, world);
            radius = r.Mesh.BoundsRadius * MaxScale(world);
        }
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

    Material overrideMaterial;
    bool overriding;
    Camera3D camera;

    /// <summary>Sets a material up for meshes that carry their kind, glow and colour per vertex.</summary>
    static void PerVertex(ref Material m)
    {
        m.Maps[(int)MaterialMapIndex.Albedo].Color = RColor.White;
        m.Maps[(int)MaterialMapIndex.Specular].Color = new RColor((byte)0, (byte)0, (byte)255, (byte)255);
    }

    struct DrawItem
    {
        public MeshRenderer Renderer;
        public float Key;
    }

    struct ChunkItem
    {
        public int Index;
        public float Key;
    }

    // cached delegates: sorting a span with them allocates nothing
    static readonly Comparison<DrawItem> ByKey = static (a, b) => a.Key.CompareTo(b.Key);
    static readonly Comparison<ChunkItem> ChunkByKey = static (a, b) => a.Key.CompareTo(b.Key);

    DrawItem[] opaqueItems = new DrawItem[256], transparentItems = new DrawItem[32];
    int opaqueCount, transparentCount;
    ChunkItem[] chunkOrder = new ChunkItem[64];
    int chunkCount;

    /// <summary>
    /// Whether a square of scenery this near (metres to its nearest point) gets its full mesh: while
    /// a 40 cm part of it (a window frame, a thin trunk) would cover four pixels or more. The scope's
    /// narrow view brings the full meshes out to the far end of the valley.
    /// </summary>
    bool Detailed(float nearest) => 0.4f / (MathF.Max(nearest, 1f) * metresPerPixelAtOne) >= 4f;

    float metresPerPixelAtOne;

    /// <summary>The scenery's meshes in view, nearest first (by the nearest point of their bounds).</summary>
    void SortChunks()
    {
        var chunks = scenery.Chunks;
        if (chunkOrder.Length < chunks.Count) chunkOrder = new ChunkItem[Math.Max(chunks.Count, chunkOrder.Length * 2)];
        chunkCount = 0;
        for (int i = 0; i < chunks.Count; i++)
        {
            var c = chunks[i];
            if (Level(c.Centre, c.Radius) < 0) continue;
            chunkOrder[chunkCount++] = new ChunkItem { Index = i, Key = Vector3.Distance(c.Centre, view.Position) - c.Radius };
        }
        if (chunkCount > 1) chunkOrder.AsSpan(0, chunkCount).Sort(ChunkByKey);
    }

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
            items[i] = new DrawItem { Renderer = r, Key = Vector3.DistanceSquared(r.Transform.Position, eye) * sign };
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
        statics.Clear();
        shadows.Clear();
        terrainList.Clear();
        transparent.Clear();
        emitters.Clear();
        trails.Clear();
        pointLights.Clear();
        sun = null;
        // the shown static props, in the order met: when this changes the scenery is baked again
        ulong print = 14695981039346656037UL;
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
                        else if (r.Static)
                        {
                            statics.Add(r);
                            print = (print ^ (ulong)RuntimeHelpers.GetHashCode(r)) * 1099511628211UL;
                        }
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
                    case ContactShadow c when c.Enabled && !c.IsDestroyed:
                        shadows.Add(c);
                        break;
                    case IGizmoDrawer d when gizmos != null && comps[i] is Behaviour { IsActiveAndEnabled: true }:
                        d.DrawGizmos(gizmos);
                        break;
                }
            }
        }
        staticPrint = (long)(print ^ (ulong)statics.Count);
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
        const int far = PrimitiveMeshes.Levels - 1;
        switch (r.Kind)
        {
            case PrimitiveKind.Box:
            {
                var model = Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(centre) * world;
                float radius = 0.5f * size.Length() * scale;
                // the far bake leaves out what is too small to see from afar
                if (Level(model.Translation, radius) >= 0) Submit(meshes.Cube, radius > 0.12f ? meshes.Cube : null, model, r, UvMode.BoxFaces, size);
                break;
            }
            case PrimitiveKind.Sphere:
            {
                var model = Matrix4x4.CreateScale(size.X) * Matrix4x4.CreateTranslation(centre) * world;
                int lod = Level(model.Translation, 0.5f * MathF.Abs(size.X) * scale);
                if (lod >= 0) Submit(meshes.Sphere[lod], meshes.Sphere[far], model, r, UvMode.Scaled, new Vector3(size.X));
                break;
            }
            case PrimitiveKind.Cylinder or PrimitiveKind.Cone:
            {
                var model = Matrix4x4.CreateScale(size.X, size.Y, size.X) * Matrix4x4.CreateTranslation(centre) * world;
                int lod = Level(model.Translation, 0.5f * MathF.Sqrt(2f * size.X * size.X + size.Y * size.Y) * scale);
                var set = r.Kind == PrimitiveKind.Cone ? meshes.Cone : meshes.Cylinder;
                if (lod >= 0) Submit(set[lod], set[far], model, r, UvMode.Scaled, size);
                break;
            }
            case PrimitiveKind.Plane:
            {
                var model = Matrix4x4.CreateScale(size.X, 1f, size.Z) * Matrix4x4.CreateTranslation(centre) * world;
                if (Level(model.Translation, 0.5f * MathF.Sqrt(size.X * size.X + size.Z * size.Z) * scale) >= 0)
                    Submit(meshes.Plane, meshes.Plane, model, r, UvMode.Scaled, new Vector3(size.X, size.Z, 1f));
                break;
            }
            case PrimitiveKind.Mesh:
            {
                var data = r.Mesh;
                if (data == null) return;
                var model = Matrix4x4.CreateTranslation(centre) * world;
                int lod = Level(Vector3.Transform(data.BoundsCentre, model), data.BoundsRadius * scale);
                if (lod >= 0) Submit(data.Level(lod), data.Level(far), null, model, r, UvMode.Mesh, Vector3.One);
                break;
            }
            case PrimitiveKind.Terrain:
            {
                // a see-through ground: drawn on its own, with the others that are
                var data = r.Terrain;
                if (data == null) return;
                Submit(null, null, terrains.Get(data), GroundModel(r), r, UvMode.Mesh, Vector3.One);
                break;
            }
            case PrimitiveKind.Capsule:
                DrawCapsule(r, world, size, centre, scale);
                break;
        }
    }

    void DrawCapsule(MeshRenderer r, in Matrix4x4 world, Vector3 size, Vector3 centre, float scale)
    {
        const int far = PrimitiveMeshes.Levels - 1;
        float d = MathF.Abs(size.X), h = MathF.Max(MathF.Abs(size.Y), d);
        float body = h - d;
        int lod = Level(Vector3.Transform(centre, world), 0.5f * h * scale);
        if (lod < 0) return;
        if (body > 1e-4f)
            Submit(meshes.Tube[lod], meshes.Tube[far], Matrix4x4.CreateScale(d, body, d) * Matrix4x4.CreateTranslation(centre) * world, r, UvMode.Scaled, new Vector3(d, body, d));
        var cap = Matrix4x4.CreateScale(d);
        Submit(meshes.Dome[lod], meshes.Dome[far], cap * Matrix4x4.CreateTranslation(centre + new Vector3(0f, body * 0.5f, 0f)) * world, r, UvMode.Scaled, new Vector3(d));
        // the lower cap is the dome turned upside down
        Submit(meshes.Dome[lod], meshes.Dome[far], cap * Matrix4x4.CreateRotationX(MathF.PI) * Matrix4x4.CreateTranslation(centre - new Vector3(0f, body * 0.5f, 0f)) * world, r, UvMode.Scaled, new Vector3(d));
    }

    void Submit(PrimitiveMeshes.Shape shape, PrimitiveMeshes.Shape? coarse, in Matrix4x4 gameModel, MeshRenderer r, UvMode uv, Vector3 size) =>
        Submit(shape.Data, coarse?.Data, shape.Gpu, gameModel, r, uv, size);

    /// <summary>Brick, boards, tiles, plaster, concrete, sheet metal: kinds with a grid, painted by the walls' program.</summary>
    static bool IsWall(SurfaceKind k) => k is SurfaceKind.Plaster or SurfaceKind.Brick or SurfaceKind.Planks or SurfaceKind.CorrugatedMetal
        or SurfaceKind.RoofTiles or SurfaceKind.Concrete;

    static bool IsWall(SurfaceKind? kind, MeshGeometry data)
    {
        if (kind.HasValue) return IsWall(kind.Value);
        var kinds = data.Surfaces;
        for (int i = 0; i < kinds.Length; i++) if (IsWall(kinds[i])) return true;
        return false;
    }

    /// <summary>A primitive's renderer names its surface; a shaped mesh keeps its own unless the renderer names one.</summary>
    static SurfaceKind? SurfaceOf(MeshRenderer r) =>
        r.Unlit ? SurfaceKind.Unlit : r.Kind is PrimitiveKind.Mesh or PrimitiveKind.Terrain && r.Surface == SurfaceKind.Plain ? null : r.Surface;

    void Submit(MeshGeometry? data, MeshGeometry? coarse, Mesh? gpu, in Matrix4x4 gameModel, MeshRenderer r, UvMode uv, Vector3 size)
    {
        if (overriding)
        {
            Mesh shape;
            if (gpu.HasValue) shape = gpu.Value;
            else if (data != null) shape = single.Get(data);
            else return;
            Raylib.DrawMesh(shape, overrideMaterial, FrameConversion.Model(gameModel));
            return;
        }
        if (mode == Mode.Bake && data != null)
        {
            // backdrops (the far land, the sea) and glowing lamps cast no shadow
            bool casts = r.CastsShadow && r.Kind != PrimitiveKind.Plane && r.Emission < 0.5f && !r.Unlit;
            pieces.Add(new StaticScenery.Piece(data, coarse, new Placement(FrameConversion.ModelRows(gameModel), MeshGeometry.Pack(r.Color), r.Emission, SurfaceOf(r), uv, size),
                gameModel.Translation, casts, r.Surface == SurfaceKind.Water, r.Kind == PrimitiveKind.Plane && MathF.Max(size.X, size.Y) > 300f,
                IsWall(SurfaceOf(r), data)));
            return;
        }
        DrawnMeshes++;
        var c = r.Color;
        if (mode == Mode.Batch && data != null)
        {
            batcher.Add(data, new Placement(FrameConversion.ModelRows(gameModel), MeshGeometry.Pack(c), r.Emission, SurfaceOf(r), uv, size));
            return;
        }
        Mesh mesh;
        if (gpu.HasValue) mesh = gpu.Value;
        else if (data != null) mesh = single.Get(data);
        else return;
        var program = r.Kind == PrimitiveKind.Terrain ? lit.Ground : r.Surface == SurfaceKind.Water ? lit.Water
            : data != null && IsWall(SurfaceOf(r), data) ? lit.Things : lit.Objects;
        ref var material = ref program.Material;
        material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRl(c);
        // a single draw of a primitive names its kind and glow here; a shaped mesh or the ground carries them per vertex
        var kind = SurfaceOf(r);
        material.Maps[(int)MaterialMapIndex.Specular].Color = kind == null
            ? new RColor((byte)0, (byte)0, (byte)255, (byte)255)
            : new RColor(ToByte(r.Emission), (byte)kind.Value, (byte)0, (byte)255);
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
        // the bake takes everything, round shapes a step coarser unless they are big (its far version the coarsest)
        if (mode == Mode.Bake) return radius > 4f ? 0 : radius > 0.5f ? 1 : 2;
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
        bool streaks = e.Shape == ParticleShape.Streak;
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
            Rlgl.Color4ub(col.R, col.G, col.B, col.A);
            if (streaks)
            {
                // from where it was a moment ago to where it is, as wide as its size, the ends soft
                var back = pos - FrameConversion.Direction(e.WorldVelocity(p)) * e.StreakTime;
                var side = Vector3.Cross(pos - back, eyeRl - pos);
                if (side.LengthSquared() < 1e-12f) side = rightRl;
                side = Vector3.Normalize(side) * (size * 0.5f);
                Rlgl.TexCoord2f(0f, 1f); Vertex(back - side);
                Rlgl.TexCoord2f(1f, 1f); Vertex(back + side);
                Rlgl.TexCoord2f(1f, 0f); Vertex(pos + side);
                Rlgl.TexCoord2f(0f, 0f); Vertex(pos - side);
                continue;
            }
            var r = rightRl * (size * 0.5f);
            var u = upRl * (size * 0.5f);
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
        if (t.Additive) { Rlgl.DrawRenderBatchActive(); Raylib.BeginBlendMode(BlendMode.Additive); }
        // a soft trail takes the dot's middle row across its width: full in the middle, gone at the edges
        if (t.Soft) Rlgl.SetTexture(softDot.Id);
        Rlgl.Begin(DrawMode.Quads);
        var prev = FrameConversion.Point(t.GetPoint(0));
        float prevW = t.WidthAt(0);
        float prevA = 0f;
        for (int i = 1; i < n; i++)
        {
            var cur = FrameConversion.Point(t.GetPoint(i));
            // fade toward the tail by age; the width goes from the head's toward the tail's
            float life = 1f - t.GetAge01(i);
            float w = t.WidthAt(i);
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
            Rlgl.TexCoord2f(0f, 0.5f); Vertex(prev - side * (prevW * 0.5f));
            Rlgl.TexCoord2f(1f, 0.5f); Vertex(prev + side * (prevW * 0.5f));
            Rlgl.Color4ub(c1.R, c1.G, c1.B, c1.A);
            Rlgl.TexCoord2f(1f, 0.5f); Vertex(cur + side * (w * 0.5f));
            Rlgl.TexCoord2f(0f, 0.5f); Vertex(cur - side * (w * 0.5f));
            prev = cur;
            prevW = w;
            prevA = a;
        }
        Rlgl.End();
        if (t.Soft) Rlgl.SetTexture(0);
        if (t.Additive) { Rlgl.DrawRenderBatchActive(); Raylib.EndBlendMode(); }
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
        single.Dispose();
        scenery.Dispose();
        groundShade.Dispose();
        shadow.Dispose();
        sky.Dispose();
        Raylib.UnloadTexture(softDot);
        batcher.Dispose();
        meshes.Dispose();
        lit.Dispose();
    }
}
