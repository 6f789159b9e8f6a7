using System.Numerics;
using Ostravel.Engine.Core;
using Ostravel.Engine.Rendering;

namespace Ostravel.Game.killcam;

/// <summary>
/// The air a slow-motion round shoves aside: small pale puffs left every <see cref="spacing"/>
/// metres of its path, laid evenly along the step it took this frame, that swell and thin out on
/// real time. At a fiftieth of normal speed the round creeps, so its wake must not hang for
/// minutes. The puffs come from one pooled emitter, so a long flight allocates nothing; when the
/// pool is full the newest puff waits for an old one to go.
/// </summary>
public class BulletWake : Behaviour
{
    public ParticleEmitter? puffs;
    /// <summary>Metres of flight between two puffs.</summary>
    public float spacing = 0.45f;
    /// <summary>Most puffs laid in one frame (a jump across the level lays none of the gap).</summary>
    public int maxPerFrame = 6;

    /// <summary>Puffs laid since the round set off.</summary>
    public int laid;

    Vector3 last;
    float carry;
    bool started;

    protected override void OnEnabled()
    {
        started = false;
        carry = 0f;
    }

    protected override void OnLateFrame()
    {
        if (puffs == null) return;
        var now = Transform.Position;
        if (!started)
        {
            started = true;
            last = now;
            return;
        }
        var step = now - last;
        float length = step.Length();
        if (!(length > 1e-5f) || !float.IsFinite(length)) return;
        var dir = step / length;
        float step1 = MathF.Max(0.01f, spacing);
        // from where the last puff was due, one every spacing along the step
        float at = step1 - carry;
        int n = 0;
        while (at <= length && n < maxPerFrame)
        {
            puffs.EmitAt(last + dir * at, -dir, 1);
            laid++;
            n++;
            at += step1;
        }
        carry = at > length ? step1 - (at - length) : 0f;
        last = now;
    }
}
