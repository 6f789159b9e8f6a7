using Ostravel.Engine.Physics;

namespace Ostravel.Game.platform;

/// <summary>
/// The physics layers and tags the shooter pieces agree on. The soldiers' sight ray tests layers
/// 0, 10, 11, 13 and 20, so the player and the soldiers' bodies sit on layers inside that set;
/// the view model, marks and effects sit on the ignore-ray layer so no shot or sight line stops
/// on them.
/// </summary>
public static class GameLayers
{
    /// <summary>The player's capsule and lean collider.</summary>
    public const int Player = 11;
    /// <summary>The soldiers' body parts.</summary>
    public const int NpcBody = 13;
    /// <summary>
    /// A soldier on the player's side: outside the soldiers' sight mask (so he hides no one from
    /// them) and outside the player's shots (so he never takes the player's bullet or his slow-motion
    /// shot), yet the enemies' rounds still find him.
    /// </summary>
    public const int Friendly = 14;
    /// <summary>Drawn-only things: view model, hit marks, flashes.</summary>
    public const int Effects = Layers.IgnoreRaycast;

    /// <summary>What the player's bullets can hit: everything a ray sees except the player and the men on his side.</summary>
    public const int PlayerShotMask = Layers.DefaultMask & ~(1 << Player) & ~(1 << Friendly);
    /// <summary>What keeps the third-person camera off: the scenery, not people.</summary>
    public const int CameraClipMask = 1 << Layers.Default;

    /// <summary>A soldier's body part that is still a valid target for the slow-motion shot while its body is kinematic.</summary>
    public const string FleshTag = "Flesh";
    /// <summary>Surfaces that take no hit mark.</summary>
    public const string NoHitMarkTag = "NoHitMark";
    /// <summary>Something the player can use (the spotter at his side): the orbiting camera does not bump into it.</summary>
    public const string UsableTag = "Usable";
    public const string PlayerTag = "Player";
    public const string MainCameraTag = "MainCamera";
}
