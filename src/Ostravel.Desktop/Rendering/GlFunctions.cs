using System.Runtime.InteropServices;
using Raylib_cs;

namespace Ostravel.Desktop.Rendering;

/// <summary>
/// The few GL calls raylib does not wrap, taken from raylib's own GL loader (it exports the
/// function pointers it loaded for the window's context), so they reach the same context and
/// driver as everything else. Missing ones leave <see cref="Available"/> false and the callers
/// take a path raylib does cover.
/// </summary>
static unsafe class GlFunctions
{
    public const int Texture2D = 0x0DE1;
    public const int Rg32F = 0x8230, Rg = 0x8227, Float = 0x1406;
    public const int TextureMinFilter = 0x2801, TextureMagFilter = 0x2800, TextureWrapS = 0x2802, TextureWrapT = 0x2803;
    public const int Linear = 0x2601, ClampToEdge = 0x812F;

    static bool loaded;
    static delegate* unmanaged<int, int, int, int, int, int, int, int, void> copyTexSubImage2D;
    static delegate* unmanaged<int, uint, void> bindTexture;
    static delegate* unmanaged<int, uint*, void> genTextures;
    static delegate* unmanaged<int, uint*, void> deleteTextures;
    static delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void> texImage2D;
    static delegate* unmanaged<int, int, int, void> texParameteri;
    static delegate* unmanaged<int> getError;

    /// <summary>True once the window is open and every call here could be found.</summary>
    public static bool Available
    {
        get
        {
            if (!loaded) Load();
            return copyTexSubImage2D != null && bindTexture != null && genTextures != null && deleteTextures != null
                && texImage2D != null && texParameteri != null && getError != null;
        }
    }

    static void Load()
    {
        loaded = true;
        try
        {
            if (!NativeLibrary.TryLoad(Raylib.NativeLibName, typeof(Raylib).Assembly, null, out var lib)) return;
            copyTexSubImage2D = (delegate* unmanaged<int, int, int, int, int, int, int, int, void>)Pointer(lib, "glad_glCopyTexSubImage2D");
            bindTexture = (delegate* unmanaged<int, uint, void>)Pointer(lib, "glad_glBindTexture");
            genTextures = (delegate* unmanaged<int, uint*, void>)Pointer(lib, "glad_glGenTextures");
            deleteTextures = (delegate* unmanaged<int, uint*, void>)Pointer(lib, "glad_glDeleteTextures");
            texImage2D = (delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void>)Pointer(lib, "glad_glTexImage2D");
            texParameteri = (delegate* unmanaged<int, int, int, void>)Pointer(lib, "glad_glTexParameteri");
            getError = (delegate* unmanaged<int>)Pointer(lib, "glad_glGetError");
        }
        catch (Exception e) when (e is DllNotFoundException or BadImageFormatException or EntryPointNotFoundException)
        {
            copyTexSubImage2D = null;
        }
    }

    /// <summary>The value of an exported pointer variable (glad keeps one per GL function), or null.</summary>
    static IntPtr Pointer(IntPtr lib, string name) =>
        NativeLibrary.TryGetExport(lib, name, out var address) && address != IntPtr.Zero ? *(IntPtr*)address : IntPtr.Zero;

    /// <summary>Copies a rectangle of the framebuffer being read (bottom-left origin) into texture <paramref name="texture"/> at the same place.</summary>
    public static void CopyToTexture(uint texture, int x, int y, int width, int height)
    {
        bindTexture(Texture2D, texture);
        copyTexSubImage2D(Texture2D, 0, x, y, x, y, width, height);
        bindTexture(Texture2D, 0);
    }

    /// <summary>A two-channel 32-bit float texture with bilinear filtering, or 0 when the driver refuses one.</summary>
    public static uint CreateRg32F(int width, int height)
    {
        uint id;
        while (getError() != 0) { }
        genTextures(1, &id);
        if (id == 0) return 0;
        bindTexture(Texture2D, id);
        texImage2D(Texture2D, 0, Rg32F, width, height, 0, Rg, Float, null);
        texParameteri(Texture2D, TextureMinFilter, Linear);
        texParameteri(Texture2D, TextureMagFilter, Linear);
        texParameteri(Texture2D, TextureWrapS, ClampToEdge);
        texParameteri(Texture2D, TextureWrapT, ClampToEdge);
        bindTexture(Texture2D, 0);
        if (getError() == 0) return id;
        DeleteTexture(id);
        return 0;
    }

    public static void DeleteTexture(uint id)
    {
        if (id == 0 || deleteTextures == null) return;
        deleteTextures(1, &id);
    }
}
