namespace Ostravel.Engine.Persistence;

/// <summary>How much of the last enemy's slow-motion shot the player wants to watch.</summary>
public enum KillCameraMode
{
    /// <summary>The whole film: the bullet's flight behind it, then the kill camera at 2 % time.</summary>
    On,
    /// <summary>A quicker film: a faster bullet and a gentler, shorter slow motion.</summary>
    Short,
    /// <summary>No film: the shot lands at once in the player's own view.</summary>
    Off,
}
