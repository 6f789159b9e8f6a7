using Ostravel.Engine.Core;

namespace Ostravel.Tests.Rig;

/// <summary>Pauses the game from inside a frame step, as an offer that comes up mid-frame does.</summary>
public sealed class PauseProbe : Behaviour
{
    public bool pauseNow;

    protected internal override void OnFrame()
    {
        if (!pauseNow) return;
        pauseNow = false;
        Time.TimeScale = 0f;
    }
}
