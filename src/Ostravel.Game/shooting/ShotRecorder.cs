using System.Numerics;
using Ostravel.Engine.Core;
using Ostravel.Engine.Rendering;
using Ostravel.Game.platform.camera;
using Ostravel.Game.platform.npc;

namespace Ostravel.Game.shooting;

/// <summary>
/// Writes the slow-motion shot into the game's <see cref="ShotRecording"/> while it plays, from
/// the moment the bullet leaves until the mission scene ends. Each frame is taken at the start of
/// the next one, when everything the player saw has moved, the camera cut included, and before
/// anything moves again; frames in which game time stood still (the pause panel, a break) are
/// skipped. It allocates nothing per frame.
/// </summary>
public sealed class ShotRecorder : Behaviour
{
    /// <summary>A camera that moves further than this in one frame has cut, whatever gave the view.</summary>
    public const float CutDistance = 8f;

    readonly List<Transform> joints = new(ShotRecording.JointCapacity);
    readonly List<int> depths = new(ShotRecording.JointCapacity);
    ShotRecording? recording;
    Action? capture;
    bool listening, first;
    GameObject? bullet;
    object? lastSource;
    Vector3 lastViewPosition;
    CameraView lastView;
    bool hasView;
    double lastGameTime;

    /// <summary>The recording this writes to.</summary>
    public ShotRecording Recording => recording ??= ShotRecording.For(Runtime);

    protected override void OnCreated() => capture = Capture;

    /// <summary>
    /// The bullet left the muzzle toward <paramref name="soldier"/> (his root, with his health) in
    /// <paramref name="level"/>: a new recording starts, and the last shot is forgotten.
    /// </summary>
    public void Begin(GameObject? bulletInFlight, GameObject soldier, int level)
    {
        bullet = bulletInFlight;
        CollectJoints(soldier);
        int kept = Recording.Begin(level, joints);
        if (kept < joints.Count) Log.Warning($"Shot recording: the soldier has {joints.Count} joints; the replay keeps the first {kept}.");
        first = true;
        hasView = false;
        lastSource = null;
        if (!listening && capture != null)
        {
            Runtime.FrameStarted += capture;
            listening = true;
        }
    }

    /// <summary>The bullet struck <paramref name="part"/>: the blood bursts out there in this frame.</summary>
    public void Arrived(Transform part) => Recording.MarkArrival(new RecordedPose(part.Position, part.Rotation));

    protected override void OnDestroyed() => Stop();

    void Stop()
    {
        if (listening && capture != null) Runtime.FrameStarted -= capture;
        listening = false;
        recording?.End();
    }

    /// <summary>The body's root and every body part, parents before children, so world poses can be set in order.</summary>
    void CollectJoints(GameObject soldier)
    {
        joints.Clear();
        depths.Clear();
        var health = soldier.GetComponent<NpcHealth>();
        if (health == null) return;
        if (health.bodyRoot != null) Add(health.bodyRoot);
        for (int i = 0; i < health.bodyParts.Count; i++)
        {
            var part = health.bodyParts[i];
            if (part != null && !part.IsDestroyed) Add(part.Transform);
        }
    }

    void Add(Transform t)
    {
        if (joints.Contains(t)) return;
        int depth = 0;
        for (var p = t.Parent; p != null; p = p.Parent) depth++;
        // kept in order of depth: a parent's pose is set before its children's
        int at = joints.Count;
        while (at > 0 && depths[at - 1] > depth) at--;
        joints.Insert(at, t);
        depths.Insert(at, depth);
    }

    /// <summary>At the start of a frame: the frame before it, as it was drawn.</summary>
    void Capture()
    {
        var rec = Recording;
        if (!rec.IsRecording)
        {
            Stop();
            return;
        }
        // nothing moved while the game stood still
        if (!first && Time.TimeDouble <= lastGameTime) return;
        first = false;
        lastGameTime = Time.TimeDouble;

        bool shown = bullet != null && !bullet.IsDestroyed && bullet.ActiveInHierarchy;
        var bulletPose = shown ? new RecordedPose(bullet!.Transform.Position, bullet.Transform.Rotation) : LastBullet(rec);

        bool cut = false;
        if (CameraViews.TryGetCurrent(Runtime, out var view, out var source))
        {
            // the brain switches between its own cameras: which one is live is what counts
            if (source is CameraBrain brain) source = brain.LiveCamera;
            cut = !hasView || !ReferenceEquals(source, lastSource) || Vector3.Distance(view.Position, lastViewPosition) > CutDistance;
            lastSource = source;
            lastViewPosition = view.Position;
            lastView = view;
            hasView = true;
        }
        else view = lastView;

        int k = rec.AddFrame(Time.UnscaledDeltaTime, Time.DeltaTime, bulletPose, shown, view, cut);
        if (k < 0) return;
        int n = rec.JointCount;
        for (int j = 0; j < n; j++)
        {
            var t = joints[j];
            ref var slot = ref rec.JointSlot(k, j);
            // a body cleared away keeps its last pose
            if (t.GameObject.IsDestroyed) slot = k > 0 ? rec.JointOf(k - 1, j) : default;
            else slot = new RecordedPose(t.Position, t.Rotation);
        }
    }

    static RecordedPose LastBullet(ShotRecording rec) => rec.FrameCount > 0 ? rec.BulletOf(rec.FrameCount - 1) : default;
}
