using System.Numerics;
using Ostravel.Engine.Core;
using Ostravel.Engine.Persistence;
using Ostravel.Game.platform.camera;
using Ostravel.Game.shooting;

namespace Ostravel.Game.killcam;

/// <summary>
/// The kill camera of a scope-view shot. When a launched bullet is handed to
/// <see cref="StartSequence"/>, a camera rides a track attached to the bullet (chosen at random
/// among the bullet setups whose distance range holds the shot and whose space is clear), the
/// cart sized so it covers the whole track in the bullet's flight time. Shortly before the bullet
/// arrives the view cuts to a camera on a track placed at the enemy (again a random clear one),
/// time slows, and after <see cref="finishingCameraDuration"/> seconds of real time everything
/// returns to the shooting view: the shooting HUD and shooter come back, time runs as it did, the
/// track and cart copies go, and so does the bullet — unless it has not arrived yet, in which case
/// it flies on to drop its target and removes itself there.
/// The player's kill-camera option holds here too: "short" keeps the enemy camera for a little
/// over a third of the time at a gentler slow motion (<see cref="ShortSlowScale"/>), "off" starts
/// no sequence (the bullet flies in the shooting view), and turned off while one runs it ends it
/// at once, as its finishing wait would.
/// </summary>
public class BulletTimeController : Behaviour
{
    /// <summary>The shooting HUD, hidden during a sequence.</summary>
    public GameObject? canvas;
    /// <summary>The kill camera's brain; its object is active only during a sequence.</summary>
    public CameraBrain? cameraBrain;
    public BulletTrackingSetup[] bulletTackingSetup = Array.Empty<BulletTrackingSetup>();
    public TargetTrackingSetup[] enemyTrackingSetup = Array.Empty<TargetTrackingSetup>();
    /// <summary>Its object is inactive during a sequence, so no second shot starts another.</summary>
    public PlayerShootingController? shootingController;
    /// <summary>Bullet-to-target distance below which the view cuts to the enemy camera.</summary>
    public float distanceToChangeCamera = 5f;
    /// <summary>Seconds of real time between the cut and the end of the sequence.</summary>
    public float finishingCameraDuration = 3f;

    /// <summary>The short film keeps the enemy camera for this part of <see cref="finishingCameraDuration"/>, at least this slow.</summary>
    public const float ShortFinish = 0.4f;
    public const float ShortSlowScale = 0.3f;

    Routine? finishing;
    float? restoreSlow;
    KillCameraMode Mode => Settings.Options.KillCamera;

    TimeScaleController? timeScaleController;
    SmoothPath? trackInstance;
    CameraCartController? dollyInstance;
    Bullet? activeBullet;
    Vector3 targetPosition;
    readonly List<TargetTrackingSetup> clearTracks = new();
    readonly List<TargetTrackingSetup> candidates = new();
    bool isLastCameraActive;

    /// <summary>A sequence is under way (from its start to the end of its finishing wait).</summary>
    public bool IsRunning => activeBullet != null;
    /// <summary>The view has cut to the enemy.</summary>
    public bool IsLastCameraActive => isLastCameraActive;
    public SmoothPath? TrackInstance => trackInstance;
    public CameraCartController? DollyInstance => dollyInstance;
    public Bullet? ActiveBullet => activeBullet;

    protected override void OnCreated() => timeScaleController = GetComponent<TimeScaleController>();

    /// <summary>
    /// Starts a sequence for a bullet just launched at <paramref name="targetPosition"/> if a clear
    /// track fits the shot; otherwise changes nothing and the bullet stays the caller's.
    /// </summary>
    internal void StartSequence(Bullet? activeBullet, Vector3 targetPosition)
    {
        if (activeBullet == null || activeBullet.IsDestroyed || this.activeBullet != null) return;
        // the player has turned the film off: the shot is followed in the shooting view
        if (Mode == KillCameraMode.Off) return;
        ResetVariables();
        var bulletTransform = activeBullet.Transform;
        float distanceToTarget = Vector3.Distance(bulletTransform.Position, targetPosition);

        candidates.Clear();
        for (int i = 0; i < bulletTackingSetup.Length; i++)
        {
            var s = bulletTackingSetup[i];
            if (s != null && s.minDistance < distanceToTarget && distanceToTarget < s.maxDistance) candidates.Add(s);
        }
        // the clearance test measures the flight from the point given here: the field is not set yet
        var chosen = SelectTrackingSetup(bulletTransform, candidates, bulletTransform.Rotation, targetPosition);
        candidates.Clear();
        if (chosen == null) return;

        this.activeBullet = activeBullet;
        this.targetPosition = targetPosition;
        activeBullet.HeldBySequence = true;
        CreateBulletPath(bulletTransform, chosen.avaliableTrack!);
        CreateDolly(chosen);
        cameraBrain?.GameObject.SetActive(true);
        shootingController?.GameObject.SetActive(false);
        canvas?.SetActive(false);
        float speed = CalculateDollySpeed();
        dollyInstance?.InitDolly(trackInstance, bulletTransform, speed);
    }

    TargetTrackingSetup? SelectTrackingSetup(Transform trans, IReadOnlyList<TargetTrackingSetup> setups, Quaternion orientation, Vector3 target)
    {
        clearTracks.Clear();
        for (int i = 0; i < setups.Count; i++)
        {
            var s = setups[i];
            if (s != null && s.avaliableDolly != null && CheckIfPathIsClear(s.avaliableTrack, trans, orientation, target)) clearTracks.Add(s);
        }
        if (clearTracks.Count == 0) return null;
        var chosen = clearTracks[Random.Next(clearTracks.Count)];
        clearTracks.Clear();
        return chosen;
    }

    static bool CheckIfPathIsClear(CameraPathController? path, Transform trans, Quaternion orientation, Vector3 target) =>
        path != null && path.path != null && path.CheckIfPathISClear(trans, Vector3.Distance(trans.Position, target), orientation);

    void CreateBulletPath(Transform bulletTransform, CameraPathController selectedPath)
    {
        // the templates are laid out around a bullet at the world origin flying along +Z
        var copy = Instantiate(selectedPath.path!.GameObject, bulletTransform);
        copy.Transform.LocalPosition = selectedPath.Transform.Position;
        copy.Transform.LocalRotation = selectedPath.Transform.Rotation;
        trackInstance = copy.GetComponent<SmoothPath>();
    }

    void CreateEnemyPath(Transform enemytransform, Transform bulletTransform, CameraPathController selectedPath)
    {
        var yaw = GameMath.Euler(0f, bulletTransform.Root.EulerAngles.Y, 0f);
        var copy = Instantiate(selectedPath.path!.GameObject, enemytransform.Position, yaw);
        trackInstance = copy.GetComponent<SmoothPath>();
    }

    void CreateDolly(TargetTrackingSetup setup) =>
        dollyInstance = Instantiate(setup.avaliableDolly!.GameObject).GetComponent<CameraCartController>();

    float CalculateDollySpeed()
    {
        if (trackInstance == null || activeBullet == null) return 0f;
        float distance = Vector3.Distance(activeBullet.Transform.Position, targetPosition);
        // at the target already: the cart keeps its template speed
        if (!(distance > 1e-4f)) return 0f;
        return activeBullet.GetBulletSpeed() * trackInstance.PathLength / distance;
    }

    protected override void OnFrame()
    {
        if (activeBullet == null) return;
        if (Mode == KillCameraMode.Off)
        {
            // turned off from the pause panel while the film ran: it ends now
            StopRoutine(finishing);
            Finish();
            return;
        }
        // a bullet gone under us still ends the sequence properly
        if (activeBullet.IsDestroyed || CheckIfBulletIsNearTarget()) ChangeCamera();
    }

    bool CheckIfBulletIsNearTarget()
    {
        var p = activeBullet!.Transform.Position;
        if (Vector3.Distance(p, targetPosition) < distanceToChangeCamera) return true;
        // a step longer than the cut distance can jump over it: past the target counts as near
        return activeBullet.HasArrived || Vector3.Dot(targetPosition - p, activeBullet.Direction) < 0f;
    }

    void ChangeCamera()
    {
        if (isLastCameraActive) return;
        isLastCameraActive = true;
        DestroyCameraSetup();

        var bullet = activeBullet;
        var hit = bullet != null && !bullet.IsDestroyed ? bullet.GetHitEnemyTransform() : null;
        if (hit != null)
        {
            var orientation = GameMath.Euler(0f, bullet!.Transform.EulerAngles.Y, 0f);
            var setup = SelectTrackingSetup(hit, enemyTrackingSetup, orientation, targetPosition);
            if (setup != null)
            {
                CreateEnemyPath(hit, bullet.Transform, setup.avaliableTrack!);
                CreateDolly(setup);
                dollyInstance?.InitDolly(trackInstance, hit, 0f);
                SlowDown();
            }
        }
        finishing = StartRoutine(FinishSequence());
    }

    void SlowDown()
    {
        var t = timeScaleController;
        if (t == null) return;
        // the short film's gentler slow motion holds until the sequence ends, so speeding up knows it
        if (Mode == KillCameraMode.Short && restoreSlow == null)
        {
            restoreSlow = t.slowTimeScale;
            t.slowTimeScale = MathF.Max(t.slowTimeScale, ShortSlowScale);
        }
        t.SlowDownTime();
    }

    void DestroyCameraSetup()
    {
        if (trackInstance != null && !trackInstance.GameObject.IsDestroyed) Destroy(trackInstance.GameObject);
        if (dollyInstance != null && !dollyInstance.GameObject.IsDestroyed) Destroy(dollyInstance.GameObject);
    }

    IEnumerator<Wait> FinishSequence()
    {
        yield return Wait.Real(finishingCameraDuration * (Mode == KillCameraMode.Short ? ShortFinish : 1f));
        finishing = null;
        Finish();
    }

    void Finish()
    {
        cameraBrain?.GameObject.SetActive(false);
        shootingController?.GameObject.SetActive(true);
        canvas?.SetActive(true);
        timeScaleController?.SpeedUpTime();
        if (restoreSlow is { } slow && timeScaleController != null) timeScaleController.slowTimeScale = slow;
        restoreSlow = null;
        DestroyCameraSetup();
        var bullet = activeBullet;
        if (bullet != null && !bullet.IsDestroyed)
        {
            bullet.HeldBySequence = false;
            // one that has not got there yet flies on, drops its target and removes itself
            if (bullet.HasArrived) Destroy(bullet.GameObject);
        }
        ResetVariables();
    }

    void ResetVariables()
    {
        isLastCameraActive = false;
        trackInstance = null;
        dollyInstance = null;
        activeBullet = null;
        clearTracks.Clear();
        targetPosition = Vector3.Zero;
    }
}
