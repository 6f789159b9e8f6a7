namespace Ostravel.Game.ai;

/// <summary>
/// One resumable routine of a soldier, kept as a step number and a wait instead of a compiler-made
/// iterator, so a soldier that shoots, turns and walks all mission long allocates nothing.
/// The soldier pumps each lane from its own frame step: a lane whose wait is over runs its step,
/// which either moves on at once (<see cref="Goto"/>) or waits again. A wait always ends a frame
/// at the earliest, even a wait of 0 s, so no routine ever loops within one frame.
/// Game-time waits are measured on the scaled clock: at 2 % speed they last 50 times longer, and
/// while the game is paused nothing resumes.
/// </summary>
internal struct AgentLane
{
    /// <summary>What runs when the wait is over; 0 while the routine is not running.</summary>
    public int Step;
    double until;
    long readyFrame;

    public readonly bool Running => Step != 0;

    /// <summary>Starts the routine at <paramref name="step"/>; it runs in the current frame.</summary>
    public void Start(int step, long frame)
    {
        Step = step;
        until = double.NegativeInfinity;
        readyFrame = frame;
    }

    /// <summary>Goes on with <paramref name="step"/> in the same frame.</summary>
    public void Goto(int step) => Step = step;

    /// <summary>Waits <paramref name="seconds"/> of game time (at least until the next frame), then runs <paramref name="next"/>.</summary>
    public void Wait(int next, float seconds, double now, long frame)
    {
        Step = next;
        until = now + (seconds > 0f ? seconds : 0f);
        readyFrame = frame + 1;
    }

    /// <summary>Waits one frame, then runs <paramref name="next"/>.</summary>
    public void WaitFrame(int next, long frame)
    {
        Step = next;
        until = double.NegativeInfinity;
        readyFrame = frame + 1;
    }

    public void Stop() => Step = 0;

    public readonly bool IsReady(double now, long frame) => Step != 0 && frame >= readyFrame && now >= until;
}
