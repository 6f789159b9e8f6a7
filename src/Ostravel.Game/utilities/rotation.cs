using Ostravel.Engine.Core;

namespace Ostravel.Game.utilities;

/// <summary>Spins its object about its own forward axis, −500 degrees a frame (a blur: rotors, spinning shells).</summary>
public sealed class rotation : Behaviour
{
    protected override void OnFrame() => Transform.Rotate(0f, 0f, -500f, Space.Self);
}
