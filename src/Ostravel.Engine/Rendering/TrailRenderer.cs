using System.Numerics;
using Ostravel.Engine.Core;

namespace Ostravel.Engine.Rendering;

/// <summary>
/// Leaves a fading ribbon behind its object: the positions of the last <see cref="Time"/> seconds of
/// game time (a tracer behind the slow-motion bullet). Points are kept in a fixed ring, so a long
/// flight never allocates; the newest point always sits on the object.
/// </summary>
public sealed class TrailRenderer : Behaviour
{
    const int MaxPoints = 64;

    Vector3[]? points;
    double[]? stamps;
    int head, count; // ring: oldest at (head - count + 1), newest at head

    /// <summary>How long a point stays, in seconds of game time (hides the behaviour's clock on purpose: it reads like a trail's length).</summary>
    public new float Time { get; set; } = 0.5f;
    /// <summary>Width at the object, in metres; toward the tail it goes to <see cref="TailWidth"/> times that.</summary>
    public float Width { get; set; } = 0.05f;
    /// <summary>Width at the tail as a share of <see cref="Width"/>: 0 narrows to a point (a tracer), above 1 spreads (the air a round pushes aside).</summary>
    public float TailWidth { get; set; }
    /// <summary>Drawn with edges that fade across its width, instead of a hard-edged band.</summary>
    public bool Soft { get; set; }
    /// <summary>Adds light instead of covering what is behind (a hot tracer).</summary>
    public bool Additive { get; set; }
    /// <summary>Points age on real time: a wake in slow motion still fades in a second instead of a minute.</summary>
    public bool UnscaledTime { get; set; }
    public Color Color { get; set; } = new(1f, 0.9f, 0.6f, 0.8f);
    /// <summary>A new point is recorded once the object has moved this far from the last one.</summary>
    public float MinVertexDistance { get; set; } = 0.1f;
    /// <summary>When false no new points are recorded; the old ones still fade out.</summary>
    public bool Emitting { get; set; } = true;

    public int PointCount => count;

    protected internal override void OnCloned()
    {
        base.OnCloned();
        points = null;
        stamps = null;
        head = count = 0;
    }

    protected internal override void OnEnabled() => Clear();

    public void Clear() => count = 0;

    /// <summary>
    /// Adds a point the object passed at game time <paramref name="stamp"/>, newer than the points
    /// already there (a replay that jumps lays the trail it would have left).
    /// </summary>
    public void AddPoint(Vector3 position, double stamp)
    {
        points ??= new Vector3[MaxPoints];
        stamps ??= new double[MaxPoints];
        Push(position, stamp);
    }

    /// <summary>Point <paramref name="i"/>, oldest first.</summary>
    public Vector3 GetPoint(int i) => points![Slot(i)];

    /// <summary>Age of point <paramref name="i"/> as a fraction of <see cref="Time"/>: 0 new, 1 about to go.</summary>
    public float GetAge01(int i)
    {
        float life = MathF.Max(1e-4f, Time);
        return Math.Clamp((float)(Now - stamps![Slot(i)]) / life, 0f, 1f);
    }

    double Now => UnscaledTime ? Runtime.Time.RealTimeDouble : Runtime.Time.TimeDouble;

    /// <summary>Width at point <paramref name="i"/>, from <see cref="Width"/> at the newest toward <see cref="TailWidth"/> of it as it ages.</summary>
    public float WidthAt(int i) => Width * (1f + (TailWidth - 1f) * GetAge01(i));

    int Slot(int i) => (head - count + 1 + i + MaxPoints * 2) % MaxPoints;

    protected internal override void OnLateFrame()
    {
        points ??= new Vector3[MaxPoints];
        stamps ??= new double[MaxPoints];
        double now = Now;
        // forget points older than the trail's length (the newest is kept while emitting)
        while (count > 0 && now - stamps[Slot(0)] > Time && (count > 1 || !Emitting)) count--;
        if (!Emitting) return;
        var pos = Transform.Position;
        if (count == 0)
        {
            Push(pos, now);
            return;
        }
        // the newest point follows the object; a new one is fixed once it has moved far enough
        var before = count > 1 ? points[Slot(count - 2)] : points[head];
        if (count == 1 || Vector3.DistanceSquared(before, pos) >= MinVertexDistance * MinVertexDistance) Push(pos, now);
        else { points[head] = pos; stamps[head] = now; }
    }

    void Push(Vector3 pos, double now)
    {
        head = (head + 1) % MaxPoints;
        points![head] = pos;
        stamps![head] = now;
        if (count < MaxPoints) count++;
    }
}
