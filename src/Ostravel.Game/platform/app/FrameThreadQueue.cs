using Ostravel.Engine.Core;

namespace Ostravel.Game.platform.app;

/// <summary>
/// Hands callbacks of the platform services (the ad network, the notification service) to the
/// game's frame thread: whatever thread posts, the action runs at the start of a later frame,
/// suspended frames included, once its delay of real seconds is over. Actions due together run in
/// the order they were posted. A failing action is logged and the rest still run.
/// </summary>
public sealed class FrameThreadQueue
{
    struct Entry
    {
        public double Due;
        public long Seq;
        public Action Action;
    }

    readonly GameRuntime runtime;
    readonly object gate = new();
    readonly List<Entry> pending = new();
    readonly List<Entry> due = new();
    long seq;

    public FrameThreadQueue(GameRuntime runtime)
    {
        this.runtime = runtime;
        runtime.FrameStarted += Pump;
    }

    /// <summary>Actions not yet run.</summary>
    public int Pending { get { lock (gate) return pending.Count; } }

    /// <summary>Runs <paramref name="action"/> at the start of the first frame at least <paramref name="delaySeconds"/> real seconds from now.</summary>
    public void Post(Action action, double delaySeconds = 0)
    {
        ArgumentNullException.ThrowIfNull(action);
        lock (gate)
            pending.Add(new Entry { Due = runtime.Time.UptimeDouble + Math.Max(0, delaySeconds), Seq = seq++, Action = action });
    }

    void Pump()
    {
        double now = runtime.Time.UptimeDouble;
        lock (gate)
        {
            if (pending.Count == 0) return;
            for (int i = 0; i < pending.Count; i++)
            {
                if (pending[i].Due > now) continue;
                due.Add(pending[i]);
                pending.RemoveAt(i);
                i--;
            }
        }
        if (due.Count == 0) return;
        due.Sort(static (a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Seq.CompareTo(b.Seq));
        // actions may post more; those wait for a later frame
        for (int i = 0; i < due.Count; i++)
        {
            try { due[i].Action(); }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                runtime.Log.Error($"A platform callback failed: {e.GetType().Name}: {e.Message}");
            }
        }
        due.Clear();
    }
}
