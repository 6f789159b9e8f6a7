using System.Numerics;
using Raylib_cs;

namespace Ostravel.Desktop.Rendering;

/// <summary>
/// The shader every mesh is drawn with: one sun, the scene's ambient light with a touch of
/// sky-and-ground shading, up to four point lights and distance fog. All positions and
/// directions it is given are already in raylib's frame.
/// </summary>
sealed unsafe class LitShader : IDisposable
{
    public const int MaxPointLights = 4;

    public Shader Shader { get; }
    readonly int sunDirection, sunColor, ambientColor, skyColor, viewPosition, fogColor, fogDensity;
    readonly int pointCount, pointPosition, pointColor, pointRange;
    readonly Vector3[] pointPositions = new Vector3[MaxPointLights];
    readonly Vector3[] pointColors = new Vector3[MaxPointLights];
    readonly float[] pointRanges = new float[MaxPointLights];

    public LitShader()
    {
        Shader = ShaderLoader.Load(ShaderSources.LitVertex, ShaderSources.LitFragment);
        if (!Raylib.IsShaderValid(Shader)) throw new InvalidOperationException("The lit shader did not compile.");
        // raylib uploads a material's specular colour only where the shader says it has one: our flags ride on it
        Shader.Locs[(int)ShaderLocationIndex.ColorSpecular] = Loc("colSpecular");
        sunDirection = Loc("sunDirection");
        sunColor = Loc("sunColor");
        ambientColor = Loc("ambientColor");
        skyColor = Loc("skyColor");
        viewPosition = Loc("viewPosition");
        fogColor = Loc("fogColor");
        fogDensity = Loc("fogDensity");
        pointCount = Loc("pointCount");
        pointPosition = Loc("pointPosition");
        pointColor = Loc("pointColor");
        pointRange = Loc("pointRange");
    }

    int Loc(string name) => Raylib.GetShaderLocation(Shader, name);

    public void SetScene(Vector3 sunDir, Vector3 sun, Vector3 ambient, Vector3 sky, Vector3 eye, Vector3 fog, float density)
    {
        Set(sunDirection, sunDir);
        Set(sunColor, sun);
        Set(ambientColor, ambient);
        Set(skyColor, sky);
        Set(viewPosition, eye);
        Set(fogColor, fog);
        Raylib.SetShaderValue(Shader, fogDensity, &density, ShaderUniformDataType.Float);
    }

    public void SetPointLight(int index, Vector3 position, Vector3 color, float range)
    {
        pointPositions[index] = position;
        pointColors[index] = color;
        pointRanges[index] = range;
    }

    public void SetPointLightCount(int count)
    {
        Raylib.SetShaderValue(Shader, pointCount, &count, ShaderUniformDataType.Int);
        if (count <= 0) return;
        fixed (Vector3* p = pointPositions) Raylib.SetShaderValueV(Shader, pointPosition, p, ShaderUniformDataType.Vec3, count);
        fixed (Vector3* c = pointColors) Raylib.SetShaderValueV(Shader, pointColor, c, ShaderUniformDataType.Vec3, count);
        fixed (float* r = pointRanges) Raylib.SetShaderValueV(Shader, pointRange, r, ShaderUniformDataType.Float, count);
    }

    void Set(int loc, Vector3 v) => Raylib.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Vec3);

    public void Dispose() => Raylib.UnloadShader(Shader);
}
