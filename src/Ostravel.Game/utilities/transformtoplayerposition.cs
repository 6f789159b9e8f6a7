using Ostravel.Engine.Core;

namespace Ostravel.Game.utilities;

/// <summary>
/// Snaps its object to the player when it first runs. The player is the rig object named "Player"
/// and tagged "Player" (the object that carries the input mapping).
/// </summary>
public sealed class transformtoplayerposition : Behaviour
{
    public const string PlayerName = "Player";
    public const string PlayerTag = "Player";

    readonly List<GameObject> tagged = new();

    protected override void OnFirstRun()
    {
        var target = FindPlayer();
        if (target != null) Transform.Position = target.Transform.Position;
    }

    GameObject? FindPlayer()
    {
        tagged.Clear();
        Runtime.FindAllWithTag(PlayerTag, tagged);
        GameObject? found = null;
        foreach (var go in tagged)
            if (go.Name == PlayerName) { found = go; break; }
        found ??= tagged.Count > 0 ? tagged[0] : null;
        tagged.Clear();
        return found;
    }
}
