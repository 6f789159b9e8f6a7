using System.Numerics;
using Ostravel.Engine.Rendering;
using Raylib_cs;

namespace Ostravel.Desktop.Rendering;

/// <summary>
/// The shaders every mesh is drawn with: one sun with its shadow map, the scene's ambient light
/// with a touch of sky-and-ground shading, up to four point lights, distance fog, and the
/// surface patterns (see <see cref="ShaderSources"/>). Four programs share every setting: walls,
/// objects, the ground and water. All positions and directions they are given are already in
/// raylib's frame. The noise picture the patterns read is made here, in code, once.
/// </summary>
sealed unsafe class LitShader : IDisposable
{
    public const int MaxPointLights = 4;
    const int NoiseSize = 256;

    /// <summary>One compiled program and where its settings live.</summary>
    public sealed class Program
    {
        public Shader Shader { get; }
        public Material Material;
        internal readonly int SunDirection, SunColor, AmbientColor, SkyColor, ViewPosition, FogColor, FogDensity, PixelScale, Time;
        internal readonly int PointCount, PointPosition, PointColor, PointRange;
        internal readonly int ShadowMatrix, ShadowNormalOffset, ShadowBias, ShadowSharpness, ShadowOn;
        internal readonly int GroundSize, GroundShadeOn;

        public Program(string name, string fragment, Texture2D noise)
        {
            Shader = ShaderLoader.Load(ShaderSources.VertexFor(name), fragment);
            if (!Raylib.IsShaderValid(Shader)) throw new InvalidOperationException("A lit shader did not compile.");
            // raylib uploads a material's specular colour only where the shader says it has one: our flags ride on it
            Shader.Locs[(int)ShaderLocationIndex.ColorSpecular] = Loc("colSpecular");
            // the noise picture is the material's first map, the shadow map its second: raylib binds both per draw
            Shader.Locs[(int)ShaderLocationIndex.MapAlbedo] = Loc("noiseMap");
            Shader.Locs[(int)ShaderLocationIndex.MapMetalness] = Loc("shadowMap");
            SunDirection = Loc("sunDirection");
            SunColor = Loc("sunColor");
            AmbientColor = Loc("ambientColor");
            SkyColor = Loc("skyColor");
            ViewPosition = Loc("viewPosition");
            FogColor = Loc("fogColor");
            FogDensity = Loc("fogDensity");
            PixelScale = Loc("pixelScale");
            Time = Loc("time");
            PointCount = Loc("pointCount");
            PointPosition = Loc("pointPosition");
            PointColor = Loc("pointColor");
            PointRange = Loc("pointRange");
            ShadowMatrix = Loc("shadowMatrix");
            ShadowNormalOffset = Loc("shadowNormalOffset");
            ShadowBias = Loc("shadowBias");
            ShadowSharpness = Loc("shadowSharpness");
            Shader.Locs[(int)ShaderLocationIndex.MapNormal] = Loc("groundShade");
            GroundSize = Loc("groundSize");
            GroundShadeOn = Loc("groundShadeOn");
            ShadowOn = Loc("shadowOn");
            int table = Loc("surfaces");
            if (table >= 0)
            {
                var rows = SurfacePatterns.Table();
                fixed (float* p = rows) Raylib.SetShaderValueV(Shader, table, p, ShaderUniformDataType.Vec4, rows.Length / 4);
            }
            Material = Raylib.LoadMaterialDefault();
            Material.Shader = Shader;
            Material.Maps[(int)MaterialMapIndex.Albedo].Texture = noise;
        }

        int Loc(string name) => Raylib.GetShaderLocation(Shader, name);

        internal void Set(int loc, Vector3 v) { if (loc >= 0) Raylib.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Vec3); }

        internal void Set(int loc, Vector2 v) { if (loc >= 0) Raylib.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Vec2); }

        internal void Set(int loc, float v) { if (loc >= 0) Raylib.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Float); }
    }

    public Texture2D Noise { get; }
    // what a ground without its shade picture reads: white with no sun, so its own colour and sun stand
    readonly Texture2D clearWhite;
    /// <summary>Walls and floors of the baked scenery: plaster, brick, boards, tiles, concrete, sheet metal.</summary>
    public Program Things { get; }
    /// <summary>Everything else: bodies, rifles, trees, rocks, crates, every moving thing.</summary>
    public Program Objects { get; }
    public Program Ground { get; }
    public Program Water { get; }
    readonly Program[] all;
    readonly Vector3[] pointPositions = new Vector3[MaxPointLights];
    readonly Vector3[] pointColors = new Vector3[MaxPointLights];
    readonly float[] pointRanges = new float[MaxPointLights];

    /// <summary>Every program, for setting up their materials alike.</summary>
    public IReadOnlyList<Program> All => all;

    public LitShader()
    {
        Noise = MakeNoise();
        var white = Raylib.GenImageColor(1, 1, new Raylib_cs.Color((byte)255, (byte)255, (byte)255, (byte)0));
        clearWhite = Raylib.LoadTextureFromImage(white);
        Raylib.UnloadImage(white);
        Things = new Program("WALLS", ShaderSources.WallFragment, Noise);
        Objects = new Program("OBJECTS", ShaderSources.ObjectFragment, Noise);
        Ground = new Program("GROUND", ShaderSources.GroundFragment, Noise);
        Water = new Program("WATER", ShaderSources.WaterFragment, Noise);
        all = new[] { Things, Objects, Ground, Water };
        SetShadow(false, Matrix4x4.Identity, 1f, 0f, 0f, default);
    }

    /// <param name="metresPerPixel">How many metres one pixel covers one metre from the eye (for fading fine lines).</param>
    public void SetScene(Vector3 sunDir, Vector3 sun, Vector3 ambient, Vector3 sky, Vector3 eye, Vector3 fog, float density, float metresPerPixel, float seconds)
    {
        foreach (var p in all)
        {
            p.Set(p.SunDirection, sunDir);
            p.Set(p.SunColor, sun);
            p.Set(p.AmbientColor, ambient);
            p.Set(p.SkyColor, sky);
            p.Set(p.ViewPosition, eye);
            p.Set(p.FogColor, fog);
            p.Set(p.FogDensity, density);
            p.Set(p.PixelScale, metresPerPixel);
            p.Set(p.Time, seconds);
        }
    }

    /// <summary>The sun's shadow map: world (raylib frame) to its clip space, its texture and size.</summary>
    /// <param name="normalOffset">Metres the lookup moves out along the surface's normal.</param>
    /// <param name="bias">Depth (in the map's units) a surface may lie behind its own shadow caster and still be lit.</param>
    /// <param name="sharpness">How fast the shade turns to light past a caster's depth, per unit of the map's depth.</param>
    public void SetShadow(bool on, in Matrix4x4 worldToClip, float sharpness, float normalOffset, float bias, Texture2D map)
    {
        foreach (var p in all)
        {
            p.Set(p.ShadowOn, on ? 1f : 0f);
            if (p.ShadowMatrix >= 0) Raylib.SetShaderValueMatrix(p.Shader, p.ShadowMatrix, worldToClip);
            p.Set(p.ShadowSharpness, sharpness);
            p.Set(p.ShadowNormalOffset, normalOffset);
            p.Set(p.ShadowBias, bias);
            p.Material.Maps[(int)MaterialMapIndex.Metalness].Texture = on ? map : Noise;
        }
    }

    /// <summary>The ground's shade picture, laid over a height field of <paramref name="size"/> metres.</summary>
    public void SetGroundShade(bool on, Texture2D shade, Vector2 size)
    {
        Ground.Set(Ground.GroundShadeOn, on ? 1f : 0f);
        Ground.Set(Ground.GroundSize, size);
        Ground.Material.Maps[(int)MaterialMapIndex.Normal].Texture = on ? shade : clearWhite;
    }



    public void SetPointLight(int index, Vector3 position, Vector3 color, float range)
    {
        pointPositions[index] = position;
        pointColors[index] = color;
        pointRanges[index] = range;
    }

    public void SetPointLightCount(int count)
    {
        foreach (var p in all)
        {
            Raylib.SetShaderValue(p.Shader, p.PointCount, &count, ShaderUniformDataType.Int);
            if (count <= 0) continue;
            fixed (Vector3* pp = pointPositions) Raylib.SetShaderValueV(p.Shader, p.PointPosition, pp, ShaderUniformDataType.Vec3, count);
            fixed (Vector3* c = pointColors) Raylib.SetShaderValueV(p.Shader, p.PointColor, c, ShaderUniformDataType.Vec3, count);
            fixed (float* r = pointRanges) Raylib.SetShaderValueV(p.Shader, p.PointRange, r, ShaderUniformDataType.Float, count);
        }
    }

    /// <summary>
    /// A tiling 256 × 256 picture of noise: red and green two smooth noises eight bumps across,
    /// blue a random value per texel (one per brick or plank), alpha a noise four times finer.
    /// </summary>
    static Texture2D MakeNoise()
    {
        int count = NoiseSize * NoiseSize;
        var channels = new float[4][];
        for (int c = 0; c < 4; c++) channels[c] = new float[count];
        for (int y = 0; y < NoiseSize; y++)
            for (int x = 0; x < NoiseSize; x++)
            {
                var p = new Vector2(x, y);
                int k = y * NoiseSize + x;
                channels[0][k] = ValueNoise.TilingFbm(p / 32f, 8, 4, 11);
                channels[1][k] = ValueNoise.TilingFbm(p / 32f, 8, 4, 23);
                channels[2][k] = ValueNoise.Hash(x + 5000, y + 9000);
                channels[3][k] = ValueNoise.TilingFbm(p / 8f, 32, 3, 37);
            }
        // each channel stretched to the full range, so thresholds in the patterns mean the same for all
        var pixels = new byte[count * 4];
        for (int c = 0; c < 4; c++)
        {
            float lo = channels[c].Min(), hi = channels[c].Max();
            float span = MathF.Max(hi - lo, 1e-5f);
            for (int k = 0; k < count; k++) pixels[k * 4 + c] = Byte((channels[c][k] - lo) / span);
        }
        Texture2D tex;
        fixed (byte* data = pixels)
        {
            var image = new Image { Data = data, Width = NoiseSize, Height = NoiseSize, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            tex = Raylib.LoadTextureFromImage(image);
        }
        Raylib.GenTextureMipmaps(ref tex);
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(tex, TextureWrap.Repeat);
        return tex;
    }

    static byte Byte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    public void Dispose()
    {
        foreach (var p in all) Raylib.UnloadShader(p.Shader);
        Raylib.UnloadTexture(Noise);
        Raylib.UnloadTexture(clearWhite);
    }
}
