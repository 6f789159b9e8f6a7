/*
 * Assembles one band's landscape under a single root object and returns that root. Build hangs the
 * fog, the sounds, the terrain, a flat sea or far plain and the sun on it, then hands over to the
 * one valley method that fits the band. Those methods pass most of their placing to Scatter, which
 * finds a free spot, claims it and calls back to make the prop there. Two objects carry state
 * through the whole run: one seeded Random and the caller's Clearance. Both depend on the order of
 * calls, so moving, adding or dropping a step shifts what is placed after it.
 */
using System.Numerics;
using Ostravel.Engine.Audio;
using Ostravel.Engine.Core;
using Ostravel.Engine.Rendering;

namespace Ostravel.Game.scenes;

/// <summary>
/// The lasting scenery of a band: ground, sun, the far land or sea, and the houses, trees and
/// rocks of the valley. Scattered from a fixed seed, always clear of every mission of the band
/// (see <see cref="Clearance"/>), so a tree never stands in a line of fire.
/// </summary>
static class BandScenery
{
    /// <summary>Birds over the farmland, a dry afternoon in the desert town, wind in the pass, gulls and water at the harbour.</summary>
    static void Ambience(levels.BandAmbience a, int band)
    {
        switch (band)
        {
            case 0:
                a.bed = ClipLibrary.Find(ClipLibrary.Wind);
                a.spot = ClipLibrary.Find(ClipLibrary.Bird);
                a.spotMinInterval = 2.5f;
                a.spotMaxInterval = 7f;
                break;
            case 1:
                a.bed = ClipLibrary.Find(ClipLibrary.Desert);
                a.spot = ClipLibrary.Find(ClipLibrary.Bird);
                a.spotVolume = 0.6f;
                a.spotMinInterval = 8f;
                a.spotMaxInterval = 18f;
                break;
            // Only the bed is set here, so the spot sound and its intervals keep the component's
            // own starting values.
            case 2:
                a.bed = ClipLibrary.Find(ClipLibrary.PassWind);
                break;
            default:
                a.bed = ClipLibrary.Find(ClipLibrary.Harbour);
                a.spot = ClipLibrary.Find(ClipLibrary.Gull);
                a.spotMinInterval = 3f;
                a.spotMaxInterval = 9f;
                break;
        }
    }

    /// <summary>
    /// Changes the clearance it is given: scattered props and quay cranes take their spots in it as
    /// they are placed. Ground that must stay free has to be reserved there before this call, since
    /// nothing is moved afterwards.
    /// </summary>
    public static GameObject Build(GameRuntime rt, string name, int band, TerrainData terrain, Clearance clear)
    {
        var style = BandStyle.For(band);
        var env = rt.CreateObject(name);
        var t = env.Transform;
        float Ground(float x, float z) => terrain.HeightAt(x, z);

        env.AddComponent<levels.BandAtmosphere>(a =>
        {
            a.fogColor = style.FogColor;
            a.fogDensity = style.FogDensity;
        });
        env.AddComponent<levels.BandAmbience>(a => Ambience(a, band));

        // The mesh, the physics and the Ground heights the props stand on come from the same
        // terrain object; swap it for one of them alone and props would float or sink.
        var ground = rt.CreateObject("Ground", t);
        var gr = ground.AddComponent<MeshRenderer>();
        gr.Kind = PrimitiveKind.Terrain;
        gr.Terrain = terrain;
        gr.Color = Color.White;
        gr.Static = true;
        GameplayScene.AttachGroundPhysics(ground, terrain);

        if (band == 3)
            Props.Part(t, "Sea", PrimitiveKind.Plane, new Vector3(0f, BandTerrain.SeaLevel, 0f), new Vector3(4000f, 1f, 4000f), new Color(0.13f, 0.25f, 0.34f))
                .GetComponent<MeshRenderer>()!.Surface = SurfaceKind.Water;
        else
        {
            // Heights written by hand per band (70 for the pass, 26 for the desert town, 34 for
            // the farmland). Nothing ties them to the terrain, so a change to its height has to be
            // matched here.
            float plateau = band == 2 ? 70f : band == 1 ? 26f : 34f;
            Props.Part(t, "Far Land", PrimitiveKind.Plane, new Vector3(0f, plateau, 0f), new Vector3(4000f, 1f, 4000f), style.GroundHigh * 0.92f);
        }

        var sun = rt.CreateObject("Sun", t);
        sun.Transform.LocalRotation = GameMath.Euler(style.SunEuler);
        var light = sun.AddComponent<Light>();
        light.Kind = LightKind.Directional;
        light.Color = style.SunColor;
        light.Intensity = style.SunIntensity;

        // A seed of its own for each band: 4099, 12018, 19937 and 27856 for bands 0 to 3. The same
        // band therefore draws the same numbers on each build, and its props come out alike as
        // long as the clearance and the order of draws stay the same.
        var rng = new Random(4099 + band * 7919);
        var props = rt.CreateObject("Props", t).Transform;
        switch (band)
        {
            case 0: FarmValley(props, rng, clear, Ground, style); break;
            case 1: DesertTown(props, rng, clear, Ground, style); break;
            case 2: SnowyPass(props, rng, clear, Ground, style); break;
            default: Harbour(props, rng, clear, Ground, style); break;
        }
        return env;
    }

    /// <summary>
    /// Takes world x and z. Spots on the map are Vector2 values whose Y holds the world z, hence
    /// the calls with p.X and p.Y.
    /// </summary>
    delegate float GroundAt(float x, float z);

    /// <summary>Tries random spots around <paramref name="centre"/> until <paramref name="count"/> clear ones were used.</summary>
    static void Scatter(Random rng, Clearance clear, Vector2 centre, float spread, int count, float radius, Action<Vector2, float> place, int attempts = 40)
    {
        int placed = 0;
        // The tries are one budget for the whole call, not per prop: 4 houses at 40 attempts share
        // 160. When it runs out, fewer props stand and nothing is reported.
        for (int i = 0; i < count * attempts && placed < count; i++)
        {
            // Each axis is drawn on its own, so the area is a square: a spread of 34 gives one 68
            // wide. A rejected spot has still used up two draws.
            var p = centre + new Vector2((float)(rng.NextDouble() * 2 - 1), (float)(rng.NextDouble() * 2 - 1)) * spread;
            // Keeps props within 300 of the origin on both axes. The farthest any call reaches now
            // is 270, in the woods centred at 230 with a spread of 40.
            if (MathF.Abs(p.X) > 300f || MathF.Abs(p.Y) > 300f) continue;
            if (!clear.IsClear(p, radius)) continue;
            // Claimed before the prop is made, so later spots, in this call and in the following
            // ones, keep away from it.
            clear.Take(p, radius);
            // The yaw is drawn even for callbacks that ignore it; skipping it there would shift
            // the random numbers of everything placed later.
            place(p, (float)rng.NextDouble() * 360f);
            placed++;
        }
    }

    static float Range(Random rng, float a, float b) => a + (float)rng.NextDouble() * (b - a);

    /// <summary>
    /// Uses one draw. The array must not be empty, or the index fails.
    /// </summary>
    static Color Pick(Random rng, Color[] colours) => colours[rng.Next(colours.Length)];

    static void FarmValley(Transform t, Random rng, Clearance clear, GroundAt ground, BandStyle style)
    {
        // Up to four houses go round each centre, 20 in all. They come before the trees because
        // they need the most room, a radius of 9 against 4 or less for the rest.
        Vector2[] hamlets = { new(-110f, 40f), new(95f, 95f), new(-60f, -200f), new(150f, -110f), new(10f, -40f) };
        foreach (var c in hamlets)
            Scatter(rng, clear, c, 34f, 4, 9f, (p, yaw) =>
            {
                var size = new Vector3(Range(rng, 7f, 11f), Range(rng, 4.5f, 6.5f), Range(rng, 7f, 10f));
                // Takes the height from the lowest ground around the spot instead of its middle,
                // so that on a slope the downhill side doesn't hang in the air.
                float g = LevelStructures.LowestAround((x, z) => ground(x, z), p, 5f);
                // Snaps the yaw to a quarter turn, then loosens it by up to 8 degrees: 130 / 90
                // rounds to 1, giving 90, so the house ends up between 82 and 98.
                Props.House(t, "Farmhouse", new Vector3(p.X, g, p.Y), MathF.Round(yaw / 90f) * 90f + Range(rng, -8f, 8f), size, Pick(rng, style.Walls), Pick(rng, style.Roofs), false, chimney: true);
            });
        Scatter(rng, clear, Vector2.Zero, 235f, 90, 4f, (p, _) =>
            Props.Tree(t, new Vector3(p.X, ground(p.X, p.Y) - 0.2f, p.Y), Range(rng, 6f, 10f), style.Leaves * Range(rng, 0.85f, 1.15f), style.Trunk, false));
        // woods crowd the foothills
        foreach (var c in new[] { new Vector2(-200f, 180f), new Vector2(210f, 30f), new Vector2(0f, 230f), new Vector2(-230f, -60f) })
            Scatter(rng, clear, c, 40f, 14, 3.5f, (p, _) =>
                Props.Tree(t, new Vector3(p.X, ground(p.X, p.Y) - 0.2f, p.Y), Range(rng, 8f, 12f), style.Leaves * Range(rng, 0.75f, 1f), style.Trunk, rng.Next(3) == 0));
        // The 90 degrees about z lay the cylinder on its side and the yaw points it. That is why
        // it is lifted above the ground, where trees and rocks are sunk into it.
        Scatter(rng, clear, Vector2.Zero, 230f, 14, 1.5f, (p, yaw) =>
            Props.Cylinder(t, "Hay Bale", new Vector3(p.X, ground(p.X, p.Y) + 0.65f, p.Y), 1.4f, 1.5f, new Color(0.82f, 0.7f, 0.36f), new Vector3(0f, yaw, 90f)));
        Scatter(rng, clear, Vector2.Zero, 230f, 12, 2.5f, (p, yaw) =>
            Props.Rock(t, new Vector3(p.X, ground(p.X, p.Y) - 0.3f, p.Y), Range(rng, 1.5f, 3.5f), style.Rock, yaw));
        // hedges and bushes along the fields, last so nothing scattered before them moves
        Scatter(rng, clear, Vector2.Zero, 230f, 26, 1.6f, (p, yaw) =>
            Props.Bush(t, new Vector3(p.X, ground(p.X, p.Y) - 0.1f, p.Y), Range(rng, 1.4f, 2.6f), style.Leaves * Range(rng, 0.8f, 1.1f), yaw));
        // post-and-rail fences round the fields; they stop nothing
        Scatter(rng, clear, Vector2.Zero, 220f, 30, 3.4f, (p, yaw) =>
            Props.Shape(t, "Fence", models.SceneryMeshes.Fence, new Vector3(p.X, ground(p.X, p.Y) - 0.08f, p.Y), Vector3.One, style.Timber * 1.15f,
                MathF.Round(yaw / 90f) * 90f + Range(rng, -6f, 6f)));
    }

    static void DesertTown(Transform t, Random rng, Clearance clear, GroundAt ground, BandStyle style)
    {
        Vector2[] quarters = { new(0f, 20f), new(-60f, 90f), new(80f, -60f), new(-90f, -40f), new(110f, 60f) };
        foreach (var c in quarters)
            Scatter(rng, clear, c, 32f, 5, 6.5f, (p, yaw) =>
            {
                var size = new Vector3(Range(rng, 6f, 9f), Range(rng, 3.5f, 7f), Range(rng, 6f, 9f));
                float g = LevelStructures.LowestAround((x, z) => ground(x, z), p, 4.5f);
                // Quarter turns without the farmhouses' loose angle, so the town's walls run
                // square to each other.
                var h = Props.House(t, "Adobe House", new Vector3(p.X, g, p.Y), MathF.Round(yaw / 90f) * 90f, size, Pick(rng, style.Walls), Pick(rng, style.Roofs), true);
                // About one house in four gets a dome. It is a child of the house, so its position
                // is local and size.Y puts it at the top of the walls; a house 6 by 9 gets one 3.6
                // across. The band's style needs at least three wall colours for this index.
                if (rng.Next(4) == 0) Props.Sphere(h.Transform, "Dome", new Vector3(0f, size.Y, 0f), MathF.Min(size.X, size.Z) * 0.6f, style.Walls[2]);
            });
        Scatter(rng, clear, Vector2.Zero, 230f, 30, 3f, (p, yaw) =>
            Props.Palm(t, new Vector3(p.X, ground(p.X, p.Y) - 0.2f, p.Y), Range(rng, 7f, 11f), Range(rng, 4f, 14f)));
        Scatter(rng, clear, Vector2.Zero, 235f, 22, 3f, (p, yaw) =>
            Props.Rock(t, new Vector3(p.X, ground(p.X, p.Y) - 0.4f, p.Y), Range(rng, 2f, 5f), style.Rock, yaw));
        // Sunk by 0.5, so a wall 2.2 high shows about 1.7 and its foot stays buried on uneven
        // ground.
        Scatter(rng, clear, Vector2.Zero, 200f, 10, 6f, (p, yaw) =>
            Props.Block(t, "Mud Wall", p.X, ground(p.X, p.Y) - 0.5f, p.Y, new Vector3(Range(rng, 6f, 11f), 2.2f, 0.6f), style.Walls[1] * 0.95f, yaw).Made(SurfaceKind.Plaster));
        // dry scrub, last so nothing scattered before it moves
        Scatter(rng, clear, Vector2.Zero, 230f, 18, 1.4f, (p, yaw) =>
            Props.Bush(t, new Vector3(p.X, ground(p.X, p.Y) - 0.15f, p.Y), Range(rng, 0.9f, 1.8f), new Color(0.42f, 0.44f, 0.24f) * Range(rng, 0.85f, 1.1f), yaw));
    }

    static void SnowyPass(Transform t, Random rng, Clearance clear, GroundAt ground, BandStyle style)
    {
        Vector2[] camps = { new(-130f, -40f), new(60f, 120f), new(150f, -20f), new(-20f, -120f) };
        foreach (var c in camps)
            Scatter(rng, clear, c, 30f, 3, 6f, (p, yaw) =>
            {
                float g = LevelStructures.LowestAround((x, z) => ground(x, z), p, 4f);
                // Cabins keep the free yaw from Scatter, unlike the houses of the other bands. The
                // roof is always the first roof colour, which costs no draw and is also handed to
                // the trees below.
                Props.House(t, "Log Cabin", new Vector3(p.X, g, p.Y), yaw, new Vector3(Range(rng, 6f, 8f), 3.3f, Range(rng, 5f, 7f)), Pick(rng, style.Walls), style.Roofs[0], false, style.Timber);
            });
        Scatter(rng, clear, Vector2.Zero, 235f, 110, 3f, (p, _) =>
            Props.Tree(t, new Vector3(p.X, ground(p.X, p.Y) - 0.3f, p.Y), Range(rng, 8f, 15f), style.Leaves * Range(rng, 0.8f, 1.15f), style.Trunk, true, style.Roofs[0]));
        Scatter(rng, clear, Vector2.Zero, 235f, 28, 3f, (p, yaw) =>
            Props.Rock(t, new Vector3(p.X, ground(p.X, p.Y) - 0.5f, p.Y), Range(rng, 2f, 6f), style.Rock, yaw));
    }

    static void Harbour(Transform t, Random rng, Clearance clear, GroundAt ground, BandStyle style)
    {
        // The warehouses go first, while the clearance still has room for a radius of 16; a shed
        // can be 28 long, 14 to each side.
        Scatter(rng, clear, new Vector2(0f, -40f), 180f, 9, 16f, (p, yaw) =>
        {
            float g = LevelStructures.LowestAround((x, z) => ground(x, z), p, 10f);
            var n = Props.Node(t, "Warehouse", new Vector3(p.X, g, p.Y), MathF.Round(yaw / 90f) * 90f);
            var size = new Vector3(Range(rng, 20f, 28f), Range(rng, 7f, 10f), Range(rng, 12f, 16f));
            // Starts 1 below the node and is 1 taller to make up for it: a shed of height 8 runs
            // from -1 to 8, so its top still meets the roof placed at size.Y.
            Props.Block(n.Transform, "Shed", 0f, -1f, 0f, size + new Vector3(0f, 1f, 0f), Pick(rng, style.Walls)).Made(SurfaceKind.CorrugatedMetal);
            Props.GableRoof(n.Transform, size.X, size.Z, size.Y, 8f, Pick(rng, style.Roofs), SurfaceKind.CorrugatedMetal);
            // Centred 2.5 up, so its 5 of height begins at the node's level. The 0.03 pushes it
            // out of the wall, since faces in the same plane would flicker.
            Props.Box(n.Transform, "Roller Door", new Vector3(0f, 2.5f, -size.Z * 0.5f - 0.03f), new Vector3(5f, 5f, 0.1f), new Color(0.55f, 0.57f, 0.58f)).Made(SurfaceKind.CorrugatedMetal);
        });
        Scatter(rng, clear, new Vector2(0f, 60f), 190f, 22, 5f, (p, yaw) =>
        {
            float g = LevelStructures.LowestAround((x, z) => ground(x, z), p, 3f);
            var n = Props.Node(t, "Container Stack", new Vector3(p.X, g, p.Y), MathF.Round(yaw / 90f) * 90f);
            // One to three containers, as the upper bound of Next is exclusive. The step of 2.6
            // against a height of 2.55 leaves a thin gap; a stack of three tops out at 7.75.
            int high = 1 + rng.Next(3);
            for (int i = 0; i < high; i++)
                Props.Block(n.Transform, "Container", 0f, i * 2.6f, 0f, new Vector3(2.5f, 2.55f, 6f), LevelStructures.ContainerColour(rng.Next(5))).Made(SurfaceKind.CorrugatedMetal);
        });
        // the quay's edge: bollards, lamps and the big ship-to-shore cranes
        var yellow = new Color(0.88f, 0.68f, 0.14f);
        // Nine fixed places, 55 apart, with no random draws. A crane whose place is taken is left
        // out, not moved. The loop runs before the lamps so that they keep clear of the cranes.
        for (float x = -220f; x <= 220f; x += 55f)
        {
            var p = new Vector2(x, BandTerrain.QuayEdge - 6f);
            if (!clear.IsClear(p, 9f)) continue;
            clear.Take(p, 9f);
            var c = Props.Node(t, "Quay Crane", new Vector3(p.X, ground(p.X, p.Y), p.Y));
            // i % 2 picks the side in x and i < 2 the side in z, which gives the four corners. The
            // legs end at 28, inside the boom that spans 27 to 29, and the machinery rests on top
            // of it.
            for (int i = 0; i < 4; i++)
                Props.Block(c.Transform, "Leg", (i % 2 == 0 ? -5f : 5f), -0.5f, (i < 2 ? -4f : 4f), new Vector3(1f, 28.5f, 1f), yellow);
            // 48 long and centred 12 forward, so it runs from -12 to 36 in z. With the crane
            // standing 6 short of the quay's edge, it reaches 30 past it.
            Props.Block(c.Transform, "Boom", 0f, 27f, 12f, new Vector3(3f, 2f, 48f), yellow * 0.95f);
            Props.Block(c.Transform, "Machinery", 0f, 29f, -6f, new Vector3(6f, 3f, 6f), new Color(0.8f, 0.8f, 0.78f));
        }
        Scatter(rng, clear, Vector2.Zero, 230f, 14, 1f, (p, _) =>
        {
            float g = ground(p.X, p.Y);
            Props.Block(t, "Lamp Post", p.X, g, p.Y, new Vector3(0.2f, 8f, 0.2f), new Color(0.25f, 0.26f, 0.28f));
            Props.Part(t, "Lamp", PrimitiveKind.Box, new Vector3(p.X, g + 8f, p.Y), new Vector3(0.9f, 0.25f, 0.5f), new Color(1f, 0.85f, 0.55f), default, true, 1f);
        });
        // Stands at a fixed place without asking the clearance. The turn of 82 degrees lays its
        // length nearly along x, and the parts below are placed in its local space, so they turn
        // with it.
        var hull = Props.Node(t, "Freighter", new Vector3(-40f, BandTerrain.SeaLevel, 290f), 82f);
        Props.Block(hull.Transform, "Hull", 0f, -3f, 0f, new Vector3(22f, 11f, 130f), new Color(0.55f, 0.16f, 0.14f));
        Props.Block(hull.Transform, "Deck", 0f, 8f, 0f, new Vector3(22.2f, 0.6f, 130.2f), new Color(0.3f, 0.3f, 0.32f));
        Props.Block(hull.Transform, "Bridge", 0f, 8.6f, -50f, new Vector3(18f, 11.4f, 12f), new Color(0.9f, 0.9f, 0.88f));
        // Six stacks, 12 apart and 10 long, fill the deck from -35 to 35 and stay clear of the
        // bridge, which ends at -44.
        for (int i = 0; i < 6; i++)
            Props.Block(hull.Transform, "Deck Container", 0f, 8.5f, -30f + i * 12f, new Vector3(16f, 5f, 10f), LevelStructures.ContainerColour(i + 2));
    }
}
