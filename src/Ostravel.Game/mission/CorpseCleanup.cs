using Ostravel.Engine.Core;

namespace Ostravel.Game.mission;

/// <summary>
/// The dead-body component. It sits disabled on every soldier (and on the bodies left in their
/// place) and is enabled once when the soldier dies: that is what counts the kill. The kill shows
/// the coin pop-up at once and pays its 50 coins half a second of game time later, so a mission
/// left inside that half second does not bank them. After the stay time the body is cleared away.
/// </summary>
public sealed class CorpseCleanup : Behaviour
{
    public const int KillCoins = 50;

    public GameObject? Killcoincollected;
    GamePlay? gamePlay;
    float startTime;
    /// <summary>How long the body stays before it is removed, game seconds.</summary>
    public float bodyStayTime = 15f;
    /// <summary>A weapon the soldier drops for the player to take; it stays when the body goes.</summary>
    public GameObject? weaponPickup;

    bool removed;

    /// <summary>How often the component was switched on; a dead soldier must switch it on once.</summary>
    internal int EnableCount { get; private set; }

    protected override void OnEnabled() => EnableCount++;

    protected override void OnFirstRun()
    {
        Killcoincollected?.SetActive(true);
        CallLater(nameof(disablecam), 0.5f);
        gamePlay = FindObjectOfType<GamePlay>();
        if (gamePlay != null) gamePlay.killenimiesvalue += 1;
        MissionRecord.For(Runtime).SoldierDown(GameObject, Time.Time);
        startTime = Time.Time;
    }

    protected override void OnPhysicsStep()
    {
        if (removed || startTime + bodyStayTime > Time.Time) return;
        removed = true;
        // the pickup outlives the body; stuck arrows come with the bow, which this game does not carry
        weaponPickup?.Transform.SetParent(null, true);
        Destroy(GameObject);
    }

    void disablecam()
    {
        Store.SetInt("collectedcoins", Store.GetInt("collectedcoins", 0) + KillCoins);
        Killcoincollected?.SetActive(false);
    }
}
