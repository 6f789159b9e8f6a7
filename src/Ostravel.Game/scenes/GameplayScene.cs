using System.Numerics;
using Ostravel.Engine.Core;
using Ostravel.Engine.Physics;
using Ostravel.Engine.Rendering;
using Ostravel.Engine.UI;
using Ostravel.Game.ai;
using Ostravel.Game.levels;
using Ostravel.Game.models;
using Ostravel.Game.mission;
using Ostravel.Game.platform.npc;
using Ostravel.Game.rig;
using Ostravel.Game.utilities;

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

        rt.CreateObject(NpcDirectory.ManagerName).AddComponent<NpcDirectory>();
        // one template for each band and side that a level sends out: each wears its own kit
        var watch = FightHud.BuildViewWatch(hud);
        var templates = new Dictionary<(int, int), GameObject>();
        GameObject SoldierOf(int band, int faction)
        {
            if (!templates.TryGetValue((band, faction), out var t)) templates[(band, faction)] = t = SoldierTemplate(rt, watch, SoldierLooks.For(band, faction));
            return t;
        }
        GameObject? spotter = null;
        var markers = rt.CreateObject("transformingcubes");
        var groups = rt.CreateObject("levelEnimies");
        foreach (var level in levels)
        {
            var terrain = terrains[level.Band];
            float Ground(float x, float z) => terrain.HeightAt(x, z);
            var group = rt.CreateObject($"Level {level.Number:00}", groups.Transform);
            var structures = rt.CreateObject("Structures", group.Transform).Transform;
            // the level's walking ground bakes first when the group wakes, before its soldiers look for it
            var navigation = LevelNavMesh.Create(group.Transform, level, terrains[level.Band], structures, environments[level.Band].Transform);

            var stand = LevelStructures.BuildLevel(structures, level, Ground, navigation.platforms);
            var marker = rt.CreateObject($"Spawn {level.Number:00}", markers.Transform);
            marker.Transform.Position = stand;
            marker.Transform.Rotation = GameMath.Euler(0f, level.Spawn.Yaw, 0f);

            Transform? routes = null;
            for (int i = 0; i < level.Enemies.Count; i++)
            {
                var s = level.Enemies[i];
                var placed = BuildSoldier(SoldierOf(level.Band, s.Faction), group.Transform, $"Soldier {i + 1}", LevelStructures.FeetOf(s, Ground), s.Yaw, hud.KillCoinPopup);
                PatrolRoute? patrol = null;
                if (s.Patrols)
                {
                    routes ??= rt.CreateObject("Routes", group.Transform).Transform;
                    var route = rt.CreateObject($"Route {i + 1}", routes);
                    patrol = route.AddComponent<PatrolRoute>();
                    for (int w = 0; w < s.Waypoints.Count; w++)
                    {
                        var p = s.Waypoints[w];
                        var wp = rt.CreateObject($"Waypoint {w + 1}", route.Transform).Transform;
                        wp.Position = new Vector3(p.X, Ground(p.X, p.Y), p.Y);
                        patrol.wayPoints.Add(wp);
                    }
                }
                SoldierAgentFactory.Configure(placed, s, level.Soldiers, patrol);
            }
            if (level.Spotter != null)
            {
                // the man at the player's side walks the top of the perch with him
                if (VantageDeck.Of(level.Spawn, stand, level.Band) is { } deck) navigation.platforms.Add(deck);
                // he wears the player's own side's kit, never the enemy's
                spotter ??= SoldierTemplate(rt, watch, CharacterModel.Looks[1]);
                SpotterFactory.Build(spotter, group.Transform, level, stand);
            }
            group.SetActive(false);
        }

        var rig = BuildPlayer(rt);
        var player = rig.Player;
        var characters = new List<GameObject>(rig.Characters);
        // the health watch writes the health label, as "NN%"
        rig.AttachHud(hud.ScopeOverlay, null, hud.AmmoText, hud.HitMarker);
        FightHud.BuildDamageMarker(hud, rig);
        SquadHud.Attach(hud, rig);
        var openingCamera = BuildOpeningCamera(rt, player);

        var calmer = rt.CreateObject("EnemyCalmer");
        calmer.AddComponent<changeactiveenimiesbehaviour>();
        calmer.SetActive(false);

        BindPlayerButtons(hud.ZoomButton, hud.CrouchButton, rig);
        rt.CreateObject("PointerTrigger").AddComponent<PointerTrigger>(p =>
        {
            p.fireButton = hud.FireButton;
            p.slowMotionButton = hud.SlowMotionButton;
        });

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
        PlayControls.Attach(rt, hud.PauseButton, hud.ResumeButton, hud.PauseDialog, hud.Dialogs.Transform);
        controller.AddComponent<GameplayLevelLabel>(l => l.label = hud.LevelText);
        MissionOffers.Build(rt, hud, rig, gp, calmer);
        SlowShotRig.Build(rt, rig, hud, gp);
    }

    /// <summary>
    /// The player rig, named "Player" and tagged "Player", with its eight characters all hidden
    /// (the mission controller shows the stored one) and the stored rifle equipped by the
    /// inventory's start-up step.
    /// </summary>
    public static PlayerRig BuildPlayer(GameRuntime rt)
    {
        var rig = PlayerRigFactory.Build(rt, null, 0, 0);
        rig.Player.Name = "Player";
        for (int i = 0; i < rig.Characters.Count; i++)
        {
            rig.Characters[i].Name = $"Character {i + 1}";
            rig.Characters[i].SetActive(false);
        }
        return rig;
    }

    /// <summary>The opening view: above and behind the player, looking out over the level; shown for the first three seconds.</summary>
    public static GameObject BuildOpeningCamera(GameRuntime rt, GameObject player)
    {
        var cam = rt.CreateObject("OpeningCamera", player.Transform);
        cam.Transform.LocalPosition = new Vector3(3.5f, 8.5f, -13f);
        cam.Transform.LocalRotation = GameMath.LookRotation(new Vector3(0f, -2f, 80f) - cam.Transform.LocalPosition);
        var c = cam.AddComponent<Camera>();
        c.FieldOfView = 55f;
        // it hangs well clear of the perch: a far-out near plane keeps the distant valley steady
        c.Near = 1f;
        c.Far = 2000f;
        c.Depth = 10f;
        return cam;
    }

    /// <summary>
    /// A copy of the soldier template standing at <paramref name="feet"/> facing <paramref name="yaw"/>:
    /// animated, with kinematic flesh that the slow-motion shot can target, his health, gun and agent,
    /// and the dead-body component asleep until he dies.
    /// </summary>
    public static GameObject BuildSoldier(GameObject template, Transform group, string name, Vector3 feet, float yaw, GameObject killCoinPopup)
    {
        var rt = group.GameObject.Runtime;
        var s = SoldierFactory.Spawn(rt, template, feet, yaw, group);
        s.Name = name;
        s.Tag = "Enemy";
        var cleanup = s.GetComponent<CorpseCleanup>();
        if (cleanup != null) cleanup.Killcoincollected = killCoinPopup;
        return s;
    }

    /// <summary>The soldier template of the mission: the framework's soldier with the enemy agent on it.</summary>
    static GameObject SoldierTemplate(GameRuntime rt, PlayerViewWatch watch, SoldierLook look)
    {
        var t = SoldierFactory.CreateTemplate(rt, look);
        SoldierAgentFactory.AddAgent(t);
        FightHud.AddAlertMark(t, watch);
        return t;
    }

    /// <summary>
    /// Hooks the zoom and crouch buttons to the player's input mapping. Their presses go to its
    /// zoom and crouch handlers (OnzoomClickdown and OncrouchClickdown), which the input mapping
    /// of the rig provides; the keyboard shortcuts ("Zoom Button", "Crouch Button") press them too.
    /// </summary>
    public static void BindPlayerButtons(GameObject zoomButton, GameObject crouchButton, PlayerRig rig)
    {
        zoomButton.GetComponent<Button>()?.AddHandler(rig.Input.OnzoomClickdown);
        crouchButton.GetComponent<Button>()?.AddHandler(rig.Input.OncrouchClickdown);
    }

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
