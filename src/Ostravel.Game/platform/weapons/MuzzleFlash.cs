using Ostravel.Engine.Core;
using Ostravel.Engine.Rendering;

namespace Ostravel.Game.platform.weapons;

/// <summary>
/// A muzzle flash: a short point light and a glowing mesh at the muzzle, shown by <see cref="Flash"/>
/// for <see cref="duration"/> seconds of real time, so a shot in slow motion does not leave the
/// flash hanging in the air for seconds.
/// </summary>
public class MuzzleFlash : Behaviour
{
    public Light? flashLight;
    public MeshRenderer? flashMesh;
    public float duration = 0.05f;
    /// <summary>Shown now.</summary>
    public bool showing;
    /// <summary>How many times it has flashed.</summary>
    public int flashes;

    float hideAt;

    protected override void OnCreated() => Show(false);

    public void Flash()
    {
        flashes++;
        hideAt = Time.RealTime + duration;
        Show(true);
    }

    protected override void OnFrame()
    {
        if (showing && Time.RealTime >= hideAt) Show(false);
    }

    protected override void OnDisabled() => Show(false);

    void Show(bool on)
    {
        showing = on;
        if (flashLight != null) flashLight.Enabled = on;
        if (flashMesh != null) flashMesh.Visible = on;
    }
}
