using System.Numerics;
using Ostravel.Engine.Core;
using Ostravel.Engine.Rendering;

namespace Ostravel.Game.platform.weapons;

/// <summary>
/// A muzzle flash: a short point light, a glowing mesh and a burst of hot flare at the muzzle,
/// shown by <see cref="Flash()"/> for <see cref="duration"/> seconds of real time, so a shot in slow
/// motion does not leave the flash hanging in the air for seconds; then a few puffs of smoke that
/// drift up and thin out on game time. Each flash is turned and sized a little apart, so a
/// burst of fire does not look stamped. The light dies away over the flash instead of
/// switching off.
/// </summary>
public class MuzzleFlash : Behaviour
{
    public Light? flashLight;
    public MeshRenderer? flashMesh;
    /// <summary>The hot core and prongs, on real time, riding with the muzzle.</summary>
    public ParticleEmitter? flare;
    /// <summary>Smoke left where the muzzle was.</summary>
    public ParticleEmitter? smoke;
    public int flareCount = 6;
    public int smokeCount = 5;
    public float duration = 0.05f;
    /// <summary>Shown now.</summary>
    public bool showing;
    /// <summary>How many times it has flashed.</summary>
    public int flashes;

    float hideAt;
    float lightIntensity = -1f;
    Vector3 meshScale;
    Transform? anchor;
    Vector3 restPosition;
    Quaternion restRotation;
    bool restTaken;

    protected override void OnCreated()
    {
        if (flashMesh != null) meshScale = flashMesh.Transform.LocalScale;
        Show(false);
    }

    public void Flash() => Flash(null, true);

    /// <summary>
    /// Flashes; at <paramref name="at"/> when given (a rifle seen from behind in third person
    /// flashes at its own muzzle, not at the hidden view model's). <paramref name="withSmoke"/>
    /// off keeps the smoke out of a raised scope's narrow view, where a wisp a metre away would
    /// blank it.
    /// </summary>
    public void Flash(Transform? at, bool withSmoke)
    {
        flashes++;
        hideAt = Time.RealTime + duration;
        if (!restTaken)
        {
            restPosition = Transform.LocalPosition;
            restRotation = Transform.LocalRotation;
            restTaken = true;
        }
        anchor = at;
        if (anchor != null) Follow();
        else
        {
            Transform.LocalPosition = restPosition;
            Transform.LocalRotation = restRotation;
        }
        if (flashMesh != null)
        {
            // turned about the barrel and a little longer or shorter each time
            flashMesh.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, Fx.Range(0f, MathF.Tau));
            float k = Fx.Range(0.8f, 1.2f);
            flashMesh.Transform.LocalScale = new Vector3(meshScale.X * k, meshScale.Y * k, meshScale.Z * Fx.Range(0.8f, 1.3f));
        }
        if (flashLight != null && lightIntensity < 0f) lightIntensity = flashLight.Intensity;
        Show(true);
        flare?.Emit(flareCount);
        if (withSmoke) smoke?.Emit(smokeCount);
    }

    void Follow()
    {
        if (anchor == null || anchor.GameObject.IsDestroyed) return;
        Transform.Position = anchor.Position;
        Transform.Rotation = anchor.Rotation;
    }

    protected override void OnFrame()
    {
        if (!showing) return;
        float left = hideAt - Time.RealTime;
        if (left <= 0f)
        {
            Show(false);
            return;
        }
        if (anchor != null) Follow();
        if (flashLight != null && lightIntensity > 0f) flashLight.Intensity = lightIntensity * Math.Clamp(left / MathF.Max(1e-3f, duration), 0f, 1f);
    }

    protected override void OnDisabled() => Show(false);

    void Show(bool on)
    {
        showing = on;
        if (flashLight != null)
        {
            flashLight.Enabled = on;
            if (on && lightIntensity > 0f) flashLight.Intensity = lightIntensity;
        }
        if (flashMesh != null) flashMesh.Visible = on;
    }

    RandomSource Fx => Runtime.EffectsRandom;
}
