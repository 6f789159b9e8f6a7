namespace Ostravel.Engine.Animation;

/// <summary>Where one layer of a playing animator is: its state, its time, and a blend under way.</summary>
internal sealed class AnimatorLayerState
{
    public AnimatorState? Current;
    public float Time;
    public AnimatorState? Next;
    public float NextTime;
    public float Elapsed;
    public float Duration;

    public void Enter(AnimatorState state, float normalizedTime)
    {
        Current = state;
        Time = normalizedTime;
        Next = null;
        NextTime = Elapsed = Duration = 0f;
    }

    public void BeginBlend(AnimatorState to, float duration)
    {
        Next = to;
        NextTime = 0f;
        Elapsed = 0f;
        Duration = duration;
    }
}
