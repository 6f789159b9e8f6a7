using Ostravel.Engine.Core;

namespace Ostravel.Game.utilities;

/// <summary>
/// Turns its object slowly about the world's up axis, on real time, so a shop's item keeps
/// turning at the same pace at any frame rate and time scale.
/// </summary>
public sealed class Turntable : Behaviour
{
    /// <summary>Degrees per second; positive turns clockwise seen from above.</summary>
    public float degreesPerSecond = 24f;

    protected override void OnFrame() => Transform.Rotate(0f, degreesPerSecond * Time.UnscaledDeltaTime, 0f, Space.World);
}
