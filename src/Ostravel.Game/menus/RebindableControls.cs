using Ostravel.Engine.Persistence;
using Ostravel.Game.platform.player;

namespace Ostravel.Game.menus;

/// <summary>
/// The controls the options screen lets the player rebind: those that do something in this game,
/// with the name the screen gives them and where they act. Two controls on one key clash only
/// where both act: the pause key may also be the menus' back key (the pause panel is left with
/// either), but not also the reload key. The step keys move the selection in the menus too, and
/// step and change speed in the shot's replay, which has keys of its own.
/// </summary>
public static class RebindableControls
{
    [Flags]
    public enum Where { Play = 1, Menus = 2, Replay = 4, Steps = Play | Menus | Replay }

    public sealed record Entry(string Control, string Label, Where Where, string Hint);

    public static IReadOnlyList<Entry> All { get; } =
    [
        new(TouchInput.Fire, "FIRE", Where.Play, "The trigger. On a pad the right trigger always fires as well."),
        new(Settings.ZoomButtonInput, "SCOPE", Where.Play, "Raises and lowers the scope."),
        new(Settings.CrouchButtonInput, "CROUCH", Where.Play, "Ducks behind cover and stands up again."),
        new(TouchInput.Reload, "RELOAD", Where.Play, "Reloads the rifle."),
        new(TouchInput.LeanLeft, "LEAN LEFT", Where.Play, "Leans out to the left while held."),
        new(TouchInput.LeanRight, "LEAN RIGHT", Where.Play, "Leans out to the right while held."),
        new(TouchInput.Sprint, "SPRINT", Where.Play, "Steps faster while held."),
        new(TouchInput.Pause, "PAUSE", Where.Play, "Pauses and resumes the mission."),
        new(TouchInput.Use, "USE", Where.Play, "Orders the spotter at your side when you look at him: follow me, or hold here."),
        new("Submit", "MENU OK", Where.Menus, "Presses the chosen button in the menus."),
        new(TouchInput.Forward, "STEP FORWARD", Where.Steps, "Steps forward on the vantage point; up in the menus; faster in the replay. The left stick moves too."),
        new(TouchInput.Back, "STEP BACK", Where.Steps, "Steps back on the vantage point; down in the menus; slower in the replay. The left stick moves too."),
        new(TouchInput.Left, "STEP LEFT", Where.Steps, "Steps left on the vantage point; left in the menus; a frame back in the replay."),
        new(TouchInput.Right, "STEP RIGHT", Where.Steps, "Steps right on the vantage point; right in the menus; a frame on in the replay."),
        new("Cancel", "MENU BACK", Where.Menus | Where.Replay, "Closes a panel or goes back, in the menus and the replay."),
        new(Settings.ReplayPlayInput, "PLAY / PAUSE", Where.Replay, "Plays and pauses the shot's replay."),
        new(TouchInput.ToggleCamera, "CAMERA", Where.Play | Where.Replay, "Third person in a mission (tap to come back, hold to circle round yourself); frees the replay's camera to look round the bullet."),
        new(Settings.HideHudInput, "HIDE HUD", Where.Replay, "Takes the replay's controls off the picture."),
        new(Settings.PhotoInput, "PHOTO", Where.Replay, "Saves a still of the replay to your pictures."),
    ];

    /// <summary>The screen's name of the listed control that also holds <paramref name="key"/> where <paramref name="control"/> acts, or null.</summary>
    public static string? ClashWith(IReadOnlyDictionary<string, string[]> bindings, string control, string key)
    {
        Entry? mine = null;
        foreach (var e in All) if (e.Control == control) mine = e;
        if (mine == null) return null;
        foreach (var other in All)
        {
            if (other.Control == control || (other.Where & mine.Where) == 0) continue;
            if (bindings.TryGetValue(other.Control, out var keys) && Array.IndexOf(keys, key) >= 0) return other.Label;
        }
        return null;
    }
}
