namespace Ostravel.Engine.Physics;

/// <summary>Builds and reads layer masks (bit n set = layer n included).</summary>
public static class LayerMask
{
    public const int Everything = -1;
    public const int Nothing = 0;

    /// <summary>A mask of the given layers; each must lie in 0..31.</summary>
    public static int Of(params ReadOnlySpan<int> layers)
    {
        int mask = 0;
        foreach (var layer in layers)
        {
            if ((uint)layer > 31u) throw new ArgumentOutOfRangeException(nameof(layers), layer, "A layer lies in 0..31.");
            mask |= 1 << layer;
        }
        return mask;
    }

    /// <summary>True when <paramref name="layer"/> is in the mask; a layer outside 0..31 never is.</summary>
    public static bool Contains(int mask, int layer) => (uint)layer <= 31u && (mask & (1 << layer)) != 0;

    /// <summary>Every layer except the given ones.</summary>
    public static int AllExcept(params ReadOnlySpan<int> layers) => ~Of(layers);

    /// <summary>
    /// The bit of an object's layer. A layer outside 0..31 (set by mistake) counts as
    /// <see cref="Layers.Default"/> rather than wrapping round to some other layer.
    /// </summary>
    internal static int BitOf(int layer) => (uint)layer <= 31u ? 1 << layer : 1 << Layers.Default;
}
