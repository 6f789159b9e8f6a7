using System.Numerics;
using Ostravel.Engine.Core;
using Ostravel.Engine.Rendering;
using Ostravel.Game.levels;
using Ostravel.Game.menus;
using Ostravel.Game.models;
using Ostravel.Game.utilities;

namespace Ostravel.Game.scenes;

/// <summary>
/// The 3D scene behind the menus: a valley of one of the bands under its sky and, on a rock in the
/// foreground, the player's marksman aiming out into it, seen close from his right side.
/// </summary>
static class MenuBackdrop
{
    public static GameObject Build(GameRuntime rt, int band, SkyMaterial? sky = null, bool sniper = true)
    {
        var style = BandStyle.For(band);
        var root = rt.CreateObject("Backdrop");
        var t = root.Transform;
        rt.RenderSettings.Sky = sky ?? style.Sky;
        rt.RenderSettings.AmbientColor = style.Ambient;
        rt.RenderSettings.FogColor = style.FogColor;
        rt.RenderSettings.FogDensity = style.FogDensity;

        var terrain = BandTerrain.Build(band, Array.Empty<LevelDefinition>());
        var ground = rt.CreateObject("Ground", t);
        var gr = ground.AddComponent<MeshRenderer>();
        gr.Kind = PrimitiveKind.Terrain;
        gr.Terrain = terrain;
        gr.Static = true;
        float G(float x, float z) => terrain.HeightAt(x, z);

        var sun = rt.CreateObject("Sun", t);
        sun.Transform.LocalRotation = GameMath.Euler(style.SunEuler);
        var light = sun.AddComponent<Light>();
        light.Color = style.SunColor;
        light.Intensity = style.SunIntensity;

        // the valley below: a scatter of the band's trees and a farmhouse or two
        var rng = new Random(77 + band);
        for (int i = 0; i < 40; i++)
        {
            float x = -120f + (float)rng.NextDouble() * 240f, z = 40f + (float)rng.NextDouble() * 200f;
            if (band == 1) Props.Palm(t, new Vector3(x, G(x, z), z), 7f + (float)rng.NextDouble() * 4f, 8f);
            else Props.Tree(t, new Vector3(x, G(x, z), z), 7f + (float)rng.NextDouble() * 5f, style.Leaves, style.Trunk, band == 2, band == 2 ? style.Roofs[0] : null);
        }
        for (int i = 0; i < 5; i++)
        {
            float x = -70f + i * 35f + (float)rng.NextDouble() * 10f, z = 90f + (float)rng.NextDouble() * 60f;
            Props.House(t, "House", new Vector3(x, G(x, z) - 0.5f, z), (float)rng.NextDouble() * 90f, new Vector3(8f, 5f, 8f),
                style.Walls[i % style.Walls.Length], style.Roofs[i % style.Roofs.Length], band == 1 || band == 3);
        }

        // the foreground rock, and the player's own marksman on it looking out over the valley
        var rockTop = new Vector3(0f, G(0f, 0f) + 6f, 0f);
        Surfaces.Of(Props.Part(t, "Outcrop", PrimitiveKind.Sphere, rockTop - new Vector3(0f, 4f, 0f), new Vector3(16f, 9f, 12f), style.Rock * 0.72f), SurfaceKind.Rock);
        Surfaces.Of(Props.Part(t, "Outcrop", PrimitiveKind.Box, rockTop - new Vector3(-3f, 2.2f, -2f), new Vector3(7f, 4f, 6f), style.Rock * 0.64f, new Vector3(10f, 30f, 6f)), SurfaceKind.Rock);
        Surfaces.Of(Props.Part(t, "Ledge", PrimitiveKind.Box, rockTop + new Vector3(2.6f, -0.4f, 1.4f), new Vector3(2.4f, 1.6f, 1.8f), style.Rock * 0.58f, new Vector3(8f, 24f, -6f)), SurfaceKind.Rock);
        Surfaces.Of(Props.Part(t, "Boulder", PrimitiveKind.Sphere, rockTop + new Vector3(-1.6f, 0.1f, 1.2f), new Vector3(1.3f, 0.8f, 1.1f), style.Rock * 0.66f), SurfaceKind.Rock);
        var feet = rockTop + new Vector3(0f, 0.5f, 0f);
        Transform? hero = null;
        if (sniper) hero = Marksman(rt, t, feet);

        var camObj = rt.CreateObject("Menu Camera", t);
        var cam = camObj.AddComponent<Camera>();
        cam.FieldOfView = 42f;
        if (hero != null)
        {
            // close on his right side, a little below his eyes: he stands right of the menu's
            // column with the valley he watches behind him
            camObj.Transform.Position = feet + new Vector3(1.2f, 1.1f, -4.3f);
            // held on the middle of him and his rifle, which points out to his front
            camObj.AddComponent<MenuCamera>(m => m.hero = feet + Vector3.Transform(new Vector3(0f, 1.1f, 0.45f), hero.Rotation));
            // a warm lamp of dusk light on the side the camera sees, so he stands out of the valley
            var rim = rt.CreateObject("Hero Light", t);
            rim.Transform.Position = feet + new Vector3(2.2f, 2.4f, -1.6f);
            var lamp = rim.AddComponent<Light>();
            lamp.Kind = LightKind.Point;
            lamp.Color = new Color(1f, 0.8f, 0.58f);
            lamp.Intensity = 0.7f;
            lamp.Range = 6f;
        }
        else
        {
            camObj.Transform.Position = rockTop + new Vector3(-3.2f, 2.3f, -9.5f);
            var lookTarget = rt.CreateObject("Look Target", t);
            lookTarget.Transform.Position = new Vector3(0f, G(0f, 120f) + 4f, 120f);
            camObj.AddComponent<lookatscript>(l => l.target = lookTarget);
        }
        // the nearest thing it sees is the marksman, a few metres away
        cam.Near = hero != null ? 0.3f : 0.5f;
        cam.Far = 2000f;
        return root;
    }

    /// <summary>
    /// The player's character, dressed as the barracks dressed him and holding the rifle the
    /// armory gave him, on the rock with the rifle shouldered, aiming out into the valley (+z, a
    /// little to the right).
    /// </summary>
    static Transform Marksman(GameRuntime rt, Transform parent, Vector3 feet)
    {
        int who = Math.Clamp(rt.Store.GetInt("charactervalue", 0), 0, CharacterModel.Count - 1);
        int gun = Math.Clamp(rt.Store.GetInt("gunvalue", 0), 0, RifleModel.Count - 1);
        var n = Props.Node(parent, "Marksman", feet, 68f);
        var body = CharacterModel.Build(rt, n.Transform, who, gun);
        BodyPose.Aim(body);
        n.AddComponent<ContactShadow>(c => { c.Follow = body.Hips; c.Radius = 0.5f; c.Strength = 0.6f; });
        return n.Transform;
    }
}
