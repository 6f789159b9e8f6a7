/*
 * Builds ready-made scenery out of boxes, cylinders, cones and spheres, with positions and sizes
 * written as literals. Callers either pick a prop by enum value through Build or call its builder
 * directly; the result is the same. A builder first gets its root object from Root, then hangs
 * primitives on that root's transform through Prim, and ends with Done, which flags the finished
 * tree as static and hands it back. Offsets are measured from the root, with y = 0 as the ground,
 * so yaw and scale on the root carry the whole prop. Nothing but the constant palette is shared
 * between calls.
 */
using System.Numerics;
using Ostravel.Engine.Core;
using Ostravel.Engine.Rendering;

namespace Ostravel.Game.models;

/// <summary>
/// Shared scenery bricks. Each stands on the ground at its root (placed at <c>position</c>,
/// turned by <c>yaw</c> degrees about the vertical, scaled evenly by <c>scale</c>), faces +Z,
/// and marks its renderers static. None adds colliders: measure a prop with
/// <see cref="ModelBounds"/> to block it out. At most 15 primitives each.
/// </summary>
public static class PropModels
{
    /// <summary>The platform top of the watchtower, where a sentry can stand.</summary>
    public const string LookoutName = "lookout";
    /// <summary>The street lamp's bulb, where a light can go.</summary>
    public const string LightName = "light";

    /// <summary>
    /// The palette is shared across props, so a change here can show in several of them: plankDark
    /// colours crate bands, tower posts, the tent ridge and the jeep seats. Builders multiply a
    /// colour to get a shade, below 1 for darker and above 1 for lighter.
    /// </summary>
    static readonly Color sand = new(0.66f, 0.58f, 0.40f);
    static readonly Color sandDark = new(0.58f, 0.50f, 0.34f);
    static readonly Color plank = new(0.52f, 0.38f, 0.22f);
    static readonly Color plankDark = new(0.38f, 0.27f, 0.16f);
    static readonly Color concrete = new(0.62f, 0.61f, 0.58f);
    static readonly Color bark = new(0.34f, 0.24f, 0.15f);
    static readonly Color needles = new(0.15f, 0.30f, 0.17f);
    static readonly Color leaves = new(0.28f, 0.45f, 0.20f);
    static readonly Color stone = new(0.48f, 0.47f, 0.45f);
    static readonly Color canvas = new(0.40f, 0.42f, 0.28f);
    static readonly Color army = new(0.30f, 0.34f, 0.22f);
    static readonly Color tyre = new(0.08f, 0.08f, 0.08f);
    static readonly Color steel = new(0.25f, 0.26f, 0.28f);

    /// <summary>
    /// A PropKind without an arm here throws before any object is created, so a new enum value
    /// needs both a builder and a line in this switch.
    /// </summary>
    public static GameObject Build(GameRuntime rt, Transform? parent, PropKind kind, Vector3 position, float yaw = 0f, float scale = 1f) => kind switch
    {
        PropKind.SandbagWall => SandbagWall(rt, parent, position, yaw, scale),
        PropKind.Crate => Crate(rt, parent, position, yaw, scale),
        PropKind.Barrel => Barrel(rt, parent, position, yaw, scale),
        PropKind.Watchtower => Watchtower(rt, parent, position, yaw, scale),
        PropKind.Tent => Tent(rt, parent, position, yaw, scale),
        PropKind.Jeep => Jeep(rt, parent, position, yaw, scale),
        PropKind.ConcreteBarrier => ConcreteBarrier(rt, parent, position, yaw, scale),
        PropKind.Conifer => Conifer(rt, parent, position, yaw, scale),
        PropKind.BroadleafTree => BroadleafTree(rt, parent, position, yaw, scale),
        PropKind.Rock => Rock(rt, parent, position, yaw, scale),
        PropKind.RuinedWall => RuinedWall(rt, parent, position, yaw, scale),
        PropKind.StreetLamp => StreetLamp(rt, parent, position, yaw, scale),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "No such prop."),
    };

    /// <summary>A 2 m long, 0.7 m high wall of three staggered rows of bags: cover for a crouching man.</summary>
    public static GameObject SandbagWall(GameRuntime rt, Transform? parent, Vector3 position, float yaw = 0f, float scale = 1f)
    {
        var root = Root(rt, parent, "sandbagWall", position, yaw, scale);
        var t = root.Transform;
        // Bags are slightly larger than their spacing, 0.52 against a 0.5 step and 0.23 against a
        // 0.22 step, so neighbours overlap and leave no slits.
        var bag = new Vector3(0.52f, 0.23f, 0.36f);
        for (int row = 0; row < 3; row++)
        {
            // The middle row has one bag fewer, which shifts it by half a bag. Four bags start at
            // x = -0.75 and three at -0.5, so each row stays centred and its joints fall over the
            // bags below.
            int n = row == 1 ? 3 : 4;
            float x0 = -(n - 1) * 0.25f;
            for (int i = 0; i < n; i++)
            {
                // A fixed pattern in place of a random one, so each wall comes out the same. The
                // remainder runs 0 to 4, giving -4 to 4 degrees: in row 0 the bags turn by -4, 0,
                // 4 and -2.
                float wobble = ((i * 7 + row * 3) % 5 - 2) * 2f;
                Prim.Box(rt, t, "sandbag", bag, new(x0 + i * 0.5f, 0.115f + row * 0.22f, row == 1 ? 0.02f : 0f),
                    (i + row) % 2 == 0 ? sand : sandDark, new(0f, wobble, 0f));
            }
        }
        return Done(root);
    }

    /// <summary>A 1 m wooden crate with darker bands.</summary>
    public static GameObject Crate(GameRuntime rt, Transform? parent, Vector3 position, float yaw = 0f, float scale = 1f)
    {
        var root = Root(rt, parent, "crate", position, yaw, scale);
        var t = root.Transform;
        Prim.Box(rt, t, "box", new(1f, 1f, 1f), new(0f, 0.5f, 0f), plank);
        // The bands are 3 cm wider than the box and so stand out 1.5 cm on each side; at equal
        // width their faces would coincide with the box's and flicker.
        Prim.Box(rt, t, "band", new(1.03f, 0.12f, 1.03f), new(0f, 0.1f, 0f), plankDark);
        Prim.Box(rt, t, "band", new(1.03f, 0.12f, 1.03f), new(0f, 0.9f, 0f), plankDark);
        // Spans y 0.99 to 1.02, sunk 1 cm into the box, so the crate's real top is 1.02.
        Prim.Box(rt, t, "lid", new(0.9f, 0.03f, 0.9f), new(0f, 1.005f, 0f), plankDark);
        return Done(root);
    }

    /// <summary>A 0.9 m oil drum.</summary>
    public static GameObject Barrel(GameRuntime rt, Transform? parent, Vector3 position, float yaw = 0f, float scale = 1f)
    {
        var root = Root(rt, parent, "barrel", position, yaw, scale);
        var t = root.Transform;
        var paint = new Color(0.22f, 0.32f, 0.45f);
        Prim.Cylinder(rt, t, "drum", 0.6f, 0.9f, new(0f, 0.45f, 0f), paint);
        // The hoops are 2.5 cm wider than the drum so that they show as raised rings.
        Prim.Cylinder(rt, t, "hoop", 0.625f, 0.035f, new(0f, 0.3f, 0f), paint * 0.7f);
        Prim.Cylinder(rt, t, "hoop", 0.625f, 0.035f, new(0f, 0.6f, 0f), paint * 0.7f);
        return Done(root);
    }

    /// <summary>A 7 m wooden watchtower: platform at 4 m with half walls, a roof, a ladder at the back.</summary>
    public static GameObject Watchtower(GameRuntime rt, Transform? parent, Vector3 position, float yaw = 0f, float scale = 1f)
    {
        var root = Root(rt, parent, "watchtower", position, yaw, scale);
        var t = root.Transform;
        // Platform centre height, distance of the posts from the middle, and post height. The
        // other parts are partly placed from these, but the braces, platform and wall widths are
        // literals that must be adjusted by hand if half changes.
        const float h = 4f, half = 1.15f, top = 6.2f;
        for (int i = 0; i < 4; i++)
        {
            // The two low bits of i choose the corner: 0 is (-x, -z), 1 is (+x, -z), 2 is (-x, +z)
            // and 3 is (+x, +z).
            float x = (i & 1) == 0 ? -half : half, z = (i & 2) == 0 ? -half : half;
            Prim.Box(rt, t, "post", new(0.16f, top, 0.16f), new(x, top / 2f, z), plankDark);
        }
        // At 50 degrees a 3.2 m brace covers about 2.06 m along z and 2.45 m in height, which fits
        // between posts 2.3 m apart. The two sides lean opposite ways.
        Prim.Box(rt, t, "brace", new(0.08f, 0.12f, 3.2f), new(-half, 2f, 0f), plankDark, new(-50f, 0f, 0f));
        Prim.Box(rt, t, "brace", new(0.08f, 0.12f, 3.2f), new(half, 2f, 0f), plankDark, new(50f, 0f, 0f));
        Prim.Box(rt, t, "platform", new(2.7f, 0.15f, 2.7f), new(0f, h, 0f), plank);
        Prim.Box(rt, t, "wall", new(2.5f, 1.0f, 0.08f), new(0f, h + 0.55f, half), plank);
        Prim.Box(rt, t, "wall", new(0.08f, 1.0f, 2.5f), new(-half, h + 0.55f, 0f), plank);
        Prim.Box(rt, t, "wall", new(0.08f, 1.0f, 2.5f), new(half, h + 0.55f, 0f), plank);
        // The back wall is short on purpose of access: it covers x from -1.25 to -0.05, leaving
        // the other half open where the ladder arrives at x = 0.55.
        Prim.Box(rt, t, "wall", new(1.2f, 1.0f, 0.08f), new(-0.65f, h + 0.55f, -half), plank);
        Prim.Cone(rt, t, "roof", 3.8f, 0.9f, new(0f, top + 0.45f, 0f), canvas);
        Prim.Box(rt, t, "ladder", new(0.5f, h, 0.06f), new(0.55f, h / 2f, -half - 0.25f), plankDark, new(-6f, 0f, 0f));
        // The platform is 0.15 thick and centred on h, so its upper face is at h + 0.075 = 4.075.
        // Change this offset along with the thickness.
        Prim.Marker(rt, t, LookoutName, new(0f, h + 0.075f, 0f));
        return Done(root);
    }

    /// <summary>A 3 m ridge tent of olive canvas, the door at +Z.</summary>
    public static GameObject Tent(GameRuntime rt, Transform? parent, Vector3 position, float yaw = 0f, float scale = 1f)
    {
        var root = Root(rt, parent, "tent", position, yaw, scale);
        var t = root.Transform;
        // Angle, width and centre belong together. Half the 2 m panel at 38 degrees reaches about
        // 0.79 sideways and 0.62 up, so from (-0.78, 0.66) the inner edge lands near (0, 1.28)
        // under the ridge pole and the outer edge near y = 0.04. Altering one alone opens the
        // ridge or lifts the eaves.
        Prim.Box(rt, t, "roof", new(2f, 0.05f, 3f), new(-0.78f, 0.66f, 0f), canvas, new(0f, 0f, 38f));
        Prim.Box(rt, t, "roof", new(2f, 0.05f, 3f), new(0.78f, 0.66f, 0f), canvas * 0.9f, new(0f, 0f, -38f));
        Prim.Cylinder(rt, t, "ridge", 0.06f, 3.1f, new(0f, 1.3f, 0f), plankDark, Prim.AlongZ);
        // Door and back sit at z = ±1.45, just inside the roof panels, which end at ±1.5.
        Prim.Box(rt, t, "door", new(0.7f, 0.95f, 0.04f), new(0f, 0.475f, 1.45f), canvas * 0.55f);
        Prim.Box(rt, t, "back", new(1.2f, 0.8f, 0.04f), new(0f, 0.4f, -1.45f), canvas * 0.8f);
        return Done(root);
    }

    /// <summary>An open-top army jeep, 3.6 m long, nose at +Z.</summary>
    public static GameObject Jeep(GameRuntime rt, Transform? parent, Vector3 position, float yaw = 0f, float scale = 1f)
    {
        var root = Root(rt, parent, "jeep", position, yaw, scale);
        var t = root.Transform;
        Prim.Box(rt, t, "body", new(1.6f, 0.55f, 3.4f), new(0f, 0.75f, 0f), army);
        Prim.Box(rt, t, "hood", new(1.5f, 0.2f, 1.1f), new(0f, 1.1f, 1.1f), army * 0.92f);
        Prim.Box(rt, t, "windshield", new(1.5f, 0.5f, 0.05f), new(0f, 1.45f, 0.5f), new Color(0.30f, 0.36f, 0.40f), new(-12f, 0f, 0f));
        Prim.Box(rt, t, "seat", new(0.5f, 0.55f, 0.5f), new(-0.4f, 1.15f, -0.2f), plankDark);
        Prim.Box(rt, t, "seat", new(0.5f, 0.55f, 0.5f), new(0.4f, 1.15f, -0.2f), plankDark);
        Prim.Box(rt, t, "bumper", new(1.7f, 0.15f, 0.15f), new(0f, 0.45f, 1.75f), steel);
        // Wheel centres are 0.38 high, half the 0.76 diameter, so the tyres just touch the ground.
        // At x = ±0.78 they stick out 12 cm beyond the 1.6 m body.
        float[] wheelZ = { 1.15f, -1.15f };
        foreach (float z in wheelZ)
            for (int side = -1; side <= 1; side += 2)
                Prim.Cylinder(rt, t, "wheel", 0.76f, 0.28f, new(0.78f * side, 0.38f, z), tyre, Prim.AlongX);
        // Turned to face backwards; its front side reaches z = -1.695, just inside the body's rear
        // face at -1.7, so it looks bolted on.
        Prim.Cylinder(rt, t, "spareWheel", 0.72f, 0.25f, new(0f, 0.85f, -1.82f), tyre, Prim.AlongZ);
        // Uses Prim.Add directly because Prim.Sphere has no emission parameter. The centre lies on
        // the body's front face at z = 1.7, so half of each lamp protrudes.
        Prim.Add(rt, t, "headlight", PrimitiveKind.Sphere, new(0.16f), new(-0.55f, 0.95f, 1.7f), new Color(1f, 0.95f, 0.8f), default, 0.3f);
        Prim.Add(rt, t, "headlight", PrimitiveKind.Sphere, new(0.16f), new(0.55f, 0.95f, 1.7f), new Color(1f, 0.95f, 0.8f), default, 0.3f);
        return Done(root);
    }

    /// <summary>A 2 m jersey barrier: wide foot, narrow top, 0.85 m high.</summary>
    public static GameObject ConcreteBarrier(GameRuntime rt, Transform? parent, Vector3 position, float yaw = 0f, float scale = 1f)
    {
        var root = Root(rt, parent, "concreteBarrier", position, yaw, scale);
        var t = root.Transform;
        // The three layers overlap a little in height: the foot ends at 0.3 and the slope starts
        // at 0.295, the slope ends at 0.545 and the top starts at 0.53. Keep such an overlap when
        // resizing, or gaps appear.
        Prim.Box(rt, t, "foot", new(2f, 0.3f, 0.6f), new(0f, 0.15f, 0f), concrete);
        Prim.Box(rt, t, "slope", new(2f, 0.25f, 0.42f), new(0f, 0.42f, 0f), concrete * 0.95f);
        Prim.Box(rt, t, "top", new(2f, 0.32f, 0.24f), new(0f, 0.69f, 0f), concrete);
        return Done(root);
    }

    /// <summary>A 6.5 m fir: a trunk and three stacked cones.</summary>
    public static GameObject Conifer(GameRuntime rt, Transform? parent, Vector3 position, float yaw = 0f, float scale = 1f)
    {
        var root = Root(rt, parent, "conifer", position, yaw, scale);
        var t = root.Transform;
        Prim.Cylinder(rt, t, "trunk", 0.28f, 1.6f, new(0f, 0.8f, 0f), bark);
        // Each cone starts below the tip of the one beneath: they span 1.1 to 3.5, 2.65 to 4.75
        // and 4.2 to 6.0. The shade gets lighter towards the top.
        Prim.Cone(rt, t, "crown", 2.6f, 2.4f, new(0f, 2.3f, 0f), needles);
        Prim.Cone(rt, t, "crown", 2.0f, 2.1f, new(0f, 3.7f, 0f), needles * 1.1f);
        Prim.Cone(rt, t, "crown", 1.3f, 1.8f, new(0f, 5.1f, 0f), needles * 1.2f);
        return Done(root);
    }

    /// <summary>A 6 m leafy tree: a trunk, a bough and three lumps of foliage.</summary>
    public static GameObject BroadleafTree(GameRuntime rt, Transform? parent, Vector3 position, float yaw = 0f, float scale = 1f)
    {
        var root = Root(rt, parent, "broadleafTree", position, yaw, scale);
        var t = root.Transform;
        Prim.Cylinder(rt, t, "trunk", 0.38f, 3f, new(0f, 1.5f, 0f), bark);
        // Leaning 40 degrees towards +X, the bough has its lower end on the trunk's axis at about
        // y = 2.36 and its upper end near (0.9, 3.44), inside the side lump of foliage centred at
        // x = 1.2.
        Prim.Cylinder(rt, t, "bough", 0.2f, 1.4f, new(0.45f, 2.9f, 0f), bark, new(0f, 0f, -40f));
        // The sizes are full diameters, since Prim.Ellipsoid scales a sphere of diameter 1.
        Prim.Ellipsoid(rt, t, "foliage", new(3.2f, 2.6f, 3.0f), new(0f, 4.4f, 0f), leaves);
        Prim.Ellipsoid(rt, t, "foliage", new(2.2f, 1.8f, 2.0f), new(1.2f, 3.9f, 0.4f), leaves * 0.9f);
        Prim.Ellipsoid(rt, t, "foliage", new(2.0f, 1.6f, 2.2f), new(-0.9f, 4.0f, -0.8f), leaves * 1.1f);
        return Done(root);
    }

    /// <summary>A 2 m outcrop of tilted blocks, sunk a little into the ground.</summary>
    public static GameObject Rock(GameRuntime rt, Transform? parent, Vector3 position, float yaw = 0f, float scale = 1f)
    {
        var root = Root(rt, parent, "rock", position, yaw, scale);
        var t = root.Transform;
        // Centred at 0.35 with a height of 0.9, so its underside lies about 10 cm below ground
        // even before tilting. That keeps the tilted lower edges from showing daylight.
        Prim.Box(rt, t, "block", new(1.5f, 0.9f, 1.1f), new(0f, 0.35f, 0f), stone, new(8f, 20f, 6f));
        Prim.Box(rt, t, "block", new(0.9f, 0.7f, 0.8f), new(0.55f, 0.6f, 0.2f), stone * 0.9f, new(-12f, 40f, 15f));
        Prim.Box(rt, t, "block", new(0.8f, 0.55f, 0.9f), new(-0.65f, 0.2f, -0.25f), stone * 1.1f, new(-10f, -25f, -14f));
        return Done(root);
    }

    /// <summary>A 4 m stretch of shelled wall with broken tops and rubble at its foot.</summary>
    public static GameObject RuinedWall(GameRuntime rt, Transform? parent, Vector3 position, float yaw = 0f, float scale = 1f)
    {
        var root = Root(rt, parent, "ruinedWall", position, yaw, scale);
        var t = root.Transform;
        var brick = new Color(0.60f, 0.44f, 0.34f);
        // One entry per 1 m piece. The start at x = -1.5 centres exactly four pieces over -2 to 2;
        // another count needs another start. Half the height as y puts each foot on the ground.
        float[] heights = { 2.6f, 1.7f, 2.2f, 0.9f };
        for (int i = 0; i < heights.Length; i++)
            Prim.Box(rt, t, "wall", new(1f, heights[i], 0.3f), new(-1.5f + i, heights[i] / 2f, 0f), i % 2 == 0 ? brick : brick * 0.92f);
        // Hangs above the 1.7 m piece, between its two taller neighbours, leaving a hole below it
        // like a broken window.
        Prim.Box(rt, t, "lintel", new(0.9f, 0.3f, 0.3f), new(-0.55f, 2.2f, 0f), brick * 0.85f, new(0f, 0f, -8f));
        Prim.Box(rt, t, "rubble", new(0.7f, 0.35f, 0.5f), new(0.9f, 0.12f, 0.5f), brick * 0.8f, new(10f, 30f, 12f));
        Prim.Box(rt, t, "rubble", new(0.5f, 0.3f, 0.4f), new(-0.6f, 0.1f, -0.45f), concrete * 0.9f, new(-8f, -20f, 10f));
        return Done(root);
    }

    /// <summary>A 5 m street lamp; its arm reaches along +Z to a glowing bulb.</summary>
    public static GameObject StreetLamp(GameRuntime rt, Transform? parent, Vector3 position, float yaw = 0f, float scale = 1f)
    {
        var root = Root(rt, parent, "streetLamp", position, yaw, scale);
        var t = root.Transform;
        Prim.Cylinder(rt, t, "base", 0.3f, 0.4f, new(0f, 0.2f, 0f), steel);
        Prim.Cylinder(rt, t, "pole", 0.12f, 5f, new(0f, 2.5f, 0f), steel);
        Prim.Box(rt, t, "arm", new(0.08f, 0.08f, 1.0f), new(0f, 4.95f, 0.5f), steel);
        Prim.Box(rt, t, "head", new(0.3f, 0.12f, 0.45f), new(0f, 4.9f, 1.0f), steel * 0.8f);
        // Centred at 4.8 with a radius of 0.09, the bulb is partly sunk in the head, whose
        // underside is at 4.84. Emission is full here, against 0.3 for the jeep's headlights.
        var bulb = Prim.Add(rt, t, "bulb", PrimitiveKind.Sphere, new(0.18f), new(0f, 4.8f, 1.0f), new Color(1f, 0.92f, 0.70f), default, 1f);
        // Child of the bulb, so its offset counts from the bulb's centre: y = 4.75 in the lamp's
        // frame. The bulb's diameter is set as renderer size and not as object scale, so it does
        // not shrink this offset.
        Prim.Marker(rt, bulb.Transform, LightName, new(0f, -0.05f, 0f));
        return Done(root);
    }

    /// <summary>
    /// Creates the empty object that carries a prop's placement. Position and yaw are relative to
    /// the parent when there is one. Scaling happens about the root's origin at ground level, so a
    /// barrel at scale 2 grows to 1.8 m and still stands on the ground. Scale is not checked.
    /// </summary>
    static GameObject Root(GameRuntime rt, Transform? parent, string name, Vector3 position, float yaw, float scale)
    {
        var root = rt.CreateObject(name, parent);
        var t = root.Transform;
        t.LocalPosition = position;
        if (yaw != 0f) t.LocalRotation = GameMath.Euler(0f, yaw, 0f);
        if (scale != 1f) t.LocalScale = new Vector3(scale);
        return root;
    }

    /// <summary>
    /// Must be the last step of a builder: the walk flags the renderers present at that moment, and
    /// a primitive added afterwards would stay unflagged.
    /// </summary>
    static GameObject Done(GameObject root)
    {
        Prim.MarkStatic(root);
        return root;
    }
}
