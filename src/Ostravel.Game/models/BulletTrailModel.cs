using Ostravel.Engine.Core;
using Ostravel.Engine.Rendering;
using Ostravel.Game.killcam;
using Ostravel.Game.platform;

namespace Ostravel.Game.models;

/// <summary>
/// What a round in slow motion leaves behind it: a hot, soft-edged streak along its path, and
/// round it the air it shoves aside, a pale wake that widens and thins out behind the round in
/// a third of a second of real time, and a line of pale puffs (<see cref="BulletWake"/>) that swell
/// and go, so it reads at a fiftieth of normal speed as well as at full.
/// The wake hangs under the streak's object, so a bullet's own children keep their places.
/// </summary>
public static class BulletTrailModel
{
    /// <summary>Adds the streak (returned) and its wake under <paramref name="parent"/>; <paramref name="width"/> is the streak's width at the round, in metres.</summary>
    public static TrailRenderer Build(GameRuntime rt, Transform parent, float width, float time)
    {
        var trail = rt.CreateObject("trail", parent);
        trail.Layer = GameLayers.Effects;
        var streak = trail.AddComponent<TrailRenderer>(t =>
        {
            t.Time = time;
            t.Width = width;
            t.TailWidth = 0.25f;
            t.Soft = true;
            t.Additive = true;
            t.Color = new Color(1f, 0.8f, 0.48f, 0.6f);
        });
        var wake = rt.CreateObject("wake trail", trail.Transform);
        wake.Layer = GameLayers.Effects;
        wake.AddComponent<TrailRenderer>(t =>
        {
            t.Time = 0.3f;
            t.UnscaledTime = true;
            t.Width = width * 2.5f;
            t.TailWidth = 10f;
            t.Soft = true;
            t.MinVertexDistance = 0.05f;
            t.Color = new Color(0.86f, 0.9f, 0.96f, 0.4f);
        });
        var puffs = rt.CreateObject("wake puffs", trail.Transform);
        puffs.Layer = GameLayers.Effects;
        var emitter = puffs.AddComponent<ParticleEmitter>(e =>
        {
            // tiny where the round just was, a hand across as they fade: few and small, they are blended over the view
            e.Capacity = 48;
            e.BurstCount = 0;
            e.UnscaledTime = true;
            e.Speed = 0.25f;
            e.SpeedVariation = 0.5f;
            e.Spread = 70f;
            e.Gravity = 0f;
            e.Drag = 1.5f;
            e.Lifetime = 0.45f;
            e.LifetimeVariation = 0.2f;
            e.StartSize = width * 1.2f;
            e.EndSize = width * 6f;
            e.StartColor = new Color(0.92f, 0.94f, 0.98f, 0.3f);
            e.EndColor = new Color(0.92f, 0.94f, 0.98f, 0f);
        });
        trail.AddComponent<BulletWake>(w => w.puffs = emitter);
        return streak;
    }
}
