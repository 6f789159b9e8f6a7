namespace Ostravel.Desktop.Rendering;

/// <summary>GLSL 330 sources of the host's own shaders.</summary>
static class ShaderSources
{
    // The ambient and point lights, the sun on each surface, the fog and the shadow map's
    // coordinates are worked out per vertex and blended across each triangle; the shadow and the
    // surface's pattern per pixel. Software GL pays twice for every value a vertex hands on: once
    // per triangle on the main thread to set it up, once per pixel to blend it, and it runs every
    // branch of a shader for every pixel. So each program (walls, objects, ground, water) has a
    // vertex stage of its own that hands on only what its pixels use, the patterns of all kinds
    // are one sum with a row of numbers per kind (SurfacePatterns), and fine lines fade to their
    // average colour once they would be under two pixels wide (the scope brings them back).
    // Every vertex carries its surface kind and glow (second texture coordinates) when
    // colSpecular.b is 1; single draws of the plain primitives carry them in colSpecular.rg.

    /// <summary>The vertex stage of a program: WALLS, OBJECTS, GROUND or WATER.</summary>
    public static string VertexFor(string program) => "#version 330\n#define " + program + "\n" + Vertex;

    const string Vertex = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec2 vertexTexCoord2;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        uniform vec4 colSpecular;
        uniform vec3 ambientColor;
        uniform vec3 skyColor;
        uniform vec3 fogColor;
        uniform vec3 viewPosition;
        uniform float fogDensity;
        uniform int pointCount;
        uniform vec3 pointPosition[4];
        uniform vec3 pointColor[4];
        uniform float pointRange[4];
        uniform mat4 shadowMatrix;
        uniform float shadowNormalOffset;
        uniform float shadowBias;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec4 surfaces[120];
        uniform sampler2D shadowMap;
        uniform float shadowSharpness;
        uniform float shadowOn;
        out vec4 fragColor;
        out vec3 fragLight;
        out float fragSun;
        out float fragFog;
        #if defined(WALLS) || defined(OBJECTS) || defined(GROUND)
        out vec2 fragUv;
        #endif
        #ifdef WALLS
        flat out vec2 fragKind;
        #endif
        #if defined(WALLS) || defined(WATER)
        out vec3 fragShadow;
        #endif
        #ifdef OBJECTS
        out vec4 fragTinted;
        out vec3 fragGloss;
        flat out vec4 fragPattern;
        #endif
        #ifdef GROUND
        uniform vec2 groundSize;
        uniform float groundShadeOn;
        #endif
        #ifdef WATER
        out vec3 fragPosition;
        #endif
        void main()
        {
            gl_Position = mvp * vec4(vertexPosition, 1.0);
            vec2 flags = colSpecular.b > 0.5 ? vertexTexCoord2 : vec2(colSpecular.g * 255.0, colSpecular.r);
            fragColor = colDiffuse * vertexColor;
            vec3 position = vec3(matModel * vec4(vertexPosition, 1.0));
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            float hemi = n.y * 0.5 + 0.5;
            // sky light from above, a darker bounce from the ground, so shaded sides are not flat
            vec3 light = ambientColor * mix(0.62, 1.12, hemi) + skyColor * (0.10 * hemi);
            for (int i = 0; i < 4; i++)
            {
                if (i >= pointCount) break;
                vec3 d = pointPosition[i] - position;
                float dist = length(d);
                float att = clamp(1.0 - dist / max(pointRange[i], 0.001), 0.0, 1.0);
                att *= att;
                light += pointColor[i] * att * (0.25 + 0.75 * max(dot(n, d / max(dist, 0.0001)), 0.0));
            }
            float e = clamp(flags.y, 0.0, 1.0);
            vec3 toEye = viewPosition - position;
            float dist = length(toEye);
            float fd = fogDensity * dist;
            // an unlit surface shows its colour as it is: full light, no sun, no fog
            float unlit = step(0.5, flags.x) * step(flags.x, 1.5);
            fragLight = mix(light, vec3(1.0), unlit);
            fragFog = clamp(1.0 - exp(-fd * fd), 0.0, 1.0) * (1.0 - 0.6 * e) * (1.0 - unlit);
            fragSun = max(dot(n, -sunDirection), 0.0) * (1.0 - unlit);
            vec3 shadowAt = (shadowMatrix * vec4(position + n * shadowNormalOffset, 1.0)).xyz * 0.5 + 0.5;
            shadowAt.z -= shadowBias;
        #ifdef WALLS
            fragUv = vertexTexCoord;
            fragKind = vec2(flags.x, unlit > 0.5 ? 0.0 : e);
        #endif
        #ifdef GROUND
            // the shade picture spans the height field; its colour and sun replace the vertex's
            // (a ground without one reads a clear white texel and keeps its own colour and sun)
            fragUv = vertexTexCoord / groundSize + 0.5;
            fragLight = mix(fragColor.rgb * (fragLight + sunColor * fragSun), fragLight, groundShadeOn) * (1.0 - fragFog);
        #endif
        #if defined(WALLS) || defined(WATER)
            fragShadow = shadowAt;
        #endif
        #ifdef WATER
            fragPosition = position;
        #endif
        #ifdef OBJECTS
            // moving things and small props are dense enough to be shaded at their corners,
            // highlight and sky's sheen included
            float d0 = texture(shadowMap, shadowAt.xy).r;
            float inside = step(0.0, shadowAt.x) * step(shadowAt.x, 1.0) * step(0.0, shadowAt.y) * step(shadowAt.y, 1.0) * step(shadowAt.z, 1.0);
            float lit = mix(1.0, clamp((d0 - shadowAt.z) * shadowSharpness + 0.5, 0.0, 1.0), inside * shadowOn);
            fragSun *= lit;
            int k = int(flags.x + 0.5) * 5;
            vec4 row = surfaces[k + 3];
            vec3 v = toEye / max(dist, 0.001);
            vec3 h = normalize(v - sunDirection);
            float g = 1.0 - max(dot(n, v), 0.0);
            vec3 sky = skyColor * (surfaces[k + 4].x * mix(0.3, 1.1, g * g * g));
            float gloss = row.y * pow(max(dot(n, h), 0.0), row.z) * (1.0 - unlit);
            // what the pixel only multiplies or adds is worked out here: the colour in its light
            // (which the pattern multiplies), the highlight, glow and fog (added over it), and the
            // kind's pattern numbers, once per triangle
            float glow = unlit > 0.5 ? 0.0 : e;
            float clear = 1.0 - fragFog;
            fragTinted = vec4(fragColor.rgb * (fragLight + sunColor * fragSun) * ((1.0 - glow) * clear), fragColor.a);
            fragGloss = ((sunColor * gloss + sky * 0.5) * lit + sky * 0.5) * ((1.0 - glow) * clear) + fogColor * fragFog
                + fragColor.rgb * (1.35 * glow * clear);
            vec4 c = surfaces[k + 2];
            fragUv = vertexTexCoord * c.xy;
            fragPattern = vec4(1.0 / (16.0 * max(max(c.x, c.y), 0.01)), c.z, surfaces[k + 1].w, surfaces[k + 3].w);
        #endif
        }
        """;

    /// <summary>The parts every fragment program shares: the sun's shadow and the noise picture.</summary>
    const string Common = """
        uniform vec3 fogColor;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 skyColor;
        uniform vec3 viewPosition;
        uniform float pixelScale;
        uniform float time;
        uniform sampler2D noiseMap;
        uniform sampler2D shadowMap;
        uniform float shadowSharpness;
        uniform float shadowOn;
        out vec4 finalColor;

        // the noise picture: r and g two smooth noises, a a noise four times finer
        vec4 N(vec2 p) { return texture(noiseMap, p); }
        // one value per cell from arithmetic alone (cheaper here than a lookup)
        float hash(vec2 p) { vec3 q = fract(vec3(p.xyx) * 0.1031); q += dot(q, q.yzx + 33.33); return fract((q.x + q.y) * q.z); }
        // how much of a line of this width (metres) still shows at this pixel size
        float fine(float width, float mpp) { return clamp(width / (mpp * 2.0) - 0.25, 0.0, 1.0); }
        // metres a pixel covers here: gl_FragCoord.w is one over the depth ahead of the eye
        float metresPerPixel() { return pixelScale / gl_FragCoord.w; }

        // the shadow map is read through its bilinear filter: one lookup gives a smooth edge, not steps
        float shadowAt(vec3 sp)
        {
            float d = texture(shadowMap, sp.xy).r;
            float lit = clamp((d - sp.z) * shadowSharpness + 0.5, 0.0, 1.0);
            float inside = step(0.0, sp.x) * step(sp.x, 1.0) * step(0.0, sp.y) * step(sp.y, 1.0) * step(sp.z, 1.0);
            return mix(1.0, lit, inside * shadowOn);
        }
        """;

    const string Inputs = """
        in vec4 fragColor;
        in vec3 fragLight;
        in float fragSun;
        in float fragFog;
        """;

    /// <summary>
    /// Walls and floors: plaster, brick, boards, tiles, concrete, sheet metal. Each kind's row (see
    /// <see cref="SurfacePatterns"/>): a cell grid with its lines and a tone per cell, blotches and a
    /// grain from one lookup of the noise picture, ribs.
    /// </summary>
    public const string WallFragment = "#version 330\n" + Inputs + Common + """
        in vec2 fragUv;
        flat in vec2 fragKind;
        in vec3 fragShadow;
        uniform vec4 surfaces[120];
        void main()
        {
            int k = int(fragKind.x + 0.5) * 5;
            // grid (cell u, v, stagger, line width), tone (line darkening, tone, -, blotches),
            // grain (scale u, v, amount, rib frequency), rib (rib amount, -, -, -), (-, row shade)
            vec4 a = surfaces[k], b = surfaces[k + 1], c = surfaces[k + 2];
            vec2 rib2 = vec2(surfaces[k + 3].x, surfaces[k + 4].y);
            vec2 uv = fragUv;
            float mpp = metresPerPixel();
            vec2 cell = uv / a.xy;
            float row = floor(cell.y);
            cell.x += a.z * mod(row, 2.0);
            vec2 toEdge = (0.5 - abs(fract(cell) - 0.5)) * a.xy;
            float line = (1.0 - smoothstep(a.w * 0.4, a.w, min(toEdge.x, toEdge.y))) * fine(a.w, mpp);
            // each cell its own tone, evened out once the cells are under two pixels
            float tone = (hash(floor(cell)) - 0.5) * fine(min(a.x, a.y), mpp);
            vec4 blot = N(uv * c.xy);
            float grain = (blot.a - 0.5) * fine(1.0 / (16.0 * max(max(c.x, c.y), 0.01)), mpp);
            float rib = sin(uv.x * c.w) * fine(3.1416 / max(c.w, 0.01), mpp);
            float rowShade = mix(1.0, 0.72 + 0.28 * fract(cell.y), rib2.y * fine(a.y * 0.5, mpp));
            vec3 albedo = fragColor.rgb * (1.0 + tone * b.y) * (1.0 + (blot.r - 0.5) * b.w) * (1.0 + grain * c.z)
                * (1.0 + rib * rib2.x) * (1.0 - line * b.x) * rowShade;
            vec3 col = albedo * (fragLight + sunColor * (fragSun * shadowAt(fragShadow)));
            col = mix(col, fragColor.rgb * 1.35, fragKind.y);
            finalColor = vec4(mix(col, fogColor, fragFog), fragColor.a);
        }
        """;

    /// <summary>
    /// Objects (bodies, rifles, trees, rocks, crates, every moving thing): blotches, a grain and
    /// camouflage from one lookup of the noise picture; their shadow and highlight come per vertex.
    /// </summary>
    public const string ObjectFragment = "#version 330\n" + Inputs + Common + """
        in vec2 fragUv;
        in vec4 fragTinted;
        in vec3 fragGloss;
        // (grain's finest line in metres, grain amount, blotch amount, camouflage)
        flat in vec4 fragPattern;
        void main()
        {
            float mpp = metresPerPixel();
            vec4 blot = N(fragUv);
            float grain = (blot.a - 0.5) * fine(fragPattern.x, mpp);
            float pattern = (1.0 + (blot.r - 0.5) * fragPattern.z) * (1.0 + grain * fragPattern.y);
            // camouflage: darker and paler blotches of the cloth's own colour, evened out where they are under two pixels
            float camo = fragPattern.w * fine(0.08, mpp);
            float patch = smoothstep(0.5, 0.56, blot.g);
            float dark = patch * camo;
            float pale = smoothstep(0.62, 0.68, blot.r) * (1.0 - patch) * camo;
            vec3 tint = (vec3(1.0) - vec3(0.42, 0.36, 0.45) * dark) * (vec3(1.0) + vec3(0.25, 0.18, 0.05) * pale);
            // the colour, light, highlight, glow and fog came in already weighed against each other
            finalColor = vec4(fragTinted.rgb * (tint * pattern) + fragGloss, fragTinted.a);
        }
        """;

    /// <summary>
    /// The ground: its colour and the sun on it (its slope and its shadows) come from the picture
    /// painted over it once (see GroundShade), so a pixel of it costs one lookup.
    /// </summary>
    public const string GroundFragment = "#version 330\n" + Inputs + Common + """
        in vec2 fragUv;
        uniform sampler2D groundShade;
        void main()
        {
            // the light came in with the fog taken out of it; the sun's share is the picture's alpha
            vec4 g = texture(groundShade, fragUv);
            vec3 col = g.rgb * (fragLight + sunColor * (g.a * (1.0 - fragFog))) + fogColor * fragFog;
            finalColor = vec4(col, 1.0);
        }
        """;

    /// <summary>
    /// Water: two sets of waves drifting across each other, the sky's reflection (its zenith
    /// looking down, the hazy horizon at a glance), the sun's glitter. The haze lies a little
    /// thinner on the open water than on land, and the glitter shines through it, so the sea
    /// still reads as moving water through the scope at the far end of the harbour.
    /// </summary>
    public const string WaterFragment = "#version 330\n" + Inputs + Common + """
        in vec3 fragShadow;
        in vec3 fragPosition;
        void main()
        {
            vec3 toEye = viewPosition - fragPosition;
            float dist = length(toEye);
            vec3 v = toEye / max(dist, 0.001);
            vec2 p = fragPosition.xz;
            // seen at a glance the lookups would pick a picture blurred along the far axis, where
            // the waves would flatten out: they are read two steps sharper
            vec4 w1 = texture(noiseMap, p * 0.021 + vec2(time * 0.011, time * 0.004), -2.0);
            vec4 w2 = texture(noiseMap, p * 0.053 - vec2(time * 0.006, time * 0.017), -2.0);
            // waves calm down into the distance, where they are smaller than a pixel
            float calm = clamp(1.0 - metresPerPixel() * 4.0, 0.25, 1.0);
            vec2 slope = (vec2(w1.r, w1.g) + vec2(w2.g, w2.r) - 1.0) * 0.6 * calm;
            vec3 n = normalize(vec3(slope.x, 1.0, slope.y));
            float f = 1.0 - max(dot(n, v), 0.0);
            float fres = f * f * f;
            vec3 albedo = fragColor.rgb * (0.7 + 0.4 * w1.r);
            vec3 horizon = mix(skyColor, fogColor, 0.75);
            vec3 reflection = mix(skyColor * 0.3, horizon * 1.1 + vec3(0.04), fres);
            float lit = shadowAt(fragShadow);
            vec3 h = normalize(v - sunDirection);
            vec3 glitter = sunColor * (2.2 * pow(max(dot(n, h), 0.0), 160.0) * lit);
            vec3 col = albedo * (fragLight * 0.8 + sunColor * 0.25 * lit) + reflection;
            // the ripples' light and shade still show faintly through the haze
            float ripple = 1.0 + (w1.r + w2.g - 1.0) * 0.22 * calm;
            finalColor = vec4(mix(col, fogColor, fragFog * 0.75) * ripple + glitter * (1.0 - 0.6 * fragFog), 1.0);
        }
        """;

    /// <summary>Only depth: the sun's view of the scenery for the shadow map.</summary>
    public const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    public const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    // an overlay: it never reads the picture, it only says how dark each pixel should become
    public const string VignetteFragment = """
        #version 330
        uniform vec2 resolution;
        uniform float intensity;
        uniform float smoothness;
        uniform vec3 tint;
        out vec4 finalColor;
        void main()
        {
            vec2 d = gl_FragCoord.xy / resolution - vec2(0.5);
            float r = length(d) * 1.414;
            float v = smoothstep(1.0 - smoothness, 1.0 + smoothness * 0.1, r) * intensity;
            finalColor = vec4(tint, clamp(v, 0.0, 1.0));
        }
        """;

    // the distortion pass: the picture is read again a little to the side wherever the distortion
    // texture says so (its red and green hold the offset, a fraction of the picture's height)
    public const string DistortionFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform sampler2D _GlobalDistortionTex;
        uniform float _Magnitude;
        uniform float encodeScale;
        uniform float encodeBias;
        uniform float aspect;
        out vec4 finalColor;
        void main()
        {
            vec2 offset = (texture(_GlobalDistortionTex, fragTexCoord).rg - vec2(encodeBias)) / encodeScale;
            offset *= _Magnitude;
            offset.x /= aspect;
            finalColor = vec4(texture(texture0, clamp(fragTexCoord + offset, vec2(0.001), vec2(0.999))).rgb, 1.0);
        }
        """;

    // the same, worked in place: the part of the finished picture it reads was copied into grabTex
    // (pixel for pixel, bottom-left origin); reads stay inside the copied rectangle
    public const string DistortionInPlaceFragment = """
        #version 330
        uniform sampler2D grabTex;
        uniform sampler2D _GlobalDistortionTex;
        uniform float _Magnitude;
        uniform float encodeScale;
        uniform float encodeBias;
        uniform vec2 screenSize;
        uniform vec4 grabRect;
        out vec4 finalColor;
        void main()
        {
            vec2 uv = gl_FragCoord.xy / screenSize;
            vec2 offset = (texture(_GlobalDistortionTex, uv).rg - vec2(encodeBias)) / encodeScale * _Magnitude;
            vec2 p = clamp(gl_FragCoord.xy + offset * screenSize.y, grabRect.xy + vec2(0.5), grabRect.zw - vec2(0.5));
            finalColor = vec4(texture(grabTex, p / screenSize).rgb, 1.0);
        }
        """;

    // a distortion object: ripples that rise through its volume, strongest where it faces the eye
    public const string DistortionObjectVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 worldPos;
        out vec3 worldNormal;
        void main()
        {
            worldPos = vec3(matModel * vec4(vertexPosition, 1.0));
            worldNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string DistortionObjectFragment = """
        #version 330
        in vec3 worldPos;
        in vec3 worldNormal;
        uniform vec3 viewPosition;
        uniform float time;
        uniform float strength;
        uniform float rippleScale;
        uniform float riseSpeed;
        uniform float softness;
        uniform float encodeScale;
        uniform float encodeBias;
        uniform float debugView;
        out vec4 finalColor;
        void main()
        {
            vec3 toEye = normalize(viewPosition - worldPos);
            float facing = abs(dot(normalize(worldNormal), toEye));
            float fade = mix(1.0, smoothstep(0.0, 1.0, facing), softness);
            vec3 p = worldPos * rippleScale;
            p.y -= time * riseSpeed * rippleScale;
            vec2 wave = vec2(sin(p.x * 1.7 + p.y * 1.3 + sin(p.z * 0.9 + p.y * 0.5)),
                             cos(p.y * 1.9 - p.z * 1.1 + sin(p.x * 0.7 - p.y * 0.4)));
            vec2 offset = wave * strength * fade;
            if (debugView > 0.5) { finalColor = vec4(0.5 + offset * 20.0, 0.5, 1.0); return; }
            finalColor = vec4(offset * encodeScale + vec2(encodeBias), 0.0, 1.0);
        }
        """;
}
