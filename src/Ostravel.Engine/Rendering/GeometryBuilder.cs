using System.Numerics;

namespace Ostravel.Engine.Rendering;

/// <summary>
/// Shapes meshes in code: boxes, round bodies, tubes lofted through rings (limbs, barrels, tree
/// trunks), profiles turned on a lathe (scopes, boots) and outlines pushed out into slabs (rifle
/// stocks). Every shape takes the builder's current <see cref="Color"/>, <see cref="Surface"/>
/// and <see cref="Placement"/>. Triangles face the way their vertex normals point, whatever
/// order the corners come in. Surface coordinates are in metres, so patterns keep their size.
/// </summary>
public sealed class GeometryBuilder
{
    readonly List<Vector3> positions = new();
    readonly List<Vector3> normals = new();
    readonly List<Vector2> uvs = new();
    readonly List<uint> colors = new();
    readonly List<SurfaceKind> surfaces = new();
    readonly List<ushort> indices = new();
    Matrix4x4 placement = Matrix4x4.Identity, normalMatrix = Matrix4x4.Identity;
    uint packed = MeshGeometry.Pack(Rendering.Color.White);
    Color color = Rendering.Color.White;

    public Color Color
    {
        get => color;
        set { color = value; packed = MeshGeometry.Pack(value); }
    }

    public SurfaceKind Surface { get; set; }

    /// <summary>0 to 1: how finely round shapes are cut (1 full detail). Shapes never go below a few sides.</summary>
    public float Detail { get; set; } = 1f;

    /// <summary>At the coarsest levels (what a figure a few pixels tall is drawn with) small details are left out.</summary>
    public bool Silhouette => Detail < 0.2f;

    /// <summary>Where the next shapes go, in the mesh's frame (identity: as given).</summary>
    public Matrix4x4 Placement
    {
        get => placement;
        set
        {
            placement = value;
            Matrix4x4.Invert(value, out var inv);
            normalMatrix = Matrix4x4.Transpose(inv);
        }
    }

    public int VertexCount => positions.Count;

    /// <summary>Round shapes take this many sides at full detail, fewer as <see cref="Detail"/> drops.</summary>
    public int Sides(int full, int least = 4) => Math.Max(least, (int)MathF.Round(full * Math.Clamp(Detail, 0f, 1f)));

    public int Vertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        if (positions.Count >= MeshGeometry.MaxVertices) throw new InvalidOperationException($"A mesh holds at most {MeshGeometry.MaxVertices} vertices.");
        positions.Add(Vector3.Transform(position, placement));
        var n = Vector3.TransformNormal(normal, normalMatrix);
        float len = n.Length();
        normals.Add(len > 1e-8f ? n / len : Vector3.UnitY);
        uvs.Add(uv);
        colors.Add(packed);
        surfaces.Add(Surface);
        return positions.Count - 1;
    }

    /// <summary>A triangle, turned to face where its corners' normals point; slivers are dropped.</summary>
    public void Triangle(int a, int b, int c)
    {
        var pa = positions[a];
        var face = Vector3.Cross(positions[b] - pa, positions[c] - pa);
        if (face.LengthSquared() < 1e-16f) return;
        if (Vector3.Dot(face, normals[a] + normals[b] + normals[c]) < 0f) (b, c) = (c, b);
        indices.Add((ushort)a);
        indices.Add((ushort)b);
        indices.Add((ushort)c);
    }

    public void Quad(int a, int b, int c, int d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    // ------------------------------------------------------------------ flat shapes

    /// <summary>A box of <paramref name="size"/> round <paramref name="centre"/>; each face's coordinates run in metres across it.</summary>
    public void Box(Vector3 centre, Vector3 size)
    {
        var h = size * 0.5f;
        for (int axis = 0; axis < 3; axis++)
            for (int sign = -1; sign <= 1; sign += 2)
            {
                var n = Axis(axis) * sign;
                // u runs along the face's horizontal, v up it (or along z on top and bottom)
                int ua = axis == 0 ? 2 : 0, va = axis == 1 ? 2 : 1;
                var u = Axis(ua) * Get(h, ua);
                var v = Axis(va) * Get(h, va);
                var c = centre + n * Get(h, axis);
                float su = Get(size, ua), sv = Get(size, va);
                float u0 = Get(centre, ua) - su * 0.5f, v0 = Get(centre, va) - sv * 0.5f;
                int i0 = Vertex(c - u - v, n, new Vector2(u0, v0));
                int i1 = Vertex(c + u - v, n, new Vector2(u0 + su, v0));
                int i2 = Vertex(c + u + v, n, new Vector2(u0 + su, v0 + sv));
                int i3 = Vertex(c - u + v, n, new Vector2(u0, v0 + sv));
                Quad(i0, i1, i2, i3);
            }
    }

    /// <summary>A flat four-cornered face (a window pane, a door leaf, a decal), facing along <paramref name="normal"/>.</summary>
    public void Panel(Vector3 centre, Vector3 right, Vector3 up, Vector3 normal)
    {
        float w = right.Length() * 2f, hgt = up.Length() * 2f;
        int a = Vertex(centre - right - up, normal, new Vector2(0f, 0f));
        int b = Vertex(centre + right - up, normal, new Vector2(w, 0f));
        int c = Vertex(centre + right + up, normal, new Vector2(w, hgt));
        int d = Vertex(centre - right + up, normal, new Vector2(0f, hgt));
        Quad(a, b, c, d);
    }

    /// <summary>A round flat disc facing along <paramref name="normal"/>.</summary>
    public void Disc(Vector3 centre, Vector3 normal, float radius, int sides)
    {
        normal = Vector3.Normalize(normal);
        Frame(normal, out var x, out var y);
        int mid = Vertex(centre, normal, Vector2.Zero);
        int first = positions.Count;
        for (int s = 0; s <= sides; s++)
        {
            float a = MathF.Tau * s / sides;
            var d = x * MathF.Cos(a) + y * MathF.Sin(a);
            Vertex(centre + d * radius, normal, new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius);
        }
        for (int s = 0; s < sides; s++) Triangle(mid, first + s, first + s + 1);
    }

    // ------------------------------------------------------------------ round shapes

    /// <summary>An ellipsoid with the given radii along x, y and z.</summary>
    public void Ellipsoid(Vector3 centre, Vector3 radii, int rings = 10, int sides = 16, float fromTop = 0f, float toTop = 1f)
    {
        rings = Sides(rings, 3);
        sides = Sides(sides, 5);
        int first = positions.Count;
        int r0 = (int)MathF.Floor(fromTop * rings), r1 = (int)MathF.Ceiling(toTop * rings);
        float girth = (radii.X + radii.Z) * 0.5f;
        for (int r = r0; r <= r1; r++)
        {
            float theta = MathF.PI * r / rings;
            float y = MathF.Cos(theta), rad = MathF.Sin(theta);
            for (int s = 0; s <= sides; s++)
            {
                float phi = MathF.Tau * s / sides;
                var unit = new Vector3(rad * MathF.Sin(phi), y, rad * MathF.Cos(phi));
                var n = new Vector3(unit.X / MathF.Max(radii.X, 1e-5f), unit.Y / MathF.Max(radii.Y, 1e-5f), unit.Z / MathF.Max(radii.Z, 1e-5f));
                Vertex(centre + unit * radii, n, new Vector2(phi * girth, -theta * radii.Y));
            }
        }
        int row = sides + 1;
        for (int r = 0; r < r1 - r0; r++)
            for (int s = 0; s < sides; s++)
            {
                int i0 = first + r * row + s, i1 = i0 + 1, i2 = i0 + row, i3 = i2 + 1;
                if (r + r0 > 0) Triangle(i0, i2, i1);
                if (r + r0 < rings - 1) Triangle(i1, i2, i3);
            }
    }

    public void Sphere(Vector3 centre, float radius, int rings = 10, int sides = 16) =>
        Ellipsoid(centre, new Vector3(radius), rings, sides);

    /// <summary>One ring of a lofted tube: its centre and the two half-axes of its ellipse.</summary>
    public readonly record struct Ring(Vector3 Centre, Vector3 AxisX, Vector3 AxisY);

    /// <summary>
    /// A tube through <paramref name="rings"/>, each an ellipse; the skin is smooth round the
    /// rings and along them. Ends are closed flat when asked (rounded ends are rings shrinking to
    /// a point: see <see cref="Limb"/>).
    /// </summary>
    public void Tube(ReadOnlySpan<Ring> rings, int sides, bool capStart = false, bool capEnd = false)
    {
        if (rings.Length < 2) return;
        sides = Sides(sides, 4);
        int first = positions.Count;
        float along = 0f;
        for (int r = 0; r < rings.Length; r++)
        {
            var ring = rings[r];
            if (r > 0) along += Vector3.Distance(ring.Centre, rings[r - 1].Centre);
            var prev = rings[Math.Max(0, r - 1)];
            var next = rings[Math.Min(rings.Length - 1, r + 1)];
            float girth = (ring.AxisX.Length() + ring.AxisY.Length()) * 0.5f;
            for (int s = 0; s <= sides; s++)
            {
                float a = MathF.Tau * s / sides;
                float c = MathF.Cos(a), sn = MathF.Sin(a);
                var p = ring.Centre + ring.AxisX * c + ring.AxisY * sn;
                // the skin's slope round the ring and along the tube gives the normal
                var roundTangent = -ring.AxisX * sn + ring.AxisY * c;
                var pn = next.Centre + next.AxisX * c + next.AxisY * sn;
                var pp = prev.Centre + prev.AxisX * c + prev.AxisY * sn;
                var lengthTangent = pn - pp;
                var n = Vector3.Cross(lengthTangent, roundTangent);
                var outward = ring.AxisX * c + ring.AxisY * sn;
                if (n.LengthSquared() < 1e-14f) n = lengthTangent.LengthSquared() > 1e-14f ? lengthTangent * (r == 0 ? -1f : 1f) : outward;
                else if (Vector3.Dot(n, outward) < 0f && outward.LengthSquared() > 1e-12f) n = -n;
                Vertex(p, n, new Vector2(a * girth, along));
            }
        }
        int row = sides + 1;
        for (int r = 0; r < rings.Length - 1; r++)
            for (int s = 0; s < sides; s++)
            {
                int i0 = first + r * row + s, i1 = i0 + 1, i2 = i0 + row, i3 = i2 + 1;
                Triangle(i0, i1, i3);
                Triangle(i0, i3, i2);
            }
        if (capStart) Cap(rings[0], rings[1].Centre, sides);
        if (capEnd) Cap(rings[^1], rings[^2].Centre, sides);
    }

    void Cap(Ring ring, Vector3 inside, int sides)
    {
        var n = ring.Centre - inside;
        if (n.LengthSquared() < 1e-12f) n = Vector3.Cross(ring.AxisX, ring.AxisY);
        int mid = Vertex(ring.Centre, n, Vector2.Zero);
        int first = positions.Count;
        for (int s = 0; s <= sides; s++)
        {
            float a = MathF.Tau * s / sides;
            var off = ring.AxisX * MathF.Cos(a) + ring.AxisY * MathF.Sin(a);
            Vertex(ring.Centre + off, n, new Vector2(MathF.Cos(a) * ring.AxisX.Length(), MathF.Sin(a) * ring.AxisY.Length()));
        }
        for (int s = 0; s < sides; s++) Triangle(mid, first + s, first + s + 1);
    }

    /// <summary>A straight tube from <paramref name="from"/> to <paramref name="to"/>, its radius going from <paramref name="r0"/> to <paramref name="r1"/>.</summary>
    public void Cylinder(Vector3 from, Vector3 to, float r0, float r1, int sides = 12, bool caps = true)
    {
        Frame(to - from, out var x, out var y);
        Span<Ring> rings = stackalloc Ring[2];
        rings[0] = new Ring(from, x * r0, y * r0);
        rings[1] = new Ring(to, x * r1, y * r1);
        Tube(rings, sides, caps && r0 > 0f, caps && r1 > 0f);
    }

    /// <summary>
    /// A limb or body lofted along a straight line: <paramref name="widths"/> and
    /// <paramref name="depths"/> give the half-width (along <paramref name="side"/>) and half-depth
    /// at evenly spaced stations from <paramref name="from"/> to <paramref name="to"/>. With
    /// rounded ends, each end closes in a dome the size of its last ring, so two limbs meeting at
    /// a joint never show a gap however the joint bends.
    /// </summary>
    public void Limb(Vector3 from, Vector3 to, Vector3 side, ReadOnlySpan<float> widths, ReadOnlySpan<float> depths,
        int sides = 12, bool roundStart = true, bool roundEnd = true)
    {
        int stations = Math.Min(widths.Length, depths.Length);
        if (stations < 2) return;
        if (Silhouette && stations > 3)
        {
            // a silhouette keeps the ends and the middle of the outline
            int mid = stations / 2;
            Span<float> w3 = stackalloc float[] { widths[0], widths[mid], widths[stations - 1] };
            Span<float> d3 = stackalloc float[] { depths[0], depths[mid], depths[stations - 1] };
            Limb(from, to, side, w3, d3, sides, roundStart, roundEnd);
            return;
        }
        var axis = to - from;
        float length = axis.Length();
        if (length < 1e-6f) return;
        var dir = axis / length;
        var x = side - dir * Vector3.Dot(side, dir);
        if (x.LengthSquared() < 1e-10f) Frame(dir, out x, out _);
        x = Vector3.Normalize(x);
        var y = Vector3.Cross(dir, x);
        int domeRings = Silhouette ? 1 : Math.Max(2, Sides(4, 2));
        var rings = new Ring[stations + (roundStart ? domeRings : 0) + (roundEnd ? domeRings : 0)];
        int k = 0;
        if (roundStart)
            for (int d = domeRings; d >= 1; d--)
            {
                float a = MathF.PI * 0.5f * d / domeRings;
                float shrink = MathF.Cos(a), back = MathF.Sin(a);
                float w = widths[0], dp = depths[0];
                rings[k++] = new Ring(from - dir * (back * MathF.Min(w, dp)), x * (w * shrink), y * (dp * shrink));
            }
        for (int i = 0; i < stations; i++)
        {
            float t = i / (float)(stations - 1);
            rings[k++] = new Ring(from + axis * t, x * widths[i], y * depths[i]);
        }
        if (roundEnd)
            for (int d = 1; d <= domeRings; d++)
            {
                float a = MathF.PI * 0.5f * d / domeRings;
                float shrink = MathF.Cos(a), ahead = MathF.Sin(a);
                float w = widths[stations - 1], dp = depths[stations - 1];
                rings[k++] = new Ring(to + dir * (ahead * MathF.Min(w, dp)), x * (w * shrink), y * (dp * shrink));
            }
        Tube(rings, sides, !roundStart, !roundEnd);
    }

    /// <summary>A capsule: a round-ended tube of one radius.</summary>
    public void Capsule(Vector3 from, Vector3 to, float radius, int sides = 12)
    {
        Span<float> r = stackalloc float[] { radius, radius };
        Limb(from, to, Vector3.UnitX, r, r, sides);
    }

    /// <summary>
    /// A profile turned round the line from <paramref name="baseCentre"/> along <paramref name="axis"/>:
    /// each point is (radius, distance along the axis). Barrels, scopes, bottles, tree trunks.
    /// </summary>
    public void Lathe(Vector3 baseCentre, Vector3 axis, ReadOnlySpan<Vector2> profile, int sides = 16, bool capStart = false, bool capEnd = false)
    {
        if (profile.Length < 2) return;
        var dir = Vector3.Normalize(axis);
        Frame(dir, out var x, out var y);
        var rings = new Ring[profile.Length];
        for (int i = 0; i < profile.Length; i++)
            rings[i] = new Ring(baseCentre + dir * profile[i].Y, x * profile[i].X, y * profile[i].X);
        Tube(rings, sides, capStart && profile[0].X > 0f, capEnd && profile[^1].X > 0f);
    }

    /// <summary>
    /// An outline in the y-z plane (a side view: x of each point is z, y is y) pushed out
    /// sideways from x = <paramref name="x0"/> to <paramref name="x1"/>, with a small chamfer
    /// round both faces. Its edges are sharp; the outline must not cross itself.
    /// </summary>
    public void Slab(ReadOnlySpan<Vector2> outline, float x0, float x1, float chamfer = 0f)
    {
        int n = outline.Length;
        if (n < 3) return;
        var pts = outline.ToArray();
        // the outline's turning: its normals must point out of it
        float area = 0f;
        for (int i = 0; i < n; i++) { var a = pts[i]; var b = pts[(i + 1) % n]; area += a.X * b.Y - b.X * a.Y; }
        if (area < 0f) Array.Reverse(pts);
        // coarse levels leave the chamfer out: it triples the slab's walls
        chamfer = Detail < 0.5f ? 0f : MathF.Max(0f, MathF.Min(chamfer, (x1 - x0) * 0.45f));
        var inset = chamfer > 0f ? Offset(pts, -chamfer) : pts;
        float xa = x0 + chamfer, xb = x1 - chamfer;
        // the side faces
        Outline(inset, x0, -Vector3.UnitX);
        Outline(inset, x1, Vector3.UnitX);
        // the walls: flat per edge, chamfered strips to the faces
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            var a = pts[i];
            var b = pts[j];
            var e = b - a;
            float len = e.Length();
            if (len < 1e-6f) continue;
            var en = new Vector2(e.Y, -e.X) / len; // outward for a counter-clockwise outline
            var n3 = new Vector3(0f, en.Y, en.X);
            float u0 = Along(pts, i);
            int w0 = Vertex(new Vector3(xa, a.Y, a.X), n3, new Vector2(u0, xa));
            int w1 = Vertex(new Vector3(xa, b.Y, b.X), n3, new Vector2(u0 + len, xa));
            int w2 = Vertex(new Vector3(xb, b.Y, b.X), n3, new Vector2(u0 + len, xb));
            int w3 = Vertex(new Vector3(xb, a.Y, a.X), n3, new Vector2(u0, xb));
            Quad(w0, w1, w2, w3);
            if (chamfer <= 0f) continue;
            var ia = inset[i];
            var ib = inset[j];
            for (int side = -1; side <= 1; side += 2)
            {
                float xo = side < 0 ? x0 : x1, xi = side < 0 ? xa : xb;
                var cn = Vector3.Normalize(n3 + Vector3.UnitX * side);
                int c0 = Vertex(new Vector3(xi, a.Y, a.X), cn, new Vector2(u0, xi));
                int c1 = Vertex(new Vector3(xi, b.Y, b.X), cn, new Vector2(u0 + len, xi));
                int c2 = Vertex(new Vector3(xo, ib.Y, ib.X), cn, new Vector2(u0 + len, xo));
                int c3 = Vertex(new Vector3(xo, ia.Y, ia.X), cn, new Vector2(u0, xo));
                Quad(c0, c1, c2, c3);
            }
        }
    }

    static float Along(Vector2[] pts, int upTo)
    {
        float s = 0f;
        for (int i = 0; i < upTo; i++) s += Vector2.Distance(pts[i], pts[i + 1]);
        return s;
    }

    void Outline(Vector2[] pts, float x, Vector3 normal)
    {
        int first = positions.Count;
        foreach (var p in pts) Vertex(new Vector3(x, p.Y, p.X), normal, new Vector2(p.X, p.Y));
        var tris = new List<int>(pts.Length * 3);
        Triangulate(pts, tris);
        for (int i = 0; i < tris.Count; i += 3) Triangle(first + tris[i], first + tris[i + 1], first + tris[i + 2]);
    }

    /// <summary>The outline moved <paramref name="distance"/> outward (negative: inward) at every corner.</summary>
    static Vector2[] Offset(Vector2[] pts, float distance)
    {
        int n = pts.Length;
        var result = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            var prev = pts[(i + n - 1) % n];
            var cur = pts[i];
            var next = pts[(i + 1) % n];
            var e0 = Vector2.Normalize(cur - prev);
            var e1 = Vector2.Normalize(next - cur);
            var n0 = new Vector2(e0.Y, -e0.X);
            var n1 = new Vector2(e1.Y, -e1.X);
            var bis = n0 + n1;
            float bl = bis.Length();
            if (bl < 1e-5f) { result[i] = cur + n0 * distance; continue; }
            bis /= bl;
            float cos = MathF.Max(0.35f, Vector2.Dot(bis, n0));
            result[i] = cur + bis * (distance / cos);
        }
        return result;
    }

    /// <summary>Ear clipping of a simple counter-clockwise outline into triangles (indices into it).</summary>
    static void Triangulate(Vector2[] pts, List<int> result)
    {
        var left = new List<int>(pts.Length);
        for (int i = 0; i < pts.Length; i++) left.Add(i);
        int guard = pts.Length * pts.Length;
        while (left.Count > 3 && guard-- > 0)
        {
            bool clipped = false;
            for (int k = 0; k < left.Count; k++)
            {
                int ia = left[(k + left.Count - 1) % left.Count], ib = left[k], ic = left[(k + 1) % left.Count];
                var a = pts[ia];
                var b = pts[ib];
                var c = pts[ic];
                if (Cross(b - a, c - b) <= 1e-9f) continue; // a reflex corner
                bool inside = false;
                foreach (int o in left)
                {
                    if (o == ia || o == ib || o == ic) continue;
                    if (InTriangle(pts[o], a, b, c)) { inside = true; break; }
                }
                if (inside) continue;
                result.Add(ia); result.Add(ib); result.Add(ic);
                left.RemoveAt(k);
                clipped = true;
                break;
            }
            if (!clipped) break;
        }
        if (left.Count == 3) { result.Add(left[0]); result.Add(left[1]); result.Add(left[2]); }
    }

    static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c) =>
        Cross(b - a, p - a) >= 0f && Cross(c - b, p - b) >= 0f && Cross(a - c, p - c) >= 0f;

    // ------------------------------------------------------------------ helpers

    /// <summary>
    /// Turns every triangle added since <paramref name="firstVertex"/> into its own three corners with
    /// the face's normal: a faceted look for rocks and rough-cut shapes.
    /// </summary>
    public void Facet(int firstVertex, int firstIndex)
    {
        var tris = indices.GetRange(firstIndex, indices.Count - firstIndex).ToArray();
        var pos = positions.GetRange(firstVertex, positions.Count - firstVertex).ToArray();
        var uv = uvs.GetRange(firstVertex, uvs.Count - firstVertex).ToArray();
        var col = colors.GetRange(firstVertex, colors.Count - firstVertex).ToArray();
        var sur = surfaces.GetRange(firstVertex, surfaces.Count - firstVertex).ToArray();
        Trim(firstVertex, firstIndex);
        for (int i = 0; i < tris.Length; i += 3)
        {
            int a = tris[i] - firstVertex, b = tris[i + 1] - firstVertex, c = tris[i + 2] - firstVertex;
            var n = Vector3.Normalize(Vector3.Cross(pos[b] - pos[a], pos[c] - pos[a]));
            int va = Raw(pos[a], n, uv[a], col[a], sur[a]);
            int vb = Raw(pos[b], n, uv[b], col[b], sur[b]);
            int vc = Raw(pos[c], n, uv[c], col[c], sur[c]);
            indices.Add((ushort)va); indices.Add((ushort)vb); indices.Add((ushort)vc);
        }
    }

    /// <summary>Moves every vertex added since <paramref name="firstVertex"/> along its normal by <paramref name="push"/> of its position.</summary>
    public void Displace(int firstVertex, Func<Vector3, float> push)
    {
        for (int i = firstVertex; i < positions.Count; i++) positions[i] += normals[i] * push(positions[i]);
    }

    /// <summary>Tints every vertex added since <paramref name="firstVertex"/> by a factor worked out from its position (weathering, moss).</summary>
    public void Shade(int firstVertex, Func<Vector3, Color, Color> tint)
    {
        for (int i = firstVertex; i < positions.Count; i++) colors[i] = MeshGeometry.Pack(tint(positions[i], MeshGeometry.Unpack(colors[i])));
    }

    public int IndexCount => indices.Count;

    int Raw(Vector3 p, Vector3 n, Vector2 uv, uint c, SurfaceKind s)
    {
        positions.Add(p); normals.Add(n); uvs.Add(uv); colors.Add(c); surfaces.Add(s);
        return positions.Count - 1;
    }

    void Trim(int firstVertex, int firstIndex)
    {
        positions.RemoveRange(firstVertex, positions.Count - firstVertex);
        normals.RemoveRange(firstVertex, normals.Count - firstVertex);
        uvs.RemoveRange(firstVertex, uvs.Count - firstVertex);
        colors.RemoveRange(firstVertex, colors.Count - firstVertex);
        surfaces.RemoveRange(firstVertex, surfaces.Count - firstVertex);
        indices.RemoveRange(firstIndex, indices.Count - firstIndex);
    }

    /// <summary>Two unit vectors at right angles to <paramref name="axis"/> and to each other.</summary>
    public static void Frame(Vector3 axis, out Vector3 x, out Vector3 y)
    {
        var d = axis.LengthSquared() > 1e-12f ? Vector3.Normalize(axis) : Vector3.UnitY;
        var helper = MathF.Abs(d.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
        x = Vector3.Normalize(Vector3.Cross(helper, d));
        y = Vector3.Cross(d, x);
    }

    static Vector3 Axis(int k) => k == 0 ? Vector3.UnitX : k == 1 ? Vector3.UnitY : Vector3.UnitZ;

    static float Get(Vector3 v, int k) => k == 0 ? v.X : k == 1 ? v.Y : v.Z;

    public MeshGeometry Build(MeshGeometry? coarser = null) =>
        new(positions.ToArray(), normals.ToArray(), uvs.ToArray(), colors.ToArray(), surfaces.ToArray(), indices.ToArray()) { Coarser = coarser };

    /// <summary>
    /// The shape as it stands for the first <paramref name="nearLevels"/> levels of detail and
    /// nothing beyond: small details (window frames, trim) that the far views leave out.
    /// </summary>
    public MeshGeometry BuildNearOnly(int nearLevels = 3)
    {
        var m = new GeometryBuilder().Build();
        var p = positions.ToArray();
        var n = normals.ToArray();
        var u = uvs.ToArray();
        var c = colors.ToArray();
        var s = surfaces.ToArray();
        var i = indices.ToArray();
        // the levels share one set of arrays: a mesh never changes once built
        for (int k = 0; k < nearLevels; k++) m = new MeshGeometry(p, n, u, c, s, i) { Coarser = m };
        return m;
    }

    /// <summary>
    /// The same shape at each detail level given (finest first), chained through
    /// <see cref="MeshGeometry.Coarser"/>; returns the finest.
    /// </summary>
    public static MeshGeometry Levels(Action<GeometryBuilder> shape, params float[] details)
    {
        MeshGeometry? coarser = null;
        for (int i = details.Length - 1; i >= 0; i--)
        {
            var b = new GeometryBuilder { Detail = details[i] };
            shape(b);
            coarser = b.Build(coarser);
        }
        return coarser ?? new GeometryBuilder().Build();
    }
}
