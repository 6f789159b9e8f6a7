using System.Numerics;
using Raylib_cs;

namespace Ostravel.Desktop.Rendering;

/// <summary>
/// The sun's view of the static scenery and the ground, as depth: whatever the sun cannot see is
/// in shade. Scenery and sun stand still, so the map is drawn only when the baked scenery or the
/// sun changes, never per frame; moving bodies cast soft blots instead (see
/// <see cref="ContactShadows"/>). Every lit pixel then asks it once, through its bilinear filter.
/// </summary>
sealed unsafe class ShadowMap : IDisposable
{
    public const int Size = 2048;

    readonly Shader depthShader;
    Material depthMaterial;
    uint framebuffer;
    Texture2D depth;
    bool made;
    Vector3 lastSun;
    int lastBakes = -1;

    public bool Ready { get; private set; }
    /// <summary>World (raylib frame) to the map's clip space.</summary>
    public Matrix4x4 WorldToClip { get; private set; }
    /// <summary>Metres one texel covers.</summary>
    public float TexelSize { get; private set; } = 1f;
    /// <summary>Metres of depth one unit of the map holds.</summary>
    public float DepthRange { get; private set; } = 1f;
    public Texture2D Depth => depth;
    public int Renders { get; private set; }

    public ShadowMap()
    {
        depthShader = ShaderLoader.Load(ShaderSources.DepthVertex, ShaderSources.DepthFragment);
        depthMaterial = Raylib.LoadMaterialDefault();
        depthMaterial.Shader = depthShader;
    }

    void Make()
    {
        framebuffer = Rlgl.LoadFramebuffer();
        Rlgl.EnableFramebuffer(framebuffer);
        uint id = Rlgl.LoadTextureDepth(Size, Size, false);
        depth = new Texture2D { Id = id, Width = Size, Height = Size, Mipmaps = 1, Format = (PixelFormat)19 };
        Rlgl.FramebufferAttach(framebuffer, id, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        // read through the bilinear filter, a single lookup gives a smooth edge
        const int magFilter = 0x2800, minFilter = 0x2801, linear = 0x2601;
        Rlgl.TextureParameters(id, magFilter, linear);
        Rlgl.TextureParameters(id, minFilter, linear);
        Rlgl.FramebufferComplete(framebuffer);
        Rlgl.DisableFramebuffer();
        made = true;
    }

    /// <summary>True when the map must be drawn again for this scenery and sun.</summary>
    public bool Stale(StaticScenery scenery, Vector3 sunDirRl) =>
        scenery.Bakes != lastBakes || Vector3.DistanceSquared(sunDirRl, lastSun) > 1e-6f;

    /// <summary>
    /// Draws the scenery's shadow-casting meshes and the ground (raylib frame) from the sun, to
    /// cover the box from <paramref name="boundsMin"/> to <paramref name="boundsMax"/>. Call
    /// outside any other off-screen pass.
    /// </summary>
    public void Render(StaticScenery scenery, IReadOnlyList<(Mesh Mesh, Matrix4x4 Model)> ground, Vector3 sunDirRl, Vector3 boundsMin, Vector3 boundsMax)
    {
        lastSun = sunDirRl;
        lastBakes = scenery.Bakes;
        Ready = false;
        if (boundsMin.X > boundsMax.X) return;
        if (!made) Make();
        Renders++;

        var dir = Vector3.Normalize(sunDirRl);
        var centre = (boundsMin + boundsMax) * 0.5f;
        float radius = (boundsMax - boundsMin).Length() * 0.5f;
        var up = MathF.Abs(dir.Y) > 0.95f ? Vector3.UnitZ : Vector3.UnitY;
        var right = Vector3.Normalize(Vector3.Cross(dir, up));
        var trueUp = Vector3.Cross(right, dir);
        // the box's corners seen from the sun give the map's extent
        float half = 1f;
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? boundsMin.X : boundsMax.X, (i & 2) == 0 ? boundsMin.Y : boundsMax.Y, (i & 4) == 0 ? boundsMin.Z : boundsMax.Z) - centre;
            half = MathF.Max(half, MathF.Max(MathF.Abs(Vector3.Dot(corner, right)), MathF.Abs(Vector3.Dot(corner, trueUp))));
        }
        half += 2f;
        float distance = radius + 20f;
        var eye = centre - dir * distance;
        TexelSize = half * 2f / Size;

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(framebuffer);
        Rlgl.Viewport(0, 0, Size, Size);
        Rlgl.ClearScreenBuffers();
        float near = 1f, far = distance + radius + 20f;
        DepthRange = far - near;
        // rlgl's matrix stack would send a pushed modelview to its immediate-mode transform: set and restore by hand
        var savedView = Rlgl.GetMatrixModelview();
        var savedProjection = Rlgl.GetMatrixProjection();
        var lightView = Raymath.MatrixLookAt(eye, centre, trueUp);
        var lightProj = Raymath.MatrixOrtho(-half, half, -half, half, near, far);
        Rlgl.SetMatrixModelView(lightView);
        Rlgl.SetMatrixProjection(lightProj);
        Rlgl.EnableDepthTest();
        Rlgl.DisableBackfaceCulling();
        WorldToClip = Raymath.MatrixMultiply(lightView, lightProj);
        foreach (var c in scenery.Chunks)
            if (c.CastsShadow) Raylib.DrawMesh(c.Mesh, depthMaterial, Matrix4x4.Identity);
        foreach (var (mesh, model) in ground) Raylib.DrawMesh(mesh, depthMaterial, model);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetMatrixModelView(savedView);
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        Ready = true;
    }

    public void Dispose()
    {
        if (made)
        {
            Rlgl.UnloadTexture(depth.Id);
            Rlgl.UnloadFramebuffer(framebuffer);
            made = false;
        }
        depthMaterial.Shader = new Shader();
        Raylib.UnloadShader(depthShader);
    }
}
