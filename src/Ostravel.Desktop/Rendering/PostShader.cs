using System.Numerics;
using Ostravel.Engine.Rendering;
using Raylib_cs;

namespace Ostravel.Desktop.Rendering;

/// <summary>
/// A full-screen pass for one <see cref="PostEffect.ShaderName"/>. When it <see cref="ReadsScene"/>
/// its fragment shader reads the picture so far from <c>texture0</c> at <c>fragTexCoord</c>, and
/// the scene is drawn off-screen for it; otherwise it is an overlay blended over the picture
/// (tints, vignettes), which costs far less on software GL than a copy of the whole screen.
/// <see cref="Apply"/> copies the effect's settings into the shader's uniforms right before the pass.
/// </summary>
public abstract unsafe class PostShader : IDisposable
{
    Shader shader;
    bool loaded;

    /// <summary>The effect name it serves, as effects give it in <see cref="PostEffect.ShaderName"/>.</summary>
    public abstract string Name { get; }
    protected abstract string FragmentSource { get; }

    /// <summary>True when the pass samples the picture (distortion, colour grading); false for overlays.</summary>
    public virtual bool ReadsScene => true;

    internal Shader Shader => shader;
    internal bool IsLoaded => loaded;

    internal bool Load()
    {
        if (loaded) return true;
        shader = ShaderLoader.Load(null, FragmentSource);
        loaded = Raylib.IsShaderValid(shader);
        if (loaded) OnLoaded();
        return loaded;
    }

    /// <summary>Look up uniform locations here.</summary>
    protected virtual void OnLoaded() { }

    /// <summary>Sets the uniforms for <paramref name="effect"/>; the pass covers <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public abstract void Apply(PostEffect effect, int width, int height, float seconds);

    /// <summary>
    /// False when the pass would leave the picture as it is this frame (nothing to bend): the host
    /// then skips it, and with it the copy of the whole screen it costs. The scene is prepared.
    /// </summary>
    internal virtual bool IsActive(PostEffect effect, SceneRenderer scene) => true;

    /// <summary>
    /// True when the pass can work on the picture already on screen, copying back only the part it
    /// reads (<see cref="DrawInPlace"/>): the scene then needs no off-screen target for it.
    /// </summary>
    internal virtual bool InPlace(PostEffect effect) => false;

    /// <summary>Runs an in-place pass over the finished picture on screen (before the overlays and the UI).</summary>
    internal virtual void DrawInPlace(PostEffect effect, SceneRenderer scene, int width, int height, float seconds) { }

    /// <summary>Renders what the pass reads besides the picture (its own textures), before the scene is drawn off-screen.</summary>
    internal virtual void Prepare(PostEffect effect, SceneRenderer scene, int width, int height, float seconds) { }

    /// <summary>Draws over the pass's result while its target is still bound (debug views).</summary>
    internal virtual void AfterPass(PostEffect effect, SceneRenderer scene, int width, int height, float seconds) { }

    protected int Location(string uniform) => Raylib.GetShaderLocation(shader, uniform);
    protected void Set(int location, float value) => Raylib.SetShaderValue(shader, location, &value, ShaderUniformDataType.Float);
    protected void Set(int location, Vector2 value) => Raylib.SetShaderValue(shader, location, &value, ShaderUniformDataType.Vec2);
    protected void Set(int location, Vector3 value) => Raylib.SetShaderValue(shader, location, &value, ShaderUniformDataType.Vec3);
    protected void Set(int location, Vector4 value) => Raylib.SetShaderValue(shader, location, &value, ShaderUniformDataType.Vec4);
    protected void Set(int location, int value) => Raylib.SetShaderValue(shader, location, &value, ShaderUniformDataType.Int);

    /// <summary>Frees what the pass made besides its shader.</summary>
    protected virtual void OnDisposing() { }

    public void Dispose()
    {
        OnDisposing();
        if (loaded) Raylib.UnloadShader(shader);
        loaded = false;
        GC.SuppressFinalize(this);
    }
}
