using Ostravel.Engine.Core;

namespace Ostravel.Game.killcam;

/// <summary>
/// The shimmer of hot air over a barrel: each <see cref="Flare"/> (a shot) makes it strong, and
/// it dies away over <see cref="fadeTime"/> seconds of game time. Drives the
/// <see cref="DistortionEffect"/> on the same object, which is off while there is nothing to show.
/// </summary>
public class HeatHaze : Behaviour
{
    public float fadeTime = 2.5f;
    /// <summary>How strong one shot makes it; shots in quick succession stack up to 1.</summary>
    public float perShot = 0.8f;

    DistortionEffect? effect;
    float heat;

    public float Heat => heat;

    protected override void OnCreated()
    {
        effect = GetComponent<DistortionEffect>();
        if (effect != null) effect.intensity = 0f;
    }

    public void Flare()
    {
        heat = MathF.Min(1f, heat + perShot);
        if (effect != null) effect.intensity = heat;
    }

    protected override void OnFrame()
    {
        if (heat <= 0f) return;
        heat = fadeTime > 0f ? MathF.Max(0f, heat - Time.DeltaTime / fadeTime) : 0f;
        // eased, so the shimmer lingers and then goes rather than shrinking evenly
        if (effect != null) effect.intensity = heat * heat * (3f - 2f * heat);
    }
}
