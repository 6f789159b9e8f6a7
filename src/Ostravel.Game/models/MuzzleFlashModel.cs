using System.Numerics;
using Ostravel.Engine.Core;
using Ostravel.Engine.Rendering;
using Ostravel.Game.platform;
using Ostravel.Game.platform.weapons;

namespace Ostravel.Game.models;

/// <summary>
/// The flash of a shot, off until it fires: a warm point light, a glowing star of gas along the
/// barrel (+Z), a hot flare of a few additive puffs and prongs riding with the muzzle, and a
/// little grey smoke left in the air. The light is kept soft: a parapet half a metre
/// from the muzzle must not flash white. <paramref name="size"/> is the flash's width in metres.
/// </summary>
public static class MuzzleFlashModel
{
    public static MuzzleFlash Build(GameRuntime rt, Transform parent, Vector3 at, float size = 0.14f)
    {
        var go = rt.CreateObject("muzzle flash", at, parent);
        go.Layer = GameLayers.Effects;
        var light = go.AddComponent<Light>(l => { l.Kind = LightKind.Point; l.Color = new Color(1f, 0.78f, 0.45f); l.Intensity = size * 12f; l.Range = 7f; l.Enabled = false; });
        var star = rt.CreateObject("flash star", go.Transform);
        star.Layer = GameLayers.Effects;
        var mesh = star.AddComponent<MeshRenderer>(r =>
        {
            r.Kind = PrimitiveKind.Sphere;
            r.Size = new Vector3(size * 0.4f, size * 0.4f, size * 1.4f);
            r.Center = new Vector3(0f, 0f, size * 0.55f);
            r.Color = new Color(1f, 0.9f, 0.55f);
            r.Emission = 1f;
            r.Unlit = true;
            r.CastsShadow = false;
            r.Visible = false;
        });
        var flareObj = rt.CreateObject("flash flare", go.Transform);
        flareObj.Layer = GameLayers.Effects;
        var flare = flareObj.AddComponent<ParticleEmitter>(e =>
        {
            // the gas leaving the muzzle: short bright prongs out round the barrel, a star seen from behind, gone in a few hundredths
            e.Capacity = 12;
            e.Shape = ParticleShape.Streak;
            e.StreakTime = 0.05f;
            e.Additive = true;
            e.FollowParent = true;
            e.UnscaledTime = true;
            e.Speed = size * 40f;
            e.SpeedVariation = 0.4f;
            e.Spread = 75f;
            e.Gravity = 0f;
            e.Drag = 8f;
            e.Lifetime = 0.055f;
            e.LifetimeVariation = 0.2f;
            e.StartSize = size * 1.6f;
            e.EndSize = size * 0.6f;
            e.StartColor = new Color(1f, 0.85f, 0.5f, 0.95f);
            e.EndColor = new Color(1f, 0.45f, 0.1f, 0f);
        });
        var smokeObj = rt.CreateObject("flash smoke", go.Transform);
        smokeObj.Layer = GameLayers.Effects;
        var smoke = smokeObj.AddComponent<ParticleEmitter>(e =>
        {
            // a few thin puffs that drift up and away from where the shot was
            e.Capacity = 12;
            e.Speed = 1.2f;
            e.SpeedVariation = 0.5f;
            e.Spread = 20f;
            e.Radius = size * 0.2f;
            e.Gravity = -0.3f;
            e.Drag = 1.6f;
            e.Lifetime = 1.5f;
            e.LifetimeVariation = 0.3f;
            e.StartSize = size * 0.6f;
            e.EndSize = size * 4f;
            e.StartColor = new Color(0.72f, 0.71f, 0.68f, 0.45f);
            e.EndColor = new Color(0.8f, 0.8f, 0.78f, 0f);
        });
        return go.AddComponent<MuzzleFlash>(f =>
        {
            f.flashLight = light;
            f.flashMesh = mesh;
            f.flare = flare;
            f.smoke = smoke;
        });
    }
}
