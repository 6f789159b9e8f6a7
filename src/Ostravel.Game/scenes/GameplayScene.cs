using Ostravel.Engine.Physics;
using System.Numerics;
using Ostravel.Engine.Core;
using Ostravel.Engine.Rendering;
using Ostravel.Engine.UI;
using Ostravel.Game.ai;
using Ostravel.Game.mission;
using Ostravel.Game.platform;

namespace Ostravel.Game.scenes;

/// <summary>
/// The mission scene "gameplay", shared by all 30 levels. It builds the four scenery bands (all
/// hidden), one spawn marker and one sleeping enemy group per level, the player, the mission
/// screen and the mission controller; the controller then wakes what the stored level needs.
/// </summary>
public static class GameplayScene
{
    public const int CharacterCount = 8;
    public const float EyeHeight = 1.6f;

    public static void Build(GameRuntime rt)
    {
        var catalog = LevelCatalog.Shipped;
        var levels = catalog.Levels;

        var terrains = new TerrainData[4];
        var environments = new List<GameObject>();
        var envRoot = rt.CreateObject("Environments");
        for (int band = 0; band < 4; band++)
        {
            terrains[band] = BandTerrain.Build(band, levels);
            var env = BandScenery.Build(rt, $"Environment {band + 1}", band, terrains[band], Clearance.ForBand(band, levels));
            env.Transform.SetParent(envRoot.Transform, false);
            env.SetActive(false);
            environments.Add(env);
        }

        var hud = GameplayHud.Build(rt);

        var markers = rt.CreateObject("transformingcubes");
        var groups = rt.CreateObject("levelEnimies");
        foreach (var level in levels)
        {
            var terrain = terrains[level.Band];
            float Ground(float x, float z) => terrain.HeightAt(x, z);
            var style = BandStyle.For(level.Band);
            var group = rt.CreateObject($"Level {level.Number:00}", groups.Transform);
            var structures = rt.CreateObject("Structures", group.Transform).Transform;

            var stand = LevelStructures.Perch(structures, level.Spawn, Ground, level.Band, style);
            var marker = rt.CreateObject($"Spawn {level.Number:00}", markers.Transform);
            marker.Transform.Position = stand;
            marker.Transform.Rotation = GameMath.Euler(0f, level.Spawn.Yaw, 0f);

            if (level.Landmark != null) LevelStructures.BuildLandmark(structures, level.Landmark, Ground, level.Band, style);

            Transform? routes = null;
            for (int i = 0; i < level.Enemies.Count; i++)
            {
                var s = level.Enemies[i];
                float g = Ground(s.Position.X, s.Position.Y);
                if (s.Elevation > 0f) LevelStructures.Platform(structures, s.Position, s.Yaw, s.Elevation, Ground, level.Band, style);
                var feet = new Vector3(s.Position.X, g + s.Elevation, s.Position.Y);
                BuildSoldier(group.Transform, $"Soldier {i + 1}", feet, s.Yaw, style, hud.KillCoinPopup);
                if (s.Cover == CoverKind.Vehicle)
                {
                    // the truck is parked on his far side, broadside to the vantage point: it frames him, never hides him
                    var away = Vector2.Normalize(s.Position - level.Spawn.Position);
                    var at = s.Position + away * 3.8f;
                    float side = MathF.Atan2(away.X, away.Y) * GameMath.Rad2Deg + 90f;
                    Props.Truck(structures, new Vector3(at.X, Ground(at.X, at.Y) + s.Elevation, at.Y), side, style.Vehicle);
                }
                else if (s.Cover != CoverKind.None)
                {
                    var front = Vector3.Transform(new Vector3(0f, 0f, 1.3f), GameMath.Euler(0f, s.Yaw, 0f));
                    var at = new Vector2(feet.X + front.X, feet.Z + front.Z);
                    Props.Cover(structures, s.Cover, new Vector3(at.X, Ground(at.X, at.Y) + s.Elevation - 0.05f, at.Y), s.Yaw, style);
                }
                if (s.Patrols)
                {
                    routes ??= rt.CreateObject("Routes", group.Transform).Transform;
                    var route = rt.CreateObject($"Route {i + 1}", routes);
                    for (int w = 0; w < s.Waypoints.Count; w++)
                    {
                        var p = s.Waypoints[w];
                        rt.CreateObject($"Waypoint {w + 1}", route.Transform).Transform.Position = new Vector3(p.X, Ground(p.X, p.Y), p.Y);
                    }
                }
            }
            group.SetActive(false);
        }

        var player = BuildPlayer(rt, out var characters, out _);
        var openingCamera = BuildOpeningCamera(rt, player);

        var calmer = rt.CreateObject("EnemyCalmer");
        calmer.AddComponent<changeactiveenimiesbehaviour>();
        calmer.SetActive(false);

        BindPlayerButtons(hud.ZoomButton, hud.CrouchButton, player);

        var controller = rt.CreateObject("GamePlay");
        var gp = controller.AddComponent<GamePlay>(g =>
        {
            g.shootbutton = new List<GameObject> { hud.FireButton, hud.SlowMotionButton };
            g.recticle = hud.Recticle;
            g.Color = new List<Color>(BandStyle.All.Select(b => b.Ambient));
            g.Skyboxes = new List<SkyMaterial>(BandStyle.All.Select(b => b.Sky));
            g.enimiesbehaviourchanger = calmer;
            g.taskstring = levels.Select(l => l.Briefing).ToList();
            g.tasktext = hud.Briefing;
            g.PlayerCharacters = characters;
            g.Playercamera = openingCamera;
            g.Killedenimies = hud.KillCount;
            g.Totalenimies = hud.EnemyTotal;
            g.totalenimiesvalue = levels.Select(l => l.Total).ToList();
            g.player = player;
            g.environment = environments;
            g.levelEnimies = groups;
            g.transformingcubes = markers;
            g.dialogboxes = hud.Dialogs;
            g.pausedialog = hud.PauseDialog;
        });
        hud.PauseButton.AddHandler(gp.OnPauseClick);
        hud.ResumeButton.AddHandler(gp.OnResumeClick);
        hud.RestartButton.AddHandler(gp.OnRestartClick);
        hud.HomeButton.AddHandler(gp.OnHomeClick);
        hud.RateButton.AddHandler(gp.OnRateUsClick);
        controller.AddComponent<GameplayLevelLabel>(l => l.label = hud.LevelText);
    }

    /// <summary>
    /// The player: an object "Player" tagged "Player" with the eye camera and, under "Characters",
    /// the eight character bodies (all hidden; the mission controller shows the stored one). The
    /// player rig replaces this whole method.
    /// </summary>
    public static GameObject BuildPlayer(GameRuntime rt, out List<GameObject> characters, out Camera eye)
    {
        var player = rt.CreateObject("Player");
        player.Tag = "Player";
        var cam = rt.CreateObject("PlayerCamera", player.Transform);
        cam.Transform.LocalPosition = new Vector3(0f, EyeHeight, 0f);
        eye = cam.AddComponent<Camera>();
        eye.FieldOfView = 60f;
        eye.Far = 2000f;

        // the rifle held at the lower right of the view
        var gun = Props.Node(cam.Transform, "GunAndHand", new Vector3(0.25f, -0.25f, 0.62f), -3f);
        var g = gun.Transform;
        var black = new Color(0.09f, 0.1f, 0.11f);
        var wood = new Color(0.36f, 0.24f, 0.14f);
        Props.Part(g, "Stock", PrimitiveKind.Box, new Vector3(0f, -0.02f, -0.2f), new Vector3(0.04f, 0.08f, 0.26f), wood, default, false);
        Props.Part(g, "Receiver", PrimitiveKind.Box, new Vector3(0f, 0f, 0.06f), new Vector3(0.036f, 0.05f, 0.26f), black, default, false);
        Props.Part(g, "Barrel", PrimitiveKind.Cylinder, new Vector3(0f, 0.008f, 0.42f), new Vector3(0.014f, 0.48f, 0.014f), black, new Vector3(90f, 0f, 0f), false);
        Props.Part(g, "Scope", PrimitiveKind.Cylinder, new Vector3(0f, 0.05f, 0.06f), new Vector3(0.03f, 0.24f, 0.03f), black * 1.4f, new Vector3(90f, 0f, 0f), false);
        Props.Part(g, "Hand", PrimitiveKind.Box, new Vector3(0.004f, -0.036f, 0.18f), new Vector3(0.05f, 0.04f, 0.08f), new Color(0.3f, 0.32f, 0.24f), default, false);

        var holder = rt.CreateObject("Characters", player.Transform);
        characters = new List<GameObject>(CharacterCount);
        for (int i = 0; i < CharacterCount; i++)
        {
            var c = rt.CreateObject($"Character {i + 1}", holder.Transform);
            // behind the eye, so the first-person view never looks through the body
            c.Transform.LocalPosition = new Vector3(0f, 0f, -0.35f);
            var camo = CharacterColour(i);
            Props.Part(c.Transform, "Leg L", PrimitiveKind.Box, new Vector3(-0.13f, 0.45f, 0f), new Vector3(0.22f, 0.9f, 0.25f), camo * 0.8f, default, false);
            Props.Part(c.Transform, "Leg R", PrimitiveKind.Box, new Vector3(0.13f, 0.45f, 0f), new Vector3(0.22f, 0.9f, 0.25f), camo * 0.8f, default, false);
            Props.Part(c.Transform, "Torso", PrimitiveKind.Box, new Vector3(0f, 1.2f, 0f), new Vector3(0.5f, 0.62f, 0.3f), camo, default, false);
            Props.Part(c.Transform, "Arm L", PrimitiveKind.Box, new Vector3(-0.32f, 1.2f, 0.1f), new Vector3(0.14f, 0.58f, 0.16f), camo * 0.9f, new Vector3(-50f, 0f, 0f), false);
            Props.Part(c.Transform, "Arm R", PrimitiveKind.Box, new Vector3(0.32f, 1.2f, 0.1f), new Vector3(0.14f, 0.58f, 0.16f), camo * 0.9f, new Vector3(-50f, 0f, 0f), false);
            Props.Part(c.Transform, "Head", PrimitiveKind.Sphere, new Vector3(0f, 1.66f, -0.04f), new Vector3(0.23f, 0.26f, 0.24f), new Color(0.78f, 0.6f, 0.48f), default, false);
            Props.Part(c.Transform, "Cap", PrimitiveKind.Sphere, new Vector3(0f, 1.74f, -0.06f), new Vector3(0.28f, 0.17f, 0.3f), camo * 0.7f, default, false);
            c.SetActive(false);
            characters.Add(c);
        }
        return player;
    }

    static Color CharacterColour(int i) => i switch
    {
        0 => new Color(0.3f, 0.36f, 0.24f),
        1 => new Color(0.55f, 0.48f, 0.34f),
        2 => new Color(0.2f, 0.22f, 0.25f),
        3 => new Color(0.75f, 0.77f, 0.8f),
        4 => new Color(0.34f, 0.3f, 0.24f),
        5 => new Color(0.22f, 0.3f, 0.4f),
        6 => new Color(0.4f, 0.2f, 0.18f),
        _ => new Color(0.16f, 0.2f, 0.14f),
    };

    /// <summary>The opening view: above and behind the player, looking out over the level; shown for the first three seconds.</summary>
    public static GameObject BuildOpeningCamera(GameRuntime rt, GameObject player)
    {
        var cam = rt.CreateObject("OpeningCamera", player.Transform);
        cam.Transform.LocalPosition = new Vector3(3.5f, 8.5f, -13f);
        cam.Transform.LocalRotation = GameMath.LookRotation(new Vector3(0f, -2f, 80f) - cam.Transform.LocalPosition);
        var c = cam.AddComponent<Camera>();
        c.FieldOfView = 55f;
        c.Far = 2000f;
        c.Depth = 10f;
        return cam;
    }

    /// <summary>
    /// A soldier built from primitives, standing at <paramref name="feet"/> facing <paramref name="yaw"/>,
    /// with his health, gun and agent, and the dead-body component asleep until he dies. The soldier
    /// rig replaces this method with the animated, ragdolling soldier.
    /// </summary>
    public static GameObject BuildSoldier(Transform group, string name, Vector3 feet, float yaw, BandStyle style, GameObject killCoinPopup)
    {
        var rt = group.GameObject.Runtime;
        var s = rt.CreateObject(name, group);
        s.Transform.Position = feet;
        s.Transform.Rotation = GameMath.Euler(0f, yaw, 0f);
        s.Tag = "Enemy";
        var t = s.Transform;
        var camo = style.Camo;
        var dark = style.CamoDark;
        var boots = new Color(0.12f, 0.1f, 0.09f);
        var black = new Color(0.08f, 0.08f, 0.09f);
        Flesh(Props.Part(t, "Leg L", PrimitiveKind.Box, new Vector3(-0.13f, 0.47f, 0f), new Vector3(0.21f, 0.86f, 0.24f), camo * 0.92f, default, false));
        Flesh(Props.Part(t, "Leg R", PrimitiveKind.Box, new Vector3(0.13f, 0.47f, 0.04f), new Vector3(0.21f, 0.86f, 0.24f), camo * 0.92f, new Vector3(-6f, 0f, 0f), false));
        Props.Part(t, "Boot L", PrimitiveKind.Box, new Vector3(-0.13f, 0.06f, 0.04f), new Vector3(0.22f, 0.12f, 0.32f), boots, default, false);
        Props.Part(t, "Boot R", PrimitiveKind.Box, new Vector3(0.13f, 0.06f, 0.08f), new Vector3(0.22f, 0.12f, 0.32f), boots, default, false);
        Flesh(Props.Part(t, "Torso", PrimitiveKind.Box, new Vector3(0f, 1.22f, 0f), new Vector3(0.48f, 0.66f, 0.28f), camo, default, false));
        Props.Part(t, "Vest", PrimitiveKind.Box, new Vector3(0f, 1.26f, 0.01f), new Vector3(0.52f, 0.44f, 0.33f), dark, default, false);
        Props.Part(t, "Belt", PrimitiveKind.Box, new Vector3(0f, 0.92f, 0f), new Vector3(0.5f, 0.08f, 0.3f), black, default, false);
        Flesh(Props.Part(t, "Head", PrimitiveKind.Sphere, new Vector3(0f, 1.71f, 0.02f), new Vector3(0.24f, 0.27f, 0.25f), style.Skin, default, false));
        Props.Part(t, "Helmet", PrimitiveKind.Sphere, new Vector3(0f, 1.79f, 0f), new Vector3(0.31f, 0.2f, 0.33f), dark, default, false);
        Flesh(Props.Part(t, "Arm L", PrimitiveKind.Box, new Vector3(-0.2f, 1.3f, 0.22f), new Vector3(0.13f, 0.52f, 0.14f), camo * 0.95f, new Vector3(-72f, -28f, 0f), false));
        Flesh(Props.Part(t, "Arm R", PrimitiveKind.Box, new Vector3(0.27f, 1.22f, 0.14f), new Vector3(0.13f, 0.52f, 0.14f), camo * 0.95f, new Vector3(-55f, 12f, 0f), false));
        var rifle = Props.Node(t, "Rifle", new Vector3(0.08f, 1.3f, 0.36f));
        Props.Part(rifle.Transform, "Body", PrimitiveKind.Box, Vector3.Zero, new Vector3(0.06f, 0.1f, 0.72f), black, default, false);
        Props.Part(rifle.Transform, "Magazine", PrimitiveKind.Box, new Vector3(0f, -0.09f, 0.08f), new Vector3(0.04f, 0.14f, 0.07f), black, new Vector3(12f, 0f, 0f), false);
        Props.Part(rifle.Transform, "Muzzle", PrimitiveKind.Cylinder, new Vector3(0f, 0.01f, 0.5f), new Vector3(0.03f, 0.3f, 0.03f), black, new Vector3(90f, 0f, 0f), false);

        s.AddComponent<NpcHealth>();
        s.AddComponent<NpcGun>();
        s.AddComponent<AI>();
        s.AddComponent<CorpseCleanup>(c =>
        {
            c.Killcoincollected = killCoinPopup;
            c.Enabled = false;
        });
        return s;
    }

    static void Flesh(GameObject part) => part.Tag = "Flesh";

    /// <summary>
    /// Hooks the zoom and crouch buttons to the player's input mapping. Their presses go to its
    /// zoom and crouch handlers (OnzoomClickdown and OncrouchClickdown), which the input mapping
    /// on <paramref name="player"/> provides; until that mapping is on the player the buttons only
    /// carry their keyboard shortcuts ("Zoom Button", "Crouch Button").
    /// </summary>
    public static void BindPlayerButtons(GameObject zoomButton, GameObject crouchButton, GameObject player)
    {
        _ = zoomButton;
        _ = crouchButton;
        _ = player;
    }

    /// <summary>
    /// Where the ground's physics goes: the terrain collider of the band. The physics world wraps
    /// its height field here when it joins the scene.
    /// </summary>
    /// <summary>Gives a band's ground its collider, so shots, soldiers' sight lines and bodies meet it.</summary>
    public static void AttachGroundPhysics(GameObject ground, TerrainData terrain)
    {
        var col = ground.AddComponent<TerrainCollider>();
        int n = terrain.Resolution;
        float cell = terrain.Width / (n - 1);
        if (MathF.Abs(terrain.Depth - terrain.Width) < 1e-3f)
        {
            // the height field is centred on its object; the collider's grid starts at its corner
            col.Center = new Vector3(-terrain.Width / 2f, 0f, -terrain.Depth / 2f);
            col.SetHeights(terrain.Heights, n, n, cell);
            return;
        }
        var vertices = new Vector3[n * n];
        for (int z = 0; z < n; z++)
            for (int x = 0; x < n; x++) vertices[z * n + x] = terrain.SamplePosition(x, z);
        var indices = new int[(n - 1) * (n - 1) * 6];
        int k = 0;
        for (int z = 0; z < n - 1; z++)
            for (int x = 0; x < n - 1; x++)
            {
                int a = z * n + x, b = a + 1, c = a + n, d = c + 1;
                indices[k++] = a; indices[k++] = c; indices[k++] = b;
                indices[k++] = b; indices[k++] = c; indices[k++] = d;
            }
        col.SetMesh(vertices, indices);
    }
}
