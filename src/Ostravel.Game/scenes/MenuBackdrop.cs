using System.Numerics;
using Ostravel.Engine.Core;
using Ostravel.Engine.Rendering;
using Ostravel.Game.levels;
using Ostravel.Game.utilities;

namespace Ostravel.Game.scenes;

/// <summary>
/// The 3D scene behind the menus: a valley of one of the bands under its sky, a sniper on a rock
/// in the foreground looking down into it, and a camera over his shoulder.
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

        // the foreground rock and the sniper on it
        var rockTop = new Vector3(0f, G(0f, 0f) + 6f, 0f);
        Props.Part(t, "Outcrop", PrimitiveKind.Sphere, rockTop - new Vector3(0f, 4f, 0f), new Vector3(16f, 9f, 12f), style.Rock);
        Props.Part(t, "Outcrop", PrimitiveKind.Box, rockTop - new Vector3(-3f, 2.2f, -2f), new Vector3(7f, 4f, 6f), style.Rock * 0.9f, new Vector3(10f, 30f, 6f));
        var lookTarget = rt.CreateObject("Look Target", t);
        lookTarget.Transform.Position = new Vector3(0f, G(0f, 120f) + 4f, 120f);
        if (sniper) Sniper(t, rockTop + new Vector3(0f, 0.45f, 0f), style);

        var camObj = rt.CreateObject("Menu Camera", t);
        camObj.Transform.Position = rockTop + new Vector3(-3.2f, 2.3f, -9.5f);
        var cam = camObj.AddComponent<Camera>();
        cam.FieldOfView = 50f;
        // the nearest thing it sees is the outcrop, metres away
        cam.Near = 0.5f;
        cam.Far = 2000f;
        camObj.AddComponent<lookatscript>(l => l.target = lookTarget);
        return root;
    }

    /// <summary>A sniper lying prone behind his rifle, facing +z.</summary>
    static void Sniper(Transform parent, Vector3 at, BandStyle style)
    {
        var n = Props.Node(parent, "Sniper", at, 8f);
        var t = n.Transform;
        var suit = style.Camo * 0.9f;
        var black = new Color(0.08f, 0.08f, 0.09f);
        Props.Part(t, "Body", PrimitiveKind.Capsule, new Vector3(0f, 0.2f, -0.4f), new Vector3(0.5f, 1.7f, 0.5f), suit, new Vector3(88f, 0f, 0f));
        Props.Part(t, "Leg L", PrimitiveKind.Capsule, new Vector3(-0.2f, 0.12f, -1.6f), new Vector3(0.22f, 1f, 0.22f), suit * 0.9f, new Vector3(86f, 8f, 0f));
        Props.Part(t, "Leg R", PrimitiveKind.Capsule, new Vector3(0.22f, 0.12f, -1.55f), new Vector3(0.22f, 1f, 0.22f), suit * 0.9f, new Vector3(86f, -10f, 0f));
        Props.Part(t, "Head", PrimitiveKind.Sphere, new Vector3(0f, 0.42f, 0.55f), new Vector3(0.26f, 0.26f, 0.28f), style.Skin);
        Props.Part(t, "Hood", PrimitiveKind.Sphere, new Vector3(0f, 0.5f, 0.5f), new Vector3(0.32f, 0.24f, 0.34f), style.CamoDark);
        Props.Part(t, "Arm L", PrimitiveKind.Capsule, new Vector3(-0.25f, 0.25f, 0.7f), new Vector3(0.14f, 0.6f, 0.14f), suit, new Vector3(80f, 20f, 0f));
        Props.Part(t, "Arm R", PrimitiveKind.Capsule, new Vector3(0.22f, 0.28f, 0.55f), new Vector3(0.14f, 0.6f, 0.14f), suit, new Vector3(80f, -10f, 0f));
        Props.Part(t, "Rifle", PrimitiveKind.Box, new Vector3(0.12f, 0.42f, 0.95f), new Vector3(0.07f, 0.12f, 1.1f), black);
        Props.Part(t, "Barrel", PrimitiveKind.Cylinder, new Vector3(0.12f, 0.44f, 1.8f), new Vector3(0.035f, 0.7f, 0.035f), black, new Vector3(90f, 0f, 0f));
        Props.Part(t, "Scope", PrimitiveKind.Cylinder, new Vector3(0.12f, 0.55f, 0.95f), new Vector3(0.07f, 0.4f, 0.07f), black * 1.5f, new Vector3(90f, 0f, 0f));
        Props.Part(t, "Bipod", PrimitiveKind.Box, new Vector3(0.12f, 0.2f, 1.5f), new Vector3(0.25f, 0.35f, 0.03f), black);
    }
}
