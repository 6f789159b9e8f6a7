/*
 * Builds the things that stand in one level out of primitive parts, placed on the terrain through
 * a ground-height function that is passed down from call to call. BuildLevel drives it: the perch
 * comes first because its standing point feeds the perch cover and the grass, then the landmark,
 * then a platform and cover for the soldiers that need them. The class keeps no state between
 * calls; its results are the objects under the given parent, the player's standing point and the
 * PlatformTop records. LevelNavMesh treats such records as raised ground, so a platform's shape
 * and its record have to change together.
 */
using System.Numerics;
using Ostravel.Engine.Core;
using Ostravel.Engine.Rendering;
using Ostravel.Game.levels;
using Ostravel.Game.utilities;

namespace Ostravel.Game.scenes;

/// <summary>
/// The structures of one level: the player's perch, the roofs and platforms that raised soldiers
/// stand on, their cover and the level's landmark. They belong to the level's enemy group, so they
/// stand in the valley only while that level is played and never block another level's view.
/// All positions are map coordinates; <c>ground</c> gives the terrain height at a map point.
/// </summary>
static class LevelStructures
{
    /// <summary>How far a landmark reaches from its centre on the map, metres (for keeping scenery off it).</summary>
    public static float FootprintRadius(LandmarkKind kind) => kind switch
    {
        LandmarkKind.Barn => 13f,
        LandmarkKind.Orchard => 14f,
        LandmarkKind.Chapel => 10f,
        LandmarkKind.Silo => 8f,
        LandmarkKind.Ruins => 9f,
        LandmarkKind.Well => 4f,
        LandmarkKind.Windmill => 7f,
        LandmarkKind.Tanks => 16f,
        LandmarkKind.Market => 11f,
        LandmarkKind.Fort => 34f,
        LandmarkKind.Cabin => 8f,
        LandmarkKind.Radar => 9f,
        LandmarkKind.Lake => 24f,
        LandmarkKind.Containers => 12f,
        LandmarkKind.Warehouse => 20f,
        LandmarkKind.Rail => 32f,
        LandmarkKind.Pier => 26f,
        LandmarkKind.Crane => 12f,
        _ => 10f,
    };

    /// <summary>
    /// Everything one level adds to its band's valley: the player's perch, the landmark, and for
    /// each soldier the roof or platform he stands on and his cover or truck. Returns the point the
    /// player stands on; the tops of the platforms go into <paramref name="platforms"/> when given
    /// (the soldiers' walking ground needs them). The mission builds it for every level; the
    /// replay for the level it shows.
    /// </summary>
    public static Vector3 BuildLevel(Transform structures, LevelDefinition level, Func<float, float, float> ground, List<PlatformTop>? platforms = null)
    {
        var style = BandStyle.For(level.Band);
        // Runs before the cover and the grass because both are laid out round the point it
        // returns, whose height depends on the kind of perch.
        var stand = Perch(structures, level.Spawn, ground, level.Band, style);
        PerchCover.Build(structures, level, stand, ground, style);
        Grass(structures, level, stand, ground, style);
        if (level.Landmark != null) BuildLandmark(structures, level.Landmark, ground, level.Band, style);
        for (int i = 0; i < level.Enemies.Count; i++)
        {
            var s = level.Enemies[i];
            // A soldier with zero elevation stands on the bare terrain and gets no platform.
            if (s.Elevation > 0f)
            {
                // The platform is built whether or not a list was passed; only the record of its
                // top is optional. A caller that bakes a navigation mesh has to pass the list, or
                // the mesh will know only the terrain under this soldier.
                var top = Platform(structures, s.Position, s.Yaw, s.Elevation, ground, level.Band, style);
                platforms?.Add(top);
            }
            if (s.Cover == CoverKind.Vehicle)
            {
                // the truck is parked on his far side, broadside to the vantage point: it frames him, never hides him
                var away = Vector2.Normalize(s.Position - level.Spawn.Position);
                // The direction runs from the vantage point through the soldier, so the truck ends
                // up 3.8 m behind him as the player sees it. His map position must differ from the
                // vantage point's, as a zero vector has no direction to normalize.
                var at = s.Position + away * 3.8f;
                // Atan2 with x first gives a heading measured from +z towards +x, the same
                // convention as the sin/cos pairs used for placing things below. A soldier
                // straight along +z from the player gives away = (0, 1), heading 0 and a truck
                // turned to 90 degrees, which shows its long side.
                float side = MathF.Atan2(away.X, away.Y) * GameMath.Rad2Deg + 90f;
                Props.Truck(structures, new Vector3(at.X, ground(at.X, at.Y) + s.Elevation, at.Y), side, style.Vehicle);
            }
            else if (s.Cover != CoverKind.None)
            {
                // Cover stands 1.3 m ahead of the feet along the soldier's own yaw, not towards
                // the player. That distance has to stay below the platforms' front edges, which
                // lie 1.5 to 1.9 m ahead of him depending on the band, or the cover of a raised
                // soldier would hang in the air.
                var feet = FeetOf(s, ground);
                var front = Vector3.Transform(new Vector3(0f, 0f, 1.3f), GameMath.Euler(0f, s.Yaw, 0f));
                var at = new Vector2(feet.X + front.X, feet.Z + front.Z);
                // The terrain is sampled again under the cover itself, so on a slope it follows
                // the ground there rather than at his feet. The 5 cm it is sunk hides the gap that
                // an uneven surface would leave under a flat base.
                Props.Cover(structures, s.Cover, new Vector3(at.X, ground(at.X, at.Y) + s.Elevation - 0.05f, at.Y), s.Yaw, style);
            }
        }
        return stand;
    }

    /// <summary>How many tufts of grass grow round the player's perch.</summary>
    public const int Tufts = 24;

    /// <summary>
    /// Tufts of grass (straw in the dry and snowy bands) round the player's perch: on the crest about
    /// him, or round the foot of his tower or house. They stop nothing and stand below every sight line.
    /// </summary>
    static void Grass(Transform parent, LevelDefinition level, Vector3 stand, Func<float, float, float> ground, BandStyle style)
    {
        var colour = level.Band switch
        {
            0 => new Color(0.36f, 0.52f, 0.2f),
            1 => new Color(0.66f, 0.58f, 0.34f),
            2 => new Color(0.6f, 0.56f, 0.4f),
            _ => new Color(0.42f, 0.46f, 0.26f),
        };
        bool raised = level.Spawn.Perch is PerchKind.Tower or PerchKind.Rooftop;
        // The ring of grass begins outside the perch's own footprint: a tower's deck reaches 2.5 m
        // from its middle, about 3.5 m at the corners, so 4 m clears it. On a crest there is no
        // such base, and the grass may start closer.
        float near = raised ? 4f : 2.6f, far = raised ? 16f : 11f;
        // The seed depends only on the level number (level 1 gives 112648), so the mission and the
        // replay of a level grow the same tufts. A tuft takes five draws in a fixed order: angle,
        // distance, size, brightness, turn. Adding or reordering a draw changes the whole layout.
        var rng = new Random(7919 + level.Number * 104729);
        var node = Props.Node(parent, "Grass", Vector3.Zero);
        // Indices divisible by three, 8 of the 24, may land anywhere round the perch; the other 16
        // stay within 75 degrees either side of the player's yaw.
        for (int i = 0; i < Tufts; i++)
        {
            // most in front of him, where he looks
            float a = (level.Spawn.Yaw + (float)(rng.NextDouble() * 2 - 1) * (i % 3 == 0 ? 180f : 75f)) * GameMath.Deg2Rad;
            // The square root pushes tufts outwards, making up for the larger area of the outer
            // ring. With near 2.6 and far 11, a draw of 0.25 gives a root of 0.5 and a distance of
            // 6.8 m, so only about a quarter of the tufts fall in the inner half of the ring.
            float r = near + (far - near) * MathF.Sqrt((float)rng.NextDouble());
            float x = stand.X + MathF.Sin(a) * r, z = stand.Z + MathF.Cos(a) * r;
            float size = 0.8f + (float)rng.NextDouble() * 0.6f;
            // Height is read at the tuft's own spot and lowered by 3 cm so its foot does not show
            // above a slope. Brightness varies from 0.85 to 1.15 of the band's colour.
            Props.Tuft(node.Transform, new Vector3(x, ground(x, z) - 0.03f, z), size, colour * (0.85f + 0.3f * (float)rng.NextDouble()), (float)rng.NextDouble() * 360f);
        }
    }

    /// <summary>Where a soldier's feet are: on the ground at his map position, raised by his footing.</summary>
    public static Vector3 FeetOf(SoldierPlacement s, Func<float, float, float> ground) =>
        new(s.Position.X, ground(s.Position.X, s.Position.Y) + s.Elevation, s.Position.Y);

    // ------------------------------------------------------------------ the player's perch

    /// <summary>Builds what the player stands on; returns the standing point (map x, height, map z).</summary>
    public static Vector3 Perch(Transform parent, SpawnPoint spawn, Func<float, float, float> ground, int band, BandStyle style)
    {
        // Map positions are two-dimensional, so their Y is the world's z. Whichever perch is
        // built, the returned point keeps the spawn's own x and z; only its height depends on the
        // case.
        var p = spawn.Position;
        float g = ground(p.X, p.Y);
        switch (spawn.Perch)
        {
            case PerchKind.Tower:
                Tower(parent, new Vector3(p.X, g, p.Y), spawn.Yaw, spawn.Height, band, style);
                // This height matches the top of what Tower builds: its deck begins 0.25 m below
                // the given height and is 0.25 m thick, and the mud-brick shaft ends exactly
                // there. Changing either in Tower would leave the player floating or sunk.
                return new Vector3(p.X, g + spawn.Height, p.Y);
            case PerchKind.Rooftop:
            {
                // the player stands near the front edge of the roof, looking out over the parapet
                var back = Vector3.Transform(new Vector3(0f, 0f, -2.6f), GameMath.Euler(0f, spawn.Yaw, 0f));
                // The house is centred 2.6 m behind the player. Being 9 m deep, its front wall
                // then lies 1.9 m ahead of him (4.5 - 2.6).
                var centre = new Vector2(p.X + back.X, p.Y + back.Z);
                // The foot of the walls goes down to the lower of the two sampled heights, while
                // the roof stays tied to the ground at the player's position. With ground 12 at
                // the player, 10 at the centre and a height of 8, the top is 20 and the walls
                // become 10 m tall, so the house does not hover where the hill drops behind him.
                float low = MathF.Min(g, ground(centre.X, centre.Y));
                // The colour is picked from the position, so the same vantage point gets the same
                // wall on each build. The absolute value is needed because % keeps the sign in C#,
                // and a negative index would throw.
                var wall = style.Walls[(int)(MathF.Abs(p.X + p.Y)) % style.Walls.Length];
                var roof = style.Roofs[0];
                float top = g + spawn.Height;
                Props.House(parent, "Vantage Building", new Vector3(centre.X, low, centre.Y), spawn.Yaw, new Vector3(10f, top - low, 9f), wall, roof, true,
                    walls: band == 3 ? SurfaceKind.Brick : SurfaceKind.Plaster, trimmed: false);
                // The standing point is a little above the walls' top because the roof slab lies
                // on the walls.
                return new Vector3(p.X, top + 0.12f, p.Y);
            }
            case PerchKind.Ridge:
            {
                // The node sits on the ground at the player's position and turns with his yaw, so
                // the offsets below are relative to him, +z being ahead. Only that one ground
                // height is known here; the pieces are set at negative heights so they still meet
                // the slope around it.
                var n = Props.Node(parent, "Ridge Nest", new Vector3(p.X, g, p.Y), spawn.Yaw);
                // a low sandbag lip in front and a few stones behind: a sniper's nest on the crest
                Props.Cover(n.Transform, CoverKind.Sandbags, new Vector3(0f, -0.35f, 1.6f), 0f, style);
                Props.Rock(n.Transform, new Vector3(-2.4f, -0.4f, -1.5f), 1.8f, style.Rock, 20f);
                Props.Rock(n.Transform, new Vector3(2.2f, -0.5f, -2.2f), 2.4f, style.Rock * 0.9f, 140f);
                return new Vector3(p.X, g + 0.05f, p.Y);
            }
            default:
            {
                // Catches each perch kind not named above, so a new kind gets a cliff top until it
                // has its own case.
                var n = Props.Node(parent, "Cliff Top", new Vector3(p.X, g, p.Y), spawn.Yaw);
                // Five rocks at 110, 145, 180, 215 and 250 degrees form an arc centred behind the
                // player and leave the view ahead open. Their distance alternates between 3.2 and
                // 4.6 m, and size, shade and turn follow from the index, which looks irregular
                // without any random numbers.
                for (int i = 0; i < 5; i++)
                {
                    float a = (110f + i * 35f) * GameMath.Deg2Rad;
                    float r = 3.2f + (i % 2) * 1.4f;
                    Props.Rock(n.Transform, new Vector3(MathF.Sin(a) * r, -0.8f, MathF.Cos(a) * r), 2.4f + (i % 3) * 0.9f, style.Rock * (0.85f + 0.05f * i), i * 53f);
                }
                // the rock face falls away in front
                Props.Part(n.Transform, "Ledge", PrimitiveKind.Box, new Vector3(0f, -1.4f, 2.2f), new Vector3(5f, 2.6f, 3f), style.Rock * 0.8f, new Vector3(18f, 0f, 0f));
                return new Vector3(p.X, g + 0.05f, p.Y);
            }
        }
    }

    /// <summary>A lookout tower of the band's style with its deck at <paramref name="height"/>.</summary>
    static void Tower(Transform parent, Vector3 foot, float yaw, float height, int band, BandStyle style)
    {
        var n = Props.Node(parent, "Vantage Tower", foot, yaw);
        var t = n.Transform;
        const float half = 2f;
        // Band 1 is finished inside this branch and returns, so the choices of leg, deck and roof
        // below concern only the other bands.
        if (band == 1)
        {
            // a square mud-brick tower with a crenellated top
            var wall = style.Walls[0];
            // Block heights are measured from the bottom: the shaft begins 1 m under the ground,
            // to cover a sloping foot, and its top comes out at exactly the given height.
            Props.Block(t, "Shaft", 0f, -1f, 0f, new Vector3(4.6f, height + 1f, 4.6f), wall);
            Props.Block(t, "Door", 0f, 0f, -2.32f, new Vector3(1.2f, 2.2f, 0.1f), wall * 0.45f);
            // high parapets at the back and sides, a low one in front so the view stays open
            Props.Block(t, "Parapet", -2.2f, height, 0f, new Vector3(0.3f, 1f, 4.6f), wall * 0.92f);
            Props.Block(t, "Parapet", 2.2f, height, 0f, new Vector3(0.3f, 1f, 4.6f), wall * 0.92f);
            Props.Block(t, "Parapet", 0f, height, -2.2f, new Vector3(4.6f, 1f, 0.3f), wall * 0.92f);
            Props.Block(t, "Parapet", 0f, height, 2.2f, new Vector3(4.6f, 0.45f, 0.3f), wall * 0.92f);
            // The two conditions walk the four corners: i = 0, 1, 2, 3 gives (-,-), (+,-), (-,+),
            // (+,+) in x and z. The merlons start 1 m up, on the ends of the high side parapets,
            // so the low front parapet stays clear between them.
            for (int i = 0; i < 4; i++)
                Props.Block(t, "Merlon", (i % 2 == 0 ? -2.2f : 2.2f), height + 1f, (i < 2 ? -2.2f : 2.2f), new Vector3(0.6f, 0.5f, 0.6f), wall * 0.9f);
            return;
        }
        var leg = band == 0 ? style.Timber : band == 3 ? new Color(0.85f, 0.66f, 0.14f) : style.Metal;
        float legWidth = band == 0 ? 0.35f : 0.25f;
        for (int i = 0; i < 4; i++)
        {
            float x = (i % 2 == 0 ? -half : half), z = (i < 2 ? -half : half);
            // the legs stop inside the deck, so their tops do not lie on its top
            Props.Block(t, "Leg", x, -0.5f, z, new Vector3(legWidth, height + 0.45f, legWidth), leg);
        }
        // cross braces every few metres so it reads as a lattice
        for (float y = 3f; y < height - 1f; y += 4f)
        {
            // Brace rings start at 3 m and stop at least 1 m under the deck, so their number
            // follows the height: a 10 m tower gets rings at 3 and 7 m, and one of 4 m or less
            // gets none.
            Props.Box(t, "Brace", new Vector3(0f, y, -half), new Vector3(half * 2f, 0.15f, 0.15f), leg * 0.9f);
            Props.Box(t, "Brace", new Vector3(0f, y, half), new Vector3(half * 2f, 0.15f, 0.15f), leg * 0.9f);
            Props.Box(t, "Brace", new Vector3(-half, y, 0f), new Vector3(0.15f, 0.15f, half * 2f), leg * 0.9f);
            Props.Box(t, "Brace", new Vector3(half, y, 0f), new Vector3(0.15f, 0.15f, half * 2f), leg * 0.9f);
        }
        var deck = band == 0 ? style.Timber * 1.15f : style.Metal * 0.8f;
        Props.Block(t, "Deck", 0f, height - 0.25f, 0f, new Vector3(5f, 0.25f, 5f), deck);
        Props.Block(t, "Rail Back", 0f, height, -2.45f, new Vector3(5f, 1f, 0.1f), leg);
        Props.Block(t, "Rail L", -2.45f, height, 0f, new Vector3(0.1f, 1f, 5f), leg);
        Props.Block(t, "Rail R", 2.45f, height, 0f, new Vector3(0.1f, 1f, 5f), leg);
        // a low kick-board in front: the rail must not cut into the view over the valley
        Props.Block(t, "Rail Front", 0f, height, 2.45f, new Vector3(5f, 0.4f, 0.1f), leg);
        // The posts' 3.4 m is also the canopy's height over the deck below; change the two
        // together.
        for (int i = 0; i < 4; i++)
            Props.Block(t, "Post", (i % 2 == 0 ? -2.4f : 2.4f), height, (i < 2 ? -2.4f : 2.4f), new Vector3(0.1f, 3.4f, 0.1f), leg);
        var roof = band == 2 ? style.Roofs[0] : style.Roofs[1];
        // Shifted 0.4 m back, the canopy covers z from -2.8 to 2.0 and ends short of the front
        // rail, leaving the sky ahead of the player open.
        Props.Block(t, "Canopy", 0f, height + 3.4f, -0.4f, new Vector3(5.4f, 0.2f, 4.8f), roof);
        Props.Part(t, "Ladder", PrimitiveKind.Box, new Vector3(0f, height * 0.5f, -half - 0.5f), new Vector3(0.7f, height, 0.1f), leg * 0.8f, new Vector3(-6f, 0f, 0f));
    }

    // ------------------------------------------------------------------ soldiers' footing and cover

    /// <summary>
    /// A roof, stand or stack whose top is <paramref name="elevation"/> above the ground at a
    /// soldier's feet; returns the walkable top for the navigation ground.
    /// </summary>
    public static PlatformTop Platform(Transform parent, Vector2 at, float yaw, float elevation, Func<float, float, float> ground, int band, BandStyle style)
    {
        // The same sample that FeetOf takes for this soldier, so the top at g + elevation is where
        // his feet are put. Sampling anywhere else would part him from his platform on a slope.
        float g = ground(at.X, at.Y);
        var n = Props.Node(parent, "Soldier Platform", new Vector3(at.X, g, at.Y), yaw);
        var t = n.Transform;
        // the footprint's middle, in the platform's own frame (x right, z forward)
        Vector2 offset, half;
        switch (band)
        {
            case 0:
            case 2:
            {
                // a hunting stand: four legs, a deck and a rail
                var wood = band == 0 ? style.Timber : style.Metal;
                for (int i = 0; i < 4; i++)
                    Props.Block(t, "Leg", (i % 2 == 0 ? -1.3f : 1.3f), -0.5f, (i < 2 ? -1.3f : 1.3f), new Vector3(0.22f, elevation + 0.45f, 0.22f), wood);
                Props.Block(t, "Deck", 0f, elevation - 0.2f, 0f, new Vector3(3f, 0.2f, 3f), wood * 1.1f);
                Props.Block(t, "Rail", 0f, elevation, 1.45f, new Vector3(3f, 0.9f, 0.1f), wood);
                Props.Block(t, "Rail", -1.45f, elevation, 0f, new Vector3(0.1f, 0.9f, 3f), wood);
                Props.Block(t, "Rail", 1.45f, elevation, 0f, new Vector3(0.1f, 0.9f, 3f), wood);
                if (band == 2) Props.Block(t, "Snow", 0f, elevation + 2.6f, 0f, new Vector3(3.4f, 0.3f, 3.4f), style.Roofs[0]);
                // Offset and half size repeat the deck's own numbers, 3 by 3 m centred on the
                // soldier. They describe the platform to the navigation ground, so resizing the
                // deck means changing them as well.
                offset = Vector2.Zero;
                half = new Vector2(1.5f, 1.5f);
                break;
            }
            case 1:
                // the roof slab sits on the walls: its top, where he stands, is the walls' height plus its own
                Props.House(t, "Roof Post", new Vector3(0f, 0f, -0.8f), 0f, new Vector3(6f, elevation - Props.FlatRoofThickness, 5f), style.Walls[1], style.Roofs[0], true);
                // The footprint of the house above: its middle lies 0.8 m behind the soldier and
                // its 6 by 5 m is halved, which puts the front edge 1.7 m ahead of him.
                offset = new Vector2(0f, -0.8f);
                half = new Vector2(3f, 2.5f);
                break;
            default:
                if (elevation <= 6.5f)
                {
                    // shipping containers, stacked until the top is where the soldier stands
                    int count = Math.Max(1, (int)MathF.Round(elevation / 2.6f));
                    // The containers are stretched or squeezed from about 2.6 m so that a whole
                    // number fills the elevation. An elevation of 4 gives round(1.54) = 2 slots of
                    // 2 m; one of 1 rounds to 0, and Max turns that into a single 1 m slot, which
                    // also prevents a division by zero.
                    float each = elevation / count;
                    for (int i = 0; i < count; i++)
                        Props.Block(t, "Container", 0f, i * each, -1.5f, new Vector3(2.5f, each - 0.05f, 6f), ContainerColour(i + (int)at.X)).Made(SurfaceKind.CorrugatedMetal);
                    // Containers lie lengthwise behind the soldier: 6 m long and centred 1.5 m
                    // back, they reach 1.5 m ahead of him.
                    offset = new Vector2(0f, -1.5f);
                    half = new Vector2(1.25f, 3f);
                }
                else
                {
                    Props.House(t, "Roof Post", new Vector3(0f, 0f, -0.6f), 0f, new Vector3(5f, elevation - Props.FlatRoofThickness, 5f), style.Walls[(int)MathF.Abs(at.Y) % 3], style.Roofs[0], true,
                        walls: SurfaceKind.Brick);
                    // This branch serves elevations above 6.5 m, where a building replaces the
                    // stack. Its 5 by 5 m footprint lies 0.6 m back.
                    offset = new Vector2(0f, -0.6f);
                    half = new Vector2(2.5f, 2.5f);
                }
                break;
        }
        // The offset is in the platform's own frame, so it has to be turned by the yaw before it
        // is added to the map position. With offset (0, -1.5) and yaw 180 it becomes (0, 1.5), and
        // the middle moves towards +z. The half size stays unturned because the record carries the
        // yaw itself.
        var o = Vector3.Transform(new Vector3(offset.X, 0f, offset.Y), GameMath.Euler(0f, yaw, 0f));
        return new PlatformTop(new Vector2(at.X + o.X, at.Y + o.Z), half, yaw, g + elevation);
    }

    /// <summary>
    /// Repeats every five numbers and accepts negatives, which occur because callers mix in map
    /// coordinates: -7 gives 7 % 5 = 2. Neighbours in a stack get consecutive numbers and therefore
    /// different colours.
    /// </summary>
    public static Color ContainerColour(int i) => (Math.Abs(i) % 5) switch
    {
        0 => new Color(0.66f, 0.2f, 0.16f),
        1 => new Color(0.16f, 0.36f, 0.58f),
        2 => new Color(0.2f, 0.46f, 0.3f),
        3 => new Color(0.82f, 0.58f, 0.16f),
        _ => new Color(0.55f, 0.56f, 0.58f),
    };

    // ------------------------------------------------------------------ landmarks

    public static void BuildLandmark(Transform parent, Landmark landmark, Func<float, float, float> ground, int band, BandStyle style)
    {
        var p = landmark.Position;
        // The landmark's base is the lowest ground found on half its footprint radius, capped at 8
        // m: a well (4 m) is checked 2 m out, a fort (34 m) only 8 m out. The cap keeps one
        // distant hollow from dragging a wide landmark deep into the hill.
        float g = LowestAround(ground, p, MathF.Min(FootprintRadius(landmark.Kind) * 0.5f, 8f));
        // the content's yaw turns a landmark towards the vantage point: its front (local −z) faces the player
        var n = Props.Node(parent, landmark.Kind.ToString(), new Vector3(p.X, g, p.Y), landmark.Yaw + 180f);
        // Parts below are placed in this turned frame, with y = 0 at the base height and negative
        // z nearer to the player. That is why doors and other details sit on the -z faces.
        var t = n.Transform;
        var wall = style.Walls[0];
        var roof = style.Roofs[0];
        // A kind without its own case falls through to the crane. A new kind therefore needs a
        // case here and also an entry in FootprintRadius, which otherwise answers 10 m.
        switch (landmark.Kind)
        {
            case LandmarkKind.Barn:
            {
                var red = band == 0 ? new Color(0.6f, 0.18f, 0.13f) : wall;
                Props.House(t, "Barn", Vector3.Zero, 0f, new Vector3(11f, 6f, 15f), red, style.Roofs[1], band != 0, walls: band == 0 ? SurfaceKind.Planks : null);
                // The front wall is at z = -7.5 and the door panel fills -7.71 to -7.61, just
                // ahead of it. Flush with the wall, the two faces would flicker against each
                // other.
                Props.Box(t, "Barn Door", new Vector3(0f, 2f, -7.66f), new Vector3(4f, 4f, 0.1f), red * 0.6f).Made(SurfaceKind.Planks);
                Props.Cylinder(t, "Silo", new Vector3(8.5f, 6f, 3f), 4f, 12f, style.Metal);
                // A ball as wide as the cylinder, centred on its top at 12 m, so the upper half
                // shows as a dome and the lower half is hidden inside. The silos further down use
                // the same trick.
                Props.Sphere(t, "Silo Cap", new Vector3(8.5f, 12f, 3f), 4f, style.Metal * 1.1f);
                for (int i = 0; i < 3; i++)
                    Props.Cylinder(t, "Hay Bale", new Vector3(-8f, 0.7f, -4f + i * 1.7f), 1.4f, 1.5f, new Color(0.82f, 0.7f, 0.36f), new Vector3(0f, 0f, 90f));
                break;
            }
            case LandmarkKind.Orchard:
                // Twenty trees in four rows of five; odd rows are moved 1.2 m along to break up
                // the grid, and the height cycles through 4.2, 4.7 and 5.2 by index.
                for (int r = 0; r < 4; r++)
                    for (int c = 0; c < 5; c++)
                        Props.Tree(t, new Vector3(-8f + r * 5.3f, 0f, -10f + c * 5f + (r % 2) * 1.2f), 4.2f + ((r + c) % 3) * 0.5f,
                            style.Leaves * (1.05f + 0.05f * (c % 2)), style.Trunk, false);
                break;
            case LandmarkKind.Chapel:
                Props.House(t, "Nave", new Vector3(0f, 0f, 3f), 0f, new Vector3(8f, 7f, 13f), wall, roof, false);
                Props.Block(t, "Bell Tower", 0f, -1f, -5.2f, new Vector3(4f, 16f, 4f), wall * 0.95f);
                // Cones are placed by their middle: 5.5 m tall at 17.8, the spire starts at 15.05,
                // right over the tower's top at -1 + 16 = 15.
                Props.Cone(t, "Spire", new Vector3(0f, 17.8f, -5.2f), 4.6f, 5.5f, roof);
                Props.Box(t, "Belfry", new Vector3(0f, 12.5f, -7.22f), new Vector3(1.4f, 2f, 0.1f), new Color(0.1f, 0.1f, 0.12f));
                break;
            case LandmarkKind.Silo:
                Props.Cylinder(t, "Silo", new Vector3(-2.8f, 7f, 0f), 5f, 14f, style.Metal);
                Props.Sphere(t, "Silo Cap", new Vector3(-2.8f, 14f, 0f), 5f, style.Metal * 1.1f);
                Props.Cylinder(t, "Silo", new Vector3(2.8f, 6f, 0.5f), 5f, 12f, style.Metal * 0.92f);
                Props.Sphere(t, "Silo Cap", new Vector3(2.8f, 12f, 0.5f), 5f, style.Metal);
                Props.House(t, "Shed", new Vector3(0f, 0f, -5.5f), 0f, new Vector3(6f, 3.2f, 4f), style.Timber, style.Roofs[2], false);
                break;
            case LandmarkKind.Ruins:
            {
                var stone = style.Walls[1] * 0.85f;
                Props.Block(t, "Wall", -4f, -0.5f, 0f, new Vector3(0.8f, 4.5f, 9f), stone);
                Props.Block(t, "Wall", 0f, -0.6f, 4.2f, new Vector3(8f, 3.5f, 0.8f), stone * 0.95f);
                Props.Block(t, "Wall", 3.6f, -0.5f, 2f, new Vector3(0.8f, 2.2f, 3.5f), stone);
                Props.Block(t, "Chimney", -4f, 3.5f, 3.4f, new Vector3(1.4f, 3f, 1.4f), stone * 0.9f);
                // Position, tilt and turn all come from the index, so the heap looks scattered yet
                // is the same on each build.
                for (int i = 0; i < 6; i++)
                    Props.Part(t, "Rubble", PrimitiveKind.Box, new Vector3(-2f + i * 1.1f, 0.3f, -2f + (i % 3) * 1.3f), new Vector3(0.9f, 0.6f, 0.7f), stone * 1.05f, new Vector3(i * 9f, i * 31f, 0f));
                break;
            }
            case LandmarkKind.Well:
            {
                var stone = band == 1 ? style.Walls[2] : style.Rock;
                Props.Cylinder(t, "Well", new Vector3(0f, 0.5f, 0f), 2.2f, 1f, stone);
                Props.Cylinder(t, "Water", new Vector3(0f, 0.95f, 0f), 1.8f, 0.05f, new Color(0.15f, 0.25f, 0.3f));
                Props.Block(t, "Post", -1.1f, 0f, 0f, new Vector3(0.18f, 2.6f, 0.18f), style.Timber);
                Props.Block(t, "Post", 1.1f, 0f, 0f, new Vector3(0.18f, 2.6f, 0.18f), style.Timber);
                Props.Part(t, "Roof", PrimitiveKind.Box, new Vector3(0f, 2.75f, 0f), new Vector3(2.8f, 0.15f, 1.8f), roof, new Vector3(0f, 0f, 0f));
                break;
            }
            case LandmarkKind.Windmill:
            {
                Props.Cylinder(t, "Body", new Vector3(0f, 5.5f, 0f), 5.5f, 11f, wall);
                Props.Cone(t, "Cap", new Vector3(0f, 12f, 0f), 6f, 2.8f, roof);
                // The body's radius is 2.75 m, so the hub at z = -3.2 stands clear of the wall,
                // and the sails at -3.5 pass in front of the door. They are fixed parts with no
                // component to turn them.
                Props.Cylinder(t, "Hub", new Vector3(0f, 10.5f, -3.2f), 0.8f, 0.8f, style.Timber, new Vector3(90f, 0f, 0f));
                for (int i = 0; i < 4; i++)
                    Props.Part(t, "Sail", PrimitiveKind.Box, new Vector3(0f, 10.5f, -3.5f), new Vector3(0.9f, 14f, 0.1f), new Color(0.9f, 0.88f, 0.8f), new Vector3(0f, 0f, 20f + i * 90f));
                Props.Box(t, "Door", new Vector3(0f, 1.1f, -2.76f), new Vector3(1.2f, 2.2f, 0.1f), style.Timber);
                break;
            }
            case LandmarkKind.Tanks:
            {
                var paint = band == 3 ? new Color(0.78f, 0.78f, 0.76f) : style.Metal * 1.2f;
                Props.Cylinder(t, "Tank", new Vector3(-7f, 4f, 0f), 9f, 8f, paint);
                Props.Cylinder(t, "Tank", new Vector3(5f, 3.5f, -2f), 8f, 7f, paint * 0.95f);
                Props.Cylinder(t, "Tank", new Vector3(4f, 2.5f, 8f), 5f, 5f, paint * 0.9f);
                Props.Cylinder(t, "Pipe", new Vector3(-1f, 1.2f, 3f), 0.6f, 14f, style.Metal * 0.7f, new Vector3(0f, 0f, 90f));
                // Running along x from -6 to 6, this pipe ends inside the two larger tanks, so no
                // open end is visible. Moving a tank means checking the pipe's length.
                Props.Cylinder(t, "Pipe", new Vector3(0f, 6f, -1f), 0.5f, 12f, style.Metal * 0.7f, new Vector3(0f, 0f, 90f));
                Props.Block(t, "Walkway", -1f, 7.6f, -1f, new Vector3(4f, 0.15f, 1.2f), style.Metal * 0.8f);
                break;
            }
            case LandmarkKind.Market:
            {
                for (int i = 0; i < 6; i++)
                {
                    // Stalls stand every 60 degrees on a circle of 8 m. The extra 180 in their
                    // turn points local +z at the middle: stall 0 is at (0, 0, 8) facing -z, so
                    // the counters line the inside of the ring.
                    float a = i * 60f * GameMath.Deg2Rad;
                    var at = new Vector3(MathF.Sin(a) * 8f, 0f, MathF.Cos(a) * 8f);
                    var s = Props.Node(t, "Stall", at, i * 60f + 180f);
                    var cloth = i % 3 == 0 ? new Color(0.72f, 0.2f, 0.18f) : i % 3 == 1 ? new Color(0.2f, 0.42f, 0.6f) : new Color(0.86f, 0.72f, 0.3f);
                    for (int k = 0; k < 4; k++)
                        Props.Block(s.Transform, "Pole", (k % 2 == 0 ? -1.4f : 1.4f), 0f, (k < 2 ? -1f : 1f), new Vector3(0.1f, 2.4f, 0.1f), style.Timber);
                    Props.Part(s.Transform, "Awning", PrimitiveKind.Box, new Vector3(0f, 2.5f, 0f), new Vector3(3.2f, 0.08f, 2.6f), cloth, new Vector3(8f, 0f, 0f));
                    Props.Block(s.Transform, "Counter", 0f, 0f, 0.6f, new Vector3(2.6f, 0.9f, 0.8f), style.Timber * 1.1f);
                }
                break;
            }
            case LandmarkKind.Fort:
            {
                // walls on three sides; the open side faces the vantage point
                var stone = band == 1 ? style.Walls[0] * 0.95f : band == 2 ? style.Rock : style.Walls[0] * 0.9f;
                const float w = 26f, d = 26f, h = 2.4f;
                // The back wall's top is at 2.4 m and the side walls' at -0.6 + 2.98 = 2.38 m. The
                // 2 cm step keeps overlapping faces out of one plane, where they would flicker;
                // preserve it when changing h or the offsets.
                Props.Block(t, "Wall Back", 0f, -0.5f, d, new Vector3(w * 2f, h + 0.5f, 1f), stone);
                // where walls and towers meet, their tops and feet are a few centimetres apart rather than flush
                Props.Block(t, "Wall L", -w, -0.6f, 4f, new Vector3(1f, h + 0.58f, d * 2f - 8f), stone * 0.95f);
                Props.Block(t, "Wall R", w, -0.6f, 4f, new Vector3(1f, h + 0.58f, d * 2f - 8f), stone * 0.95f);
                Props.Block(t, "Corner Tower", -w, -0.7f, d, new Vector3(4f, 7.2f, 4f), stone * 0.9f);
                Props.Block(t, "Corner Tower", w, -0.7f, d, new Vector3(4f, 7.2f, 4f), stone * 0.9f);
                // The keep fills z from 16 to 24, inside the back wall, whose inner face is at
                // 25.5.
                Props.House(t, "Keep", new Vector3(0f, 0f, d - 6f), 0f, new Vector3(12f, 6f, 8f), band == 2 ? style.Walls[2] : style.Walls[2], roof, true);
                break;
            }
            case LandmarkKind.Cabin:
            {
                var logs = style.Walls[0];
                Props.House(t, "Cabin", Vector3.Zero, 0f, new Vector3(7f, 3.4f, 6f), logs, style.Roofs[0], false, style.Timber);
                Props.Block(t, "Chimney", 2.4f, 3f, 1.5f, new Vector3(0.9f, 3.2f, 0.9f), style.Rock).Made(SurfaceKind.Brick);
                // Two logs lie at the bottom (i = 0 and 2, z = -1.5 and -1.0) and two on top (i =
                // 1 and 3), raised 0.45 m and shifted 0.25 m so that they rest in the gaps.
                for (int i = 0; i < 4; i++)
                    Props.Cylinder(t, "Log", new Vector3(-4.6f, 0.25f + (i % 2) * 0.45f, -1.5f + (i / 2) * 0.5f + (i % 2) * 0.25f), 0.45f, 2.2f, style.Timber, new Vector3(90f, 0f, 0f));
                break;
            }
            case LandmarkKind.Radar:
            {
                Props.Block(t, "Base", 0f, -0.5f, 0f, new Vector3(7f, 3.5f, 7f), style.Walls[2]);
                Props.Sphere(t, "Dome", new Vector3(0f, 3.5f, 0f), 7f, new Color(0.93f, 0.94f, 0.95f));
                Props.Block(t, "Mast", 6.5f, 0f, 2f, new Vector3(0.4f, 10f, 0.4f), style.Metal);
                // the dish sweeps the sky, half a degree a frame
                var dish = Props.Node(t, "Dish", new Vector3(6.5f, 10f, 2f));
                Props.Part(dish.Transform, "Reflector", PrimitiveKind.Box, new Vector3(0f, 0.6f, 0.3f), new Vector3(3.6f, 1.4f, 0.15f), style.Metal * 1.3f, new Vector3(-15f, 0f, 0f));
                // The component goes on the dish's own node at the top of the mast, so only the
                // reflector, its child, turns. Fixed parts have to stay off this node.
                dish.AddComponent<fanrotation>();
                break;
            }
            case LandmarkKind.Lake:
                Props.Cylinder(t, "Ice", new Vector3(0f, 0.06f, 0f), 46f, 0.12f, new Color(0.72f, 0.84f, 0.92f));
                // The rim is 4 m wider than the ice and its top is 6 cm lower (0.06 against 0.12),
                // so it shows as a 2 m ring round it without sharing a surface. The rocks below
                // stand at 25 m, on its outer edge.
                Props.Cylinder(t, "Ice Edge", new Vector3(0f, 0.03f, 0f), 50f, 0.06f, new Color(0.84f, 0.9f, 0.95f));
                for (int i = 0; i < 5; i++)
                    Props.Rock(t, new Vector3(MathF.Sin(i * 1.3f) * 25f, -0.3f, MathF.Cos(i * 1.3f) * 25f), 1.6f + i % 2, style.Rock, i * 40f);
                break;
            case LandmarkKind.Containers:
                for (int r = 0; r < 3; r++)
                    for (int c = 0; c < 3; c++)
                    {
                        // Because r * 3 is a multiple of three, only the column decides the
                        // height: the columns are 1, 3 and 2 containers high in all three rows.
                        int stack = 1 + (r * 3 + c * 2) % 3;
                        for (int s = 0; s < stack; s++)
                            Props.Block(t, "Container", -6f + c * 6f, s * 2.6f, -6f + r * 6.5f, new Vector3(2.5f, 2.55f, 6f), ContainerColour(r * 3 + c + s), (c - 1) * 2f)
                                .Made(SurfaceKind.CorrugatedMetal);
                    }
                break;
            case LandmarkKind.Warehouse:
            {
                var side = band == 3 ? style.Walls[1] : wall;
                Props.Block(t, "Shed", 0f, -1f, 0f, new Vector3(30f, 10f, 16f), side).Made(SurfaceKind.CorrugatedMetal);
                Props.GableRoof(t, 30f, 16f, 9f, 8f, style.Roofs[1], SurfaceKind.CorrugatedMetal);
                for (int i = 0; i < 3; i++)
                    Props.Box(t, "Roller Door", new Vector3(-9f + i * 9f, 2.5f, -8.03f), new Vector3(5f, 5f, 0.1f), new Color(0.55f, 0.57f, 0.58f)).Made(SurfaceKind.CorrugatedMetal);
                // The office spans x from 13 to 19 while the shed ends at 15, so the two overlap
                // and read as one building.
                Props.Block(t, "Office", 16f, 0f, -3f, new Vector3(6f, 7f, 8f), style.Walls[2]).Made(SurfaceKind.Brick);
                break;
            }
            case LandmarkKind.Rail:
            {
                var steel = new Color(0.35f, 0.33f, 0.32f);
                Props.Box(t, "Rail", new Vector3(-0.75f, 0.15f, 0f), new Vector3(60f, 0.15f, 0.12f), steel);
                Props.Box(t, "Rail", new Vector3(0.75f, 0.15f, 0f), new Vector3(60f, 0.15f, 0.12f), steel);
                // Twenty sleepers 3 m apart run from x = -28.5 to 28.5, centred on the landmark.
                for (int i = 0; i < 20; i++)
                    Props.Box(t, "Sleeper", new Vector3(-28.5f + i * 3f, 0.05f, 0f), new Vector3(0.4f, 0.12f, 2.6f), style.Timber * 0.7f);
                Props.Block(t, "Wagon", -12f, 0.6f, 0f, new Vector3(12f, 3.2f, 2.8f), new Color(0.45f, 0.22f, 0.16f));
                Props.Block(t, "Wagon", 2f, 0.6f, 0f, new Vector3(12f, 3.2f, 2.8f), new Color(0.3f, 0.35f, 0.4f));
                Props.Block(t, "Signal Box", 20f, 0f, 6f, new Vector3(3f, 5f, 3f), style.Walls[2]);
                break;
            }
            case LandmarkKind.Pier:
            {
                var wood = style.Timber;
                Props.Block(t, "Deck", 0f, 0.9f, 14f, new Vector3(6f, 0.4f, 36f), wood);
                // The piles end at 1.0 m, inside the deck that fills 0.9 to 1.3, so their tops
                // stay hidden; 6 m of depth lets them reach the bed where the ground falls away.
                for (int i = 0; i < 6; i++)
                {
                    Props.Block(t, "Pile", -2.7f, -6f, i * 6f, new Vector3(0.5f, 7f, 0.5f), wood * 0.7f);
                    Props.Block(t, "Pile", 2.7f, -6f, i * 6f, new Vector3(0.5f, 7f, 0.5f), wood * 0.7f);
                }
                var hull = new Color(0.2f, 0.24f, 0.3f);
                Props.Block(t, "Boat Hull", 8f, -1.8f, 20f, new Vector3(5f, 2.6f, 16f), hull);
                Props.Block(t, "Boat Cabin", 8f, 0.8f, 17f, new Vector3(3.6f, 2.4f, 5f), new Color(0.85f, 0.86f, 0.84f));
                Props.Cylinder(t, "Bollard", new Vector3(-2.4f, 1.5f, 28f), 0.4f, 0.8f, new Color(0.1f, 0.1f, 0.1f));
                break;
            }
            default: // crane
            {
                var yellow = new Color(0.88f, 0.68f, 0.14f);
                for (int i = 0; i < 4; i++)
                    Props.Block(t, "Leg", (i % 2 == 0 ? -6f : 6f), -0.5f, (i < 2 ? -5f : 5f), new Vector3(1.2f, 22.5f, 1.2f), yellow);
                // The crane is stacked by hand: legs end at 22 m, girders fill 22 to 23.6 and the
                // boom starts at 23.6. A change to the legs' length has to be carried up through
                // the others, and to the cab and spreader below.
                Props.Block(t, "Girder", 0f, 22f, -5f, new Vector3(13f, 1.6f, 1.4f), yellow * 0.92f);
                Props.Block(t, "Girder", 0f, 22f, 5f, new Vector3(13f, 1.6f, 1.4f), yellow * 0.92f);
                Props.Block(t, "Boom", 0f, 23.6f, 8f, new Vector3(2f, 1.4f, 40f), yellow);
                Props.Block(t, "Cab", 0f, 19f, 2f, new Vector3(3f, 2.6f, 3f), new Color(0.85f, 0.86f, 0.84f));
                Props.Block(t, "Spreader", 0f, 12f, 14f, new Vector3(3f, 0.6f, 7f), new Color(0.2f, 0.2f, 0.22f));
                break;
            }
        }
    }

    /// <summary>The lowest ground under a footprint, so buildings never float at a slope's low side.</summary>
    public static float LowestAround(Func<float, float, float> ground, Vector2 at, float radius)
    {
        // Samples the centre and eight points 45 degrees apart on the circle, nine in all; a dip
        // between them goes unnoticed. A radius of zero simply gives the centre's height.
        float low = ground(at.X, at.Y);
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4f;
            low = MathF.Min(low, ground(at.X + MathF.Sin(a) * radius, at.Y + MathF.Cos(a) * radius));
        }
        return low;
    }
}
