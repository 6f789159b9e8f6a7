namespace Ostravel.Desktop.Rendering;

/// <summary>
/// Full-screen passes by effect name. Effects whose name is not here are skipped, so a scene can
/// ask for an effect the host does not have yet. Shaders compile on first use.
/// </summary>
public sealed class PostShaderRegistry : IDisposable
{
    readonly Dictionary<string, PostShader> shaders = new(StringComparer.Ordinal);

    public PostShaderRegistry()
    {
        Register(new DistortionRenderer());
        Register(new VignetteShader());
    }

    /// <summary>Adds or replaces the pass for <see cref="PostShader.Name"/>.</summary>
    public void Register(PostShader shader)
    {
        if (shaders.TryGetValue(shader.Name, out var old) && !ReferenceEquals(old, shader)) old.Dispose();
        shaders[shader.Name] = shader;
    }

    public bool Contains(string name) => shaders.ContainsKey(name);

    public PostShader? Find(string name) => shaders.TryGetValue(name, out var s) ? s : null;

    public void Dispose()
    {
        foreach (var s in shaders.Values) s.Dispose();
        shaders.Clear();
    }
}
