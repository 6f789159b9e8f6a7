using Ostravel.Engine.Core;

namespace Ostravel.Game.platform;

/// <summary>
/// An enemy soldier's rifle. The mission only touches how hard and how wildly it shoots (the
/// calming switch turns both down); the soldier rig fills in aiming, firing and its effects.
/// </summary>
public class NpcGun : Behaviour
{
    /// <summary>Hit points taken from the player per hit.</summary>
    public float damage = 10f;
    /// <summary>Spread of the shots; 0.2 is a trained marksman, 5 sprays the hillside.</summary>
    public float inaccuracy = 0.2f;
}
