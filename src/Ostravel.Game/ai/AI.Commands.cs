using System.Numerics;
using Ostravel.Engine.Audio;

namespace Ostravel.Game.ai;

/// <summary>
/// Orders, sides and the voice that goes with them. A friendly soldier who takes orders
/// (<see cref="followOnUse"/>) follows the player on one use and stays where he stands on the
/// next, saying so; one who is used over and over in a rapid burst cracks a joke. Anyone can be
/// sent to a point (<see cref="GoToPosition"/>) or change sides (<see cref="ChangeFaction"/>).
/// Sides: faction 1 fights 2 and 3 and leaves the player alone (even a player who shot him is
/// never sought out by the search, though he may then hear him and shoot back); 2 fights 1 and 3;
/// 3 fights everyone but 3. Factions 2 and 3 hear and target the player.
/// A line whose clip is missing is simply not said; a joke is never started over itself.
/// </summary>
public partial class AI
{
    /// <summary>Uses closer together than this (seconds) are one order, and count toward the joke.</summary>
    public const float CommandInterval = 0.5f;

    float jokeLength;

    /// <summary>Rapid uses counted toward the joke so far.</summary>
    public int JokeCount => jokeCount;
    /// <summary>Whether a joke is still being told.</summary>
    public bool JokeIsPlaying => jokeFx != null && Time.Time < jokePlaying + JokeLength;

    float JokeLength => jokeLength > 0f ? jokeLength : jokeFx?.Length ?? 0f;

    /// <summary>
    /// An order from the player to a friendly soldier who takes orders: follow me, or (when he
    /// already follows) stay here. Uses closer than half a second are one order.
    /// </summary>
    public void CommandNPC()
    {
        float now = Time.Time;
        bool takesOrders = factionNum == 1 && followOnUse;
        if (takesOrders && now > commandedTime + CommandInterval)
        {
            cancelRotate = false;
            orderedMove = false;
            commandedTime = now;
            ResolvePlayer();
            if (attackFinished && !turning && playerObj != null) RotateTowards(playerObj.Transform.Position, 10f, 2f, false);
            if (followPlayer)
            {
                SayLine(stayFx1, stayFx2);
                startPosition = Transform.Position;
                followPlayer = false;
            }
            else
            {
                SayLine(followFx1, followFx2);
                followPlayer = true;
            }
        }

        if (jokeFx != null && takesOrders)
        {
            if (jokeCount == 0) talkedTime = now;
            if (now < talkedTime + CommandInterval)
            {
                talkedTime = now;
                jokeCount++;
                if (jokeCount > jokeActivate)
                {
                    TellJoke(now);
                    jokeCount = 0;
                }
            }
            else jokeCount = 0;
        }
    }

    /// <summary>Sends the soldier to <paramref name="position"/>: running, and there even if he follows the player, when <paramref name="runToPos"/>.</summary>
    public void GoToPosition(Vector3 position, bool runToPos)
    {
        cancelRotate = true;
        orderedMove = runToPos;
        startPosition = position;
    }

    /// <summary>Puts the soldier on side <paramref name="factionChange"/>; he drops whoever he was after.</summary>
    public void ChangeFaction(int factionChange)
    {
        factionNum = factionChange;
        target = null;
    }

    /// <summary>A stay or follow line: one of the pair, at random (a missing one says nothing), never over a joke.</summary>
    void SayLine(AudioClip? first, AudioClip? second)
    {
        if (first == null && second == null) return;
        if (JokeIsPlaying) return;
        var clip = Random.Value > 0.5f ? first : second;
        if (clip == null) return;
        PlayVoice(clip);
        LastLine = clip;
    }

    void TellJoke(float now)
    {
        // the same joke is not told over itself: a burst that ends while it plays waits for the next
        if (JokeIsPlaying) return;
        var clip = jokeFx2 != null ? (Random.Value > 0.5f ? jokeFx : jokeFx2) : jokeFx;
        if (clip == null) return;
        PlayVoice(clip);
        jokePlaying = now;
        jokeLength = clip.Length;
        LastLine = clip;
        JokesTold++;
    }

    void PlayVoice(AudioClip clip)
    {
        var source = vocalFx;
        if (source == null || source.IsDestroyed) return;
        source.Clip = clip;
        source.Pitch = Random.Range(0.94f, 1f);
        source.SpatialBlend = 1f;
        source.Play();
    }

    /// <summary>The last order line or joke the soldier said (for the screen's subtitle and for tests).</summary>
    public AudioClip? LastLine { get; private set; }
    /// <summary>Jokes told since the soldier was made.</summary>
    public int JokesTold { get; private set; }
}
