namespace Ostravel.Desktop.Rendering;

/// <summary>GLSL 330 sources of the host's own shaders.</summary>
static class ShaderSources
{
    // The ambient and point lights, the fog and the shadow map's coordinates are worked out per
    // vertex and blended across each triangle; the sun, the shadow and the surface's pattern per
    // pixel. Software GL runs every branch of a shader for every pixel, so the patterns of all
    // surface kinds are one sum with a row of numbers per kind (SurfacePatterns), the ground and
    // water have programs of their own, and fine lines fade to their average colour once they
    // would be under two pixels wide (the scope brings them back).
    // Every vertex carries its surface kind and glow (second texture coordinates) when
    // colSpecular.b is 1; single draws of the plain primitives carry them in colSpecular.rg.
    public const string LitVertex = """
        #version 330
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
        uniform float pixelScale;
        uniform vec4 surfaces[120];
        out vec4 fragColor;
        out vec2 fragUv;
        flat out vec2 fragFlags;
        out vec3 fragLight;
        out vec3 fragNormal;
        out vec3 fragPosition;
        out vec3 fragShadow;
        out vec2 fragFog;
        out vec3 fragSpecular;
        out vec3 fragSheen;
        void main()
        {
            gl_Position = mvp * vec4(vertexPosition, 1.0);
            vec2 flags = colSpecular.b > 0.5 ? vertexTexCoord2 : vec2(colSpecular.g * 255.0, colSpecular.r);
            fragColor = colDiffuse * vertexColor;
            fragUv = vertexTexCoord;
            vec3 position = vec3(matModel * vec4(vertexPosition, 1.0));
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragPosition = position;
            fragNormal = n;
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
            fragShadow = (shadowMatrix * vec4(position + n * shadowNormalOffset, 1.0)).xyz * 0.5 + 0.5;
            fragShadow.z -= shadowBias;
            float e = clamp(flags.y, 0.0, 1.0);
            vec3 toEye = viewPosition - position;
            float dist = length(toEye);
            float fd = fogDensity * dist;
            float fog = clamp(1.0 - exp(-fd * fd), 0.0, 1.0) * (1.0 - 0.6 * e);
            // an unlit surface shows its colour as it is: full light, no sun, no fog
            bool unlit = flags.x > 0.5 && flags.x < 1.5;
            fragLight = unlit ? vec3(1.0) : light;
            fragFog = vec2(unlit ? 0.0 : fog, dist * pixelScale);
            fragFlags = vec2(flags.x, unlit ? -1.0 : e);
            // the highlight and the sky's reflection change slowly over a surface: worked out here
            int k = int(flags.x + 0.5) * 5;
            vec4 d = surfaces[k + 3];
            vec3 v = toEye / max(dist, 0.001);
            vec3 h = normalize(v - sunDirection);
            float fres = pow(1.0 - max(dot(n, v), 0.0), 3.0);
            vec3 sky = skyColor * (surfaces[k + 4].x * mix(0.3, 1.1, fres));
            float gloss = unlit ? 0.0 : d.y * pow(max(dot(n, h), 0.0), d.z);
            fragSpecular = sunColor * gloss + sky * 0.5;
            fragSheen = sky * 0.5;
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

        // the noise picture: r and g two smooth noises, b a value per texel, a a finer noise
        vec4 N(vec2 p) { return texture(noiseMap, p); }
        // one value per cell from arithmetic alone (cheaper here than a lookup)
        float hash(vec2 p) { vec3 q = fract(vec3(p.xyx) * 0.1031); q += dot(q, q.yzx + 33.33); return fract((q.x + q.y) * q.z); }
        // how much of a line of this width (metres) still shows at this pixel size
        float fine(float width, float mpp) { return clamp(width / (mpp * 2.0) - 0.25, 0.0, 1.0); }

        // the shadow map is read through its bilinear filter: one lookup gives a smooth edge, not steps
        float shadowAt(vec3 sp)
        {
            float d = texture(shadowMap, sp.xy).r;
            float lit = clamp((d - sp.z) * shadowSharpness + 0.5, 0.0, 1.0);
            float inside = step(0.0, sp.x) * step(sp.x, 1.0) * step(0.0, sp.y) * step(sp.y, 1.0) * step(sp.z, 1.0);
            return mix(1.0, lit, inside * shadowOn);
        }

        vec3 finish(vec3 c, vec3 albedo, float glow, float fog)
        {
            c = mix(c, albedo * 1.35, glow);
            return mix(c, fogColor, fog);
        }
        """;

    const string Inputs = """
        #version 330
        in vec4 fragColor;
        in vec2 fragUv;
        flat in vec2 fragFlags;
        in vec3 fragLight;
        in vec3 fragNormal;
        in vec3 fragPosition;
        in vec3 fragShadow;
        in vec2 fragFog;
        in vec3 fragSpecular;
        in vec3 fragSheen;
        """;

    /// <summary>
    /// Everything but the ground and water. Each kind's row (see <see cref="SurfacePatterns"/>):
    /// a cell grid (bricks, planks, tiles, panels) with its lines and a tone per cell, blotches,
    /// a grain stretched along one way, ribs, camouflage, a highlight and a sky reflection.
    /// </summary>
    public const string LitFragment = Inputs + Common + """
        uniform vec4 surfaces[120];
        void main()
        {
            int k = int(fragFlags.x + 0.5) * 5;
            vec4 a = surfaces[k], b = surfaces[k + 1], c = surfaces[k + 2], d = surfaces[k + 3], e = surfaces[k + 4];
            vec2 uv = fragUv;
            float mpp = fragFog.y;

            // the grid: cells a.xy metres, every other row shifted by a.z of a cell, lines a.w wide
            vec2 cell = uv / a.xy;
            float row = floor(cell.y);
            cell.x += a.z * mod(row, 2.0);
            vec2 toEdge = (0.5 - abs(fract(cell) - 0.5)) * a.xy;
            float line = (1.0 - smoothstep(a.w * 0.4, a.w, min(toEdge.x, toEdge.y))) * fine(a.w, mpp);
            // each cell its own tone, evened out once the cells are under two pixels
            float tone = (hash(floor(cell)) - 0.5) * fine(min(a.x, a.y), mpp);
            vec4 blot = N(uv * b.z);
            float grain = N(uv * c.xy).a - 0.5;
            float rib = sin(uv.x * c.w) * fine(3.1416 / max(c.w, 0.01), mpp);
            // the grain along the finer of its two ways
            float grainSeen = fine(1.0 / max(max(c.x, c.y), 0.01), mpp);
            // where the cells are small, their shading by row (tiles, boards) fades with the lines
            float rowShade = mix(1.0, 0.72 + 0.28 * fract(cell.y), e.y * fine(a.y * 0.5, mpp));

            vec3 albedo = fragColor.rgb * (1.0 + tone * b.y) * (1.0 + (blot.r - 0.5) * b.w) * (1.0 + grain * c.z * grainSeen)
                * (1.0 + rib * d.x) * (1.0 - line * b.x) * rowShade;
            // camouflage: darker and paler blotches of the cloth's own colour, evened out where they are under two pixels
            float camo = d.w * fine(0.08, mpp);
            float dark = smoothstep(0.5, 0.56, blot.g) * camo;
            float pale = smoothstep(0.62, 0.68, blot.r) * (1.0 - smoothstep(0.5, 0.56, blot.g)) * camo;
            albedo *= mix(vec3(1.0), vec3(0.58, 0.64, 0.55), dark) * mix(vec3(1.0), vec3(1.25, 1.18, 1.05), pale);

            float lit = shadowAt(fragShadow);
            float sun = max(dot(fragNormal, -sunDirection), 0.0) * lit * step(0.0, fragFlags.y);
            vec3 col = albedo * (fragLight + sunColor * sun) + fragSpecular * lit + fragSheen;
            finalColor = vec4(finish(col, fragColor.rgb, max(fragFlags.y, 0.0), fragFog.x), fragColor.a);
        }
        """;

    /// <summary>
    /// The ground: its colour and shadow come from the picture painted over it once (see
    /// GroundShade); a finer noise adds grain near the eye.
    /// </summary>
    public const string GroundFragment = Inputs + Common + """
        uniform sampler2D groundShade;
        uniform vec2 groundSize;
        uniform float groundShadeOn;
        uniform float speckAmount;
        void main()
        {
            vec4 g = texture(groundShade, fragUv / groundSize + 0.5);
            // specks of a few centimetres, shown only where they are over two pixels (so they never shimmer)
            float speck = textureLod(noiseMap, fragUv * 0.9, 0.0).a - 0.5;
            vec3 albedo = mix(fragColor.rgb, g.rgb, groundShadeOn) * (1.0 + fine(0.07, fragFog.y) * speck * speckAmount);
            float lit = mix(1.0, g.a, groundShadeOn);
            float sun = max(dot(fragNormal, -sunDirection), 0.0) * lit;
            vec3 col = albedo * (fragLight + sunColor * sun);
            finalColor = vec4(mix(col, fogColor, fragFog.x), 1.0);
        }
        """;

    /// <summary>Water: two sets of waves drifting across each other, the sky's reflection, the sun's glitter.</summary>
    public const string WaterFragment = Inputs + Common + """
        void main()
        {
            vec3 toEye = viewPosition - fragPosition;
            float dist = length(toEye);
            vec3 v = toEye / max(dist, 0.001);
            vec2 p = fragPosition.xz;
            vec4 w1 = N(p * 0.021 + vec2(time * 0.011, time * 0.004));
            vec4 w2 = N(p * 0.053 - vec2(time * 0.006, time * 0.017));
            // waves calm down into the distance, where they are smaller than a pixel
            float calm = clamp(1.0 - dist * pixelScale * 4.0, 0.25, 1.0);
            vec2 slope = (vec2(w1.r, w1.g) + vec2(w2.g, w2.r) - 1.0) * 0.5 * calm;
            vec3 n = normalize(vec3(slope.x, 1.0, slope.y));
            float fres = pow(1.0 - max(dot(n, v), 0.0), 4.0);
            vec3 albedo = fragColor.rgb * (0.75 + 0.3 * w1.r);
            vec3 reflection = mix(skyColor * 0.3, skyColor * 1.15 + vec3(0.06), fres);
            float lit = shadowAt(fragShadow);
            vec3 h = normalize(v - sunDirection);
            vec3 col = albedo * (fragLight * 0.8 + sunColor * 0.25 * lit) + reflection
                + sunColor * (2.2 * pow(max(dot(n, h), 0.0), 160.0) * lit);
            finalColor = vec4(mix(col, fogColor, fragFog.x), 1.0);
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
