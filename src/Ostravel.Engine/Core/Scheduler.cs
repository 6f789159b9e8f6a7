namespace Ostravel.Engine.Core;

/// <summary>
/// Delayed calls by method name and resumable routines, all on one game's clock.
/// Order per frame: due delayed calls (earliest first, ties in scheduling order), then routines
/// whose wait is over, in start order; end-of-frame waits resume after the late frame step.
/// Traps: at time scale 0 nothing on game time runs, not even a zero delay; a routine stops when
/// its object becomes inactive, a delayed call does not (it only dies with its behaviour).
/// </summary>
public sealed class Scheduler
{
    struct Call
    {
        public Behaviour Target;
        public string Name;
        public Action Action;
        public double Due;
        public float Repeat;
        public long Seq;
    }

    readonly GameRuntime runtime;
    Call[] calls = new Call[64];
    int callCount;
    long seq;
    readonly List<Routine> routines = new();
    readonly List<Routine> endOfFrame = new();
    bool routinesHaveHoles;

    internal Scheduler(GameRuntime runtime) => this.runtime = runtime;

    public int PendingCalls => callCount;
    public int RunningRoutines { get { int n = 0; foreach (var r in routines) if (r.body != null) n++; return n; } }

    internal void Schedule(Behaviour target, string method, float seconds, float repeat)
    {
        var action = target.ResolveNamedCall(method);
        var c = new Call
        {
            Target = target, Name = method, Action = action,
            Due = runtime.Time.TimeDouble + Math.Max(0f, seconds), Repeat = repeat, Seq = seq++,
        };
        Insert(c);
    }

    void Insert(in Call c)
    {
        if (callCount == calls.Length) Array.Resize(ref calls, calls.Length * 2);
        int i = callCount;
        while (i > 0 && (calls[i - 1].Due > c.Due || (calls[i - 1].Due == c.Due && calls[i - 1].Seq > c.Seq)))
        {
            calls[i] = calls[i - 1];
            i--;
        }
        calls[i] = c;
        callCount++;
    }

    void RemoveAt(int i)
    {
        Array.Copy(calls, i + 1, calls, i, callCount - i - 1);
        callCount--;
        calls[callCount] = default;
    }

    internal void Cancel(Behaviour target, string? method)
    {
        for (int i = callCount - 1; i >= 0; i--)
            if (calls[i].Target == target && (method == null || calls[i].Name == method)) RemoveAt(i);
    }

    internal bool IsPending(Behaviour target, string method)
    {
        for (int i = 0; i < callCount; i++)
            if (calls[i].Target == target && calls[i].Name == method) return true;
        return false;
    }

    internal void RunDueCalls()
    {
        if (runtime.Time.TimeScale == 0f) return;
        double now = runtime.Time.TimeDouble;
        // a call scheduled by a call for "now" waits for the next frame: take the ones due at entry
        long seqLimit = seq;
        int guard = 0;
        while (callCount > 0 && calls[0].Due <= now && guard++ < 10000)
        {
            int idx = 0;
            while (idx < callCount && calls[idx].Due <= now && calls[idx].Seq >= seqLimit) idx++;
            if (idx >= callCount || calls[idx].Due > now) break;
            var c = calls[idx];
            RemoveAt(idx);
            if (c.Target.IsDestroyed) continue;
            if (c.Repeat > 0f)
            {
                c.Due += c.Repeat;
                c.Seq = seq++;
                Insert(c);
            }
            runtime.SafeInvoke(c.Target, c.Action, c.Name);
        }
    }

    internal Routine Start(Behaviour owner, IEnumerator<Wait> body)
    {
        var r = new Routine(owner, body);
        if (!owner.GameObject.ActiveInHierarchy)
        {
            runtime.Log.Warning($"Routine of '{owner.GameObject.Name}' not started: the object is inactive.");
            r.body = null;
            return r;
        }
        routines.Add(r);
        Advance(r);
        return r;
    }

    /// <summary>Runs a routine up to its next wait.</summary>
    void Advance(Routine r)
    {
        var body = r.body;
        if (body == null) return;
        bool more;
        try { more = body.MoveNext(); }
        catch (Exception e)
        {
            r.body = null;
            routinesHaveHoles = true;
            runtime.ReportError(r.owner, "routine", e);
            return;
        }
        if (r.body == null) return; // stopped from inside
        if (!more) { Finish(r); return; }
        var w = body.Current;
        r.kind = w.Kind;
        r.other = w.Other;
        r.readyFrame = runtime.Time.FrameCount + 1;
        switch (w.Kind)
        {
            case WaitKind.GameSeconds: r.until = runtime.Time.TimeDouble + w.Seconds; break;
            case WaitKind.RealSeconds: r.until = runtime.Time.RealTimeDouble + w.Seconds; break;
            case WaitKind.EndOfFrame: endOfFrame.Add(r); break;
        }
    }

    void Finish(Routine r)
    {
        r.body = null;
        routinesHaveHoles = true;
    }

    internal void Stop(Routine r)
    {
        if (r.body == null) return;
        r.body.Dispose();
        Finish(r);
    }

    internal void StopAll(Behaviour owner)
    {
        for (int i = 0; i < routines.Count; i++)
            if (routines[i].owner == owner) Stop(routines[i]);
    }

    internal void StopAllOf(GameObject obj)
    {
        for (int i = 0; i < routines.Count; i++)
            if (routines[i].owner.GameObject == obj) Stop(routines[i]);
    }

    internal void ForgetDestroyed(Behaviour b)
    {
        StopAll(b);
        Cancel(b, null);
    }

    internal void ResumeRoutines()
    {
        var time = runtime.Time;
        long frame = time.FrameCount;
        int count = routines.Count; // routines started now wait for the next frame
        for (int i = 0; i < count; i++)
        {
            var r = routines[i];
            if (r.body == null || r.kind == WaitKind.EndOfFrame) continue;
            bool ready = r.kind switch
            {
                WaitKind.Frame => frame >= r.readyFrame,
                WaitKind.GameSeconds => time.TimeScale > 0f && time.TimeDouble >= r.until,
                WaitKind.RealSeconds => time.RealTimeDouble >= r.until,
                WaitKind.Routine => r.other == null || r.other.IsDone,
                _ => false,
            };
            if (ready) Advance(r);
        }
        Compact();
    }

    internal void ResumeEndOfFrame()
    {
        if (endOfFrame.Count == 0) return;
        // a routine that waits for the end of the frame again resumes at the next frame's end
        int count = endOfFrame.Count;
        for (int i = 0; i < count; i++)
        {
            var r = endOfFrame[i];
            if (r.body == null || r.kind != WaitKind.EndOfFrame) continue;
            r.kind = WaitKind.Frame; // mark as taken before running it
            Advance(r);
        }
        endOfFrame.RemoveRange(0, count);
        Compact();
    }

    void Compact()
    {
        if (!routinesHaveHoles) return;
        routines.RemoveAll(static r => r.body == null);
        routinesHaveHoles = false;
    }

    internal void Clear()
    {
        foreach (var r in routines) r.body = null;
        routines.Clear();
        endOfFrame.Clear();
        Array.Clear(calls, 0, callCount);
        callCount = 0;
    }

    internal void ClearFor(Predicate<Behaviour> dying)
    {
        for (int i = callCount - 1; i >= 0; i--) if (dying(calls[i].Target)) RemoveAt(i);
        foreach (var r in routines) if (dying(r.owner)) Stop(r);
        Compact();
    }
}
