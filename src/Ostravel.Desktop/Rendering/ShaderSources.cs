namespace Ostravel.Desktop.Rendering;

/// <summary>GLSL 330 sources of the host's own shaders.</summary>
static class ShaderSources
{
    // light is worked out per pixel: software GL shades pixels on every core but runs vertices
    // and triangle set-up on one thread, so the vertex stage stays as small as it can be.
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = vec3(matNormal * vec4(vertexNormal, 0.0));
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // colSpecular carries the surface flags: r = emission, g = unlit
    public const string LitFragment = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform vec4 colDiffuse;
        uniform vec4 colSpecular;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambientColor;
        uniform vec3 skyColor;
        uniform vec3 viewPosition;
        uniform vec3 fogColor;
        uniform float fogDensity;
        uniform int pointCount;
        uniform vec3 pointPosition[4];
        uniform vec3 pointColor[4];
        uniform float pointRange[4];
        out vec4 finalColor;
        void main()
        {
            vec4 base = colDiffuse * fragColor;
            if (colSpecular.g > 0.5) { finalColor = base; return; }
            vec3 n = normalize(fragNormal);
            float hemi = n.y * 0.5 + 0.5;
            // sky light from above, a darker bounce from the ground, so shaded sides are not flat
            vec3 light = ambientColor * mix(0.62, 1.12, hemi) + skyColor * (0.10 * hemi);
            light += sunColor * max(dot(n, -sunDirection), 0.0);
            for (int i = 0; i < 4; i++)
            {
                if (i >= pointCount) break;
                vec3 d = pointPosition[i] - fragPosition;
                float dist = length(d);
                float att = clamp(1.0 - dist / max(pointRange[i], 0.001), 0.0, 1.0);
                att *= att;
                light += pointColor[i] * att * (0.25 + 0.75 * max(dot(n, d / max(dist, 0.0001)), 0.0));
            }
            float e = clamp(colSpecular.r, 0.0, 1.0);
            vec3 color = base.rgb * mix(light, vec3(1.0), e) + base.rgb * e * 0.35;
            float fd = fogDensity * length(viewPosition - fragPosition);
            float fog = clamp(1.0 - exp(-fd * fd), 0.0, 1.0) * (1.0 - 0.6 * e);
            finalColor = vec4(mix(color, fogColor, fog), base.a);
        }
        """;

    // rays are built in the game's own frame from the camera's axes, so the sky needs no mirroring
    public const string SkyFragment = """
        #version 330
        uniform vec2 resolution;
        uniform vec3 camRight;
        uniform vec3 camUp;
        uniform vec3 camForward;
        uniform float tanHalfFov;
        uniform vec3 skyTop;
        uniform vec3 skyHorizon;
        uniform vec3 skyGround;
        uniform vec3 sunToward;
        uniform vec3 sunColor;
        uniform float sunGlow;
        uniform float clouds;
        uniform float time;
        out vec4 finalColor;
        float hash(vec2 p) { return fract(sin(dot(p, vec2(127.1, 311.7))) * 43758.5453); }
        float noise(vec2 p)
        {
            vec2 i = floor(p); vec2 f = fract(p);
            vec2 u = f * f * (3.0 - 2.0 * f);
            return mix(mix(hash(i), hash(i + vec2(1.0, 0.0)), u.x), mix(hash(i + vec2(0.0, 1.0)), hash(i + vec2(1.0, 1.0)), u.x), u.y);
        }
        float fbm(vec2 p)
        {
            float v = 0.0; float a = 0.5;
            for (int i = 0; i < 4; i++) { v += a * noise(p); p = p * 2.03 + vec2(1.7, 9.2); a *= 0.5; }
            return v;
        }
        void main()
        {
            vec2 uv = gl_FragCoord.xy / resolution * 2.0 - 1.0;
            float aspect = resolution.x / resolution.y;
            vec3 dir = normalize(camForward + camRight * (uv.x * tanHalfFov * aspect) + camUp * (uv.y * tanHalfFov));
            float h = dir.y;
            vec3 color;
            if (h >= 0.0) color = mix(skyHorizon, skyTop, pow(clamp(h, 0.0, 1.0), 0.55));
            else color = mix(skyHorizon, skyGround, pow(clamp(-h * 3.0, 0.0, 1.0), 0.6));
            float s = max(dot(dir, sunToward), 0.0);
            color += sunColor * (pow(s, 6.0) * 0.22 + pow(s, 48.0) * 0.45) * sunGlow;
            color = mix(color, vec3(1.0, 0.98, 0.92), smoothstep(0.9993, 0.9997, s) * step(0.0, h));
            if (clouds > 0.0 && h > 0.0)
            {
                vec2 cp = dir.xz / (h + 0.08) * 0.9 + vec2(time * 0.004, time * 0.0015);
                float c = fbm(cp);
                float cover = smoothstep(1.0 - clouds * 0.85, 1.15 - clouds * 0.55, c);
                float fade = smoothstep(0.0, 0.18, h);
                vec3 cloudColor = mix(skyHorizon * 1.05, vec3(1.0), 0.6) + sunColor * 0.12 * s;
                color = mix(color, cloudColor, cover * fade * 0.85);
            }
            finalColor = vec4(color, 1.0);
        }
        """;

    public const string VignetteFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform float intensity;
        uniform float smoothness;
        uniform vec3 tint;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord);
            vec2 d = fragTexCoord - vec2(0.5);
            float r = length(d) * 1.414;
            float v = smoothstep(1.0 - smoothness, 1.0 + smoothness * 0.1, r) * intensity;
            finalColor = vec4(mix(c.rgb, tint, clamp(v, 0.0, 1.0)), 1.0) * colDiffuse;
        }
        """;
}
