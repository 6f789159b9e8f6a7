using Ostravel.Engine.Animation;
using Ostravel.Engine.Core;
using Ostravel.Engine.Rendering;

namespace Ostravel.Game.shooting;

/// <summary>
/// The rifle's scope: the zoom camera whose field of view is the zoom, the rifle's "Scope"
/// animation flag and the scope's screen effects. A wheel notch is an event, not a rate, so one
/// notch changes the view by <see cref="scopeFOVChangeSpeed"/> degrees whatever the frame rate.
/// </summary>
public class Scope : Behaviour
{
    public const string SCOPE = "Scope";

    /// <summary>The scope's screen effects.</summary>
    public GameObject? postProcessingVolume;
    /// <summary>The zoom camera.</summary>
    public Camera? scopeCamera;
    /// <summary>Narrowest field of view (full zoom), in degrees.</summary>
    public float minScopeFOV = 3f;
    /// <summary>Widest field of view, in degrees.</summary>
    public float maxScopeFOV = 30f;
    /// <summary>Degrees per notch of the wheel.</summary>
    public float scopeFOVChangeSpeed = 3f;

    Animator? animator;

    protected override void OnCreated() => animator = GetComponent<Animator>();

    float Narrowest => MathF.Min(minScopeFOV, maxScopeFOV);
    float Widest => MathF.Max(minScopeFOV, maxScopeFOV);

    /// <summary>The zoom camera's field of view now.</summary>
    public float FieldOfView => scopeCamera?.FieldOfView ?? maxScopeFOV;

    public void SetScopeFlag(bool isScopeOn)
    {
        animator ??= GetComponent<Animator>();
        animator?.SetBool(SCOPE, isScopeOn);
    }

    public void ChangeScopeFOV(float delta)
    {
        if (scopeCamera == null || !float.IsFinite(delta) || delta == 0f) return;
        scopeCamera.FieldOfView = GameMath.Clamp(scopeCamera.FieldOfView + delta * scopeFOVChangeSpeed, Narrowest, Widest);
    }

    internal void ResetScopeFOV()
    {
        if (scopeCamera != null) scopeCamera.FieldOfView = maxScopeFOV;
    }

    public void EnablePostProcessing() => postProcessingVolume?.SetActive(true);

    public void DisablePostProcessing() => postProcessingVolume?.SetActive(false);

    /// <summary>0 at full zoom, 1 at the widest view; a scope whose two bounds are the same counts as at its widest.</summary>
    public float GetZoomPrc()
    {
        float range = MathF.Abs(maxScopeFOV - minScopeFOV);
        if (!(range > 1e-6f) || !float.IsFinite(range)) return 1f;
        return (FieldOfView - minScopeFOV) / range;
    }

    /// <summary>How many times the scope magnifies now, against the eye's own view of <paramref name="eyeFieldOfView"/> degrees.</summary>
    public float Magnification(float eyeFieldOfView)
    {
        float fov = Math.Clamp(FieldOfView, 0.1f, 179f);
        return MathF.Tan(eyeFieldOfView * 0.5f * GameMath.Deg2Rad) / MathF.Tan(fov * 0.5f * GameMath.Deg2Rad);
    }
}
