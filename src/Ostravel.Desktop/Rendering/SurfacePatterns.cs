using Ostravel.Engine.Rendering;

namespace Ostravel.Desktop.Rendering;

/// <summary>
/// The numbers behind each surface kind's pattern in the lit shader: five rows of four per kind.
/// One formula paints them all (software GL would run every branch of a shader anyway), so a kind
/// is only a choice of grid, blotches, grain, ribs, camouflage, highlight and reflection.
/// </summary>
static class SurfacePatterns
{
    public const int Rows = 5;
    public const int Kinds = 24;

    /// <summary>
    /// A kind's row of numbers; sizes are in metres. The pattern reads the noise picture once, at
    /// <c>GrainU</c> × <c>GrainV</c> of its period per metre: its smooth channels make blotches an
    /// eighth of that across, its fine one the grain a thirty-second.
    /// </summary>
    readonly record struct Pattern(
        float CellU = 1000f, float CellV = 1000f, float Stagger = 0f, float LineWidth = 1e-4f,
        float LineDark = 0f, float ToneVariation = 0f, float BlotchAmount = 0f,
        float GrainU = 1f, float GrainV = 1f, float GrainAmount = 0f, float RibFrequency = 0f,
        float RibAmount = 0f, float Shine = 0.04f, float Sharpness = 8f, float Camouflage = 0f,
        float Reflection = 0f, float RowShade = 0f);

    static Pattern For(SurfaceKind kind) => kind switch
    {
        SurfaceKind.Plain => new(GrainU: 0.2f, GrainV: 0.2f, BlotchAmount: 0.05f),
        SurfaceKind.Unlit => new(Shine: 0f),
        SurfaceKind.Plaster => new(GrainU: 0.08f, GrainV: 0.08f, BlotchAmount: 0.26f, GrainAmount: 0.1f),
        SurfaceKind.Brick => new(CellU: 0.25f, CellV: 0.085f, Stagger: 0.5f, LineWidth: 0.012f, LineDark: 0.5f, ToneVariation: 0.32f,
            GrainU: 0.25f, GrainV: 0.25f, BlotchAmount: 0.16f, GrainAmount: 0.16f, Shine: 0.03f),
        SurfaceKind.Planks => new(CellU: 2.4f, CellV: 0.18f, Stagger: 0.37f, LineWidth: 0.012f, LineDark: 0.55f, ToneVariation: 0.36f,
            GrainU: 0.25f, GrainV: 6f, BlotchAmount: 0.12f, GrainAmount: 0.5f, Shine: 0.06f, Sharpness: 12f),
        SurfaceKind.CorrugatedMetal => new(CellU: 0.9f, CellV: 3f, LineWidth: 0.01f, LineDark: 0.3f, ToneVariation: 0.14f,
            GrainU: 0.4f, GrainV: 0.08f, BlotchAmount: 0.3f, GrainAmount: 0.2f, RibFrequency: 82.7f, RibAmount: 0.16f, Shine: 0.35f, Sharpness: 30f),
        SurfaceKind.RoofTiles => new(CellU: 0.3f, CellV: 0.22f, Stagger: 0.5f, LineWidth: 0.012f, LineDark: 0.4f, ToneVariation: 0.28f,
            GrainU: 0.3f, GrainV: 0.3f, BlotchAmount: 0.15f, GrainAmount: 0.1f, Shine: 0.1f, Sharpness: 16f, RowShade: 1f),
        SurfaceKind.Concrete => new(CellU: 1.5f, CellV: 1.5f, LineWidth: 0.015f, LineDark: 0.35f, ToneVariation: 0.1f,
            GrainU: 0.12f, GrainV: 0.12f, BlotchAmount: 0.22f, GrainAmount: 0.14f),
        SurfaceKind.Rock => new(GrainU: 0.15f, GrainV: 0.5f, BlotchAmount: 0.45f, GrainAmount: 0.28f, Shine: 0.08f, Sharpness: 10f),
        SurfaceKind.Bark => new(GrainU: 1.6f, GrainV: 0.18f, BlotchAmount: 0.2f, GrainAmount: 0.75f, Shine: 0.02f, Sharpness: 6f),
        SurfaceKind.Foliage => new(GrainU: 0.5f, GrainV: 0.5f, BlotchAmount: 0.55f, GrainAmount: 0.4f, Shine: 0.08f),
        SurfaceKind.Cloth => new(GrainU: 0.5f, GrainV: 0.5f, BlotchAmount: 0.08f, GrainAmount: 0.18f, Shine: 0.02f, Sharpness: 6f),
        SurfaceKind.Camo => new(GrainU: 0.8f, GrainV: 0.8f, BlotchAmount: 0.08f, GrainAmount: 0.18f, Shine: 0.02f, Sharpness: 6f, Camouflage: 1f),
        SurfaceKind.Skin => new(GrainU: 1f, GrainV: 1f, BlotchAmount: 0.08f, GrainAmount: 0.04f, Shine: 0.12f, Sharpness: 12f),
        SurfaceKind.Metal => new(GrainU: 0.2f, GrainV: 9f, BlotchAmount: 0.06f, GrainAmount: 0.12f, Shine: 0.9f, Sharpness: 48f, Reflection: 0.14f),
        SurfaceKind.Wood => new(GrainU: 0.9f, GrainV: 40f, BlotchAmount: 0.12f, GrainAmount: 0.24f, Shine: 0.35f, Sharpness: 20f),
        SurfaceKind.Glass => new(Shine: 1.6f, Sharpness: 90f, Reflection: 0.9f),
        SurfaceKind.Canvas => new(GrainU: 0.6f, GrainV: 0.6f, BlotchAmount: 0.2f, GrainAmount: 0.25f, Shine: 0.02f, Sharpness: 6f),
        SurfaceKind.Rubber => new(GrainU: 1f, GrainV: 1f, BlotchAmount: 0.12f, GrainAmount: 0.05f, Shine: 0.2f, Sharpness: 10f),
        _ => new(GrainU: 0.2f, GrainV: 0.2f, BlotchAmount: 0.05f),
    };

    /// <summary>Every kind's rows, in order, as the shader's <c>surfaces</c> array wants them.</summary>
    public static float[] Table()
    {
        var t = new float[Kinds * Rows * 4];
        for (int k = 0; k < Kinds; k++)
        {
            var p = For((SurfaceKind)k);
            float[] row =
            {
                p.CellU, p.CellV, p.Stagger, p.LineWidth,
                p.LineDark, p.ToneVariation, 0f, p.BlotchAmount,
                p.GrainU, p.GrainV, p.GrainAmount, p.RibFrequency,
                p.RibAmount, p.Shine, p.Sharpness, p.Camouflage,
                p.Reflection, p.RowShade, 0f, 0f,
            };
            row.CopyTo(t, k * Rows * 4);
        }
        return t;
    }
}
