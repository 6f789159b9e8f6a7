namespace Ostravel.Engine.Rendering;

/// <summary>
/// A full-screen pass the host runs after the 3D scene and before the UI. Effects name the shader
/// the host should use and carry their own parameters; the host skips effects it does not know.
/// </summary>
public abstract class PostEffect
{
    public bool Enabled { get; set; } = true;
    public abstract string ShaderName { get; }
}
