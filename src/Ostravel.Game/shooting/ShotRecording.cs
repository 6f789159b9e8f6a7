using System.Numerics;
using System.Runtime.CompilerServices;
using Ostravel.Engine.Core;
using Ostravel.Engine.Rendering;

namespace Ostravel.Game.shooting;

/// <summary>
/// The last slow-motion shot as the player saw it, frame by frame: where the bullet was, the view
/// the picture was drawn from, how fast time ran, and the world pose of every joint of the
/// soldier it killed, kept by joint name. A replay plays this back and asks nothing of physics,
/// so the body falls exactly as it fell.
/// One per running game, so it outlives the mission scene and the win screen; a new mission
/// forgets it. The buffers are made once, with the game's first shot: recording a frame only
/// writes into them. A shot longer than the buffers keeps every second frame (then every fourth,
/// and so on), so a slow machine or a high frame rate still keeps the whole shot.
/// </summary>
public sealed class ShotRecording
{
    /// <summary>Frames kept at most; at 60 frames a second a shot takes about 400.</summary>
    public const int FrameCapacity = 1024;
    /// <summary>Joints kept per frame at most (the soldier has a dozen).</summary>
    public const int JointCapacity = 32;
    /// <summary>A shot is recorded for this many real seconds at most (a bullet that never arrives).</summary>
    public const float LongestShot = 30f;

    static readonly ConditionalWeakTable<GameRuntime, ShotRecording> perGame = new();

    float[] time = Array.Empty<float>();
    double[] gameTime = Array.Empty<double>();
    float[] scale = Array.Empty<float>();
    RecordedPose[] bullet = Array.Empty<RecordedPose>();
    bool[] bulletShown = Array.Empty<bool>();
    CameraView[] views = Array.Empty<CameraView>();
    bool[] cuts = Array.Empty<bool>();
    RecordedPose[] joints = Array.Empty<RecordedPose>();
    readonly string[] jointNames = new string[JointCapacity];

    int count, jointCount, stride = 1, offered;
    double elapsed, gameElapsed;
    bool cutPending, arrivalPending, tail;

    /// <summary>The recording of one running game.</summary>
    public static ShotRecording For(GameRuntime runtime) => perGame.GetValue(runtime, static _ => new ShotRecording());

    /// <summary>The level the shot was fired in.</summary>
    public int Level { get; private set; }
    /// <summary>Frames kept.</summary>
    public int FrameCount => count;
    /// <summary>Joints kept per frame.</summary>
    public int JointCount => jointCount;
    /// <summary>Real seconds from the first kept frame to the last.</summary>
    public float Duration => count > 0 ? time[count - 1] : 0f;
    /// <summary>Frames are still being added.</summary>
    public bool IsRecording { get; private set; }
    /// <summary>The shot reached its target, so there is a kill to replay.</summary>
    public bool HasShot => count > 1 && ArrivalTime >= 0f;
    /// <summary>Real seconds into the recording at which the bullet struck; negative before it did.</summary>
    public float ArrivalTime { get; private set; } = -1f;
    /// <summary>Game seconds into the recording at which the bullet struck.</summary>
    public double ArrivalGameTime { get; private set; }
    /// <summary>Where the blood burst out, facing along the shot.</summary>
    public RecordedPose Impact { get; private set; }
    /// <summary>Every how many offered frames one is kept (1 until the shot outgrew the buffers).</summary>
    public int Stride => stride;
    /// <summary>The replay was opened from the win screen, and going back returns there.</summary>
    public bool OpenedFromResult { get; set; }

    /// <summary>Forgets the shot (a new mission begins).</summary>
    public void Clear()
    {
        count = jointCount = offered = 0;
        stride = 1;
        elapsed = gameElapsed = 0;
        cutPending = tail = false;
        ArrivalTime = -1f;
        IsRecording = false;
        OpenedFromResult = false;
    }

    /// <summary>
    /// Starts a new shot in <paramref name="level"/> whose soldier has <paramref name="jointList"/>,
    /// parents before children. Past <see cref="JointCapacity"/> the rest are not kept; returns how many are.
    /// </summary>
    public int Begin(int level, IReadOnlyList<Transform> jointList)
    {
        EnsureBuffers();
        Clear();
        Level = level;
        jointCount = Math.Min(jointList.Count, JointCapacity);
        for (int j = 0; j < jointCount; j++) jointNames[j] = jointList[j].GameObject.Name;
        IsRecording = true;
        return jointCount;
    }

    /// <summary>No more frames: the shot's scene is over. Its last frame is kept, thinned out or not.</summary>
    public void End()
    {
        if (!IsRecording) return;
        IsRecording = false;
        if (tail) count++;
        tail = false;
    }

    /// <summary>The bullet struck in the frame offered next, at <paramref name="impact"/>.</summary>
    public void MarkArrival(in RecordedPose impact)
    {
        if (!IsRecording || ArrivalTime >= 0f) return;
        Impact = impact;
        arrivalPending = true;
    }

    /// <summary>
    /// Offers one drawn frame that lasted <paramref name="realDelta"/> real and
    /// <paramref name="gameDelta"/> game seconds. Returns the index its joints go to, or -1 when
    /// the recording has stopped.
    /// <paramref name="cut"/> says the view jumped to another camera in this frame.
    /// </summary>
    public int AddFrame(float realDelta, float gameDelta, in RecordedPose bulletPose, bool bulletVisible, in CameraView view, bool cut)
    {
        if (!IsRecording) return -1;
        if (offered > 0)
        {
            elapsed += realDelta;
            gameElapsed += gameDelta;
        }
        if (elapsed > LongestShot)
        {
            End();
            return -1;
        }
        cutPending |= cut;
        bool arrival = arrivalPending;
        if (arrival)
        {
            arrivalPending = false;
            ArrivalTime = (float)elapsed;
            ArrivalGameTime = gameElapsed;
        }
        if (count == FrameCapacity) Thin();
        // a frame between the kept ones is written all the same, and stays if it turns out to be
        // the last: the shot ends on the body at rest. The frame of the strike is always kept:
        // it is where the picture cuts to the kill camera.
        bool keep = offered++ % stride == 0 || arrival;
        int k = count;
        time[k] = (float)elapsed;
        gameTime[k] = gameElapsed;
        scale[k] = realDelta > 0f ? gameDelta / MathF.Min(realDelta, GameTime.MaxFrameDelta) : 1f;
        bullet[k] = bulletPose;
        bulletShown[k] = bulletVisible;
        views[k] = view;
        cuts[k] = cutPending;
        tail = !keep;
        if (keep)
        {
            count++;
            cutPending = false;
        }
        return k;
    }

    /// <summary>Where joint <paramref name="joint"/> of frame <paramref name="frame"/> is written.</summary>
    public ref RecordedPose JointSlot(int frame, int joint) => ref joints[frame * JointCapacity + joint];

    /// <summary>Keeps every second frame, so as many again fit; a cut in a dropped frame moves to the next one.</summary>
    void Thin()
    {
        int kept = 0;
        for (int k = 0; k < count; k += 2)
        {
            bool cut = cuts[k] || (k > 0 && cuts[k - 1]);
            Move(k, kept);
            cuts[kept] = cut;
            kept++;
        }
        // a dropped last frame's cut goes to the frame recorded next
        if (count % 2 == 0) cutPending |= cuts[count - 1];
        count = kept;
        stride *= 2;
    }

    void Move(int from, int to)
    {
        if (from == to) return;
        time[to] = time[from];
        gameTime[to] = gameTime[from];
        scale[to] = scale[from];
        bullet[to] = bullet[from];
        bulletShown[to] = bulletShown[from];
        views[to] = views[from];
        Array.Copy(joints, from * JointCapacity, joints, to * JointCapacity, JointCapacity);
    }

    void EnsureBuffers()
    {
        if (time.Length == FrameCapacity) return;
        time = new float[FrameCapacity];
        gameTime = new double[FrameCapacity];
        scale = new float[FrameCapacity];
        bullet = new RecordedPose[FrameCapacity];
        bulletShown = new bool[FrameCapacity];
        views = new CameraView[FrameCapacity];
        cuts = new bool[FrameCapacity];
        joints = new RecordedPose[FrameCapacity * JointCapacity];
    }

    // ------------------------------------------------------------------ reading it back

    public string JointName(int joint) => jointNames[joint];
    public float TimeOf(int frame) => time[frame];
    public double GameTimeOf(int frame) => gameTime[frame];
    /// <summary>How fast game time ran in the frame (0.02 in the slow motion).</summary>
    public float ScaleOf(int frame) => scale[frame];
    public bool BulletShown(int frame) => bulletShown[frame];
    public bool IsCut(int frame) => cuts[frame];
    public ref readonly RecordedPose BulletOf(int frame) => ref bullet[frame];
    public ref readonly CameraView ViewOf(int frame) => ref views[frame];
    public ref readonly RecordedPose JointOf(int frame, int joint) => ref joints[frame * JointCapacity + joint];

    /// <summary>
    /// The frame shown at <paramref name="t"/> real seconds into the shot, and how far the picture
    /// has moved on toward the next one (0 when the next one cuts to another camera).
    /// </summary>
    public int Locate(float t, out float blend)
    {
        blend = 0f;
        if (count == 0) return -1;
        if (t <= time[0]) return 0;
        if (t >= time[count - 1]) return count - 1;
        int lo = 0, hi = count - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (time[mid] <= t) lo = mid;
            else hi = mid;
        }
        float span = time[hi] - time[lo];
        if (!cuts[hi] && span > 0f) blend = Math.Clamp((t - time[lo]) / span, 0f, 1f);
        return lo;
    }

    /// <summary>Game seconds into the shot at real time <paramref name="t"/>.</summary>
    public double GameTimeAt(float t)
    {
        int k = Locate(t, out _);
        if (k < 0) return 0;
        if (k + 1 >= count) return gameTime[k];
        float span = time[k + 1] - time[k];
        float f = span > 0f ? Math.Clamp((t - time[k]) / span, 0f, 1f) : 0f;
        return gameTime[k] + (gameTime[k + 1] - gameTime[k]) * f;
    }
}
