using System.Numerics;
using Ostravel.Engine.Core;
using Ostravel.Game.models;
using Ostravel.Game.platform.weapons;
using Ostravel.Game.rig;
using Ostravel.Tests.Mission;

namespace Ostravel.Tests.Rig;

/// <summary>
/// Each rifle's scope magnifies over its own range (content/rifles.json), the wheel steps it
/// smoothly, and the least of them still makes a soldier at the far end of any level a target.
/// </summary>
[Collection(ProcessWideCounters.Name)]
public sealed class ScopePowerTests
{
    const float ScreenHeight = 720f;
    const float LeastSoldierPixels = 60f;

    [Fact]
    public void At_full_zoom_every_rifle_shows_the_farthest_soldier_of_any_level_at_least_60_px_tall()
    {
        using var game = new MissionHost();
        game.StartMission(30);
        var standing = game.Soldier(30, 1);
        float height = ModelBounds.World(standing).Max.Y - standing.Transform.Position.Y;
        Assert.InRange(height, 1.6f, 2.1f);

        // the farthest any soldier stands or walks from the eye, over every level
        var markers = game.Named("transformingcubes").Transform;
        float farthest = 0f;
        int farLevel = 0;
        for (int level = 1; level <= markers.ChildCount; level++)
        {
            var eye = markers.GetChild(level - 1).Position + new Vector3(0f, 1.62f, 0f);
            foreach (var feet in PlacesOf(game.Group(level).Transform))
            {
                float d = Vector3.Distance(eye, feet + new Vector3(0f, height * 0.5f, 0f));
                if (d > farthest) { farthest = d; farLevel = level; }
            }
        }
        Assert.InRange(farthest, 150f, 400f);

        foreach (var rifle in RifleTable.Rifles)
        {
            float fov = AimDownSights.FieldOfViewFor(rifle.MaxZoom, 60f);
            float pixels = height / (2f * farthest * MathF.Tan(fov * 0.5f * GameMath.Deg2Rad)) * ScreenHeight;
            Assert.True(pixels >= LeastSoldierPixels,
                $"{rifle.Name} at {rifle.MaxZoom}x shows the soldier {farthest:F0} m off on level {farLevel} {pixels:F1} px tall");
        }
    }

    /// <summary>Where the soldiers of a level group stand and every point of their patrols.</summary>
    static IEnumerable<Vector3> PlacesOf(Transform group)
    {
        for (int i = 0; i < group.ChildCount; i++)
        {
            var child = group.GetChild(i);
            if (child.GameObject.Name.StartsWith("Soldier ", StringComparison.Ordinal)) yield return child.Position;
            if (child.GameObject.Name != "Routes") continue;
            for (int r = 0; r < child.ChildCount; r++)
                for (int w = 0; w < child.GetChild(r).ChildCount; w++) yield return child.GetChild(r).GetChild(w).Position;
        }
    }

    [Fact]
    public void The_wheel_steps_the_magnification_smoothly_within_the_rifles_range_and_the_look_keeps_slowing()
    {
        using var f = new RangeFixture(storedGun: 3);
        f.Settle();
        var cam = f.Input.cam!;
        float openNear = cam.Near;
        f.Host.Tap(MissionRigRange.ZoomInput);
        f.Host.Frame(40);
        var w = f.Weapon;
        Assert.Equal(w.minZoom, f.Sights.zoom, 3);
        Assert.True(cam.Near > openNear, "the scope moves the near plane out");

        // one notch: the lens eases over several frames, never past the step
        float from = cam.FieldOfView;
        float to = AimDownSights.FieldOfViewFor(w.minZoom * f.Sights.wheelStep, 60f);
        f.Host.SetAxis("Mouse Scroll Wheel", 1f);
        f.Host.Frame();
        f.Host.SetAxis("Mouse Scroll Wheel", 0f);
        float first = cam.FieldOfView;
        Assert.InRange(first, to, from);
        Assert.True(from - first < 0.6f * (from - to), $"the first frame jumped from {from} to {first} of {to}");
        Assert.True(f.Host.Until(() => MathF.Abs(cam.FieldOfView - to) < 1e-3f, 30), $"settled at {cam.FieldOfView}, not {to}");

        // notch after notch: the view narrows and the look slows every time, up to the rifle's most
        float lastFov = cam.FieldOfView, lastSensitivity = f.Look.sensitivityScale;
        for (int notch = 0; notch < 30; notch++)
        {
            f.Host.SetAxis("Mouse Scroll Wheel", 1f);
            f.Host.Frame();
            f.Host.SetAxis("Mouse Scroll Wheel", 0f);
            f.Host.Frame(20);
            if (f.Sights.zoomSetting >= w.maxZoom) break;
            Assert.True(cam.FieldOfView < lastFov && f.Look.sensitivityScale < lastSensitivity, $"notch {notch}: view {cam.FieldOfView}, sensitivity {f.Look.sensitivityScale}");
            lastFov = cam.FieldOfView;
            lastSensitivity = f.Look.sensitivityScale;
        }
        f.Host.Frame(30);
        Assert.Equal(w.maxZoom, f.Sights.zoom, 3);
        Assert.Equal(AimDownSights.FieldOfViewFor(w.maxZoom, 60f), cam.FieldOfView, 3);
        Assert.Equal(cam.FieldOfView / 60f, f.Look.sensitivityScale, 3);

        // the pad's d-pad steps too, and the setting never goes below the rifle's least
        for (int i = 0; i < 30; i++)
        {
            f.Host.SetAxis("Xbox Dpad Y", -1f);
            f.Host.Frame();
            f.Host.SetAxis("Xbox Dpad Y", 0f);
            f.Host.Frame();
        }
        f.Host.Frame(40);
        Assert.Equal(w.minZoom, f.Sights.zoom, 3);

        // down, the scope comes away whole: 1x, the open near plane, full sensitivity
        f.Host.Tap(MissionRigRange.ZoomInput);
        f.Host.Frame(40);
        Assert.Equal(60f, cam.FieldOfView, 3);
        Assert.Equal(openNear, cam.Near);
        Assert.Equal(1f, f.Look.sensitivityScale, 3);
    }
}
