using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Ostravel.Engine.Physics;

/// <summary>
/// The ground: a grid of heights or a triangle mesh, in the object's local space offset by
/// <see cref="Collider.Center"/>. Always static, even under a rigid body. Triangles are
/// one-sided: their front is the side (b − a) × (c − a) points to, which is up for the height grid;
/// a ray from below passes through.
/// </summary>
public sealed class TerrainCollider : Collider
{
    // the data is copied in when set, so sharing these arrays between copies of a template is safe
    Vector3[] vertices = [];
    int[] indices = [];
    int columns, rows;
    float cellSize;
    List<RigidBodyShape>? triangles;

    public int Columns => columns;
    public int Rows => rows;
    public float CellSize => cellSize;
    public int TriangleCount => indices.Length / 3;

    internal override bool CanJoinBody => false;

    /// <summary>
    /// A height grid of <paramref name="columns"/> × <paramref name="rows"/> points, <paramref name="cellSize"/>
    /// apart: point (c, r) sits at local (c × cellSize, heights[r × columns + c], r × cellSize).
    /// </summary>
    public void SetHeights(ReadOnlySpan<float> heights, int columns, int rows, float cellSize)
    {
        if (columns < 2 || rows < 2)
            throw new ArgumentException($"A height grid needs at least 2 × 2 points, not {columns} × {rows}.");
        if (!float.IsFinite(cellSize) || cellSize <= 0f)
            throw new ArgumentException($"The cell size of a height grid must be a positive number, not {cellSize}.", nameof(cellSize));
        if (heights.Length != columns * rows)
            throw new ArgumentException($"A {columns} × {rows} height grid needs {columns * rows} heights, not {heights.Length}.", nameof(heights));
        for (int i = 0; i < heights.Length; i++)
            if (!float.IsFinite(heights[i]))
                throw new ArgumentException($"Height {i} (column {i % columns}, row {i / columns}) is {heights[i]}.", nameof(heights));

        var v = new Vector3[columns * rows];
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < columns; c++)
                v[r * columns + c] = new Vector3(c * cellSize, heights[r * columns + c], r * cellSize);
        var idx = new int[(columns - 1) * (rows - 1) * 6];
        int k = 0;
        for (int r = 0; r < rows - 1; r++)
            for (int c = 0; c < columns - 1; c++)
            {
                int v00 = r * columns + c, v10 = v00 + 1, v01 = v00 + columns, v11 = v01 + 1;
                idx[k++] = v00; idx[k++] = v01; idx[k++] = v10;
                idx[k++] = v10; idx[k++] = v01; idx[k++] = v11;
            }
        vertices = v;
        indices = idx;
        this.columns = columns;
        this.rows = rows;
        this.cellSize = cellSize;
        GeometryChanged();
    }

    /// <summary>A triangle mesh: every three indices name one triangle's corners.</summary>
    public void SetMesh(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> indices)
    {
        if (indices.Length % 3 != 0)
            throw new ArgumentException($"A triangle mesh needs its indices in threes; {indices.Length} were given.", nameof(indices));
        for (int i = 0; i < vertices.Length; i++)
            if (!float.IsFinite(vertices[i].X) || !float.IsFinite(vertices[i].Y) || !float.IsFinite(vertices[i].Z))
                throw new ArgumentException($"Vertex {i} is {vertices[i]}.", nameof(vertices));
        for (int i = 0; i < indices.Length; i++)
            if ((uint)indices[i] >= (uint)vertices.Length)
                throw new ArgumentException($"Index {i} is {indices[i]}, outside the {vertices.Length} vertices.", nameof(indices));
        this.vertices = vertices.ToArray();
        this.indices = indices.ToArray();
        columns = rows = 0;
        cellSize = 0f;
        GeometryChanged();
    }

    internal override void AddShapes(JBody body, Vector3 framePosition, Quaternion frameRotation, Vector3 scale)
    {
        triangles = null;
        if (indices.Length == 0) return;
        var origin = CenterIn(framePosition, frameRotation, scale);
        var local = new JVector[vertices.Length];
        for (int i = 0; i < vertices.Length; i++)
            local[i] = origin + Vector3.Transform(vertices[i] * scale, frameRotation);
        var mesh = new TriangleMesh(local, indices, true);
        int count = mesh.Indices.Length;
        if (count == 0) return;
        var list = new List<RigidBodyShape>(count);
        for (int i = 0; i < count; i++) list.Add(new TerrainTriangle(this, mesh, i));
        body.AddShapes(list, MassInertiaUpdateMode.Preserve);
        triangles = list;
    }

    internal override void RemoveShapes(JBody body)
    {
        if (triangles != null && triangles.Count > 0 && triangles[0].RigidBody == body)
            body.RemoveShapes(triangles, MassInertiaUpdateMode.Preserve);
        triangles = null;
    }

    protected internal override void OnCloned()
    {
        base.OnCloned();
        triangles = null;
    }
}
