using Ostravel.Engine.Core;
using Ostravel.Engine.Rendering;
using Ostravel.Game.platform;

namespace Ostravel.Game.models;

/// <summary>
/// What a round in slow motion leaves behind it: a hot, soft-edged streak along its path, and
/// round it the air it shoves aside, a pale wake that widens and thins out behind the round in
/// a third of a second of real time, so it reads at a fiftieth of normal speed as well as at full.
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
        return streak;
    }
}
