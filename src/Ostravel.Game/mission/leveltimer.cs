using System.Globalization;
using Ostravel.Engine.Audio;
using Ostravel.Engine.Core;
using Ostravel.Engine.Rendering;
using Ostravel.Engine.UI;

namespace Ostravel.Game.mission;

/// <summary>
/// The mission's countdown, on the HUD's time label. The played level gets its time from the level
/// table; one tick per second of game time counts it down, so it stands still while the game is
/// paused or an offer holds it and comes late in slow motion. Each tick also sets the time scale
/// back to 1 (a slow motion ends at the next tick). Three seconds before the end the warning
/// ticks play once; at 0:00 the game freezes and the time-up panel offers one more minute for a
/// video (<see cref="Revivetime"/>); its fail bar otherwise ends the mission.
/// There is only ever one tick chain: one more minute re-arms the clock, it never starts a second.
/// Once the last kill is counted the clock stops where it is: a won mission cannot run out of time.
/// </summary>
public sealed class leveltimer : Behaviour
{
    /// <summary>From this many seconds left the label turns red.</summary>
    public const int WarningSeconds = 10;

    bool tiktikflag = true;
    public AudioSource? source;
    public AudioClip? tiktiksound;
    public GameObject? restart;
    Label? time;
    int levelselectiontimer;
    public GameObject? watchvideoui;
    int i;
    public int Minutes;
    public int Seconds;

    /// <summary>The level table's times in seconds, entry level − 1.</summary>
    public List<int> leveltimes = new();
    /// <summary>Played when the time is out and the panel comes up.</summary>
    public AudioClip? timeupsound;
    /// <summary>Played when one more minute is granted.</summary>
    public AudioClip? grantsound;

    Routine? ticking;
    bool rearmed, timedOut, stopped;
    readonly OfferBarClock mission = new();
    int shownMinutes = int.MinValue, shownSeconds = int.MinValue;
    Color normalColor;
    bool warned;
    // "m:ss" for every second the clock can show, made when it is set: a running clock builds no text
    string[] clockTexts = Array.Empty<string>();

    /// <summary>The level the clock was set for (after bringing the stored one into the table).</summary>
    internal int Level => levelselectiontimer;
    internal bool TimedOut => timedOut;
    internal bool Ticking => ticking != null && !ticking.IsDone;

    protected override void OnFirstRun()
    {
        Arm();
        if (time != null) normalColor = time.Color;
    }

    /// <summary>The start of the clock, run again by every tick that does not end the time.</summary>
    void Arm()
    {
        time = GetComponent<Label>();
        levelselectiontimer = PlayedLevel();
        Time.TimeScale = 1f;
        if (i == 0 && levelselectiontimer >= 1 && levelselectiontimer <= leveltimes.Count)
        {
            int total = Math.Max(0, leveltimes[levelselectiontimer - 1]);
            Minutes = total / 60;
            Seconds = total % 60;
            i = 1;
            // the level's time and the one more minute a video can add
            clockTexts = new string[total + 61];
            for (int k = 0; k < clockTexts.Length; k++) clockTexts[k] = ClockText(k / 60, k % 60);
        }
        // a level the table has no time for keeps a stopped clock
        if (i == 0) { stopped = true; return; }
        rearmed = true;
        if (!Ticking) ticking = StartRoutine(Wait());
    }

    /// <summary>The one tick chain: a second of game time, a tick, and again while time remains.</summary>
    IEnumerator<Wait> Wait()
    {
        while (true)
        {
            yield return Engine.Core.Wait.Game(1f);
            rearmed = false;
            CountDown();
            if (!rearmed) break;
        }
        ticking = null;
    }

    /// <summary>One tick of the clock.</summary>
    public void CountDown()
    {
        if (stopped || mission.MissionWon(Runtime)) return;

        if (Seconds <= 0)
        {
            Minutes -= 1;
            Seconds = 60;
        }
        if (Minutes >= 0)
        {
            Seconds -= 1;
            if (Minutes != 0) { Arm(); return; }
        }
        if (Seconds <= 3 && tiktikflag)
        {
            if (tiktiksound != null) source?.PlayOneShot(tiktiksound);
            tiktikflag = false;
        }
        if (Minutes > 0 || Seconds > 0) { Arm(); return; }

        // time is out
        timedOut = true;
        watchvideoui?.SetActive(true);
        Time.TimeScale = 0f;
        Minutes = 0;
        Seconds = 0;
        if (timeupsound != null) source?.PlayOneShot(timeupsound);
    }

    /// <summary>Reward code 5: one more minute, and the clock runs again.</summary>
    public void Revivetime()
    {
        Time.TimeScale = 1f;
        Minutes = 1;
        timedOut = false;
        stopped = i == 0;
        watchvideoui?.SetActive(false);
        if (grantsound != null) source?.PlayOneShot(grantsound);
        if (!stopped && !Ticking) ticking = StartRoutine(Wait());
    }

    /// <summary>Stops the clock at 0:00 (it neither counts on nor runs out).</summary>
    public void StopTimer()
    {
        Minutes = 0;
        Seconds = 0;
        stopped = true;
        StopRoutine(ticking);
        ticking = null;
    }

    public void MinusMinute() => Minutes -= 1;
    public void MinusSeconds() => Seconds -= 1;

    protected override void OnFrame()
    {
        // the time-up panel holds the game, even against a resume from the pause panel
        if (timedOut && watchvideoui != null && watchvideoui.ActiveInHierarchy && !mission.MissionWon(Runtime)) Time.TimeScale = 0f;
        ShowTime();
    }

    void ShowTime()
    {
        if (time == null || (Minutes == shownMinutes && Seconds == shownSeconds)) return;
        shownMinutes = Minutes;
        shownSeconds = Seconds;
        if (i == 0)
        {
            time.Text = "--:--";
            return;
        }
        int at = Minutes * 60 + Seconds;
        time.Text = Seconds >= 0 && at >= 0 && at < clockTexts.Length ? clockTexts[at] : ClockText(Minutes, Seconds);
        bool warn = Minutes == 0 && Seconds <= WarningSeconds;
        if (warn != warned)
        {
            warned = warn;
            time.Color = warn ? WarningColor : normalColor;
        }
    }

    /// <summary>"m:ss", as the mission clock shows it (and the debrief its times).</summary>
    internal static string ClockText(int minutes, int seconds)
    {
        var inv = CultureInfo.InvariantCulture;
        return minutes.ToString(inv) + (seconds <= 9 ? ":0" : ":") + seconds.ToString(inv);
    }

    static readonly Color WarningColor = new(1f, 0.32f, 0.26f);

    /// <summary>The stored level, brought into the table as the mission controller does (a won level 30 stores 31).</summary>
    int PlayedLevel()
    {
        int stored = Store.GetInt("levelvalue1", 1);
        return leveltimes.Count == 0 ? stored : Math.Clamp(stored, 1, leveltimes.Count);
    }
}
