using Ostravel.Engine.Audio;
using Ostravel.Engine.Core;
using Ostravel.Engine.Rendering;
using Ostravel.Engine.UI;
using Ostravel.Game.platform.player;

namespace Ostravel.Game.mission;

/// <summary>
/// The player's health watch, on the mission controller's object. It shows the health as "NN%".
/// The first time in a mission the health drops below 30 the game pauses and offers the power:
/// for a video (reward code 6, <see cref="Onhealthdisablerclick"/>) the soldiers do no harm for
/// 12 s. Below 8 the game freezes and a draining bar offers a revive (reward code 3,
/// <see cref="Onwatch"/>: health back to 70); when the bar runs out the fail panel comes up, and
/// its own fail bar ends the mission. The player never simply dies: the revive offer is the death.
/// A won mission stays won: once the last kill is counted nothing here opens or freezes anything.
/// </summary>
public sealed class healthchecker : Behaviour
{
    public const float PowerBelow = 30f;
    public const float ReviveBelow = 8f;
    public const float ReviveHealth = 70f;

    public GameObject? healthtimertext;
    public GameObject? enimiesaichanger;
    public GameObject? healthui;
    /// <summary>The power offer has been shown in this mission.</summary>
    public bool enablehealthdisabler;
    public PlayerCore? playerhealth;
    public HealthLabel? health;
    public Label? health1;
    float healthvalue;
    public GameObject? levelfail;
    public GameObject? watchvideo;
    /// <summary>The revive bar: its fill is the time left to accept.</summary>
    public UiImage? barimg;
    public GameObject? novideoavailable;

    public AudioSource? source;
    /// <summary>Played when the power offer comes up.</summary>
    public AudioClip? alarmsound;
    /// <summary>Loops while the revive offer shows.</summary>
    public AudioClip? heartbeatsound;
    /// <summary>Played once when the fail panel comes up.</summary>
    public AudioClip? failsound;
    /// <summary>Played when a reward of this watch is granted.</summary>
    public AudioClip? grantsound;
    /// <summary>A separate speaker for the heartbeat loop, so one-shots do not cut it.</summary>
    public AudioSource? heartbeat;

    readonly OfferBarClock clock = new();
    bool beating, failShown, low;
    Color normalColor;
    bool colourTaken;

    internal float HealthValue => healthvalue;

    protected override void OnFrame()
    {
        healthvalue = health != null ? health.healthShown : playerhealth?.hitPoints ?? 100f;
        ShowHealth();
        if (clock.MissionWon(Runtime))
        {
            Heartbeat(false);
            return;
        }

        if (healthvalue < ReviveBelow)
        {
            Time.TimeScale = 0f;
            bool runOut = clock.Drain(this, barimg);
            if (!runOut)
            {
                watchvideo?.SetActive(true);
                Heartbeat(true);
                return;
            }
            watchvideo?.SetActive(false);
            Heartbeat(false);
            levelfail?.SetActive(true);
            if (!failShown)
            {
                failShown = true;
                Play(failsound);
            }
        }
        else if (healthvalue < PowerBelow && !enablehealthdisabler)
        {
            enablehealthdisabler = true;
            healthui?.SetActive(true);
            Time.TimeScale = 0f;
            Play(alarmsound);
        }
    }

    /// <summary>Reward code 3: back on your feet with 70 health, and the game goes on.</summary>
    public void Onwatch()
    {
        Time.TimeScale = 1f;
        if (barimg != null) barimg.FillAmount = 1f;
        if (health != null) health.healthShown = MathF.Max(health.healthShown, ReviveHealth);
        // up to 70, never down: a revive granted at full health takes nothing away
        if (playerhealth != null) playerhealth.HealPlayer(ReviveHealth - playerhealth.hitPoints);
        watchvideo?.SetActive(false);
        levelfail?.SetActive(false);
        failShown = false;
        Heartbeat(false);
        Play(grantsound);
    }

    /// <summary>Reward code 6: for the next 12 s the soldiers' shots do no harm.</summary>
    public void Onhealthdisablerclick()
    {
        healthtimertext?.SetActive(true);
        var mission = GetComponent<GamePlay>() ?? clock.Mission(Runtime);
        if (mission != null) mission.enimiesbahviourcheck = true;
        enimiesaichanger?.SetActive(true);
        healthui?.SetActive(false);
        Time.TimeScale = 1f;
        Play(grantsound);
    }

    public void OnSkipclick()
    {
        novideoavailable?.SetActive(false);
        levelfail?.SetActive(false);
    }

    void ShowHealth()
    {
        if (health1 == null) return;
        health1.SetNumber((int)MathF.Ceiling(MathF.Max(0f, healthvalue)), "%");
        if (!colourTaken)
        {
            normalColor = health1.Color;
            colourTaken = true;
        }
        bool isLow = healthvalue < PowerBelow;
        if (isLow == low) return;
        low = isLow;
        health1.Color = isLow ? LowColor : normalColor;
    }

    static readonly Color LowColor = new(1f, 0.32f, 0.26f);

    void Heartbeat(bool on)
    {
        if (on == beating) return;
        beating = on;
        var s = heartbeat ?? source;
        if (s == null || heartbeatsound == null) return;
        if (on)
        {
            s.Clip = heartbeatsound;
            s.Loop = true;
            s.Play();
        }
        else s.Stop();
    }

    void Play(AudioClip? clip)
    {
        if (clip != null) source?.PlayOneShot(clip);
    }
}
