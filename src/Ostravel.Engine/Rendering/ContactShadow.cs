using Ostravel.Engine.Core;

namespace Ostravel.Engine.Rendering;

/// <summary>
/// A soft dark blot on the ground under something that moves (a soldier, a fallen body), which
/// the sun's shadow map of the still scenery does not see. The host lays it on the ground below
/// <see cref="Follow"/> (or the object itself), at the object's own height when it stands on a
/// roof or a deck above the ground.
/// </summary>
public sealed class ContactShadow : Component
{
    /// <summary>Metres across the darkest part; it fades out to twice that.</summary>
    public float Radius { get; set; } = 0.45f;
    /// <summary>0 none to 1 black at the centre.</summary>
    public float Strength { get; set; } = 0.55f;
    /// <summary>The part whose place the blot follows across the ground (a body's hips as it falls); null for the object itself.</summary>
    public Transform? Follow { get; set; }
    public bool Enabled { get; set; } = true;
}
