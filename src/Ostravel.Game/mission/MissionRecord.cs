using System.Numerics;
using System.Runtime.CompilerServices;
using Ostravel.Engine.Core;
using Ostravel.Game.ai;
using Ostravel.Game.levels;
using Ostravel.Game.platform.npc;

namespace Ostravel.Game.mission;

/// <summary>
/// What happened in the mission being played, or the last one: how long it took, the player's
/// shots, hits, head shots and longest kill, and for every enemy soldier when he first saw or heard
/// the player, what he fired, the ground he covered and where and how he fell. One per running game;
/// it outlives the mission's scene so that the result screen can tell the story.
/// The mission controller opens it when the mission starts and closes it at the last kill; a
/// mission that ends any other way closes with its scene. In between the rifle, the slow-motion shot, the dead-body component and the
/// soldiers' eyes, ears and guns report to it as things happen. Events outside an open mission
/// (the rifle range, a soldier of a test field) are not counted. Nothing here allocates once the
/// mission runs: the soldier slots are made with the record and filled again for every mission.
/// All times are mission seconds: game time since the mission began, so a pause or an offer that
/// holds the game does not count, and the slow motion counts at its own pace.
/// </summary>
public sealed class MissionRecord
{
    /// <summary>Seconds of game time between two points of the ground the soldiers cover.</summary>
    public const float TrackInterval = 0.5f;
    /// <summary>A soldier who moved less than this since the last point adds none, metres.</summary>
    public const float TrackStep = 1f;

    static readonly ConditionalWeakTable<GameRuntime, MissionRecord> perGame = new();

    readonly SoldierRecord[] soldiers = new SoldierRecord[LevelCatalog.MaxEnemies];
    readonly List<NpcHealth> found = new();
    float startTime, endTime, nextSample;
    // the player's eye while the mission runs: kills are measured from it, wherever the camera hangs
    Transform? eye;

    MissionRecord()
    {
        for (int i = 0; i < soldiers.Length; i++) soldiers[i] = new SoldierRecord();
    }

    /// <summary>The record of one running game.</summary>
    public static MissionRecord For(GameRuntime runtime) => perGame.GetValue(runtime, static rt =>
    {
        var record = new MissionRecord();
        // a mission left any way but by winning it (lost, restarted, abandoned) ends with its scene, its soldiers still standing
        rt.SceneUnloading += () => record.Close(won: false, rt.Time.Time);
        return record;
    });

    /// <summary>A mission has begun in this game (the record has something to tell).</summary>
    public bool HasMission { get; private set; }
    /// <summary>The mission is under way: events are counted.</summary>
    public bool Running { get; private set; }
    /// <summary>The mission ended in victory.</summary>
    public bool Won { get; private set; }
    public int Level { get; private set; }

    /// <summary>The player's vantage point (x, z) and the way he faced at the start (a unit vector on the map).</summary>
    public Vector2 Vantage { get; private set; }
    public Vector2 Facing { get; private set; } = Vector2.UnitY;

    /// <summary>Mission seconds from the start to the last kill or the end of the mission's scene.</summary>
    public float Duration => (Running ? lastSeen : endTime) - startTime;

    public int ShotsFired { get; private set; }
    /// <summary>Rounds that struck a living enemy soldier.</summary>
    public int Hits { get; private set; }
    public int HeadShots { get; private set; }
    /// <summary>Enemy soldiers brought down by the player's rounds.</summary>
    public int Kills { get; private set; }
    /// <summary>The longest of those kills, metres from the muzzle to where the round struck (0 without a kill).</summary>
    public float LongestKill { get; private set; }
    /// <summary>Rounds the enemy fired, and how many of them hit the player.</summary>
    public int EnemyShots { get; private set; }
    public int EnemyHits { get; private set; }

    /// <summary>Hits as a share of the shots fired, 0 to 1 (0 without a shot).</summary>
    public float Accuracy => ShotsFired > 0 ? (float)Hits / ShotsFired : 0f;

    /// <summary>The enemy soldiers of the mission.</summary>
    public int SoldierCount { get; private set; }
    public SoldierRecord Soldier(int i) => (uint)i < (uint)SoldierCount ? soldiers[i] : throw new ArgumentOutOfRangeException(nameof(i));

    // the game time of the last event or sample, for the duration of a mission still running
    float lastSeen;

    /// <summary>The soldier who noticed the player first, by sight or by ear; −1 when nobody did.</summary>
    public int FirstToNotice
    {
        get
        {
            int first = -1;
            for (int i = 0; i < SoldierCount; i++)
            {
                float at = soldiers[i].NoticedAt;
                if (at >= 0f && (first < 0 || at < soldiers[first].NoticedAt)) first = i;
            }
            return first;
        }
    }

    /// <summary>
    /// A mission starts: everything is set back, the vantage point taken from the player, and every
    /// enemy soldier of <paramref name="group"/> gets a slot (a soldier of the player's own side is
    /// none of the enemy's and is left out). The player's rounds are measured from
    /// <paramref name="eye"/> (his look pivot), or from where each says it left without one.
    /// </summary>
    public void Begin(int level, Transform? player, Transform? eye, Transform? group, float now)
    {
        this.eye = eye;
        HasMission = true;
        Running = true;
        Won = false;
        Level = level;
        startTime = endTime = lastSeen = now;
        nextSample = now + TrackInterval;
        ShotsFired = Hits = HeadShots = Kills = EnemyShots = EnemyHits = 0;
        LongestKill = 0f;
        if (player != null)
        {
            Vantage = Flat(player.Position);
            var f = Flat(player.Forward);
            Facing = f.LengthSquared() > 1e-6f ? Vector2.Normalize(f) : Vector2.UnitY;
        }

        SoldierCount = 0;
        found.Clear();
        group?.GameObject.GetComponentsInChildren(found, includeInactive: true);
        for (int i = 0; i < found.Count && SoldierCount < soldiers.Length; i++)
        {
            var go = found[i].GameObject;
            var ai = go.GetComponent<AI>();
            if (ai != null && ai.factionNum == 1) continue;
            var slot = soldiers[SoldierCount];
            slot.Reset(go, SoldierCount + 1, Flat(go.Transform.Position));
            var route = ai?.waypointGroup;
            if (route != null)
                for (int w = 0; w < route.wayPoints.Count; w++)
                    if (route.wayPoints[w] is { } wp && !wp.GameObject.IsDestroyed) slot.AddWaypoint(Flat(wp.Position));
            SoldierCount++;
        }
        found.Clear();
    }

    /// <summary>Every <see cref="TrackInterval"/> the soldiers still standing add where they are to the ground they covered.</summary>
    public void Sample(float now)
    {
        if (!Running) return;
        lastSeen = now;
        if (now < nextSample) return;
        nextSample = now + TrackInterval;
        for (int i = 0; i < SoldierCount; i++) TrackSoldier(soldiers[i]);
    }

    static void TrackSoldier(SoldierRecord s)
    {
        if (s.Down || s.Soldier == null || s.Soldier.IsDestroyed) return;
        var p = Flat(s.Soldier.Transform.Position);
        if (Vector2.DistanceSquared(p, s.LastTracked) >= TrackStep * TrackStep) s.Track(p);
    }

    /// <summary>
    /// The player fired a round, from <paramref name="from"/> if the record knows no eye of his. <paramref name="soldier"/> is the
    /// enemy it struck while he was still alive (null for a miss or anything else), at
    /// <paramref name="point"/>; <paramref name="lethal"/> when that round brought him down.
    /// </summary>
    public void PlayerShot(Vector3 from, GameObject? soldier, Vector3 point, bool head, bool lethal, float now)
    {
        if (!Running) return;
        lastSeen = now;
        ShotsFired++;
        var s = Find(soldier);
        if (s == null || s.Down) return;
        if (eye != null && !eye.GameObject.IsDestroyed) from = eye.Position;
        Hits++;
        if (head) HeadShots++;
        s.lastHitFrom = Flat(from);
        s.lastHitPoint = Flat(point);
        s.lastHitDistance = Vector3.Distance(from, point);
        s.lastHitHead = head;
        s.lastHitLethal = lethal;
    }

    /// <summary>An enemy soldier had the player in his sights (or, <paramref name="heard"/>, heard his rifle); only the first time of each counts.</summary>
    public void Noticed(GameObject soldier, bool heard, float now)
    {
        if (!Running) return;
        var s = Find(soldier);
        if (s == null) return;
        float at = now - startTime;
        if (heard) { if (s.HeardAt < 0f) s.HeardAt = at; }
        else if (s.SawAt < 0f) s.SawAt = at;
    }

    /// <summary>An enemy soldier fired a round; <paramref name="hitPlayer"/> when it struck the player.</summary>
    public void EnemyShot(GameObject soldier, bool hitPlayer)
    {
        if (!Running) return;
        var s = Find(soldier);
        if (s == null) return;
        s.ShotsFired++;
        EnemyShots++;
        if (!hitPlayer) return;
        s.HitsOnPlayer++;
        EnemyHits++;
    }

    /// <summary>An enemy soldier fell (his kill is counted). The player's round that last struck him is his killer if it was lethal.</summary>
    public void SoldierDown(GameObject soldier, float now)
    {
        if (!Running) return;
        lastSeen = now;
        var s = Find(soldier);
        if (s == null || s.Down) return;
        s.Track(Flat(soldier.Transform.Position));
        s.Down = true;
        s.DownAt = now - startTime;
        if (!s.lastHitLethal) return;
        s.KilledByPlayer = true;
        s.KillFrom = s.lastHitFrom;
        s.KillPoint = s.lastHitPoint;
        s.KillDistance = s.lastHitDistance;
        s.KillHeadShot = s.lastHitHead;
        Kills++;
        if (s.KillDistance > LongestKill) LongestKill = s.KillDistance;
    }

    /// <summary>The mission is over: won at the last kill, or its scene is going. The soldiers' last places are taken and the scene let go.</summary>
    public void Close(bool won, float now)
    {
        if (!Running) return;
        Running = false;
        Won = won;
        endTime = now;
        for (int i = 0; i < SoldierCount; i++)
        {
            var s = soldiers[i];
            if (!s.Down && s.Soldier != null && !s.Soldier.IsDestroyed) s.Track(Flat(s.Soldier.Transform.Position));
            s.Soldier = null;
        }
        eye = null;
    }

    SoldierRecord? Find(GameObject? soldier)
    {
        if (soldier == null) return null;
        for (int i = 0; i < SoldierCount; i++)
            if (ReferenceEquals(soldiers[i].Soldier, soldier)) return soldiers[i];
        return null;
    }

    static Vector2 Flat(Vector3 p) => new(p.X, p.Z);
}
