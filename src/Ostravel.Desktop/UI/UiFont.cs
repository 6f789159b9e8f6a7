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

    /// <summary>Where the white block under the atlas sits: shapes are drawn from it so text and shapes share one texture.</summary>
    public Rectangle WhiteTexel { get; private set; }

    public static UiFont Load(string path, Log log)
    {
        if (File.Exists(path))
        {
            var font = LoadAtlas(File.ReadAllBytes(path), out var white);
            if (font.GlyphCount > 0 && font.Texture.Id != 0)
            {
                var tex = font.Texture;
                // bilinear: trilinear filtering costs software GL dearly on every text and shape pixel
                Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
                font.Texture = tex;
                // one texture for every UI quad: the whole HUD goes out in a single draw call,
                // where switching between the font and raylib's blank texture made hundreds
                Raylib.SetShapesTexture(tex, white);
                return new UiFont(font, true) { WhiteTexel = white };
            }
            log.Warning($"The UI font '{path}' could not be read; using the built-in font.");
        }
        else log.Warning($"The UI font '{path}' is missing; using the built-in font.");
        return new UiFont(Raylib.GetFontDefault(), false);
    }

    /// <summary>Rasterises the glyphs into an atlas with a small white block added below them.</summary>
    static Font LoadAtlas(byte[] file, out Rectangle white)
    {
        const int padding = 4;
        var codepoints = Codepoints();
        white = default;
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* cp = codepoints)
            glyphs = Raylib.LoadFontData(data, file.Length, AtlasSize, cp, codepoints.Length, FontType.Default);
        if (glyphs == null) return default;
        Rectangle* recs;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, AtlasSize, padding, 0);
        Raylib.ImageResizeCanvas(&atlas, atlas.Width, atlas.Height + 8, 0, 0, Raylib_cs.Color.Blank);
        Raylib.ImageDrawRectangle(&atlas, 0, atlas.Height - 8, 8, 8, Raylib_cs.Color.White);
        white = new Rectangle(3f, atlas.Height - 5f, 2f, 2f);
        var font = new Font
        {
            BaseSize = AtlasSize,
            GlyphCount = codepoints.Length,
            GlyphPadding = padding,
            Glyphs = glyphs,
            Recs = recs,
            Texture = Raylib.LoadTextureFromImage(atlas),
        };
        Raylib.UnloadImage(atlas);
        return font;
    }

    /// <summary>Latin-1 and the few symbols our texts use.</summary>
    static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2606, 0x2665, 0x2713, 0x2715, 0x221E]);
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
