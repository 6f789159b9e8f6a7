using System.Text;
using Raylib_cs;

namespace Ostravel.Desktop.Rendering;

/// <summary>Compiles shaders from source text; a null vertex source takes raylib's default one (full-screen and 2D passes).</summary>
static unsafe class ShaderLoader
{
    public static Shader Load(string? vertex, string fragment)
    {
        var fs = Zero(fragment);
        Shader shader;
        fixed (byte* f = fs)
        {
            if (vertex == null) shader = Raylib.LoadShaderFromMemory(null, (sbyte*)f);
            else
            {
                var vs = Zero(vertex);
                fixed (byte* v = vs) shader = Raylib.LoadShaderFromMemory((sbyte*)v, (sbyte*)f);
            }
        }
        return shader;
    }

    static byte[] Zero(string s)
    {
        var bytes = new byte[Encoding.UTF8.GetByteCount(s) + 1];
        Encoding.UTF8.GetBytes(s, bytes);
        return bytes;
    }
}
