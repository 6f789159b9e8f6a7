using System.Numerics;
using Ostravel.Engine.Core;

namespace Ostravel.Game.platform.player;

/// <summary>
/// The player's core: hit points, the weapon object, the zoom state and the restart flag.
/// It also brings the time scale back to normal by itself: slow motion (a kill camera, the
/// last-enemy shot) eases toward 1 at 3 per second of game time. Because the easing runs on game
/// time it speeds up as time speeds up: from 2 % it is back within about 1.3 s of real time, from
/// half speed within about 0.2 s, and a paused game (scale 0) has no game time, so it stays paused.
/// Once the easing has come within 0.05 of 1 it finishes at exactly 1, so the game never keeps
/// running a few per cent slow; a scale that someone sets inside that band is left alone.
/// </summary>
public class PlayerCore : Behaviour
{
    public const float EaseRate = 3f;
    public const float EaseBand = 0.05f;

    /// <summary>Set while the player is being restarted; the input mapping holds fire off meanwhile.</summary>
    public bool restarting;
    /// <summary>The object that carries the weapons (inventory and sway).</summary>
    public GameObject? weaponObj;
    /// <summary>The view is zoomed through the sights.</summary>
    public bool zoomed;
    /// <summary>The player lives at the scene root instead of under the body mover's main object.</summary>
    public bool removeRoot;

    /// <summary>Current health, 0 to <see cref="maximumHitPoints"/>.</summary>
    public float hitPoints = 100f;
    public float maximumHitPoints = 100f;
    /// <summary>Hit points reached 0. The mission's health watch acts long before (below 8); a heal brings the player back.</summary>
    public bool dead;
    /// <summary>Game time of the last damage taken.</summary>
    public float lastHitTime = -10f;
    /// <summary>Where the last damage came from (the shooter's muzzle), when it came from somewhere.</summary>
    public Vector3 lastHitFrom;
    public bool lastHitHasSource;
    /// <summary>Hits taken so far; the HUD's hit marker counts on it.</summary>
    public int hitsTaken;
    /// <summary>Ease the time scale back to 1 (on unless the scene says otherwise).</summary>
    public bool easeTimeScale = true;

    // after every frame step, so whatever set the scale this frame has had its frame at that scale
    protected override void OnLateFrame()
    {
        if (easeTimeScale) EaseTimeScale();
    }

    void EaseTimeScale()
    {
        float scale = Time.TimeScale;
        // 0 is a pause, never eased: a pause set late in a frame still sees that frame's game delta
        if (scale <= 0f || MathF.Abs(scale - 1f) <= EaseBand) return;
        // game delta: zero while paused, tiny in slow motion, so the climb out of 2 % starts slowly
        float next = GameMath.MoveTowards(scale, 1f, EaseRate * Time.DeltaTime);
        if (MathF.Abs(next - 1f) <= EaseBand) next = 1f;
        Time.TimeScale = next;
    }

    /// <summary>Takes <paramref name="damage"/> hit points off (never below 0). Nothing happens to a dead player or for a damage of 0 or less.</summary>
    public void ApplyDamage(float damage)
    {
        if (dead || !(damage > 0f) || !float.IsFinite(damage)) return;
        hitPoints = MathF.Max(0f, hitPoints - damage);
        lastHitTime = Time.Time;
        lastHitHasSource = false;
        hitsTaken++;
        if (hitPoints <= 0f) dead = true;
    }

    /// <summary>As <see cref="ApplyDamage(float)"/>, by a shot fired from <paramref name="from"/>.</summary>
    public void ApplyDamage(float damage, Vector3 from)
    {
        if (dead || !(damage > 0f) || !float.IsFinite(damage)) return;
        ApplyDamage(damage);
        lastHitFrom = from;
        lastHitHasSource = true;
    }

    /// <summary>Adds <paramref name="amount"/> hit points, up to the maximum; healing a dead player brings it back.</summary>
    public void HealPlayer(float amount)
    {
        if (!(amount > 0f) || !float.IsFinite(amount)) return;
        hitPoints = MathF.Min(maximumHitPoints, hitPoints + amount);
        if (hitPoints > 0f) dead = false;
    }
}
