using Ostravel.Engine.Core;

namespace Ostravel.Game.utilities;

/// <summary>Moves its object (the visible slow-motion bullet) forward along its own z axis by a fixed step each frame.</summary>
public sealed class bullettranslate : Behaviour
{
    public float translatevalue;

    protected override void OnFrame() => Transform.Translate(0f, 0f, translatevalue, Space.Self);
}
