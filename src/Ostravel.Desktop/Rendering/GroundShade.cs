/*
 * Bakes the terrain's colour and sunlight into a square texture by drawing the ground mesh
 * flattened, its x and z becoming the place in the picture, so no camera takes part. The
 * constructor builds the shader and ties the noise texture to its material; Render sets the
 * uniforms, draws the mesh into the target, adds mipmaps and raises Ready. Texture and Size belong
 * together, since Size says how many metres the picture spans. Clear lowers Ready but keeps the
 * target for the next Render. Construction, Render and Dispose need an open GL context.
 */
using System.Numerics;
using Ostravel.Engine.Rendering;
using Raylib_cs;

namespace Ostravel.Desktop.Rendering;

/// <summary>
/// The ground's colour and shadows as one picture laid over the height field, painted once
/// whenever the sun's shadow map is drawn: grass with dry patches and bare earth, rippled sand,
/// snow over rock or paving, each turning to its bare kind on steep slopes (red, green and blue),
/// and the sun on it, its slope and its shadow softened over nine lookups (alpha): the sun never
/// moves. The ground then reads one texel of it a pixel, however rich its pattern: it covers most
/// of the screen.
/// </summary>
sealed unsafe class GroundShade : IDisposable
{
    /// <summary>
    /// Side of the picture in texels whatever the field's size, so detail thins as the ground
    /// grows: 512 metres across gives 0.25 metres a texel, 1024 gives 0.5.
    /// </summary>
    public const int Resolution = 2048;

    /// <summary>
    /// The world position, pushed out along the normal, serves only the shadow lookup. The place in
    /// the picture is the mesh's own x and z over half the field: with a half width of 100, x = -50
    /// gives clip -0.5, a quarter of the way across. The mesh must be centred on its origin, or
    /// part of it falls outside.
    /// </summary>
    const string BakeVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform mat4 shadowMatrix;
        uniform vec2 halfSize;
        uniform float shadowNormalOffset;
        uniform float shadowBias;
        out vec3 fragShadow;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec2 fragUv;
        void main()
        {
            vec3 world = vec3(matModel * vec4(vertexPosition, 1.0));
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragNormal = n;
            fragColor = vertexColor;
            fragUv = vertexPosition.xz;
            fragShadow = (shadowMatrix * vec4(world + n * shadowNormalOffset, 1.0)).xyz * 0.5 + 0.5;
            fragShadow.z -= shadowBias;
            // the picture spans the height field's own footprint (its x and z in the game's frame)
            gl_Position = vec4(vertexPosition.x / halfSize.x, vertexPosition.z / halfSize.y, 0.0, 1.0);
        }
        """;

    /// <summary>
    /// Noise is sampled at mesh coordinates, so the pattern stays fixed to the ground. The shadow
    /// is nine depth comparisons spaced 0.75 of a map texel: six passing give 6 / 9, about 0.67
    /// lit. Points outside the map count as fully lit. Alpha is that share times the cosine between
    /// normal and sun, so a slope turned from the sun gets 0 either way.
    /// </summary>
    const string BakeFragment = """
        #version 330
        in vec3 fragShadow;
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec2 fragUv;
        uniform sampler2D shadowMap;
        uniform sampler2D noiseMap;
        uniform float shadowSize;
        uniform float shadowOn;
        uniform vec3 sunDirection;
        uniform int kind;
        out vec4 finalColor;
        vec4 N(vec2 p) { return texture(noiseMap, p); }
        void main()
        {
            vec3 n = normalize(fragNormal);
            vec2 uv = fragUv;
            vec4 big = N(uv * 0.011);
            vec4 mid = N(uv * 0.09 + 0.37);
            float steep = smoothstep(0.93, 0.78, n.y);
            vec3 base = fragColor.rgb;
            vec3 albedo;
            if (kind == 2)
            {
                albedo = base * (0.8 + 0.4 * big.r) * vec3(0.95 + 0.1 * big.g, 1.0, 0.9);
                albedo = mix(albedo, base * vec3(1.16, 1.07, 0.76), smoothstep(0.55, 0.8, big.g) * 0.55);
                vec3 earth = vec3(0.42, 0.35, 0.25) * (0.8 + 0.4 * mid.r);
                albedo = mix(albedo, earth, max(steep, smoothstep(0.74, 0.88, mid.g) * 0.8));
            }
            else if (kind == 3)
            {
                float ripple = sin((uv.x * 0.8 + uv.y * 0.55) * 2.6 + big.r * 9.0);
                albedo = base * (0.9 + 0.16 * big.r + 0.07 * ripple);
                albedo = mix(albedo, albedo * vec3(0.78, 0.7, 0.62), steep);
            }
            else if (kind == 4)
            {
                vec3 rock = vec3(0.36, 0.36, 0.39) * (0.75 + 0.5 * mid.r);
                albedo = mix(base * (0.93 + 0.1 * big.r), rock, smoothstep(0.86, 0.7, n.y));
            }
            else
            {
                vec2 slab = abs(fract(uv / 3.0) - 0.5);
                float joint = 1.0 - smoothstep(0.47, 0.49, max(slab.x, slab.y));
                albedo = base * (0.86 + 0.22 * mid.r) * (1.0 - 0.22 * joint);
                albedo = mix(albedo, vec3(0.3, 0.36, 0.22) * (0.8 + 0.4 * big.g), steep);
            }
            float lit = 0.0;
            float o = 0.75 / shadowSize;
            for (int y = -1; y <= 1; y++)
                for (int x = -1; x <= 1; x++)
                    lit += step(fragShadow.z, texture(shadowMap, fragShadow.xy + vec2(x, y) * o).r);
            lit /= 9.0;
            float inside = step(0.0, fragShadow.x) * step(fragShadow.x, 1.0) * step(0.0, fragShadow.y) * step(fragShadow.y, 1.0);
            lit = mix(1.0, lit, inside * shadowOn);
            // the sun on the slope, in the shade or not: it never moves
            finalColor = vec4(clamp(albedo, 0.0, 1.0), lit * max(dot(n, -sunDirection), 0.0));
        }
        """;

    readonly Shader bake;
    Material material;
    readonly int shadowMatrix, halfSize, normalOffset, bias, shadowSize, shadowOn, kind, sunDirection;
    RenderTexture2D target;
    bool made;

    public bool Ready { get; private set; }
    public Texture2D Texture => target.Texture;
    /// <summary>The height field's width and depth in metres.</summary>
    public Vector2 Size { get; private set; } = Vector2.One;

    public GroundShade(Texture2D noise)
    {
        bake = ShaderLoader.Load(BakeVertex, BakeFragment);
        // DrawMesh binds each material map to the sampler in its matching slot, so the albedo map
        // feeds noiseMap and the metalness map feeds shadowMap.
        bake.Locs[(int)ShaderLocationIndex.MapAlbedo] = Raylib.GetShaderLocation(bake, "noiseMap");
        bake.Locs[(int)ShaderLocationIndex.MapMetalness] = Raylib.GetShaderLocation(bake, "shadowMap");
        shadowMatrix = Raylib.GetShaderLocation(bake, "shadowMatrix");
        halfSize = Raylib.GetShaderLocation(bake, "halfSize");
        normalOffset = Raylib.GetShaderLocation(bake, "shadowNormalOffset");
        bias = Raylib.GetShaderLocation(bake, "shadowBias");
        shadowSize = Raylib.GetShaderLocation(bake, "shadowSize");
        shadowOn = Raylib.GetShaderLocation(bake, "shadowOn");
        kind = Raylib.GetShaderLocation(bake, "kind");
        sunDirection = Raylib.GetShaderLocation(bake, "sunDirection");
        material = Raylib.LoadMaterialDefault();
        material.Shader = bake;
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = noise;
    }

    public void Clear() => Ready = false;

    /// <summary>
    /// Paints the ground's picture; <paramref name="model"/> is the ground's raylib model matrix,
    /// <paramref name="map"/> the sun's shadow map (or null for a ground without shadows).
    /// </summary>
    public void Render(Mesh ground, in Matrix4x4 model, TerrainData data, ShadowMap? map, Vector3 sunDirRl)
    {
        // Made on the first bake and reused after that; its size is constant, so a different field
        // needs no new target.
        if (!made)
        {
            target = Raylib.LoadRenderTexture(Resolution, Resolution);
            Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(target.Texture, TextureWrap.Clamp);
            made = true;
        }
        Size = new Vector2(data.Width, data.Depth);
        var half = Size * 0.5f;
        // A map that is null or not ready gives an identity matrix, zero offsets and shadowOn 0,
        // which makes the shader ignore its lookups and leave only the slope's light.
        bool shaded = map != null && map.Ready;
        Raylib.SetShaderValueMatrix(bake, shadowMatrix, shaded ? map!.WorldToClip : Matrix4x4.Identity);
        Raylib.SetShaderValue(bake, halfSize, &half, ShaderUniformDataType.Vec2);
        // Both offsets keep the ground from shadowing itself. The normal offset is 0.8 of a map
        // texel; the bias turns 0.25 world units into the map's 0 to 1 depth, so a range of 250
        // gives 0.001.
        float offset = shaded ? map!.TexelSize * 0.8f : 0f, b = shaded ? 0.25f / map!.DepthRange : 0f, size = ShadowMap.Size, on = shaded ? 1f : 0f;
        // The shader compares this number with 2, 3 and 4 and paints paving for the rest, so
        // renumbering the surface enum means changing the shader too.
        int k = (int)data.Surface;
        Raylib.SetShaderValue(bake, normalOffset, &offset, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(bake, bias, &b, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(bake, shadowSize, &size, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(bake, shadowOn, &on, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(bake, kind, &k, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(bake, sunDirection, &sunDirRl, ShaderUniformDataType.Vec3);
        // Without shadows the noise texture fills the slot, so a map from an earlier bake does not
        // stay bound.
        material.Maps[(int)MaterialMapIndex.Metalness].Texture = shaded ? map!.Depth : material.Maps[(int)MaterialMapIndex.Albedo].Texture;
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(Raylib_cs.Color.White);
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        // Alpha holds sunlight, not coverage: blending would mix shaded ground with the white
        // clear colour.
        Rlgl.DisableColorBlend();
        Raylib.DrawMesh(ground, material, model);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Raylib.EndTextureMode();
        // smaller copies for the ground far off: a pixel there reads one texel of the right size,
        // not one of many scattered over the big picture (steadier, and kinder to the cache)
        var texture = target.Texture;
        // Writes the new mipmap count into the local struct, which is why it is stored back into
        // the target.
        Raylib.GenTextureMipmaps(ref texture);
        target.Texture = texture;
        // Set again because raylib picks the minifying filter from the mipmap count: at creation
        // there was one level, and the smaller ones would go unread.
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        Ready = true;
    }

    public void Dispose()
    {
        // Render may never have run, leaving no target to free. The noise and shadow map textures
        // are borrowed and are not unloaded here.
        if (made) Raylib.UnloadRenderTexture(target);
        made = false;
        material.Shader = new Shader();
        Raylib.UnloadShader(bake);
    }
}
