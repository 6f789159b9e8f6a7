using Ostravel.Engine.Core;
using Ostravel.Engine.Rendering;
using Raylib_cs;

namespace Ostravel.Desktop.Rendering;

/// <summary>
/// Runs the scene's post effects. Effects that read the picture need it off-screen: the 3D scene
/// is drawn into a target, each such effect is a full-screen pass into the other target and the
/// last one lands on the screen. Overlay effects then blend over the screen in order. With no
/// picture-reading effect the scene draws to the screen directly.
/// </summary>
sealed class PostProcessor : IDisposable
{
    readonly PostShaderRegistry registry;
    readonly Log log;
    readonly HashSet<string> reported = new(StringComparer.Ordinal);
    RenderTexture2D a, b;
    int width, height;
    bool hasTargets;

    public PostProcessor(PostShaderRegistry registry, Log log)
    {
        this.registry = registry;
        this.log = log;
    }

    SceneRenderer? frameScene;

    /// <summary>
    /// Lets each pass that will run this frame render what it reads besides the picture (the
    /// scene is prepared, nothing is bound yet). True when one of them reads the picture from an
    /// off-screen copy: the scene then goes off-screen.
    /// </summary>
    internal bool Prepare(RenderSettings settings, SceneRenderer scene, int w, int h, float seconds)
    {
        frameScene = scene;
        bool offScreen = false;
        var list = settings.PostEffects;
        for (int i = 0; i < list.Count; i++)
        {
            var e = list[i];
            if (!Running(e)) continue;
            var shader = registry.Find(e!.ShaderName)!;
            shader.Prepare(e, scene, w, h, seconds);
            if (!shader.InPlace(e)) offScreen = true;
        }
        return offScreen;
    }

    /// <summary>An enabled picture-reading pass with something to do this frame.</summary>
    bool Running(PostEffect? e)
    {
        if (e == null || !e.Enabled || !Usable(e.ShaderName)) return false;
        var shader = registry.Find(e.ShaderName)!;
        return shader.ReadsScene && frameScene != null && shader.IsActive(e, frameScene);
    }

    /// <summary>A pass that reads the picture from the off-screen copy.</summary>
    bool Reading(PostEffect? e) => Running(e) && !registry.Find(e!.ShaderName)!.InPlace(e);

    /// <summary>Runs the in-place passes over the picture now on screen, in order.</summary>
    internal void DrawInPlace(RenderSettings settings, int w, int h, float seconds)
    {
        var list = settings.PostEffects;
        for (int i = 0; i < list.Count; i++)
        {
            var e = list[i];
            if (!Running(e)) continue;
            var shader = registry.Find(e!.ShaderName)!;
            if (shader.InPlace(e)) shader.DrawInPlace(e, frameScene!, w, h, seconds);
        }
    }

    bool Overlay(PostEffect? e) => e != null && e.Enabled && Usable(e.ShaderName) && !registry.Find(e.ShaderName)!.ReadsScene;

    /// <summary>Blends the overlay effects over the current target.</summary>
    public void DrawOverlays(RenderSettings settings, int w, int h, float seconds)
    {
        var list = settings.PostEffects;
        for (int i = 0; i < list.Count; i++)
        {
            var e = list[i];
            if (!Overlay(e)) continue;
            var shader = registry.Find(e!.ShaderName)!;
            Raylib.BeginShaderMode(shader.Shader);
            shader.Apply(e, w, h, seconds);
            Raylib.DrawRectangle(0, 0, w, h, Raylib_cs.Color.White);
            Raylib.EndShaderMode();
        }
    }

    bool Usable(string name)
    {
        var s = registry.Find(name);
        if (s != null && (s.IsLoaded || s.Load())) return true;
        // say once which effect we cannot draw, then stay quiet about it
        if (reported.Add(name)) log.Warning(s == null ? $"Post effect '{name}' has no shader here; skipped." : $"Post effect '{name}' did not compile; skipped.");
        return false;
    }

    public void BeginScene(int w, int h)
    {
        if (!hasTargets || w != width || h != height)
        {
            Release();
            a = Raylib.LoadRenderTexture(w, h);
            b = Raylib.LoadRenderTexture(w, h);
            Raylib.SetTextureFilter(a.Texture, TextureFilter.Point);
            Raylib.SetTextureFilter(b.Texture, TextureFilter.Point);
            width = w;
            height = h;
            hasTargets = true;
        }
        Raylib.BeginTextureMode(a);
    }

    /// <summary>Ends the off-screen scene and runs the passes; the last pass lands on the current screen.</summary>
    internal void Finish(RenderSettings settings, SceneRenderer scene, float seconds)
    {
        Raylib.EndTextureMode();
        var list = settings.PostEffects;
        int last = -1;
        for (int i = 0; i < list.Count; i++)
            if (Reading(list[i])) last = i;
        var src = a;
        var dst = b;
        var flipped = new Rectangle(0, 0, width, -height);
        for (int i = 0; i <= last; i++)
        {
            var e = list[i];
            if (!Reading(e)) continue;
            var shader = registry.Find(e.ShaderName)!;
            bool toScreen = i == last;
            if (!toScreen) Raylib.BeginTextureMode(dst);
            // the picture is copied whole: blending it with what lies under would only cost time
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableColorBlend();
            Raylib.BeginShaderMode(shader.Shader);
            shader.Apply(e, width, height, seconds);
            Raylib.DrawTextureRec(src.Texture, flipped, System.Numerics.Vector2.Zero, Raylib_cs.Color.White);
            Raylib.EndShaderMode();
            Rlgl.EnableColorBlend();
            shader.AfterPass(e, scene, width, height, seconds);
            if (!toScreen)
            {
                Raylib.EndTextureMode();
                (src, dst) = (dst, src);
            }
        }
    }

    void Release()
    {
        if (!hasTargets) return;
        Raylib.UnloadRenderTexture(a);
        Raylib.UnloadRenderTexture(b);
        hasTargets = false;
    }

    public void Dispose() => Release();
}
