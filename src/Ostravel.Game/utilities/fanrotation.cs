using Ostravel.Engine.Core;

namespace Ostravel.Game.utilities;

/// <summary>Turns its object slowly about its own up axis, half a degree a frame (fans, radar dishes).</summary>
public sealed class fanrotation : Behaviour
{
    protected override void OnFrame() => Transform.Rotate(0f, 0.5f, 0f, Space.Self);
}
