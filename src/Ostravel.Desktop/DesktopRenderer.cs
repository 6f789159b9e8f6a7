using Ostravel.Desktop.Rendering;
using Ostravel.Desktop.UI;
using Ostravel.Engine.Core;
using Raylib_cs;

namespace Ostravel.Desktop;

/// <summary>
/// Draws one frame of a game into the open window: the 3D scene (off-screen when post effects
/// run), the post passes, then the UI on top. Needs an open window; call between BeginDrawing
/// and EndDrawing, which <see cref="DesktopHost"/> does.
/// </summary>
public sealed class DesktopRenderer : IDisposable
{
    readonly SceneRenderer scene;
    readonly PostProcessor post;
    readonly UiFont font;
    readonly UiRenderer ui;

    /// <summary>Full-screen passes by effect name; register more here.</summary>
    public PostShaderRegistry PostShaders { get; } = new();

    /// <summary>Meshes drawn in the last frame, after culling.</summary>
    public int DrawnMeshes => scene.DrawnMeshes;

    public DesktopRenderer(string assetsDirectory, Log log)
    {
        scene = new SceneRenderer();
        post = new PostProcessor(PostShaders, log);
        font = UiFont.Load(Path.Combine(assetsDirectory, "fonts", "DejaVuSans-Bold.ttf"), log);
        ui = new UiRenderer(font);
    }

    public void DrawFrame(GameRuntime runtime, int width, int height)
    {
        if (runtime.Suspension is { CoversScreen: true })
        {
            // a full-screen break hides the scene: only the UI is drawn
            Raylib.ClearBackground(Color.Black);
            ui.Draw(runtime, width, height);
            return;
        }
        var settings = runtime.RenderSettings;
        var fog = settings.FogColor;
        scene.Prepare(runtime, width, height);
        Raylib.ClearBackground(SceneRenderer.ToRl(fog.WithAlpha(1f)));
        float seconds = runtime.Time.RealTime;
        if (post.Prepare(settings, scene, width, height, seconds))
        {
            post.BeginScene(width, height);
            Raylib.ClearBackground(SceneRenderer.ToRl(fog.WithAlpha(1f)));
            scene.Draw(width, height);
            post.Finish(settings, scene, seconds);
        }
        else scene.Draw(width, height);
        post.DrawInPlace(settings, width, height, seconds);
        post.DrawOverlays(settings, width, height, seconds);
        ui.Draw(runtime, width, height);
    }

    public void Dispose()
    {
        ui.Dispose();
        font.Dispose();
        post.Dispose();
        PostShaders.Dispose();
        scene.Dispose();
    }
}
