using System.Numerics;
using Ostravel.Engine.Rendering;
using Ostravel.Game.killcam;
using Raylib_cs;

namespace Ostravel.Desktop.Rendering;

/// <summary>
/// The distortion pass ("Hidden/Custom/Distortion"). Before the scene is drawn, the game's
/// distortion objects are drawn from the frame's view into the distortion texture (the camera's
/// size shifted right by the settings' down-scale, cleared to no offset), each writing the screen
/// offset of its ripples into two float channels; the pass then shows the picture displaced by
/// that texture, scaled by the magnitude. A frame where no distortion object can be seen skips it.
/// A full-screen pass costs software GL as much as a third of a frame, so where the GL lets us
/// copy from the screen the pass works in place: the scene is drawn straight to the screen and
/// only the rectangle the objects cover (with a margin for the largest offset) is copied back and
/// bent. Elsewhere it reads the scene from the off-screen copy like any other pass.
/// Where the GL has no two-channel float target it falls back to four float channels, then half
/// floats, then plain bytes with the offset scaled about a middle grey. With the debug view the
/// objects are drawn onto the picture instead, as colours.
/// </summary>
public sealed unsafe class DistortionRenderer : PostShader, IDistortionCommandBuffer
{
    /// <summary>How the offset is packed into a byte texture: about 0.5, eight times larger.</summary>
    const float ByteScale = 8f, ByteBias = 0.5f;

    int _globalDistortionTexID, magnitude, encodeScale, encodeBias, aspect;
    Shader objectShader, inPlaceShader;
    bool objectShaderLoaded, objectShaderFailed, inPlaceLoaded, inPlaceFailed;
    Material objectMaterial;
    int objViewPosition, objTime, objStrength, objRipple, objRise, objSoft, objEncodeScale, objEncodeBias, objDebug;
    int ipGrab, ipDistortion, ipMagnitude, ipEncodeScale, ipEncodeBias, ipScreen, ipRect;

    RenderTexture2D target;
    int targetWidth, targetHeight;
    bool hasTarget, targetFailed;
    float scale = 1f, bias;
    bool prepared;
    SceneRenderer? drawing;

    Texture2D grab;
    bool hasGrab;
    // the window rectangle the visible objects cover this frame (top-left origin, exclusive ends)
    int rx0, ry0, rx1, ry1;

    public override string Name => Distortion.ShaderId;
    protected override string FragmentSource => ShaderSources.DistortionFragment;

    /// <summary>The texture format the distortion texture ended up with.</summary>
    public string TargetFormat { get; private set; } = "none";

    protected override void OnLoaded()
    {
        _globalDistortionTexID = Location("_GlobalDistortionTex");
        magnitude = Location("_Magnitude");
        encodeScale = Location("encodeScale");
        encodeBias = Location("encodeBias");
        aspect = Location("aspect");
    }

    internal override bool IsActive(PostEffect effect, SceneRenderer scene)
    {
        if (effect is not Distortion d || !scene.HasView) return false;
        int w = scene.Width, h = scene.Height;
        rx0 = w;
        ry0 = h;
        rx1 = ry1 = 0;
        float strongest = 0f;
        var list = d.Manager.Effects;
        for (int i = 0; i < list.Count; i++)
        {
            var e = list[i];
            if (e.Renderer is not { IsDestroyed: false } r || e.Material == null || !(e.Intensity > 0f) || !e.IsActiveAndEnabled) continue;
            if (!scene.ScreenBounds(r, w, h, out int x0, out int y0, out int x1, out int y1)) continue;
            rx0 = Math.Min(rx0, x0);
            ry0 = Math.Min(ry0, y0);
            rx1 = Math.Max(rx1, x1);
            ry1 = Math.Max(ry1, y1);
            strongest = MathF.Max(strongest, MathF.Abs(e.Material.Strength) * MathF.Min(e.Intensity, 1f));
        }
        if (rx1 <= rx0 || ry1 <= ry0) return false;
        // reads reach as far as the largest offset beyond the objects' outline
        int margin = 2 + (int)MathF.Ceiling(strongest * MathF.Abs(d.Magnitude) * h);
        rx0 = Math.Max(0, rx0 - margin);
        ry0 = Math.Max(0, ry0 - margin);
        rx1 = Math.Min(w, rx1 + margin);
        ry1 = Math.Min(h, ry1 + margin);
        return true;
    }

    internal override bool InPlace(PostEffect effect) => !inPlaceFailed && GlFunctions.Available;

    internal override void Prepare(PostEffect effect, SceneRenderer scene, int width, int height, float seconds)
    {
        prepared = false;
        if (effect is not Distortion d || d.DebugView || !EnsureObjectShader()) return;
        var (w, h) = d.TextureSize(width, height);
        if (!EnsureTarget(w, h)) return;
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Raylib_cs.Color(ToByte(bias), ToByte(bias), (byte)0, (byte)0));
        DrawObjects(d, scene, seconds, debug: false);
        Raylib.EndTextureMode();
        prepared = true;
    }

    /// <summary>The off-screen way: uniforms for the full-screen pass that reads the scene's copy.</summary>
    public override void Apply(PostEffect effect, int width, int height, float seconds)
    {
        var d = effect as Distortion;
        // nothing was drawn to bend with (debug view, or no texture could be made): show the picture as it is
        Set(magnitude, prepared && d != null && float.IsFinite(d.Magnitude) ? d.Magnitude : 0f);
        Set(encodeScale, scale);
        Set(encodeBias, bias);
        Set(aspect, height > 0 ? width / (float)height : 1f);
        if (hasTarget) Raylib.SetShaderValueTexture(Shader, _globalDistortionTexID, target.Texture);
    }

    internal override void AfterPass(PostEffect effect, SceneRenderer scene, int width, int height, float seconds)
    {
        if (effect is Distortion { DebugView: true } d && EnsureObjectShader()) DrawObjects(d, scene, seconds, debug: true);
    }

    internal override void DrawInPlace(PostEffect effect, SceneRenderer scene, int width, int height, float seconds)
    {
        if (effect is not Distortion d) return;
        if (d.DebugView)
        {
            if (EnsureObjectShader()) DrawObjects(d, scene, seconds, debug: true);
            return;
        }
        if (!prepared || !float.IsFinite(d.Magnitude) || d.Magnitude == 0f || !EnsureInPlace(width, height)) return;
        int w = rx1 - rx0, h = ry1 - ry0;
        // the scene must be on the screen before any of it is copied
        Rlgl.DrawRenderBatchActive();
        GlFunctions.CopyToTexture(grab.Id, rx0, height - ry1, w, h);
        Raylib.BeginShaderMode(inPlaceShader);
        SetIp(ipMagnitude, d.Magnitude);
        SetIp(ipEncodeScale, scale);
        SetIp(ipEncodeBias, bias);
        var screen = new Vector2(width, height);
        Raylib.SetShaderValue(inPlaceShader, ipScreen, &screen, ShaderUniformDataType.Vec2);
        var rect = new Vector4(rx0, height - ry1, rx1, height - ry0);
        Raylib.SetShaderValue(inPlaceShader, ipRect, &rect, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValueTexture(inPlaceShader, ipGrab, grab);
        Raylib.SetShaderValueTexture(inPlaceShader, ipDistortion, target.Texture);
        Rlgl.DisableColorBlend();
        Raylib.DrawRectangle(rx0, ry0, w, h, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
        Rlgl.EnableColorBlend();
    }

    bool EnsureInPlace(int width, int height)
    {
        if (inPlaceFailed) return false;
        if (!inPlaceLoaded)
        {
            inPlaceShader = ShaderLoader.Load(null, ShaderSources.DistortionInPlaceFragment);
            if (!Raylib.IsShaderValid(inPlaceShader))
            {
                inPlaceFailed = true;
                return false;
            }
            ipGrab = Raylib.GetShaderLocation(inPlaceShader, "grabTex");
            ipDistortion = Raylib.GetShaderLocation(inPlaceShader, "_GlobalDistortionTex");
            ipMagnitude = Raylib.GetShaderLocation(inPlaceShader, "_Magnitude");
            ipEncodeScale = Raylib.GetShaderLocation(inPlaceShader, "encodeScale");
            ipEncodeBias = Raylib.GetShaderLocation(inPlaceShader, "encodeBias");
            ipScreen = Raylib.GetShaderLocation(inPlaceShader, "screenSize");
            ipRect = Raylib.GetShaderLocation(inPlaceShader, "grabRect");
            inPlaceLoaded = true;
        }
        if (hasGrab && grab.Width == width && grab.Height == height) return true;
        if (hasGrab) Raylib.UnloadTexture(grab);
        uint id = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        hasGrab = id != 0;
        if (!hasGrab)
        {
            inPlaceFailed = true;
            return false;
        }
        grab = new Texture2D { Id = id, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib.SetTextureFilter(grab, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(grab, TextureWrap.Clamp);
        return true;
    }

    void DrawObjects(Distortion d, SceneRenderer scene, float seconds, bool debug)
    {
        if (!scene.BeginShapes(objectMaterial)) return;
        var eye = FrameConversion.Point(scene.View.Position);
        SetObject(objViewPosition, eye);
        SetObject(objTime, seconds);
        SetObject(objEncodeScale, scale);
        SetObject(objEncodeBias, bias);
        SetObject(objDebug, debug ? 1f : 0f);
        // offsets add up where objects overlap; bytes cannot go below zero, so there the last one wins
        bool add = !debug && scale == 1f;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        if (add) Raylib.BeginBlendMode(BlendMode.AddColors);
        else Rlgl.DisableColorBlend();
        drawing = scene;
        d.Manager.PopulateCommandBuffer(this);
        drawing = null;
        Rlgl.DrawRenderBatchActive();
        if (add) Raylib.EndBlendMode();
        else Rlgl.EnableColorBlend();
        Rlgl.EnableDepthTest();
        scene.EndShapes();
    }

    /// <summary>One distortion object, drawn with its material's ripples at <paramref name="intensity"/> of their strength.</summary>
    public void DrawRenderer(MeshRenderer renderer, DistortionMaterial material, float intensity)
    {
        if (drawing == null) return;
        SetObject(objStrength, material.Strength * intensity);
        SetObject(objRipple, material.RippleScale);
        SetObject(objRise, material.RiseSpeed);
        SetObject(objSoft, Math.Clamp(material.EdgeSoftness, 0f, 1f));
        drawing.DrawShape(renderer);
    }

    bool EnsureObjectShader()
    {
        if (objectShaderLoaded) return true;
        if (objectShaderFailed) return false;
        objectShader = ShaderLoader.Load(ShaderSources.DistortionObjectVertex, ShaderSources.DistortionObjectFragment);
        if (!Raylib.IsShaderValid(objectShader))
        {
            objectShaderFailed = true;
            return false;
        }
        objectShader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocation(objectShader, "matModel");
        objectShader.Locs[(int)ShaderLocationIndex.MatrixNormal] = Raylib.GetShaderLocation(objectShader, "matNormal");
        objViewPosition = Raylib.GetShaderLocation(objectShader, "viewPosition");
        objTime = Raylib.GetShaderLocation(objectShader, "time");
        objStrength = Raylib.GetShaderLocation(objectShader, "strength");
        objRipple = Raylib.GetShaderLocation(objectShader, "rippleScale");
        objRise = Raylib.GetShaderLocation(objectShader, "riseSpeed");
        objSoft = Raylib.GetShaderLocation(objectShader, "softness");
        objEncodeScale = Raylib.GetShaderLocation(objectShader, "encodeScale");
        objEncodeBias = Raylib.GetShaderLocation(objectShader, "encodeBias");
        objDebug = Raylib.GetShaderLocation(objectShader, "debugView");
        objectMaterial = Raylib.LoadMaterialDefault();
        objectMaterial.Shader = objectShader;
        objectShaderLoaded = true;
        return true;
    }

    bool EnsureTarget(int w, int h)
    {
        if (hasTarget && w == targetWidth && h == targetHeight) return true;
        if (targetFailed) return false;
        ReleaseTarget();
        if (TryRgFloatTarget(w, h) || TryFloatTarget(w, h, PixelFormat.UncompressedR32G32B32A32, "RGBA32F") || TryFloatTarget(w, h, PixelFormat.UncompressedR16G16B16A16, "RGBA16F"))
        {
            scale = 1f;
            bias = 0f;
        }
        else
        {
            target = Raylib.LoadRenderTexture(w, h);
            if (target.Id == 0)
            {
                targetFailed = true;
                return false;
            }
            TargetFormat = "RGBA8";
            scale = ByteScale;
            bias = ByteBias;
        }
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(target.Texture, TextureWrap.Clamp);
        targetWidth = w;
        targetHeight = h;
        hasTarget = true;
        return true;
    }

    /// <summary>The texture the pass asks for: two 32-bit float channels.</summary>
    bool TryRgFloatTarget(int w, int h)
    {
        if (!GlFunctions.Available) return false;
        uint tex = GlFunctions.CreateRg32F(w, h);
        if (tex == 0) return false;
        // raylib does not know the format; it only ever binds and samples this texture
        return Attach(tex, w, h, PixelFormat.UncompressedR32G32B32A32, "RG32F");
    }

    bool TryFloatTarget(int w, int h, PixelFormat format, string name)
    {
        uint tex = Rlgl.LoadTexture(null, w, h, format, 1);
        return tex != 0 && Attach(tex, w, h, format, name);
    }

    bool Attach(uint tex, int w, int h, PixelFormat format, string name)
    {
        uint fbo = Rlgl.LoadFramebuffer();
        if (fbo == 0)
        {
            Rlgl.UnloadTexture(tex);
            return false;
        }
        Rlgl.EnableFramebuffer(fbo);
        Rlgl.FramebufferAttach(fbo, tex, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        bool complete = Rlgl.FramebufferComplete(fbo);
        Rlgl.DisableFramebuffer();
        if (!complete)
        {
            Rlgl.UnloadFramebuffer(fbo);
            Rlgl.UnloadTexture(tex);
            return false;
        }
        target = new RenderTexture2D
        {
            Id = fbo,
            Texture = new Texture2D { Id = tex, Width = w, Height = h, Mipmaps = 1, Format = format },
        };
        TargetFormat = name;
        return true;
    }

    void ReleaseTarget()
    {
        if (!hasTarget) return;
        // unloading a render texture frees its colour texture and framebuffer alike
        Raylib.UnloadRenderTexture(target);
        hasTarget = false;
    }

    void SetObject(int loc, float v) => Raylib.SetShaderValue(objectShader, loc, &v, ShaderUniformDataType.Float);
    void SetObject(int loc, Vector3 v) => Raylib.SetShaderValue(objectShader, loc, &v, ShaderUniformDataType.Vec3);
    void SetIp(int loc, float v) => Raylib.SetShaderValue(inPlaceShader, loc, &v, ShaderUniformDataType.Float);

    static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    protected override void OnDisposing()
    {
        ReleaseTarget();
        if (hasGrab) Raylib.UnloadTexture(grab);
        hasGrab = false;
        if (inPlaceLoaded) Raylib.UnloadShader(inPlaceShader);
        inPlaceLoaded = false;
        if (objectShaderLoaded)
        {
            // the material only borrows the shader: unload the shader alone
            Raylib.UnloadShader(objectShader);
            objectShaderLoaded = false;
        }
    }
}
