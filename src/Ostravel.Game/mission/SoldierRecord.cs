using System.Numerics;
using Ostravel.Engine.Core;

namespace Ostravel.Game.mission;

/// <summary>
/// One enemy soldier's part in a mission, as <see cref="MissionRecord"/> keeps it: where he stood,
/// the route he was given and the ground he covered, when he first saw or heard the player, what he
/// fired, and when, where and how he fell. Map points are (x, z) in metres. A record keeps its
/// slots for the whole game and fills them again for every mission.
/// </summary>
public sealed class SoldierRecord
{
    /// <summary>Most points of the ground covered; a longer walk keeps every other point.</summary>
    public const int TrackCapacity = 96;
    /// <summary>Most waypoints a route can have.</summary>
    public const int RouteCapacity = 8;

    readonly Vector2[] route = new Vector2[RouteCapacity];
    readonly Vector2[] track = new Vector2[TrackCapacity];

    /// <summary>The soldier while the mission runs; let go when it ends, so the mission's scene can go.</summary>
    internal GameObject? Soldier { get; set; }

    /// <summary>His place in the level's enemy group, from 1.</summary>
    public int Number { get; internal set; }
    /// <summary>Where he stood when the mission began.</summary>
    public Vector2 Start { get; internal set; }
    public int RouteCount { get; private set; }
    public int TrackCount { get; private set; }

    /// <summary>Mission seconds when he first had the player in his sights, or −1.</summary>
    public float SawAt { get; internal set; } = -1f;
    /// <summary>Mission seconds when he first heard the player's rifle, or −1.</summary>
    public float HeardAt { get; internal set; } = -1f;
    /// <summary>Rounds he fired, and how many hit the player.</summary>
    public int ShotsFired { get; internal set; }
    public int HitsOnPlayer { get; internal set; }

    /// <summary>He fell in the mission.</summary>
    public bool Down { get; internal set; }
    /// <summary>Mission seconds when he fell.</summary>
    public float DownAt { get; internal set; }
    /// <summary>Where he fell, or where he was when the mission ended.</summary>
    public Vector2 LastPosition { get; internal set; }
    /// <summary>A round of the player's brought him down.</summary>
    public bool KilledByPlayer { get; internal set; }
    /// <summary>The killing round: where it was fired from, where it struck, how far it flew, whether it took him in the head.</summary>
    public Vector2 KillFrom { get; internal set; }
    public Vector2 KillPoint { get; internal set; }
    public float KillDistance { get; internal set; }
    public bool KillHeadShot { get; internal set; }

    /// <summary>He walks a route between waypoints.</summary>
    public bool Patrols => RouteCount >= 2;

    /// <summary>When he first noticed the player by sight or hearing (mission seconds), or −1.</summary>
    public float NoticedAt => SawAt < 0f ? HeardAt : HeardAt < 0f ? SawAt : MathF.Min(SawAt, HeardAt);
    /// <summary>His first notice of the player was the sound of the rifle (the shot that woke him came before the look, even in the same moment).</summary>
    public bool NoticedByEar => HeardAt >= 0f && (SawAt < 0f || HeardAt <= SawAt);

    public Vector2 RoutePoint(int i) => route[i];
    public Vector2 TrackPoint(int i) => track[i];

    // the last round of the player's that hit him, kept until he falls
    internal bool lastHitLethal;
    internal Vector2 lastHitFrom, lastHitPoint;
    internal float lastHitDistance;
    internal bool lastHitHead;

    internal void Reset(GameObject soldier, int number, Vector2 start)
    {
        Soldier = soldier;
        Number = number;
        Start = start;
        LastPosition = start;
        RouteCount = 0;
        TrackCount = 0;
        SawAt = HeardAt = -1f;
        ShotsFired = HitsOnPlayer = 0;
        Down = KilledByPlayer = KillHeadShot = false;
        DownAt = KillDistance = 0f;
        KillFrom = KillPoint = Vector2.Zero;
        lastHitLethal = lastHitHead = false;
        lastHitDistance = 0f;
        Track(start);
    }

    internal void AddWaypoint(Vector2 p)
    {
        if (RouteCount < RouteCapacity) route[RouteCount++] = p;
    }

    /// <summary>Adds a point of the ground covered; a full track keeps every other point and goes on.</summary>
    internal void Track(Vector2 p)
    {
        if (TrackCount == TrackCapacity)
        {
            // the first point stays where he started; the newest is about to be added
            int kept = 1;
            for (int i = 2; i < TrackCount; i += 2) track[kept++] = track[i];
            TrackCount = kept;
        }
        track[TrackCount++] = p;
        LastPosition = p;
    }

    /// <summary>The last point of the ground covered.</summary>
    internal Vector2 LastTracked => TrackCount > 0 ? track[TrackCount - 1] : Start;
}
