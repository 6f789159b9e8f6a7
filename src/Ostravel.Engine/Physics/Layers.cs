namespace Ostravel.Engine.Physics;

/// <summary>
/// The layers the engine itself gives a meaning to. An object's layer is <see cref="Core.GameObject.Layer"/>
/// (0 to 31); a layer mask is an int with bit n set for layer n.
/// </summary>
public static class Layers
{
    public const int Default = 0;
    /// <summary>Objects on this layer are left out of queries that use <see cref="DefaultMask"/>.</summary>
    public const int IgnoreRaycast = 2;
    /// <summary>Every layer but <see cref="IgnoreRaycast"/>: what a query tests when it is not told otherwise.</summary>
    public const int DefaultMask = ~(1 << IgnoreRaycast);
    public const int AllMask = -1;
}
