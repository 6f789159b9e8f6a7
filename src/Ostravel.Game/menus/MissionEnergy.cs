using Ostravel.Engine.Audio;
using Ostravel.Engine.Core;
using Ostravel.Engine.Persistence;

namespace Ostravel.Game.menus;

/// <summary>
/// What a mission start costs, in one place: every way into a mission (the main menu's start, the
/// level selection's play, the result screen's next and retry) pays here, and none starts with
/// less than <see cref="Cost"/> left.
/// </summary>
public static class MissionEnergy
{
    public const int Cost = 2;
    /// <summary>A full bar, and what a fresh install starts with.</summary>
    public const int Full = pellwinscript.MaxEnergy;

    public static int Level => pellwinscript.energylevel;

    public static bool CanStart => pellwinscript.energylevel >= Cost;

    /// <summary>Takes the cost, writes "energy" and flushes; false, with nothing changed, when there is too little.</summary>
    public static bool TryPay(ProgressStore store)
    {
        if (!CanStart) return false;
        pellwinscript.energylevel -= Cost;
        store.SetInt("energy", pellwinscript.energylevel);
        store.Flush();
        return true;
    }

    /// <summary>
    /// A start button's payment: true when paid; otherwise the screen's no-energy notice comes up
    /// with its sound, and nothing else changes.
    /// </summary>
    public static bool PayOrRefuse(ProgressStore store, GameObject? notice, AudioSource? source, AudioClip? refused)
    {
        if (TryPay(store)) return true;
        if (refused != null) source?.PlayOneShot(refused);
        notice?.SetActive(true);
        return false;
    }

    /// <summary>
    /// Reads the stored energy into the process-wide level (a fresh install has a full bar), so
    /// the level is right from the first scene on, whichever it is (a start straight into a
    /// mission or a result screen included). The game does this once when it is built; the main
    /// menu's energy timer reloads it on every visit.
    /// </summary>
    public static void LoadStored(ProgressStore store) => pellwinscript.energylevel = Math.Clamp(store.GetInt("energy", Full), 0, Full);
}
