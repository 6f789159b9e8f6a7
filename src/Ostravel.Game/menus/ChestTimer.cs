using System.Globalization;
using Ostravel.Engine.Core;
using Ostravel.Engine.UI;

namespace Ostravel.Game.menus;

/// <summary>
/// The reward chest's wall-clock wait, shared by the main menu's energy timer
/// (<see cref="pellwinscript"/>) and the shops' chest (<see cref="timer"/>). Opening the chest
/// stores the time in the progress store as decimal ticks of universal time; the wait is over
/// once <see cref="MsToWait"/> has passed since then, and the chest can be opened again.
/// The clock is the player's to move: universal time does not jump with time zones, a clock set
/// back before the stored time starts the wait again from now (it never ends it), and a stored
/// time that is not a tick count is read as no wait, with one line in the log.
/// Every write here is flushed at once.
/// </summary>
public abstract class ChestTimer : Behaviour
{
    /// <summary>20 hours.</summary>
    public const float DefaultWaitMs = 72_000_000f;

    /// <summary>The chest's button: clickable exactly while the wait is over.</summary>
    public Button? bt;
    public Label? energytext;
    /// <summary>The countdown text; empty while the wait is over.</summary>
    public Label? chesttimer;
    /// <summary>The wait, milliseconds.</summary>
    public float MsToWait = DefaultWaitMs;
    /// <summary>Universal time, in ticks, the wait started at; 0 while none is known.</summary>
    public ulong chest;
    /// <summary>Seconds left of the wait; negative while it is over.</summary>
    public float secondleft;

    protected int counter, gg, chestcount;

    long shownSecond = long.MinValue;
    bool reportedDamage;

    /// <summary>Store keys: the click flag, the opened flag, the chest time, the never-written counter.</summary>
    protected abstract string CcKey { get; }
    protected abstract string GgKey { get; }
    protected abstract string ChestKey { get; }
    protected abstract string CountKey { get; }

    /// <summary>The wait is running: the chest cannot be opened yet.</summary>
    public bool WaitRunning => secondleft >= 0f;
    /// <summary>A chest time is held in the store.</summary>
    protected bool WaitStored { get; private set; }

    protected override void OnCreated() => chestcount = Store.GetInt(CcKey, 0);

    protected override void OnFirstRun()
    {
        counter = Store.GetInt(CountKey, 0);
        gg = Store.GetInt(GgKey, 0);
        if (TryReadStoredChest(out ulong stored))
        {
            chest = stored;
            counter = 2;
        }
        WaitOverCheck();
    }

    protected override void OnFrame()
    {
        if (WaitOverCheck()) return;
        if (bt != null) bt.Interactable = false;
        WriteCountdown();
    }

    /// <summary>Works the wait out; true when it is over (and then the over-state is shown).</summary>
    protected bool WaitOverCheck()
    {
        if (!ComputeWait()) return false;
        // a timer may start a new wait instead of standing over
        if (!WaitIsOver()) return ComputeWait();
        SetCountdown("");
        if (bt != null) bt.Interactable = true;
        return true;
    }

    /// <summary>What the timer does while the wait is over; false when it started a new wait instead.</summary>
    protected virtual bool WaitIsOver() => true;

    /// <summary>Sets <see cref="secondleft"/> from the clock; true when the wait is over.</summary>
    protected bool ComputeWait()
    {
        ulong now = (ulong)Math.Max(0L, Time.UtcNowTicks);
        if (chest > now)
        {
            // the clock went back past the chest time: the wait starts again rather than ending
            Log.Warning($"{GetType().Name}: the clock is earlier than the stored chest time; the chest wait starts again.");
            StartWait(now);
        }
        double elapsedMs = (now - chest) / (ulong)TimeSpan.TicksPerMillisecond;
        secondleft = (float)((MsToWait - elapsedMs) / 1000.0);
        return secondleft < 0f;
    }

    /// <summary>Starts the wait now and stores it.</summary>
    protected void StartWait() => StartWait((ulong)Math.Max(0L, Time.UtcNowTicks));

    void StartWait(ulong now)
    {
        chestcount = 1;
        Store.SetInt(CcKey, 1);
        Store.Flush();
        chest = now;
        Store.SetString(ChestKey, now.ToString(CultureInfo.InvariantCulture));
        Store.Flush();
        WaitStored = true;
    }

    /// <summary>Opens the chest if the wait is over, which starts the wait again. What the chest pays is the caller's.</summary>
    protected void OpenChest()
    {
        if (WaitRunning) return;
        StartWait();
        gg = 2;
        Store.SetInt(GgKey, 2);
        Store.Flush();
        ComputeWait();
        WriteCountdown();
    }

    bool TryReadStoredChest(out ulong ticks)
    {
        ticks = 0;
        var text = Store.GetString(ChestKey, null);
        if (text == null) return false;
        if (ulong.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out ticks))
        {
            WaitStored = true;
            return true;
        }
        if (!reportedDamage)
        {
            reportedDamage = true;
            Log.Warning($"{GetType().Name}: stored \"{ChestKey}\" is not a chest time; no chest wait is running.");
        }
        return false;
    }

    void WriteCountdown()
    {
        if (secondleft < 0f) return;
        long whole = (long)Math.Round(secondleft, MidpointRounding.AwayFromZero);
        if (whole == shownSecond) return;
        shownSecond = whole;
        if (chesttimer != null) chesttimer.Text = Countdown(secondleft);
    }

    void SetCountdown(string text)
    {
        shownSecond = long.MinValue;
        if (chesttimer != null) chesttimer.Text = text;
    }

    /// <summary>
    /// "20h 00m 00s": whole hours, minutes and seconds left. The seconds are rounded to the nearest
    /// (halves up) before the split, so 59.7 s left reads 0h 01m 00s, never 0h 00m 60s.
    /// </summary>
    public static string Countdown(float seconds)
    {
        long total = (long)Math.Round(Math.Max(0.0, seconds), MidpointRounding.AwayFromZero);
        long hours = total / 3600, minutes = total % 3600 / 60, secs = total % 60;
        var inv = CultureInfo.InvariantCulture;
        return hours.ToString(inv) + "h " + minutes.ToString("00", inv) + "m " + secs.ToString("00", inv) + "s";
    }
}
