namespace Ostravel.Engine.Core;

/// <summary>
/// Something shown over the whole game that stops it while it is up (a full-screen break). While a
/// suspension holds, a frame samples input, lets the UI take presses (only from the suspension's
/// own canvas when it sets <see cref="UI.UiSystem.Modal"/>), delivers platform callbacks and then
/// calls <see cref="SuspendedFrame"/>; no scene load completes, no behaviour, physics step,
/// delayed call or routine runs, and neither game time nor real time moves.
/// </summary>
public interface ISuspension
{
    /// <summary>One frame of the suspension, <paramref name="realDelta"/> real seconds long.</summary>
    void SuspendedFrame(float realDelta);

    /// <summary>True when its picture hides the whole window: the host then draws no 3D scene under it.</summary>
    bool CoversScreen => false;
}
