using Ostravel.Engine.Core;
using Ostravel.Engine.UI;
using Ostravel.Game.platform.app;

namespace Ostravel.Game.mission;

/// <summary>
/// The one clock of the mission's draining bars (the fail bars, the power offer's bar, the revive
/// bar). A full bar empties in <see cref="FullSeconds"/> of real time whatever the frame rate and
/// the time scale: the offers freeze the game, so game time cannot drive them. A bar stands still
/// while the pause panel is up or a rewarded video is on screen; a bar shown over a running game
/// (the ammunition offer) also waits while anything else holds the game frozen.
/// </summary>
public sealed class OfferBarClock
{
    /// <summary>Fill lost per real second.</summary>
    public const float PerSecond = 0.3f;
    /// <summary>Real seconds a full bar lasts, about 3.3.</summary>
    public const float FullSeconds = 1f / PerSecond;

    GamePlay? mission;
    bool looked;

    /// <summary>Drains <paramref name="bar"/> by this frame's share; true once it is empty.</summary>
    public bool Drain(Behaviour owner, UiImage? bar, bool holdWhileFrozen = false)
    {
        if (bar == null) return false;
        var rt = owner.Runtime;
        if (!Held(rt, holdWhileFrozen))
        {
            // a stalled frame (a window drag) takes no more than a normal long frame would
            float dt = MathF.Min(rt.Time.UnscaledDeltaTime, GameTime.MaxFrameDelta);
            bar.FillAmount -= PerSecond * dt;
        }
        return bar.FillAmount <= 0f;
    }

    bool Held(GameRuntime rt, bool holdWhileFrozen)
    {
        if (RewardedVideos.For(rt).Showing) return true;
        if (holdWhileFrozen && rt.Time.TimeScale <= 0f) return true;
        var m = Mission(rt);
        return m != null && m.PausePanelOpen;
    }

    /// <summary>The mission controller of the scene, looked up once (null in a scene without one).</summary>
    public GamePlay? Mission(GameRuntime rt)
    {
        if (mission != null && mission.IsDestroyed) { mission = null; looked = false; }
        if (!looked)
        {
            mission = rt.FindObjectOfType<GamePlay>();
            looked = true;
        }
        return mission;
    }

    /// <summary>True when the scene's mission has been won (its watches then stand down).</summary>
    public bool MissionWon(GameRuntime rt) => Mission(rt)?.MissionWon ?? false;
}
