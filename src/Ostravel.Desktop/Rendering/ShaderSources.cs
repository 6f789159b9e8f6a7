namespace Ostravel.Desktop.Rendering;

/// <summary>GLSL 330 sources of the host's own shaders.</summary>
static class ShaderSources
{
    // light and fog are worked out per vertex and only blended across each triangle: software GL
    // shades pixels at a high price (the ground alone fills half the screen), while our shapes
    // are small, smooth and few-vertexed, so per-pixel light would look the same for far more work.
    // Batched meshes carry emission and unlit per vertex (texture coordinates), single draws per
    // call (colSpecular.rg, with colSpecular.b = 0).
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        uniform vec4 colSpecular;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambientColor;
        uniform vec3 skyColor;
        uniform vec3 viewPosition;
        uniform float fogDensity;
        uniform int pointCount;
        uniform vec3 pointPosition[4];
        uniform vec3 pointColor[4];
        uniform float pointRange[4];
        out vec4 fragColor;
        out float fragFog;
        void main()
        {
            gl_Position = mvp * vec4(vertexPosition, 1.0);
            vec2 flags = colSpecular.b > 0.5 ? vertexTexCoord : colSpecular.rg;
            vec4 base = colDiffuse * vertexColor;
            if (flags.y > 0.5) { fragColor = base; fragFog = 0.0; return; }
            vec3 position = vec3(matModel * vec4(vertexPosition, 1.0));
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            float hemi = n.y * 0.5 + 0.5;
            // sky light from above, a darker bounce from the ground, so shaded sides are not flat
            vec3 light = ambientColor * mix(0.62, 1.12, hemi) + skyColor * (0.10 * hemi);
            light += sunColor * max(dot(n, -sunDirection), 0.0);
            for (int i = 0; i < 4; i++)
            {
                if (i >= pointCount) break;
                vec3 d = pointPosition[i] - position;
                float dist = length(d);
                float att = clamp(1.0 - dist / max(pointRange[i], 0.001), 0.0, 1.0);
                att *= att;
                light += pointColor[i] * att * (0.25 + 0.75 * max(dot(n, d / max(dist, 0.0001)), 0.0));
            }
            float e = clamp(flags.x, 0.0, 1.0);
            fragColor = vec4(base.rgb * mix(light, vec3(1.0), e) + base.rgb * e * 0.35, base.a);
            float fd = fogDensity * length(viewPosition - position);
            fragFog = clamp(1.0 - exp(-fd * fd), 0.0, 1.0) * (1.0 - 0.6 * e);
        }
        """;

    public const string LitFragment = """
        #version 330
        in vec4 fragColor;
        in float fragFog;
        uniform vec3 fogColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(mix(fragColor.rgb, fogColor, fragFog), fragColor.a);
        }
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
