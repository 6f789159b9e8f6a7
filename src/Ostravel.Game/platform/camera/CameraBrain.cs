using System.Numerics;
using Ostravel.Engine.Core;
using Ostravel.Engine.Rendering;

namespace Ostravel.Game.platform.camera;

/// <summary>
/// Renders through the live virtual camera: among the virtual cameras whose object is active and
/// which are enabled, the one of highest priority, and on a tie the one activated last. While it
/// is enabled it is the scene's view provider. When no virtual camera is live it gives no view,
/// and the host draws through its deepest camera as it would without a brain.
/// A change of live camera blends over <see cref="BlendTime"/> seconds of real time (eased in and
/// out), so a blend still plays out while the game runs at 2 % speed; 0 cuts, and a virtual camera
/// can ask for its own blend-in time. When the brain's object carries a <see cref="Camera"/>, that
/// camera is moved to the view and given its lens, so whatever hangs on it (the listener) follows.
/// </summary>
public class CameraBrain : Behaviour, IViewProvider
{
    /// <summary>Real seconds of a blend between two virtual cameras; 0 cuts straight to the new one.</summary>
    public float BlendTime;

    CameraRigRegistry? registry;
    VirtualCamera? live;
    VirtualCamera? outgoing;
    CameraView blendFrom;
    double blendStart;
    float blendDuration;
    CameraView output;
    bool hasOutput;

    /// <summary>The virtual camera the brain renders through, or none.</summary>
    public VirtualCamera? LiveCamera
    {
        get
        {
            Refresh();
            return live;
        }
    }

    /// <summary>True while a blend toward the live camera is under way.</summary>
    public bool IsBlending
    {
        get
        {
            Refresh();
            return live != null && blendDuration > 0f && BlendProgress() < 1f;
        }
    }

    /// <summary>The view the brain shows this frame; false when no virtual camera is live.</summary>
    public bool TryGetView(out CameraView view)
    {
        Refresh();
        view = output;
        return hasOutput;
    }

    protected override void OnEnabled()
    {
        registry ??= CameraRigRegistry.For(Runtime);
        if (!registry.Brains.Contains(this)) registry.Brains.Add(this);
        Runtime.RenderSettings.ViewProvider = this;
        ResetBlend();
    }

    protected override void OnDisabled()
    {
        if (registry != null)
        {
            registry.Brains.Remove(this);
            // hand the view back to the brain enabled before this one, if any is still on
            if (ReferenceEquals(Runtime.RenderSettings.ViewProvider, this))
                Runtime.RenderSettings.ViewProvider = registry.Brains.Count > 0 ? registry.Brains[^1] : null;
        }
        ResetBlend();
    }

    protected override void OnLateFrame()
    {
        // a scene load clears the provider; a brain that lives on takes it back
        if (Runtime.RenderSettings.ViewProvider == null && registry != null && registry.Brains.Count > 0 && registry.Brains[^1] == this)
            Runtime.RenderSettings.ViewProvider = this;
        Refresh();
    }

    protected override void OnCloned()
    {
        base.OnCloned();
        registry = null;
        ResetBlend();
    }

    void ResetBlend()
    {
        live = outgoing = null;
        hasOutput = false;
        blendDuration = 0f;
    }

    /// <summary>Chooses the live camera and works out the view. Cheap, so it runs on every query.</summary>
    void Refresh()
    {
        if (!IsActiveAndEnabled || registry == null)
        {
            hasOutput = false;
            return;
        }
        var best = Choose();
        if (best == null)
        {
            // nothing to render through: the host's own camera takes over, and the next camera cuts in
            live = outgoing = null;
            hasOutput = false;
            blendDuration = 0f;
            return;
        }
        if (!ReferenceEquals(best, live))
        {
            float duration = best.BlendInTime >= 0f ? best.BlendInTime : BlendTime;
            if (hasOutput && duration > 0f && float.IsFinite(duration))
            {
                // a blend interrupted half-way starts from what was on screen, not from either camera
                bool midBlend = blendDuration > 0f && BlendProgress() < 1f;
                blendFrom = output;
                outgoing = midBlend ? null : live;
                blendStart = Time.RealTimeDouble;
                blendDuration = duration;
            }
            else
            {
                outgoing = null;
                blendDuration = 0f;
            }
            live = best;
        }

        var target = best.View;
        if (blendDuration > 0f)
        {
            float t = BlendProgress();
            if (t >= 1f)
            {
                blendDuration = 0f;
                outgoing = null;
                output = target;
            }
            else
            {
                // the camera being left keeps moving while it is still around
                var from = outgoing != null && outgoing.IsActiveAndEnabled ? outgoing.View : blendFrom;
                if (outgoing != null) blendFrom = from;
                output = Blend(from, target, t * t * (3f - 2f * t));
            }
        }
        else output = target;
        hasOutput = true;
        WriteOwnCamera();
    }

    float BlendProgress() => blendDuration <= 0f ? 1f : GameMath.Clamp01((float)((Time.RealTimeDouble - blendStart) / blendDuration));

    VirtualCamera? Choose()
    {
        var cams = registry!.Cameras;
        VirtualCamera? best = null;
        for (int i = 0; i < cams.Count; i++)
        {
            var c = cams[i];
            if (!c.IsActiveAndEnabled) continue;
            if (best == null || c.Priority > best.Priority || (c.Priority == best.Priority && c.ActivationOrder > best.ActivationOrder)) best = c;
        }
        return best;
    }

    static CameraView Blend(in CameraView a, in CameraView b, float t) => new(
        Vector3.Lerp(a.Position, b.Position, t),
        Quaternion.Slerp(a.Rotation, b.Rotation, t),
        GameMath.LerpUnclamped(a.FieldOfView, b.FieldOfView, t),
        GameMath.LerpUnclamped(a.Near, b.Near, t),
        GameMath.LerpUnclamped(a.Far, b.Far, t));

    void WriteOwnCamera()
    {
        var cam = GetComponent<Camera>();
        if (cam == null) return;
        Transform.SetPositionAndRotation(output.Position, output.Rotation);
        cam.FieldOfView = output.FieldOfView;
        cam.Near = output.Near;
        cam.Far = output.Far;
    }
}
