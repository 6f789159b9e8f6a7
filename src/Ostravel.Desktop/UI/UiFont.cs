using Ostravel.Engine.Core;
using Raylib_cs;

namespace Ostravel.Desktop.UI;

/// <summary>
/// The UI's typeface: DejaVu Sans Bold from the assets, rasterised once at a large size and
/// scaled down with bilinear filtering; raylib's built-in font when the file is missing.
/// Advances are read once so text can be measured without calling into raylib.
/// </summary>
sealed unsafe class UiFont : IDisposable
{
    public const int AtlasSize = 64;

    readonly bool owned;
    readonly Dictionary<int, float> advances = new();
    readonly float[] asciiAdvance = new float[128];

    public Font Font { get; }
    public float BaseSize => Font.BaseSize;

    UiFont(Font font, bool owned)
    {
        Font = font;
        this.owned = owned;
        for (int c = 0; c < 128; c++) asciiAdvance[c] = ReadAdvance(c);
    }

    public static UiFont Load(string path, Log log)
    {
        if (File.Exists(path))
        {
            var codepoints = Codepoints();
            Font font;
            fixed (int* cp = codepoints)
            {
                var bytes = System.Text.Encoding.UTF8.GetBytes(path + "\0");
                fixed (byte* p = bytes) font = Raylib.LoadFontEx((sbyte*)p, AtlasSize, cp, codepoints.Length);
            }
            if (Raylib.IsFontValid(font) && font.GlyphCount > 0 && font.Texture.Id != 0)
            {
                var tex = font.Texture;
                Raylib.GenTextureMipmaps(&tex);
                Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
                font.Texture = tex;
                var uf = new UiFont(font, true);
                if (Environment.GetEnvironmentVariable("OST_DBG")?.Contains("shapetex") == true)
                {
                    int gi = Raylib.GetGlyphIndex(font, 0x2588);
                    var rr = font.Recs[gi];
                    Raylib.SetShapesTexture(font.Texture, new Rectangle(rr.X + rr.Width * 0.5f - 1, rr.Y + rr.Height * 0.5f - 1, 2, 2));
                }
                return uf;
            }
            log.Warning($"The UI font '{path}' could not be read; using the built-in font.");
        }
        else log.Warning($"The UI font '{path}' is missing; using the built-in font.");
        return new UiFont(Raylib.GetFontDefault(), false);
    }

    /// <summary>Latin-1 and the few symbols our texts use.</summary>
    static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2606, 0x2665, 0x2713, 0x2715, 0x221E, 0x2588]);
        return list.ToArray();
    }

    float ReadAdvance(int codepoint)
    {
        int i = Raylib.GetGlyphIndex(Font, codepoint);
        if (i < 0 || i >= Font.GlyphCount) return BaseSize * 0.5f;
        int adv = Font.Glyphs[i].AdvanceX;
        return adv != 0 ? adv : Font.Recs[i].Width;
    }

    /// <summary>Advance of one character at the atlas size (multiply by size / <see cref="BaseSize"/>).</summary>
    public float Advance(int codepoint)
    {
        if (codepoint >= 0 && codepoint < 128) return asciiAdvance[codepoint];
        if (advances.TryGetValue(codepoint, out var a)) return a;
        a = ReadAdvance(codepoint);
        advances[codepoint] = a;
        return a;
    }

    public void Dispose()
    {
        if (owned) Raylib.UnloadFont(Font);
    }
}
