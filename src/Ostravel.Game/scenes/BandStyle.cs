/*
 * Holds the fixed look of the four scenery bands as one shared table, and hands out an entry by
 * band number. Code that paints a band asks For for its style and reads colours from it:
 * BandTerrain takes the two ground colours for its height field, and DebriefMap darkens GroundLow
 * into the map's background. The entries are built once and the same instances go to each caller.
 * The record's own properties are init-only, but the elements of Walls and Roofs can still be
 * written, and such a write would show everywhere the style is used.
 */
using System.Numerics;
using Ostravel.Engine.Rendering;

namespace Ostravel.Game.scenes;

/// <summary>
/// The look of one scenery band: ground, sky, sun and the palette its buildings, trees, cover and
/// soldiers are painted from. Band 0 is the farm valley (levels 1–10), 1 the desert town (11–15),
/// 2 the snowy pass (16–20), 3 the harbour (21–30).
/// </summary>
public sealed record BandStyle(
    string Name,
    Color GroundLow, Color GroundHigh,
    SkyMaterial Sky,
    Color Ambient,
    Color SunColor, float SunIntensity, Vector3 SunEuler,
    Color FogColor, float FogDensity,
    Color[] Walls, Color[] Roofs,
    Color Leaves, Color Trunk,
    Color Rock,
    Color Sandbag, Color Crate, Color Barrel, Color Vehicle,
    Color Camo, Color CamoDark, Color Skin,
    Color Timber, Color Metal)
{
    /// <summary>
    /// The position in this array is the band number, so entries must keep their order:
    /// BandTerrain.BaseHeight shapes the ground from the same numbers, and swapping two entries
    /// would put snow colours on desert dunes. Arguments are positional and long runs of them are
    /// plain Color values, so two exchanged colours still compile; check a changed row against the
    /// parameter list. Each entry gives three wall and three roof colours. A band added at the end
    /// also needs its own case in BaseHeight, or its ground falls to the harbour branch.
    /// </summary>
    public static readonly BandStyle[] All =
    {
        new("Farm valley",
            new Color(0.32f, 0.48f, 0.2f), new Color(0.52f, 0.5f, 0.32f),
            new SkyMaterial("Clear morning", new Color(0.25f, 0.47f, 0.85f), new Color(0.74f, 0.85f, 0.96f), new Color(0.36f, 0.42f, 0.3f)) { Clouds = 0.35f, SunGlow = 0.7f },
            new Color(0.5f, 0.53f, 0.58f),
            new Color(1f, 0.95f, 0.84f), 1.15f, new Vector3(48f, 35f, 0f),
            new Color(0.74f, 0.82f, 0.9f), 0.0028f,
            new[] { new Color(0.86f, 0.82f, 0.72f), new Color(0.78f, 0.74f, 0.66f), new Color(0.92f, 0.9f, 0.84f) },
            new[] { new Color(0.55f, 0.2f, 0.15f), new Color(0.38f, 0.27f, 0.2f), new Color(0.42f, 0.42f, 0.45f) },
            new Color(0.24f, 0.42f, 0.17f), new Color(0.36f, 0.25f, 0.16f),
            new Color(0.52f, 0.5f, 0.47f),
            new Color(0.62f, 0.56f, 0.4f), new Color(0.5f, 0.36f, 0.2f), new Color(0.26f, 0.34f, 0.22f), new Color(0.3f, 0.36f, 0.24f),
            new Color(0.33f, 0.38f, 0.24f), new Color(0.22f, 0.26f, 0.16f), new Color(0.78f, 0.6f, 0.48f),
            new Color(0.45f, 0.32f, 0.2f), new Color(0.45f, 0.47f, 0.5f)),
        new("Desert town",
            new Color(0.76f, 0.62f, 0.42f), new Color(0.68f, 0.48f, 0.31f),
            new SkyMaterial("Hazy noon", new Color(0.36f, 0.55f, 0.82f), new Color(0.93f, 0.86f, 0.72f), new Color(0.7f, 0.58f, 0.4f)) { Clouds = 0.1f, SunGlow = 0.9f },
            new Color(0.54f, 0.5f, 0.44f),
            new Color(1f, 0.92f, 0.76f), 1.1f, new Vector3(62f, -40f, 0f),
            new Color(0.9f, 0.82f, 0.68f), 0.0034f,
            new[] { new Color(0.85f, 0.72f, 0.52f), new Color(0.8f, 0.64f, 0.46f), new Color(0.9f, 0.82f, 0.66f) },
            new[] { new Color(0.76f, 0.62f, 0.44f), new Color(0.7f, 0.56f, 0.4f), new Color(0.62f, 0.5f, 0.38f) },
            new Color(0.3f, 0.46f, 0.2f), new Color(0.5f, 0.38f, 0.24f),
            new Color(0.7f, 0.46f, 0.3f),
            new Color(0.76f, 0.66f, 0.46f), new Color(0.58f, 0.44f, 0.28f), new Color(0.5f, 0.22f, 0.16f), new Color(0.66f, 0.58f, 0.42f),
            new Color(0.7f, 0.6f, 0.42f), new Color(0.52f, 0.42f, 0.28f), new Color(0.62f, 0.45f, 0.34f),
            new Color(0.5f, 0.38f, 0.26f), new Color(0.55f, 0.52f, 0.48f)),
        new("Snowy pass",
            new Color(0.9f, 0.92f, 0.96f), new Color(0.7f, 0.74f, 0.8f),
            new SkyMaterial("Overcast", new Color(0.5f, 0.58f, 0.68f), new Color(0.84f, 0.87f, 0.9f), new Color(0.8f, 0.82f, 0.86f)) { Clouds = 0.8f, SunGlow = 0.25f },
            new Color(0.6f, 0.64f, 0.72f),
            new Color(0.9f, 0.93f, 1f), 0.95f, new Vector3(35f, 140f, 0f),
            new Color(0.84f, 0.87f, 0.9f), 0.0045f,
            new[] { new Color(0.45f, 0.3f, 0.2f), new Color(0.52f, 0.36f, 0.24f), new Color(0.6f, 0.62f, 0.64f) },
            new[] { new Color(0.92f, 0.94f, 0.97f), new Color(0.85f, 0.87f, 0.9f), new Color(0.3f, 0.32f, 0.36f) },
            new Color(0.13f, 0.26f, 0.18f), new Color(0.3f, 0.22f, 0.16f),
            new Color(0.42f, 0.44f, 0.48f),
            new Color(0.72f, 0.7f, 0.62f), new Color(0.42f, 0.4f, 0.3f), new Color(0.3f, 0.32f, 0.28f), new Color(0.85f, 0.86f, 0.86f),
            new Color(0.82f, 0.84f, 0.86f), new Color(0.55f, 0.58f, 0.6f), new Color(0.82f, 0.66f, 0.56f),
            new Color(0.4f, 0.28f, 0.18f), new Color(0.5f, 0.53f, 0.56f)),
        new("Harbour",
            new Color(0.44f, 0.44f, 0.45f), new Color(0.52f, 0.48f, 0.42f),
            new SkyMaterial("Dusk", new Color(0.2f, 0.22f, 0.42f), new Color(0.95f, 0.58f, 0.36f), new Color(0.28f, 0.26f, 0.3f)) { Clouds = 0.45f, SunGlow = 1f },
            new Color(0.52f, 0.46f, 0.48f),
            new Color(1f, 0.68f, 0.45f), 1f, new Vector3(14f, -70f, 0f),
            new Color(0.76f, 0.54f, 0.46f), 0.0024f,
            new[] { new Color(0.55f, 0.57f, 0.6f), new Color(0.42f, 0.48f, 0.56f), new Color(0.6f, 0.5f, 0.42f) },
            new[] { new Color(0.3f, 0.32f, 0.35f), new Color(0.36f, 0.4f, 0.45f), new Color(0.45f, 0.3f, 0.24f) },
            new Color(0.2f, 0.33f, 0.18f), new Color(0.32f, 0.24f, 0.18f),
            new Color(0.4f, 0.4f, 0.42f),
            new Color(0.6f, 0.55f, 0.42f), new Color(0.48f, 0.38f, 0.24f), new Color(0.2f, 0.35f, 0.55f), new Color(0.28f, 0.3f, 0.32f),
            new Color(0.38f, 0.4f, 0.44f), new Color(0.2f, 0.22f, 0.25f), new Color(0.74f, 0.56f, 0.44f),
            new Color(0.42f, 0.3f, 0.2f), new Color(0.5f, 0.52f, 0.56f)),
    };

    /// <summary>
    /// Clamps instead of throwing, so a number outside the table still gets a style: with four
    /// entries the upper bound is 3, -1 gives the farm valley, and 4 or 30 gives the harbour. For
    /// numbers above 3 this agrees with BandTerrain.BaseHeight, whose default branch is the harbour
    /// too. The argument is a band, not a level number; passing level 12 would give the harbour,
    /// not the desert town.
    /// </summary>
    public static BandStyle For(int band) => All[Math.Clamp(band, 0, All.Length - 1)];
}
