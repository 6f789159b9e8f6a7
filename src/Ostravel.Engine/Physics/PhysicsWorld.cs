namespace Ostravel.Engine.Physics;

/// <summary>The physics of one game. (First cut: no bodies yet.)</summary>
public sealed class PhysicsWorld
{
    internal void Step(float dt) { }
    internal void Clear() { }
}
