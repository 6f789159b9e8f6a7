using System.Numerics;
using Ostravel.Engine.Core;
using Ostravel.Engine.Rendering;
using Ostravel.Game.killcam;
using Raylib_cs;

namespace Ostravel.Desktop.Rendering;

/// <summary>
/// The distortion pass ("Hidden/Custom/Distortion"). Before the scene is drawn off-screen, the
/// game's distortion objects are drawn from the frame's view into the distortion texture (the
/// camera's size shifted right by the settings' down-scale, cleared to no offset), each writing
/// the screen offset of its ripples; the full-screen pass then reads the picture displaced by that
/// texture, scaled by the magnitude. A frame with nothing to bend skips the pass altogether.
/// Offsets want a float texture with two channels. Raylib offers four-channel float targets, so
/// that is what is used, falling back to half floats and, where the GL has no float targets at
/// all (some software drivers), to plain bytes with the offset scaled about a middle grey.
/// With the debug view the objects are drawn onto the picture instead, as colours.
/// </summary>
public sealed unsafe class DistortionRenderer : PostShader, IDistortionCommandBuffer
{
    /// <summary>How the offset is packed into a byte texture: about 0.5, eight times larger.</summary>
    const float ByteScale = 8f, ByteBias = 0.5f;

    int _globalDistortionTexID, magnitude, encodeScale, encodeBias, aspect;
    Shader objectShader;
    bool objectShaderLoaded, objectShaderFailed;
    Material objectMaterial;
    int objViewPosition, objTime, objStrength, objRipple, objRise, objSoft, objEncodeScale, objEncodeBias, objDebug;

    RenderTexture2D target;
    int targetWidth, targetHeight;
    bool hasTarget;
    float scale = 1f, bias;
    bool prepared;
    float frameTime;
    SceneRenderer? drawing;

    public override string Name => Distortion.ShaderId;
    protected override string FragmentSource => ShaderSources.DistortionFragment;

    /// <summary>The texture format the distortion texture ended up with (for the log and the tests of the host).</summary>
    public PixelFormat TargetFormat { get; private set; }

    protected override void OnLoaded()
    {
        _globalDistortionTexID = Location("_GlobalDistortionTex");
        magnitude = Location("_Magnitude");
        encodeScale = Location("encodeScale");
        encodeBias = Location("encodeBias");
        aspect = Location("aspect");
    }

    public override bool IsActive(PostEffect effect)
    {
        if (effect is not Distortion d) return false;
        var list = d.Manager.Effects;
        for (int i = 0; i < list.Count; i++)
        {
            var e = list[i];
            if (e.Renderer is { IsDestroyed: false } && e.Material != null && e.Intensity > 0f && e.IsActiveAndEnabled) return true;
        }
        return false;
    }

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
        frameTime = seconds;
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
        ReleaseTarget();
        if (TryFloatTarget(w, h, PixelFormat.UncompressedR32G32B32A32) || TryFloatTarget(w, h, PixelFormat.UncompressedR16G16B16A16))
        {
            scale = 1f;
            bias = 0f;
        }
        else
        {
            target = Raylib.LoadRenderTexture(w, h);
            if (target.Id == 0) return false;
            TargetFormat = PixelFormat.UncompressedR8G8B8A8;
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

    bool TryFloatTarget(int w, int h, PixelFormat format)
    {
        uint fbo = Rlgl.LoadFramebuffer();
        if (fbo == 0) return false;
        uint tex = Rlgl.LoadTexture(null, w, h, format, 1);
        if (tex == 0)
        {
            Rlgl.UnloadFramebuffer(fbo);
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
        TargetFormat = format;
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

    static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    protected override void OnDisposing()
    {
        ReleaseTarget();
        if (objectShaderLoaded)
        {
            // the material only borrows the shader: unload the shader alone
            Raylib.UnloadShader(objectShader);
            objectShaderLoaded = false;
        }
    }
}
