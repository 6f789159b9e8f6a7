using System.Numerics;
using Ostravel.Engine.Rendering;
using Raylib_cs;

namespace Ostravel.Desktop.Rendering;

/// <summary>
/// The scene's sky as a full-screen gradient behind everything: zenith to horizon to ground, a glow
/// around the sun and drifting soft clouds. The sky has no hard edges, so it is worked out at a
/// quarter of the window's size and stretched: the cloud noise is the dearest pixel work of the frame.
/// </summary>
sealed unsafe class SkyRenderer : IDisposable
{
    const int Downscale = 4;

    readonly Shader shader;
    RenderTexture2D target;
    int targetW, targetH;
    bool hasTarget;
    readonly int resolution, camRight, camUp, camForward, tanHalfFov, skyTop, skyHorizon, skyGround, sunToward, sunColor, sunGlow, clouds, time;

    public SkyRenderer()
    {
        shader = ShaderLoader.Load(null, ShaderSources.SkyFragment);
        if (!Raylib.IsShaderValid(shader)) throw new InvalidOperationException("The sky shader did not compile.");
        resolution = Loc("resolution");
        camRight = Loc("camRight");
        camUp = Loc("camUp");
        camForward = Loc("camForward");
        tanHalfFov = Loc("tanHalfFov");
        skyTop = Loc("skyTop");
        skyHorizon = Loc("skyHorizon");
        skyGround = Loc("skyGround");
        sunToward = Loc("sunToward");
        sunColor = Loc("sunColor");
        sunGlow = Loc("sunGlow");
        clouds = Loc("clouds");
        time = Loc("time");
    }

    int Loc(string name) => Raylib.GetShaderLocation(shader, name);

    /// <summary>Works the sky out off-screen; call before any other target is bound. Directions are in the game's frame.</summary>
    static readonly string Dbg = Environment.GetEnvironmentVariable("OST_DBG") ?? "";
    int fullW, fullH;
    public void Render(int width, int height, in CameraView view, RenderSettings settings, Vector3 towardSun, Vector3 sun, float seconds)
    {
        fullW = width; fullH = height;
        int w = Math.Max(1, width / Downscale), h = Math.Max(1, height / Downscale);
        if (Dbg.Contains("skydirect")) { w = width; h = height; }
        if (!hasTarget || w != targetW || h != targetH)
        {
            if (hasTarget) Raylib.UnloadRenderTexture(target);
            target = Raylib.LoadRenderTexture(w, h);
            Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(target.Texture, TextureWrap.Clamp);
            targetW = w;
            targetH = h;
            hasTarget = true;
        }
        width = w;
        height = h;
        var rotation = view.Rotation;
        var fwd = Vector3.Transform(Vector3.UnitZ, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        float fov = view.Orthographic ? 60f : Math.Clamp(view.FieldOfView, 1f, 179f);
        var sky = settings.Sky;
        Vector3 top = sky != null ? Rgb(sky.Top) : Rgb(settings.SkyTop);
        Vector3 horizon = sky != null ? Rgb(sky.Horizon) : Rgb(settings.SkyHorizon);
        // without a sky material the ground below the horizon is a darker, hazy horizon colour
        Vector3 ground = sky != null ? Rgb(sky.Ground) : horizon * 0.55f + Rgb(settings.FogColor) * 0.2f;
        float glow = sky?.SunGlow ?? 0.6f;
        float cover = sky?.Clouds ?? 0.3f;

        Set(resolution, new Vector2(width, height));
        Set(camRight, right);
        Set(camUp, up);
        Set(camForward, fwd);
        Set(tanHalfFov, MathF.Tan(fov * 0.5f * MathF.PI / 180f));
        Set(skyTop, top);
        Set(skyHorizon, horizon);
        Set(skyGround, ground);
        Set(sunToward, towardSun);
        Set(sunColor, sun);
        Set(sunGlow, glow);
        Set(clouds, Math.Clamp(cover, 0f, 1f));
        Set(time, seconds);
        if (Dbg.Contains("skydirect")) return;
        Raylib.BeginTextureMode(target);
        Raylib.BeginShaderMode(shader);
        Raylib.DrawRectangle(0, 0, width, height, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
        Raylib.EndTextureMode();
    }

    /// <summary>Stretches the last rendered sky over the current target.</summary>
    public void Draw(int width, int height)
    {
        if (!hasTarget) return;
        if (Dbg.Contains("skydirect")) { Raylib.BeginShaderMode(shader); Raylib.DrawRectangle(0, 0, width, height, Raylib_cs.Color.White); Raylib.EndShaderMode(); return; }
        if (Dbg.Contains("skypoint")) Raylib.SetTextureFilter(target.Texture, TextureFilter.Point);
        if (Dbg.Contains("noblend")) { Rlgl.DrawRenderBatchActive(); Rlgl.DisableColorBlend(); }
        if (Dbg.Contains("skyrect")) { Raylib.DrawRectangle(0, 0, width, height, Raylib_cs.Color.SkyBlue); }
        else Raylib.DrawTexturePro(target.Texture, new Rectangle(0, 0, targetW, -targetH), new Rectangle(0, 0, width, height),
            Vector2.Zero, 0f, Raylib_cs.Color.White);
        if (Dbg.Contains("noblend")) { Rlgl.DrawRenderBatchActive(); Rlgl.EnableColorBlend(); }
    }

    static Vector3 Rgb(Engine.Rendering.Color c) => new(c.R, c.G, c.B);

    void Set(int loc, Vector3 v) => Raylib.SetShaderValue(shader, loc, &v, ShaderUniformDataType.Vec3);
    void Set(int loc, Vector2 v) => Raylib.SetShaderValue(shader, loc, &v, ShaderUniformDataType.Vec2);
    void Set(int loc, float v) => Raylib.SetShaderValue(shader, loc, &v, ShaderUniformDataType.Float);

    public void Dispose()
    {
        if (hasTarget) Raylib.UnloadRenderTexture(target);
        hasTarget = false;
        Raylib.UnloadShader(shader);
    }
}
