using Ostravel.Engine.Persistence;

namespace Ostravel.Game.mission;

/// <summary>
/// Whether the mission that just ended has been paid. A mission start marks its result as due;
/// the result screen pays and moves the selection on only while it is due, so opening the screen
/// again (the coin video reloads the scene) never pays twice, and double coins are paid once.
/// Kept in the store, so quitting on the result screen cannot pay again either.
/// </summary>
public static class MissionLedger
{
    public const string Key = "missionresult";
    /// <summary>No mission since the last result screen: nothing owed.</summary>
    public const int Settled = 0;
    /// <summary>A mission started; its result screen has not paid yet.</summary>
    public const int Due = 1;
    /// <summary>Paid; the double-coins offer still stands.</summary>
    public const int Paid = 2;
    /// <summary>Paid and doubled.</summary>
    public const int Doubled = 3;

    public static int State(ProgressStore store) => store.GetInt(Key, Settled);

    public static void MissionStarted(ProgressStore store) => store.SetInt(Key, Due);
}
