namespace Ostravel.Engine.Physics;

/// <summary>Whether a query reports trigger colliders.</summary>
public enum QueryTriggers
{
    /// <summary>As <see cref="PhysicsWorld.QueriesHitTriggers"/> says (false unless the game changes it).</summary>
    UseWorldDefault,
    Ignore,
    Collide,
}
