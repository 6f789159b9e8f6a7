/*
 * Measures how fast the desktop host draws a fixed test scene, and prints one result line with
 * frame rate, allocation and processor time. Run reads the switches, opens the window, registers a
 * scene callback that calls Build, loads that scene and then draws warm-up frames before the
 * counted ones. Build lays out the world and ends with BuildHud, which places its elements through
 * Widget. Three small behaviours, Repeater, Orbit and Ticker, keep the picture changing from frame
 * to frame, while GradeEffect and GradeShader join only when the off-screen pass is asked for.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Ostravel.Desktop;
using Ostravel.Desktop.Input;
using Ostravel.Desktop.Rendering;
using Ostravel.Engine.Core;
using Ostravel.Engine.Rendering;
using Ostravel.Engine.UI;

namespace Ostravel.Bench;

/// <summary>
/// Frame rate and per-frame allocation of the desktop host drawing a busy scene at 1280×720:
/// 400 lit primitives, a terrain, particles, a trail, a vignette pass and a full HUD. Needs a
/// window (run it under xvfb-run where there is no display). With --screenshot FILE it also
/// writes the last frame; --scope puts the sniper scope over the picture, --near moves the
/// camera up to the lamp and the particles, --offscreen adds a pass that reads the picture.
/// </summary>
public static class RenderBench
{
    public const string SceneName = "rendertest";

    /// <summary>
    /// Returns 0 after a measurement and also when there is no display or the window fails to open,
    /// so a caller has to read the printed line to tell a skip from a result.
    /// </summary>
    public static int Run(string[] args)
    {
        int frames = 600, warmup = 120;
        string? screenshot = null;
        bool scope = false, offscreen = false, near = false;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                // The guard needs a following value, so a trailing --frames is ignored and the
                // default 600 stays. The count is held at 1 or more because the per-frame figures
                // divide by it; text that is no integer makes int.Parse throw.
                case "--frames" when i + 1 < args.Length: frames = Math.Max(1, int.Parse(args[++i], CultureInfo.InvariantCulture)); break;
                case "--screenshot" when i + 1 < args.Length: screenshot = args[++i]; break;
                case "--scope": scope = true; break;
                case "--offscreen": offscreen = true; break;
                case "--near": near = true; break;
            }
        }
        if (!DesktopHost.HasDisplay)
        {
            Console.WriteLine("case=render skipped=no-display");
            return 0;
        }
        var log = new Log();
        // A display can be present and the window still fail to open. Then host is null, the same
        // skip line is printed and the reason goes to the error stream, which keeps standard
        // output to result lines.
        using var host = DesktopHost.TryOpen(new HostOptions { Width = 1280, Height = 720, LimitToRefreshRate = false, Resizable = false }, log, out var error);
        if (host == null)
        {
            Console.WriteLine("case=render skipped=no-display");
            Console.Error.WriteLine(error);
            return 0;
        }
        var runtime = new GameRuntime(new RuntimeOptions { Seed = 7, Log = log });
        runtime.Scenes.Register(SceneName, rt =>
        {
            // Build has to come first: the closer view looks up the "Camera" object it creates,
            // and the grade is inserted at index 0 to stand ahead of the vignette it adds.
            Build(rt, scope);
            // a closer look at the lamp, the blood burst and the tracer
            if (near)
            {
                var cam = rt.Find("Camera")!;
                cam.Transform.Position = new Vector3(-1f, 3.2f, -5f);
                cam.Transform.LookAt(new Vector3(1f, 1.5f, 8f));
            }
            // a pass that reads the picture sends the scene off-screen first
            if (offscreen) rt.RenderSettings.PostEffects.Insert(0, new GradeEffect());
        });
        // Registered before any frame is drawn, under the same name that GradeEffect gives as its
        // ShaderName.
        if (offscreen) host.Renderer.PostShaders.Register(new GradeShader());
        runtime.Scenes.Load(SceneName);
        host.Attach(runtime);

        for (int i = 0; i < warmup; i++) host.Frame(runtime);
        // Clears out the garbage of scene building and warm-up, so that collecting it is less
        // likely to fall into the counted frames.
        GC.Collect();
        var watch = new Stopwatch();
        double mainBefore = MainThreadSeconds();
        var cpuBefore = Process.GetCurrentProcess().TotalProcessorTime;
        // The allocation baseline is the last reading before the clock starts, because the two
        // processor readings above it allocate objects of their own. After the loop the order is
        // reversed for the same reason: allocation is read before the processor times.
        long before = GC.GetAllocatedBytesForCurrentThread();
        watch.Start();
        for (int i = 0; i < frames; i++) host.Frame(runtime);
        watch.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        var cpuAfter = Process.GetCurrentProcess().TotalProcessorTime;
        double mainAfter = MainThreadSeconds();
        // processor time over all threads (the software rasteriser's too): steadier than wall time on a busy machine
        double cpuMs = (cpuAfter - cpuBefore).TotalMilliseconds / frames;
        // the main thread alone: software GL shades vertices and sets up triangles here, pixels elsewhere
        double mainMs = (mainAfter - mainBefore) * 1000.0 / frames;
        double fps = frames / watch.Elapsed.TotalSeconds;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"case=render frames_per_s={fps:F1} alloc_bytes_per_frame={allocated / (double)frames:F1} cpu_ms_per_frame={cpuMs:F2} main_thread_ms_per_frame={mainMs:F2} meshes={host.Renderer.DrawnMeshes}"));
        // the picture is taken after the count: writing a file is no part of a frame
        if (screenshot != null) host.Frame(runtime, screenshot);
        return 0;
    }

    /// <summary>Processor seconds of the calling thread (Linux; 0 elsewhere).</summary>
    internal static double MainThreadSeconds()
    {
        // Where /proc is missing, the read throws a file or directory not found exception. Both
        // derive from IOException, so the method returns 0 and the main thread figure prints as
        // 0.00.
        try
        {
            var stat = File.ReadAllText("/proc/thread-self/stat");
            // The second field is the thread's name in brackets and may itself contain spaces or
            // brackets, so splitting starts two characters after the last ')'. Index 0 is then
            // field 3 of the line, which puts field 14 at index 11 and field 15 at index 12. With
            // 130 and 20 ticks there, the result is 1.5 seconds.
            var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
            // utime and stime are fields 14 and 15 of the line, in clock ticks (100 a second)
            return (long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture)) / 100.0;
        }
        catch (IOException) { return 0; }
        catch (UnauthorizedAccessException) { return 0; }
    }

    /// <summary>The test scene: a sunlit field of primitives on hills, in haze, under a HUD.</summary>
    public static void Build(GameRuntime rt, bool scope)
    {
        var rs = rt.RenderSettings;
        rs.Sky = new SkyMaterial("afternoon", new Color(0.24f, 0.45f, 0.82f), new Color(0.80f, 0.86f, 0.93f), new Color(0.42f, 0.44f, 0.40f))
        {
            Clouds = 0.55f,
            SunGlow = 0.8f,
        };
        rs.AmbientColor = new Color(0.42f, 0.45f, 0.52f);
        rs.FogColor = new Color(0.76f, 0.82f, 0.9f);
        rs.FogDensity = 0.009f;
        rs.PostEffects.Add(new VignetteEffect { Intensity = 0.45f });

        var sun = rt.CreateObject("Sun");
        sun.Transform.Rotation = GameMath.Euler(42f, 35f, 0f);
        sun.AddComponent<Light>(l => { l.Kind = LightKind.Directional; l.Color = new Color(1f, 0.94f, 0.82f); l.Intensity = 0.95f; });

        // Run finds this object by the name "Camera" to move it for the closer view, so the name
        // must stay the same in both places.
        var cam = rt.CreateObject("Camera", new Vector3(0f, 9f, -34f));
        cam.Transform.LookAt(new Vector3(0f, 1.5f, 22f));
        cam.AddComponent<Camera>(c => { c.FieldOfView = 55f; c.Far = 800f; });

        // rolling hills, flattened under the field of props
        var terrain = new TerrainData(64, 320f, 320f) { LowColor = new Color(0.30f, 0.42f, 0.18f), HighColor = new Color(0.56f, 0.52f, 0.36f) };
        for (int z = 0; z < 64; z++)
            for (int x = 0; x < 64; x++)
            {
                var p = terrain.SamplePosition(x, z);
                // Two waves add up to a height between -14 and 14, before the flattening below
                // scales it.
                float hill = 9f * MathF.Sin(p.X * 0.021f) * MathF.Cos(p.Z * 0.017f) + 5f * MathF.Sin(p.X * 0.05f + p.Z * 0.03f);
                // A factor from the distance to the point (0, 70) in sample coordinates: 0 up to
                // 50 units away, 1 from 110 on and linear between, so a distance of 80 gives 0.5.
                float flat = Math.Clamp((new Vector2(p.X, p.Z - 70f).Length() - 50f) / 60f, 0f, 1f);
                // Where the factor is 0, the height is -0.3, a little under the level of 0 on
                // which the props are set.
                terrain[x, z] = hill * flat - 0.3f;
            }
        var ground = rt.CreateObject("Terrain", new Vector3(0f, 0f, 70f));
        ground.AddComponent<MeshRenderer>(m => { m.Kind = PrimitiveKind.Terrain; m.Terrain = terrain; });

        var kinds = new[] { PrimitiveKind.Box, PrimitiveKind.Sphere, PrimitiveKind.Capsule, PrimitiveKind.Cylinder, PrimitiveKind.Cone };
        var palette = new[]
        {
            new Color(0.80f, 0.25f, 0.20f), new Color(0.90f, 0.65f, 0.15f), new Color(0.25f, 0.55f, 0.30f), new Color(0.20f, 0.40f, 0.75f),
            new Color(0.55f, 0.35f, 0.65f), new Color(0.85f, 0.85f, 0.80f), new Color(0.45f, 0.35f, 0.25f), new Color(0.30f, 0.65f, 0.70f),
        };
        // The fixed seed repeats the same field on each run, which keeps results comparable. A box
        // takes four draws and the other kinds three, so changing one prop's kind shifts the sizes
        // and rotations of all props after it.
        var rng = new RandomSource(3);
        for (int i = 0; i < 400; i++)
        {
            // Splits the index into 20 columns and 20 rows. X then runs from -28.5 to 28.5 in
            // steps of 3, and Z from 4 to 108.5 in steps of 5.5.
            int gx = i % 20, gz = i / 20;
            var pos = new Vector3(-28.5f + gx * 3f, 0f, 4f + gz * 5.5f);
            // Adding column and row shifts the kinds by one from row to row, so they run in
            // diagonals and the five kinds come up equally often, 80 times each.
            var kind = kinds[(gx + gz) % kinds.Length];
            float h = 0.8f + 2.2f * rng.Value;
            var size = kind switch
            {
                PrimitiveKind.Box => new Vector3(1.2f + rng.Value, h, 1.2f + rng.Value),
                PrimitiveKind.Sphere => new Vector3(1.2f + 0.8f * rng.Value),
                _ => new Vector3(0.9f + 0.5f * rng.Value, h, 0f),
            };
            // Raises the centre by half the height, so the base rests at 0: a box 2 high is
            // centred at 1. A sphere has one measure for all axes and leaves h unused, though h
            // was still drawn for it.
            pos.Y = kind == PrimitiveKind.Sphere ? size.X * 0.5f : size.Y * 0.5f;
            var go = rt.CreateObject("Prop " + i, pos);
            go.Transform.Rotation = GameMath.Euler(0f, rng.Value * 90f, 0f);
            // Marks 11 props, at 5, 42, 79 and so on, as glowing; the next line marks 8, from 11
            // in steps of 53, as see-through. No index below 400 falls into both groups.
            bool glow = i % 37 == 5;
            bool glass = i % 53 == 11;
            // Seven is one less than the eight colours, so along a row each prop takes the colour
            // before its neighbour's, wrapping round at the start of the palette.
            var color = palette[(i * 7 + gz) % palette.Length];
            go.AddComponent<MeshRenderer>(m =>
            {
                m.Kind = kind;
                m.Size = size;
                m.Color = glass ? color.WithAlpha(0.45f) : color;
                m.Emission = glow ? 1f : 0f;
            });
        }

        // a warm lamp by the front row
        var lamp = rt.CreateObject("Lamp", new Vector3(-4f, 1.2f, 1f));
        lamp.AddComponent<MeshRenderer>(m => { m.Kind = PrimitiveKind.Sphere; m.Size = new Vector3(0.5f); m.Color = new Color(1f, 0.7f, 0.3f); m.Emission = 1f; });
        lamp.AddComponent<Light>(l => { l.Kind = LightKind.Point; l.Color = new Color(1f, 0.6f, 0.25f); l.Intensity = 2.2f; l.Range = 9f; });

        var dust = rt.CreateObject("Dust", new Vector3(6f, 0.2f, 2f));
        dust.Transform.Rotation = GameMath.Euler(-80f, 0f, 0f);
        // Rate times Lifetime is 40 * 2.2 = 88 particles alive at once, which fits in the Capacity
        // of 120. Raising either one means checking that product again.
        dust.AddComponent<ParticleEmitter>(e =>
        {
            e.Capacity = 120; e.Rate = 40f; e.Speed = 1.2f; e.Spread = 35f; e.Gravity = 0.4f; e.Lifetime = 2.2f; e.Radius = 0.6f;
            e.StartColor = new Color(0.75f, 0.68f, 0.55f, 0.7f); e.EndColor = new Color(0.8f, 0.75f, 0.65f, 0f); e.StartSize = 0.18f; e.EndSize = 0.45f;
        });

        var blood = rt.CreateObject("Blood", new Vector3(2f, 1.6f, 6f));
        blood.Transform.Rotation = GameMath.Euler(-20f, 180f, 0f);
        // A burst of 40 with a lifetime of 0.9 is gone before Repeater sends the next one after 1
        // second, so bursts do not pile up against the Capacity of 64.
        blood.AddComponent<ParticleEmitter>(e =>
        {
            e.Capacity = 64; e.BurstCount = 40; e.Speed = 3.5f; e.Spread = 40f; e.Lifetime = 0.9f;
            e.StartColor = new Color(0.6f, 0.02f, 0.02f); e.EndColor = new Color(0.35f, 0f, 0f, 0.2f); e.StartSize = 0.09f; e.EndSize = 0.05f;
            e.Shape = ParticleShape.Cube;
        });
        // Has to sit on the same object as the emitter, since Repeater looks for it among its own
        // object's components.
        blood.AddComponent<Repeater>(r => r.Period = 1f);

        // The position given here lasts only until Orbit first runs, which sets it outright from
        // the time.
        var tracer = rt.CreateObject("Tracer", new Vector3(0f, 3f, 10f));
        tracer.AddComponent<MeshRenderer>(m => { m.Kind = PrimitiveKind.Sphere; m.Size = new Vector3(0.25f); m.Color = new Color(1f, 0.9f, 0.5f); m.Emission = 1f; });
        tracer.AddComponent<TrailRenderer>(t => { t.Time = 0.8f; t.Width = 0.25f; t.Color = new Color(1f, 0.85f, 0.4f, 0.9f); });
        tracer.AddComponent<Orbit>(o => { o.Centre = new Vector3(0f, 3f, 12f); o.Radius = 6f; });

        BuildHud(rt, scope);
    }

    /// <summary>
    /// Creates a child of the given parent, places its rectangle and returns the object for the
    /// caller to add the visible component. A null pivot is handed on to Place, which decides what
    /// it means.
    /// </summary>
    static GameObject Widget(GameRuntime rt, string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var go = rt.CreateObject(name, parent);
        go.AddComponent<UiRect>().Place(anchor, position, size, pivot);
        return go;
    }

    static void BuildHud(GameRuntime rt, bool scope)
    {
        var canvasGo = rt.CreateObject("HUD");
        canvasGo.AddComponent<Canvas>();
        var root = canvasGo.Transform;

        // The scope overlay fills the canvas and takes the place of the crosshair; the rest of the
        // HUD is built in both cases.
        if (scope)
        {
            var s = rt.CreateObject("Scope", root);
            s.AddComponent<UiRect>().Fill();
            s.AddComponent<UiImage>(i => i.Shape = ImageShape.ScopeOverlay);
        }
        else
        {
            var cross = Widget(rt, "Crosshair", root, UiRect.Anchor.Center, Vector2.Zero, new Vector2(56, 56), UiRect.Anchor.Center);
            cross.AddComponent<UiImage>(i => { i.Shape = ImageShape.Crosshair; i.Color = new Color(1f, 1f, 1f, 0.9f); });
        }

        var bar = Widget(rt, "Top bar", root, UiRect.Anchor.Top, new Vector2(0, 20), new Vector2(1100, 96), UiRect.Anchor.Top);
        bar.AddComponent<Panel>(p => { p.Color = new Color(0.06f, 0.08f, 0.1f, 0.72f); p.CornerRadius = 24f; p.BorderColor = new Color(1f, 0.8f, 0.3f, 0.6f); p.BorderWidth = 3f; });
        var coin = Widget(rt, "Coin", bar.Transform, UiRect.Anchor.Left, new Vector2(30, 0), new Vector2(64, 64), UiRect.Anchor.Left);
        coin.AddComponent<UiImage>(i => { i.Shape = ImageShape.Icon; i.Icon = "coin"; i.Color = new Color(1f, 0.78f, 0.2f); });
        var coins = Widget(rt, "Coins", bar.Transform, UiRect.Anchor.Left, new Vector2(110, 0), new Vector2(220, 70), UiRect.Anchor.Left);
        coins.AddComponent<Label>(l => { l.Text = "12 450"; l.FontSize = 52f; l.Align = TextAlign.Left; l.Color = new Color(1f, 0.9f, 0.55f); });
        var energy = Widget(rt, "Energy", bar.Transform, UiRect.Anchor.Left, new Vector2(360, 0), new Vector2(60, 60), UiRect.Anchor.Left);
        energy.AddComponent<UiImage>(i => { i.Shape = ImageShape.Icon; i.Icon = "energy"; i.Color = new Color(0.45f, 0.85f, 1f); });
        var energyText = Widget(rt, "Energy text", bar.Transform, UiRect.Anchor.Left, new Vector2(430, 0), new Vector2(160, 70), UiRect.Anchor.Left);
        energyText.AddComponent<Label>(l => { l.Text = "18/20"; l.FontSize = 52f; l.Align = TextAlign.Left; });
        var timerRing = Widget(rt, "Timer ring", bar.Transform, UiRect.Anchor.Right, new Vector2(-250, 0), new Vector2(72, 72), UiRect.Anchor.Right);
        timerRing.AddComponent<UiImage>(i => { i.Shape = ImageShape.Ring; i.FillMethod = FillMethod.Radial360; i.FillAmount = 0.7f; i.Color = new Color(1f, 0.75f, 0.2f); });
        var timer = Widget(rt, "Timer", bar.Transform, UiRect.Anchor.Right, new Vector2(-30, 0), new Vector2(200, 70), UiRect.Anchor.Right);
        var clock = timer.AddComponent<Label>(l => { l.Text = "01:30"; l.FontSize = 56f; l.Align = TextAlign.Right; });
        // Added after the ring has its image, because GetComponent looks it up here. Ticker
        // overwrites the starting text and the 0.7 fill on its first frame.
        canvasGo.AddComponent<Ticker>(t => { t.Clock = clock; t.Ring = timerRing.GetComponent<UiImage>(); });

        var brief = Widget(rt, "Briefing", root, UiRect.Anchor.TopLeft, new Vector2(40, 150), new Vector2(560, 250));
        brief.AddComponent<Panel>(p => { p.Color = new Color(0.05f, 0.07f, 0.09f, 0.78f); p.CornerRadius = 18f; });
        // Inset by 24 and 20 in a panel of 560 by 250, the 512 by 210 text area leaves equal
        // margins left and right, and top and bottom. Resizing the panel means changing both.
        var briefText = Widget(rt, "Briefing text", brief.Transform, UiRect.Anchor.TopLeft, new Vector2(24, 20), new Vector2(512, 210));
        briefText.AddComponent<Label>(l =>
        {
            l.Text = "MISSION 7 — Three guards hold the water tower. Take them out before the convoy arrives. Déjà vu? Aim for the head.";
            l.FontSize = 36f; l.Wrap = true; l.Align = TextAlign.Left; l.VerticalAlign = 0f;
        });

        var health = Widget(rt, "Health", root, UiRect.Anchor.BottomLeft, new Vector2(40, -40), new Vector2(420, 40), UiRect.Anchor.BottomLeft);
        health.AddComponent<Panel>(p => { p.Color = new Color(0f, 0f, 0f, 0.6f); p.CornerRadius = 10f; });
        // Twelve smaller than its 420 by 40 panel in both directions and centred, which leaves a
        // rim of 6 all round.
        var fill = Widget(rt, "Health fill", health.Transform, UiRect.Anchor.Center, Vector2.Zero, new Vector2(408, 28), UiRect.Anchor.Center);
        fill.AddComponent<UiImage>(i => { i.Shape = ImageShape.RoundedRect; i.FillMethod = FillMethod.Horizontal; i.FillAmount = 0.66f; i.Color = new Color(0.85f, 0.15f, 0.15f); i.CornerRadius = 8f; });
        var heart = Widget(rt, "Heart", root, UiRect.Anchor.BottomLeft, new Vector2(470, -36), new Vector2(48, 48), UiRect.Anchor.BottomLeft);
        heart.AddComponent<UiImage>(i => { i.Shape = ImageShape.Icon; i.Icon = "heart"; i.Color = new Color(0.95f, 0.25f, 0.3f); });

        var ammoBar = Widget(rt, "Ammo bar", root, UiRect.Anchor.Right, new Vector2(-40, 60), new Vector2(30, 260), UiRect.Anchor.Right);
        ammoBar.AddComponent<Panel>(p => { p.Color = new Color(0f, 0f, 0f, 0.55f); p.CornerRadius = 8f; });
        var ammoFill = Widget(rt, "Ammo fill", ammoBar.Transform, UiRect.Anchor.Center, Vector2.Zero, new Vector2(20, 250), UiRect.Anchor.Center);
        ammoFill.AddComponent<UiImage>(i => { i.FillMethod = FillMethod.Vertical; i.FillAmount = 0.4f; i.Color = new Color(0.95f, 0.8f, 0.3f); });
        var ammo = Widget(rt, "Ammo", root, UiRect.Anchor.Right, new Vector2(-90, 60), new Vector2(80, 80), UiRect.Anchor.Right);
        ammo.AddComponent<UiImage>(i => { i.Shape = ImageShape.Icon; i.Icon = "ammo"; i.Color = new Color(0.95f, 0.8f, 0.3f); });

        // every icon on a button strip, one of them pressed and one disabled to show the tints
        string[] icons = ["pause", "home", "restart", "play", "coin", "energy", "star", "lock", "crouch", "zoom", "fire", "heart", "ammo",
            "video", "gun", "person", "back", "next", "prev", "share", "rate", "sound", "close", "check", "gift"];
        for (int i = 0; i < icons.Length; i++)
        {
            // The 25 icons make a row of 13 and one of 12; icon 14 lands in row 1, column 1.
            int row = i / 13, col = i % 13;
            // X runs from -507 to 429 in steps of 78, so buttons 70 wide stand 8 apart; rows 82
            // apart leave a gap of 12.
            var b = Widget(rt, "Icon " + icons[i], root, UiRect.Anchor.Bottom, new Vector2(-6 * 78 + col * 78 - 39, -(150 + row * 82)), new Vector2(70, 70), UiRect.Anchor.Bottom);
            b.AddComponent<Panel>(p => { p.Color = new Color(0.1f, 0.13f, 0.17f, 0.8f); p.CornerRadius = 14f; p.BorderColor = new Color(1f, 1f, 1f, 0.25f); p.BorderWidth = 2f; });
            var btn = b.AddComponent<Button>();
            if (i == 3) btn.Interactable = false;
            var ic = Widget(rt, "Glyph", b.Transform, UiRect.Anchor.Center, Vector2.Zero, new Vector2(46, 46), UiRect.Anchor.Center);
            // The lambda reads i, one variable shared by the whole loop, so it must run during
            // this pass. Run after the loop, it would see 25 and index past the end of icons.
            ic.AddComponent<UiImage>(im => { im.Shape = ImageShape.Icon; im.Icon = icons[i]; });
        }

        var slider = Widget(rt, "Volume", root, UiRect.Anchor.TopRight, new Vector2(-40, 160), new Vector2(360, 40), UiRect.Anchor.TopRight);
        slider.AddComponent<Slider>(s => s.Value = 0.6f);
        var nameField = Widget(rt, "Name", root, UiRect.Anchor.TopRight, new Vector2(-40, 230), new Vector2(360, 70), UiRect.Anchor.TopRight);
        nameField.AddComponent<InputField>(f => { f.Placeholder = "Your name"; f.FontSize = 34f; });

        var stick = Widget(rt, "Move stick", root, UiRect.Anchor.BottomLeft, new Vector2(80, -120), new Vector2(240, 240), UiRect.Anchor.BottomLeft);
        stick.AddComponent<VirtualJoystick>();

        var fire = Widget(rt, "Fire", root, UiRect.Anchor.BottomRight, new Vector2(-70, -90), new Vector2(170, 170), UiRect.Anchor.BottomRight);
        fire.AddComponent<UiImage>(i => { i.Shape = ImageShape.Circle; i.Color = new Color(0.85f, 0.2f, 0.15f, 0.75f); });
        fire.AddComponent<Button>(b => b.HoldInput = "Fire");
        // One UiImage holds one shape, so the disc and its icon are two objects, with the glyph
        // centred as a child of the disc. The zoom button below is built the same way.
        var fireGlyph = Widget(rt, "Fire glyph", fire.Transform, UiRect.Anchor.Center, Vector2.Zero, new Vector2(100, 100), UiRect.Anchor.Center);
        fireGlyph.AddComponent<UiImage>(i => { i.Shape = ImageShape.Icon; i.Icon = "fire"; });
        var zoom = Widget(rt, "Zoom", root, UiRect.Anchor.BottomRight, new Vector2(-270, -110), new Vector2(110, 110), UiRect.Anchor.BottomRight);
        zoom.AddComponent<UiImage>(i => { i.Shape = ImageShape.Circle; i.Color = new Color(0.15f, 0.2f, 0.25f, 0.75f); });
        zoom.AddComponent<Button>(b => b.ShortcutInput = "Zoom Button");
        var zoomGlyph = Widget(rt, "Zoom glyph", zoom.Transform, UiRect.Anchor.Center, Vector2.Zero, new Vector2(70, 70), UiRect.Anchor.Center);
        zoomGlyph.AddComponent<UiImage>(i => { i.Shape = ImageShape.Icon; i.Icon = "zoom"; });
    }

    /// <summary>A colour grade that reads the picture: it takes the off-screen path.</summary>
    sealed class GradeEffect : PostEffect
    {
        public override string ShaderName => "BenchGrade";
        public float Amount = 0.35f;
    }

    sealed class GradeShader : PostShader
    {
        /// <summary>
        /// The location of the shader's amount uniform, not its value. OnLoaded looks it up by the
        /// name declared in the source, and Apply writes through it.
        /// </summary>
        int amount;
        public override string Name => "BenchGrade";
        /// <summary>
        /// Moves each colour towards its grey value by amount, then tints it warm. At 0.35, pure
        /// red (1, 0, 0) has grey 0.299, mixes to about (0.755, 0.105, 0.105) and comes out near
        /// (0.830, 0.105, 0.089).
        /// </summary>
        protected override string FragmentSource => """
            #version 330
            in vec2 fragTexCoord;
            uniform sampler2D texture0;
            uniform float amount;
            out vec4 finalColor;
            void main()
            {
                vec3 c = texture(texture0, fragTexCoord).rgb;
                float g = dot(c, vec3(0.299, 0.587, 0.114));
                finalColor = vec4(mix(c, vec3(g), amount) * vec3(1.1, 1.0, 0.85), 1.0);
            }
            """;
        protected override void OnLoaded() => amount = Location("amount");
        /// <summary>
        /// An effect of another type, or null, sets the amount to 0: the colours then keep their
        /// saturation, but the warm tint still applies.
        /// </summary>
        public override void Apply(PostEffect effect, int width, int height, float seconds) => Set(amount, (effect as GradeEffect)?.Amount ?? 0f);
    }

    /// <summary>Sends the blood burst again every <see cref="Period"/> seconds.</summary>
    sealed class Repeater : Behaviour
    {
        public float Period = 1f;
        /// <summary>
        /// Starts at 0, so the first frame bursts at once.
        /// </summary>
        float next;

        protected internal override void OnFrame()
        {
            if (Time.Time < next) return;
            // Counts from the current time and not from the moment due, so a late frame delays the
            // bursts after it and missed ones are not made up: a burst at 1.01 puts the next at
            // 2.01.
            next = Time.Time + Period;
            GetComponent<ParticleEmitter>()?.Burst();
        }
    }

    /// <summary>Flies the tracer round a circle so its trail shows.</summary>
    sealed class Orbit : Behaviour
    {
        public Vector3 Centre;
        public float Radius = 5f;

        protected internal override void OnFrame()
        {
            // The angle grows by 1.7 radians a second, so a lap takes about 3.7 seconds and the
            // tracer's 0.8 second trail covers a little over a fifth of it.
            float a = Time.Time * 1.7f;
            // The height uses twice the angle, so the tracer rises and dips twice per lap, up to
            // 1.2 from the centre.
            Transform.Position = Centre + new Vector3(MathF.Cos(a) * Radius, MathF.Sin(a * 2f) * 1.2f, MathF.Sin(a) * Radius);
        }
    }

    /// <summary>Counts the clock down once a second from texts made up front, so the HUD changes without allocating.</summary>
    sealed class Ticker : Behaviour
    {
        public Label? Clock;
        public UiImage? Ring;
        /// <summary>
        /// One text for each second from 0 to 90, both ends included, hence 91. The index is the
        /// number of seconds left.
        /// </summary>
        readonly string[] texts = new string[91];
        /// <summary>
        /// No real count is -1, so the first frame with a Clock writes the text.
        /// </summary>
        int shown = -1;

        protected internal override void OnCreated()
        {
            // Whole minutes and the rest in two digits each: 75 becomes 01:15.
            for (int i = 0; i < texts.Length; i++) texts[i] = string.Create(CultureInfo.InvariantCulture, $"{i / 60:00}:{i % 60:00}");
        }

        protected internal override void OnFrame()
        {
            // Runs from 90 down to 0 and starts over: 0 seconds gives 90, 90 gives 0 and 91 gives
            // 90 again. For times from 0 up it therefore stays within the texts array.
            int left = 90 - ((int)Time.Time % 91);
            // Text and ring are touched only when the whole second changes. Without a Clock the
            // ring stays as it is too.
            if (left == shown || Clock == null) return;
            shown = left;
            Clock.Text = texts[left];
            if (Ring != null) Ring.FillAmount = left / 90f;
        }
    }
}
