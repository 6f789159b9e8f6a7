/*
 * Accumulates points into a box by chaining Include from Empty.
 */
using System.Numerics;

namespace Ostravel.Game.models;

/// <summary>An axis-aligned box given by its corners.</summary>
public readonly record struct BoundingBox(Vector3 Min, Vector3 Max)
{
    /// <summary>
    /// Overflows to negative infinity on Empty, so check IsEmpty first.
    /// </summary>
    public Vector3 Size => Max - Min;
    public Vector3 Center => (Min + Max) * 0.5f;
    public bool IsEmpty => Min.X > Max.X;

    /// <summary>
    /// Inverted corners make the first Include set both to its point.
    /// </summary>
    public static BoundingBox Empty => new(new Vector3(float.MaxValue), new Vector3(float.MinValue));

    public BoundingBox Include(Vector3 p) => new(Vector3.Min(Min, p), Vector3.Max(Max, p));
}
