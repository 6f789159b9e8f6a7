using System.Numerics;
using Ostravel.Engine.Core;

namespace Ostravel.Engine.Navigation;

/// <summary>
/// The walkable ground of a scene as a grid of square cells, baked once from a
/// <see cref="NavMeshDescription"/>. A cell is walkable when the ground under its centre is not
/// too steep and its centre keeps the agent radius away from every obstacle. Walkable cells that
/// touch along an edge form one region; a path exists only inside a region.
/// Paths: A* over the cells (eight neighbours, no squeezing diagonally past a blocked corner,
/// octile distance as the estimate), then pulled tight into a few corners by straight-line tests
/// over the grid. The search keeps its arrays between queries, so a query allocates nothing once
/// the arrays have grown to the mesh's size. One thread only, like the rest of the game.
/// An end that cannot be reached gives no path unless the caller allows a partial one, which
/// then stops at the reachable ground nearest to it; agents take no partial paths unless told
/// to (<see cref="NavAgent.AllowPartialPath"/>), so one sent somewhere it cannot reach reports
/// no path and stays where it is.
/// </summary>
public sealed class NavMesh
{
    const float Sqrt2 = 1.41421356f;

    readonly int width, depth;
    readonly float minX, minZ, cell, invCell;
    readonly bool[] walkable;
    readonly int[] region;
    readonly Func<float, float, float>? ground;
    readonly float flatHeight;

    // search state, grown on first use and kept
    bool[] passable = Array.Empty<bool>(); // walkable, with a ring of blocked cells round the grid
    float[]? g;
    int[]? parent, seen, closed;
    OpenEntry[]? openHeap;
    int generation, openCount;
    int[] cellPath = new int[256];
    int[] kept = new int[64];

    NavMesh(NavMeshDescription d, int width, int depth)
    {
        this.width = width;
        this.depth = depth;
        minX = d.Min.X;
        minZ = d.Min.Y;
        cell = d.CellSize;
        invCell = 1f / d.CellSize;
        ground = d.GroundHeight;
        flatHeight = d.FlatHeight;
        AgentRadius = d.AgentRadius;
        MaxVerticalOffset = d.MaxVerticalOffset;
        SnapDistance = d.SnapDistance;
        PartialPathReach = d.PartialPathReach;
        walkable = new bool[width * depth];
        region = new int[width * depth];
    }

    public int Width => width;
    public int Depth => depth;
    public float CellSize => cell;
    public Vector2 Min => new(minX, minZ);
    public Vector2 Size => new(width * cell, depth * cell);
    public float AgentRadius { get; }
    public float MaxVerticalOffset { get; }
    public float SnapDistance { get; }
    public float PartialPathReach { get; }
    public int WalkableCellCount { get; private set; }
    public int RegionCount { get; private set; }

    // ---------------------------------------------------------------- the registry

    /// <summary>The mesh the game's current scene walks on, or null when the scene baked none.</summary>
    public static NavMesh? For(GameRuntime runtime) => NavMeshRegistry.Peek(runtime)?.Current;

    /// <summary>Makes <paramref name="mesh"/> the current scene's mesh (null removes it). A scene load clears it.</summary>
    public static void Set(GameRuntime runtime, NavMesh? mesh) => NavMeshRegistry.Of(runtime).Current = mesh;

    /// <summary>Bakes and makes the result the current scene's mesh.</summary>
    public static NavMesh BakeFor(GameRuntime runtime, NavMeshDescription description)
    {
        var mesh = Bake(description);
        Set(runtime, mesh);
        return mesh;
    }

    // ---------------------------------------------------------------- bake

    /// <summary>Builds the grid. A description with an impossible value is refused with a message naming the field.</summary>
    public static NavMesh Bake(NavMeshDescription d)
    {
        ArgumentNullException.ThrowIfNull(d);
        Require(float.IsFinite(d.CellSize) && d.CellSize > 0f, nameof(d.CellSize), d.CellSize, "must be a positive number of metres");
        Require(float.IsFinite(d.Size.X) && d.Size.X > 0f, "Size.X", d.Size.X, "must be a positive number of metres");
        Require(float.IsFinite(d.Size.Y) && d.Size.Y > 0f, "Size.Y", d.Size.Y, "must be a positive number of metres");
        Require(float.IsFinite(d.Min.X) && float.IsFinite(d.Min.Y), nameof(d.Min), d.Min.X, "must be finite");
        Require(float.IsFinite(d.AgentRadius) && d.AgentRadius >= 0f, nameof(d.AgentRadius), d.AgentRadius, "must be zero or more");
        Require(float.IsFinite(d.AgentHeight) && d.AgentHeight >= 0f, nameof(d.AgentHeight), d.AgentHeight, "must be zero or more");
        Require(float.IsFinite(d.MaxClimb) && d.MaxClimb >= 0f, nameof(d.MaxClimb), d.MaxClimb, "must be zero or more");
        Require(float.IsFinite(d.MaxSlopeDegrees) && d.MaxSlopeDegrees >= 0f && d.MaxSlopeDegrees <= 90f, nameof(d.MaxSlopeDegrees), d.MaxSlopeDegrees, "must be between 0 and 90");
        Require(float.IsFinite(d.FlatHeight), nameof(d.FlatHeight), d.FlatHeight, "must be finite");
        Require(float.IsFinite(d.MaxVerticalOffset) && d.MaxVerticalOffset >= 0f, nameof(d.MaxVerticalOffset), d.MaxVerticalOffset, "must be zero or more");
        Require(float.IsFinite(d.SnapDistance) && d.SnapDistance >= 0f, nameof(d.SnapDistance), d.SnapDistance, "must be zero or more");
        Require(float.IsFinite(d.PartialPathReach) && d.PartialPathReach >= 0f, nameof(d.PartialPathReach), d.PartialPathReach, "must be zero or more");

        long w = (long)Math.Ceiling(d.Size.X / d.CellSize - 1e-4);
        long h = (long)Math.Ceiling(d.Size.Y / d.CellSize - 1e-4);
        w = Math.Max(w, 1);
        h = Math.Max(h, 1);
        if (w * h > NavMeshDescription.MaxCells)
            throw new ArgumentException($"Navigation bake: {w} × {h} cells is more than the {NavMeshDescription.MaxCells} allowed; raise CellSize ({d.CellSize}) or shrink Size.", nameof(d));

        for (int i = 0; i < d.Boxes.Count; i++)
        {
            var b = d.Boxes[i];
            if (!Finite(b.Center) || !Finite(b.HalfExtents) || !float.IsFinite(b.YawDegrees))
                throw new ArgumentException($"Navigation bake: Boxes[{i}] has a value that is not a finite number.", nameof(d));
        }
        for (int i = 0; i < d.Circles.Count; i++)
        {
            var c = d.Circles[i];
            if (!Finite(c.Center) || !float.IsFinite(c.Radius))
                throw new ArgumentException($"Navigation bake: Circles[{i}] has a value that is not a finite number.", nameof(d));
        }

        var mesh = new NavMesh(d, (int)w, (int)h);
        mesh.Build(d);
        return mesh;
    }

    static void Require(bool ok, string field, float value, string rule)
    {
        if (!ok) throw new ArgumentException($"Navigation bake: {field} {rule} (got {value}).", field);
    }

    static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    void Build(NavMeshDescription d)
    {
        int n = width * depth;
        var heights = new float[n];
        for (int z = 0; z < depth; z++)
        for (int x = 0; x < width; x++)
        {
            int i = z * width + x;
            float hgt = GroundAt(CenterX(x), CenterZ(z));
            heights[i] = hgt;
            // a terrain that answers NaN somewhere is damaged there: nobody walks on it
            walkable[i] = float.IsFinite(hgt);
        }

        if (ground != null && d.MaxSlopeDegrees < 90f)
        {
            float maxRise = MathF.Tan(d.MaxSlopeDegrees * GameMath.Deg2Rad) * cell;
            var steep = new bool[n];
            for (int z = 0; z < depth; z++)
            for (int x = 0; x < width; x++)
            {
                int i = z * width + x;
                if (!walkable[i]) continue;
                float hgt = heights[i];
                if ((x > 0 && Steep(hgt, heights[i - 1], maxRise)) || (x < width - 1 && Steep(hgt, heights[i + 1], maxRise)) ||
                    (z > 0 && Steep(hgt, heights[i - width], maxRise)) || (z < depth - 1 && Steep(hgt, heights[i + width], maxRise)))
                    steep[i] = true;
            }
            for (int i = 0; i < n; i++) if (steep[i]) walkable[i] = false;
        }

        float r = d.AgentRadius;
        foreach (var b in d.Boxes)
        {
            float yaw = b.YawDegrees * GameMath.Deg2Rad;
            float cos = MathF.Cos(yaw), sin = MathF.Sin(yaw);
            float reach = MathF.Sqrt(b.HalfExtents.X * b.HalfExtents.X + b.HalfExtents.Z * b.HalfExtents.Z) + r;
            float top = b.Center.Y + b.HalfExtents.Y, bottom = b.Center.Y - b.HalfExtents.Y;
            CellRange(b.Center.X, b.Center.Z, reach, out int x0, out int x1, out int z0, out int z1);
            for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
            {
                int i = z * width + x;
                if (!walkable[i]) continue;
                float gy = heights[i];
                // a kerb is stepped over, an awning walked under
                if (top <= gy + d.MaxClimb || bottom >= gy + d.AgentHeight) continue;
                if (b.FootprintDistance(CenterX(x), CenterZ(z), cos, sin) <= r) walkable[i] = false;
            }
        }
        foreach (var c in d.Circles)
        {
            float reach = c.Radius + r;
            float reach2 = reach * reach;
            CellRange(c.Center.X, c.Center.Z, reach, out int x0, out int x1, out int z0, out int z1);
            for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
            {
                float dx = CenterX(x) - c.Center.X, dz = CenterZ(z) - c.Center.Z;
                if (dx * dx + dz * dz <= reach2) walkable[z * width + x] = false;
            }
        }

        int count = 0;
        for (int i = 0; i < n; i++) if (walkable[i]) count++;
        WalkableCellCount = count;
        LabelRegions();
        int pw = width + 2;
        passable = new bool[pw * (depth + 2)];
        for (int z = 0; z < depth; z++)
            Array.Copy(walkable, z * width, passable, (z + 1) * pw + 1, width);
    }

    static bool Steep(float a, float b, float maxRise) => float.IsFinite(b) && MathF.Abs(a - b) > maxRise;

    void CellRange(float cx, float cz, float reach, out int x0, out int x1, out int z0, out int z1)
    {
        x0 = Math.Max(0, (int)MathF.Floor((cx - reach - minX) * invCell));
        x1 = Math.Min(width - 1, (int)MathF.Floor((cx + reach - minX) * invCell));
        z0 = Math.Max(0, (int)MathF.Floor((cz - reach - minZ) * invCell));
        z1 = Math.Min(depth - 1, (int)MathF.Floor((cz + reach - minZ) * invCell));
    }

    void LabelRegions()
    {
        // walkable cells joined along edges; diagonal moves need both edge neighbours open, so
        // edge-joined regions are exactly what the path search can cross
        var stack = new int[Math.Max(16, width * depth / 4)];
        int label = 0;
        for (int start = 0; start < walkable.Length; start++)
        {
            if (!walkable[start] || region[start] != 0) continue;
            label++;
            int top = 0;
            stack[top++] = start;
            region[start] = label;
            while (top > 0)
            {
                int c = stack[--top];
                int x = c % width, z = c / width;
                if (x > 0) Visit(c - 1);
                if (x < width - 1) Visit(c + 1);
                if (z > 0) Visit(c - width);
                if (z < depth - 1) Visit(c + width);
            }

            void Visit(int nb)
            {
                if (!walkable[nb] || region[nb] != 0) return;
                region[nb] = label;
                if (top == stack.Length) Array.Resize(ref stack, stack.Length * 2);
                stack[top++] = nb;
            }
        }
        RegionCount = label;
    }

    // ---------------------------------------------------------------- cells and ground

    float CenterX(int x) => minX + (x + 0.5f) * cell;
    float CenterZ(int z) => minZ + (z + 0.5f) * cell;

    /// <summary>The ground height the mesh was baked with, at (x, z).</summary>
    public float GroundAt(float x, float z) => ground != null ? ground(x, z) : flatHeight;

    bool CellOf(float x, float z, out int cx, out int cz)
    {
        cx = cz = -1;
        if (!float.IsFinite(x) || !float.IsFinite(z)) return false;
        float fx = MathF.Floor((x - minX) * invCell), fz = MathF.Floor((z - minZ) * invCell);
        if (fx < 0f || fz < 0f || fx >= width || fz >= depth) return false;
        cx = (int)fx;
        cz = (int)fz;
        return true;
    }

    /// <summary>Whether the grid cell at column <paramref name="x"/>, row <paramref name="z"/> is walkable (false outside the grid).</summary>
    public bool IsWalkableCell(int x, int z) => x >= 0 && z >= 0 && x < width && z < depth && walkable[z * width + x];

    /// <summary>True when the point lies over a walkable cell and within <see cref="MaxVerticalOffset"/> of its ground.</summary>
    public bool IsOnMesh(Vector3 point)
    {
        if (!CellOf(point.X, point.Z, out int cx, out int cz) || !walkable[cz * width + cx] || !float.IsFinite(point.Y)) return false;
        float gy = GroundAt(point.X, point.Z);
        return MathF.Abs(point.Y - gy) <= MaxVerticalOffset;
    }

    /// <summary>
    /// The walkable ground point closest to <paramref name="point"/>, measured in 3D, if one lies
    /// within <paramref name="maxDistance"/>. A point over a walkable cell keeps its x and z.
    /// </summary>
    public bool SamplePosition(Vector3 point, float maxDistance, out Vector3 onMesh)
    {
        if (!float.IsFinite(maxDistance) || maxDistance < 0f) maxDistance = 0f;
        return Nearest(point, maxDistance, float.PositiveInfinity, true, out onMesh, out _);
    }

    /// <summary>
    /// Where an agent standing at <paramref name="point"/> is put on the mesh: the same x and z when
    /// that cell is walkable, else the nearest walkable spot within <see cref="SnapDistance"/>, and
    /// only when the point is within <see cref="MaxVerticalOffset"/> of the ground there.
    /// </summary>
    public bool TryPlace(Vector3 point, out Vector3 onMesh) => Nearest(point, SnapDistance, MaxVerticalOffset, false, out onMesh, out _);

    bool Nearest(Vector3 p, float maxHoriz, float maxVert, bool rank3D, out Vector3 onMesh, out int bestCell, int inRegion = 0)
    {
        onMesh = default;
        bestCell = -1;
        if (!Finite(p)) return false;
        float fx = (p.X - minX) * invCell, fz = (p.Z - minZ) * invCell;
        // far outside the grid nothing can be near; also keeps the int conversions sane
        if (fx < -1e6f || fz < -1e6f || fx > 1e6f || fz > 1e6f) return false;
        int cx = (int)MathF.Floor(fx), cz = (int)MathF.Floor(fz);
        int rings = (int)MathF.Ceiling(maxHoriz * invCell) + 1;
        float best = float.PositiveInfinity;
        for (int r = 0; r <= rings; r++)
        {
            float lower = MathF.Max(0f, (r - 1) * cell);
            if (lower > best || lower > maxHoriz) break;
            if (r == 0) { Try(cx, cz, ref best, ref bestCell, ref onMesh); continue; }
            int zLo = cz - r, zHi = cz + r;
            int xa = Math.Max(cx - r, 0), xb = Math.Min(cx + r, width - 1);
            if (zLo >= 0 && zLo < depth) for (int x = xa; x <= xb; x++) Try(x, zLo, ref best, ref bestCell, ref onMesh);
            if (zHi >= 0 && zHi < depth) for (int x = xa; x <= xb; x++) Try(x, zHi, ref best, ref bestCell, ref onMesh);
            int za = Math.Max(cz - r + 1, 0), zb = Math.Min(cz + r - 1, depth - 1);
            if (cx - r >= 0 && cx - r < width) for (int z = za; z <= zb; z++) Try(cx - r, z, ref best, ref bestCell, ref onMesh);
            if (cx + r >= 0 && cx + r < width) for (int z = za; z <= zb; z++) Try(cx + r, z, ref best, ref bestCell, ref onMesh);
        }
        return bestCell >= 0;

        void Try(int x, int z, ref float bestD, ref int bestC, ref Vector3 bestP)
        {
            if (x < 0 || z < 0 || x >= width || z >= depth) return;
            int i = z * width + x;
            if (!walkable[i] || (inRegion != 0 && region[i] != inRegion)) return;
            // the closest point of the cell: the point itself when it lies in the cell, else
            // a hair inside the nearest edge so that it maps back to this cell
            float inset = cell * 1e-3f;
            float x0 = minX + x * cell, z0 = minZ + z * cell;
            float qx = p.X < x0 ? x0 + inset : p.X >= x0 + cell ? x0 + cell - inset : p.X;
            float qz = p.Z < z0 ? z0 + inset : p.Z >= z0 + cell ? z0 + cell - inset : p.Z;
            float gy = GroundAt(qx, qz);
            if (!float.IsFinite(gy)) return;
            float hx = qx - p.X, hz = qz - p.Z;
            float horiz = MathF.Sqrt(hx * hx + hz * hz);
            if (horiz > maxHoriz) return;
            float dy = p.Y - gy;
            float dist;
            if (rank3D)
            {
                dist = MathF.Sqrt(horiz * horiz + dy * dy);
                if (dist > maxHoriz) return;
            }
            else
            {
                if (MathF.Abs(dy) > maxVert) return;
                dist = horiz;
            }
            if (dist >= bestD) return;
            bestD = dist;
            bestC = i;
            bestP = new Vector3(qx, gy, qz);
        }
    }

    // ---------------------------------------------------------------- straight lines

    /// <summary>
    /// True when the straight line from <paramref name="from"/> to <paramref name="to"/>, seen from
    /// above, crosses walkable cells only (heights are not compared). False when it meets a
    /// blocked cell or leaves the grid.
    /// </summary>
    public bool Raycast(Vector3 from, Vector3 to)
    {
        if (!Finite(from) || !Finite(to)) return false;
        return Clear((from.X - minX) * invCell, (from.Z - minZ) * invCell, (to.X - minX) * invCell, (to.Z - minZ) * invCell);
    }

    bool Walk(int x, int z) => x >= 0 && z >= 0 && x < width && z < depth && walkable[z * width + x];

    /// <summary>Visits every cell the segment touches (in cell units); through an exact corner both side cells must be open.</summary>
    bool Clear(float fx, float fz, float tx, float tz)
    {
        if (fx < 0f || fz < 0f || fx >= width || fz >= depth || tx < 0f || tz < 0f || tx >= width || tz >= depth) return false;
        int ix = (int)fx, iz = (int)fz, ex = (int)tx, ez = (int)tz;
        if (!walkable[iz * width + ix]) return false;
        float dx = tx - fx, dz = tz - fz;
        int sx = dx > 0f ? 1 : dx < 0f ? -1 : 0;
        int sz = dz > 0f ? 1 : dz < 0f ? -1 : 0;
        float tdx = sx != 0 ? 1f / MathF.Abs(dx) : float.PositiveInfinity;
        float tdz = sz != 0 ? 1f / MathF.Abs(dz) : float.PositiveInfinity;
        float tmx = sx > 0 ? (ix + 1 - fx) * tdx : sx < 0 ? (fx - ix) * tdx : float.PositiveInfinity;
        float tmz = sz > 0 ? (iz + 1 - fz) * tdz : sz < 0 ? (fz - iz) * tdz : float.PositiveInfinity;
        int steps = Math.Abs(ex - ix) + Math.Abs(ez - iz);
        while (steps > 0 && (ix != ex || iz != ez))
        {
            float diff = tmx - tmz;
            if (MathF.Abs(diff) < 1e-6f && sx != 0 && sz != 0 && ix != ex && iz != ez)
            {
                if (!Walk(ix + sx, iz) || !Walk(ix, iz + sz)) return false;
                ix += sx; iz += sz;
                tmx += tdx; tmz += tdz;
                steps -= 2;
            }
            else if ((diff < 0f && ix != ex) || iz == ez)
            {
                ix += sx; tmx += tdx; steps--;
            }
            else
            {
                iz += sz; tmz += tdz; steps--;
            }
            if (!Walk(ix, iz)) return false;
        }
        return true;
    }

    // ---------------------------------------------------------------- paths

    /// <summary>
    /// Fills <paramref name="corners"/> with a path from <paramref name="from"/> to <paramref name="to"/>:
    /// the start and the end (both placed on the mesh as <see cref="TryPlace"/> does) and the corners
    /// between, on the ground. False, with the list empty, when either end is not on the mesh or
    /// the end cannot be reached from the start.
    /// </summary>
    public bool FindPath(Vector3 from, Vector3 to, List<Vector3> corners) => FindPath(from, to, corners, false) == NavPathStatus.Complete;

    /// <summary>
    /// As <see cref="FindPath(Vector3, Vector3, List{Vector3})"/>; with <paramref name="allowPartial"/>
    /// a destination that cannot be reached (walled in, up on a roof, off the mesh) still gives a
    /// path, to the ground reachable from the start that lies nearest to it seen from above,
    /// within <see cref="PartialPathReach"/>.
    /// </summary>
    public NavPathStatus FindPath(Vector3 from, Vector3 to, List<Vector3> corners, bool allowPartial)
    {
        ArgumentNullException.ThrowIfNull(corners);
        corners.Clear();
        if (!Nearest(from, SnapDistance, MaxVerticalOffset, false, out var s, out int sc)) return NavPathStatus.None;
        var status = NavPathStatus.Complete;
        if (!Nearest(to, SnapDistance, MaxVerticalOffset, false, out var e, out int ec) || region[sc] != region[ec])
        {
            if (!allowPartial || !Nearest(to, PartialPathReach, float.PositiveInfinity, false, out e, out ec, region[sc]))
                return NavPathStatus.None;
            status = NavPathStatus.Partial;
        }

        if (sc == ec || Raycast(s, e))
        {
            corners.Add(s);
            corners.Add(e);
            return status;
        }
        int n = Search(sc, ec, true);
        // same region, so a path exists: should the jumping search ever miss it, plain A* will not
        if (n < 2) n = Search(sc, ec, false);
        if (n < 2) return NavPathStatus.None;
        Smooth(n, s, e, corners);
        return status;
    }

    struct OpenEntry
    {
        public float F;
        public int Cell;
    }

    void EnsureSearchArrays()
    {
        if (g != null) return;
        int n = (width + 2) * (depth + 2);
        g = new float[n];
        parent = new int[n];
        seen = new int[n];
        closed = new int[n];
        openHeap = new OpenEntry[Math.Max(1024, n / 8)];
    }

    /// <summary>Cost of the last search's path, in cells (tests compare the two searches with it).</summary>
    internal float LastSearchCost { get; private set; }

    /// <summary>
    /// A* from cell <paramref name="sc"/> to <paramref name="ec"/> over the padded grid (a ring of
    /// blocked cells saves every bounds test). With <paramref name="jump"/> it is jump point search:
    /// runs of open cells are scanned instead of queued, and only cells where a wall begins or ends
    /// beside the run enter the queue, which on a cluttered level cuts the queue work many times
    /// over with the same shortest cost. Leaves the path's cells in <see cref="cellPath"/> (start
    /// first; with jumps only the turning cells) and returns their count. The estimate is stretched
    /// by a thousandth so that among equally good cells the one nearer the goal goes first.
    /// </summary>
    internal int Search(int sc, int ec, bool jump)
    {
        EnsureSearchArrays();
        var gs = g!; var par = parent!; var sn = seen!; var cl = closed!; var pass = passable;
        if (++generation == int.MaxValue)
        {
            Array.Clear(sn);
            Array.Clear(cl);
            generation = 1;
        }
        int gen = generation;
        int pw = width + 2;
        int start = Pad(sc), goal = Pad(ec);
        goalX = goal % pw;
        goalZ = goal / pw;
        openCount = 0;

        gs[start] = 0f;
        par[start] = -1;
        sn[start] = gen;
        Push(start, Estimate(goalX - start % pw, goalZ - start / pw));
        bool found = false;
        while (openCount > 0)
        {
            int c = PopMin().Cell;
            if (cl[c] == gen) continue; // a stale entry: the cell was reached more cheaply since
            if (c == goal) { found = true; break; }
            cl[c] = gen;
            int p = par[c];
            if (!jump || p < 0)
            {
                // every open neighbour; a diagonal step needs both cells beside it open
                for (int dz = -1; dz <= 1; dz++)
                for (int dx = -1; dx <= 1; dx++)
                {
                    if (dx == 0 && dz == 0) continue;
                    int step = dz * pw + dx;
                    if (!pass[c + step]) continue;
                    if (dx != 0 && dz != 0 && (!pass[c + dx] || !pass[c + dz * pw])) continue;
                    if (jump) Expand(c, dx, dz, goal);
                    else Relax(c, c + step, dx != 0 && dz != 0 ? Sqrt2 : 1f);
                }
                continue;
            }
            int cx = c % pw, cz = c / pw;
            int ddx = Math.Sign(cx - p % pw), ddz = Math.Sign(cz - p / pw);
            if (ddx != 0 && ddz != 0)
            {
                bool openX = pass[c + ddx], openZ = pass[c + ddz * pw];
                if (openX) Expand(c, ddx, 0, goal);
                if (openZ) Expand(c, 0, ddz, goal);
                if (openX && openZ) Expand(c, ddx, ddz, goal);
            }
            else if (ddx != 0)
            {
                bool next = pass[c + ddx], up = pass[c + pw], down = pass[c - pw];
                if (next)
                {
                    Expand(c, ddx, 0, goal);
                    if (up) Expand(c, ddx, 1, goal);
                    if (down) Expand(c, ddx, -1, goal);
                }
                if (up) Expand(c, 0, 1, goal);
                if (down) Expand(c, 0, -1, goal);
            }
            else
            {
                bool next = pass[c + ddz * pw], right = pass[c + 1], left = pass[c - 1];
                if (next)
                {
                    Expand(c, 0, ddz, goal);
                    if (right) Expand(c, 1, ddz, goal);
                    if (left) Expand(c, -1, ddz, goal);
                }
                if (right) Expand(c, 1, 0, goal);
                if (left) Expand(c, -1, 0, goal);
            }
        }
        if (!found) return 0;
        LastSearchCost = gs[goal];

        int len = 0;
        for (int c = goal; c >= 0; c = par[c])
        {
            if (len == cellPath.Length) Array.Resize(ref cellPath, cellPath.Length * 2);
            cellPath[len++] = (c / pw - 1) * width + (c % pw - 1);
        }
        Array.Reverse(cellPath, 0, len);
        return len;
    }

    int goalX, goalZ;

    void Relax(int from, int to, float cost)
    {
        var gs = g!;
        if (closed![to] == generation) return;
        float ng = gs[from] + cost;
        if (seen![to] == generation && ng >= gs[to] - 1e-5f) return;
        seen[to] = generation;
        gs[to] = ng;
        parent![to] = from;
        int pw = width + 2;
        Push(to, ng + Estimate(goalX - to % pw, goalZ - to / pw));
    }

    /// <summary>Jumps from <paramref name="c"/> one way and queues the cell where the jump stops, if any.</summary>
    void Expand(int c, int dx, int dz, int goal)
    {
        int steps;
        int j = dx != 0 && dz != 0 ? JumpDiagonal(c, dx, dz, goal, out steps) : JumpStraight(c, dx + dz * (width + 2), dx != 0, goal, out steps);
        if (j >= 0) Relax(c, j, dx != 0 && dz != 0 ? steps * Sqrt2 : steps);
    }

    /// <summary>
    /// Walks from <paramref name="c"/> along x (<paramref name="alongX"/>) or z until the goal, a
    /// blocked cell (no jump point) or a cell with a wall ending beside it, where a new way opens.
    /// </summary>
    int JumpStraight(int c, int step, bool alongX, int goal, out int steps)
    {
        var pass = passable;
        int side = alongX ? width + 2 : 1;
        steps = 0;
        while (true)
        {
            c += step;
            steps++;
            if (!pass[c]) return -1;
            if (c == goal) return c;
            if ((pass[c + side] && !pass[c - step + side]) || (pass[c - side] && !pass[c - step - side])) return c;
        }
    }

    /// <summary>Walks diagonally; a cell from which a straight jump along either axis finds something is a jump point.</summary>
    int JumpDiagonal(int c, int dx, int dz, int goal, out int steps)
    {
        var pass = passable;
        int pw = width + 2, sz = dz * pw;
        steps = 0;
        while (true)
        {
            c += dx + sz;
            steps++;
            if (!pass[c]) return -1;
            if (c == goal) return c;
            if (JumpStraight(c, dx, true, goal, out _) >= 0 || JumpStraight(c, sz, false, goal, out _) >= 0) return c;
            if (!pass[c + dx] || !pass[c + sz]) return -1;
        }
    }

    int Pad(int cellIndex) => (cellIndex / width + 1) * (width + 2) + cellIndex % width + 1;

    static float Estimate(int dx, int dz)
    {
        dx = Math.Abs(dx);
        dz = Math.Abs(dz);
        return (dx + dz + (Sqrt2 - 2f) * Math.Min(dx, dz)) * 1.001f;
    }

    void Push(int c, float f)
    {
        if (openCount == openHeap!.Length) Array.Resize(ref openHeap, openHeap.Length * 2);
        var h = openHeap;
        int i = openCount++;
        while (i > 0)
        {
            int p = (i - 1) >> 1;
            if (h[p].F <= f) break;
            h[i] = h[p];
            i = p;
        }
        h[i].F = f;
        h[i].Cell = c;
    }

    OpenEntry PopMin()
    {
        var h = openHeap!;
        var top = h[0];
        var last = h[--openCount];
        int i = 0;
        while (true)
        {
            int l = 2 * i + 1;
            if (l >= openCount) break;
            int r = l + 1;
            int m = r < openCount && h[r].F < h[l].F ? r : l;
            if (h[m].F >= last.F) break;
            h[i] = h[m];
            i = m;
        }
        if (openCount > 0) h[i] = last;
        return top;
    }

    /// <summary>
    /// Pulls the cell path tight. The candidates are the exact start, the centres of the path's
    /// cells and the exact end; from each corner the farthest turning cell (or the end) that can be
    /// seen in a straight walkable line becomes the next corner. Consecutive candidates always see
    /// each other, so when nothing farther is in sight the next candidate is taken.
    /// </summary>
    void Smooth(int n, Vector3 start, Vector3 end, List<Vector3> corners)
    {
        // candidate i: 0 the start, 1..n the cells, n + 1 the end
        int last = n + 1;
        int k = 0;
        for (int i = 1; i < n - 1; i++)
        {
            int a = cellPath[i - 1], b = cellPath[i], c = cellPath[i + 1];
            if (!SameDirection(a, b, c))
            {
                if (k == kept.Length) Array.Resize(ref kept, kept.Length * 2);
                kept[k++] = i + 1;
            }
        }
        if (k == kept.Length) Array.Resize(ref kept, kept.Length * 2);
        kept[k++] = last;

        corners.Add(start);
        int at = 0, next = 0;
        while (at < last)
        {
            PointOf(at, n, start, end, out float ax, out float az);
            int best = -1;
            while (next < k && kept[next] <= at) next++;
            for (int j = next; j < k; j++)
            {
                PointOf(kept[j], n, start, end, out float bx, out float bz);
                if (!Clear((ax - minX) * invCell, (az - minZ) * invCell, (bx - minX) * invCell, (bz - minZ) * invCell)) break;
                best = kept[j];
            }
            if (best < 0) best = at + 1;
            PointOf(best, n, start, end, out float px, out float pz);
            corners.Add(best == last ? end : new Vector3(px, GroundAt(px, pz), pz));
            at = best;
        }
    }

    bool SameDirection(int a, int b, int c)
    {
        int ax = a % width, az = a / width, bx = b % width, bz = b / width, cx = c % width, cz = c / width;
        return Math.Sign(bx - ax) == Math.Sign(cx - bx) && Math.Sign(bz - az) == Math.Sign(cz - bz);
    }

    void PointOf(int index, int n, Vector3 start, Vector3 end, out float x, out float z)
    {
        if (index == 0) { x = start.X; z = start.Z; return; }
        if (index == n + 1) { x = end.X; z = end.Z; return; }
        int c = cellPath[index - 1];
        x = CenterX(c % width);
        z = CenterZ(c / width);
    }
}
