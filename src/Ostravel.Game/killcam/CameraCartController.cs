using Ostravel.Engine.Core;
using Ostravel.Game.platform.camera;

namespace Ostravel.Game.killcam;

/// <summary>
/// A camera-cart template: a dolly cart with a virtual camera on it or below it. A copy is put on
/// a track with <see cref="InitDolly"/>; its speed is in world units per second of game time.
/// </summary>
public class CameraCartController : Behaviour
{
    /// <summary>Aim the virtual camera at the target given to <see cref="InitDolly"/>.</summary>
    public bool followTarget = true;

    DollyCart? cart;
    VirtualCamera? virtualCamera;

    public DollyCart? Cart => cart;
    public VirtualCamera? VirtualCamera => virtualCamera;

    protected override void OnCreated() => Fetch();

    void Fetch()
    {
        cart ??= GetComponent<DollyCart>();
        virtualCamera ??= GetComponentInChildren<VirtualCamera>(includeInactive: true);
    }

    public void InitDolly(SmoothPath? dollyTrack, Transform? target, float speed)
    {
        // a copy made inactive has not been created yet: it still finds its parts
        Fetch();
        if (cart != null)
        {
            if (speed != 0f && float.IsFinite(speed)) cart.Speed = speed;
            cart.Path = dollyTrack;
        }
        if (followTarget && virtualCamera != null) virtualCamera.LookAt = target;
    }
}
