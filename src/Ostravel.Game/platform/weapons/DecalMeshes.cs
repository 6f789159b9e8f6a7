using System.Numerics;
using Ostravel.Engine.Core;
using Ostravel.Engine.Rendering;

namespace Ostravel.Game.platform.weapons;

/// <summary>
/// The flat marks laid on surfaces, facing +Z and seen from both sides (whichever way the host
/// culls): a blood splat and a bullet hole. Each is built once and shared; the pools turn and
/// size every copy apart so no two look stamped.
/// </summary>
static class DecalMeshes
{
    /// <summary>A mark's turn: facing out of a surface of <paramref name="normal"/> (unit), spun <paramref name="spin"/> radians about it.</summary>
    public static Quaternion OnSurface(Vector3 normal, float spin)
    {
        var up = MathF.Abs(normal.Y) > 0.95f ? Vector3.UnitZ : Vector3.UnitY;
        return Quaternion.CreateFromAxisAngle(normal, spin) * GameMath.LookRotation(normal, up);
    }

    /// <summary>A splat one metre across at most: a ragged pool and a few flung drops, white (the renderer tints it).</summary>
    public static MeshGeometry Splat()
    {
        var b = new Builder();
        const int rim = 18;
        // the pool's edge wanders, the same way on every splat
        b.Fan(Vector2.Zero, rim, k =>
        {
            float a = k * MathF.Tau / rim;
            return 0.3f + 0.06f * MathF.Sin(a * 3f + 0.7f) + 0.05f * MathF.Sin(a * 5f + 2.1f) + (k % 4 == 1 ? 0.09f : 0f);
        }, Color.White, Color.White);
        ReadOnlySpan<float> dropAngle = [0.4f, 1.5f, 2.6f, 3.9f, 5.1f, 5.7f];
        ReadOnlySpan<float> dropDist = [0.44f, 0.47f, 0.41f, 0.49f, 0.43f, 0.46f];
        for (int d = 0; d < dropAngle.Length; d++)
        {
            float s = 0.025f + 0.01f * (d % 3);
            b.Fan(new Vector2(MathF.Cos(dropAngle[d]), MathF.Sin(dropAngle[d])) * dropDist[d], 4, _ => s, Color.White, Color.White);
        }
        return b.Build();
    }

    /// <summary>A bullet hole one unit across: a black bore in a dark, ragged ring of chipped surface.</summary>
    public static MeshGeometry Hole()
    {
        var b = new Builder();
        const int rim = 10;
        b.Fan(Vector2.Zero, rim, k => 0.42f + (k % 3 == 0 ? 0.08f : 0f) - (k % 4 == 2 ? 0.05f : 0f),
            new Color(0.2f, 0.18f, 0.16f), new Color(0.42f, 0.38f, 0.34f));
        // the bore sits a hair in front of the ring, so the two never fight for a pixel
        b.Fan(Vector2.Zero, 8, _ => 0.2f, new Color(0.02f, 0.02f, 0.02f), new Color(0.05f, 0.045f, 0.04f), 0.002f);
        return b.Build();
    }

    sealed class Builder
    {
        readonly List<Vector3> positions = new();
        readonly List<uint> colors = new();
        readonly List<ushort> tris = new();

        /// <summary>A fan round <paramref name="centre"/> with <paramref name="sides"/> rim points at the radii given, coloured from centre to rim.</summary>
        public void Fan(Vector2 centre, int sides, Func<int, float> radius, Color middle, Color edge, float lift = 0f)
        {
            ushort c = (ushort)positions.Count;
            positions.Add(new Vector3(centre, lift));
            colors.Add(MeshGeometry.Pack(middle));
            for (int k = 0; k < sides; k++)
            {
                float a = k * MathF.Tau / sides;
                positions.Add(new Vector3(centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius(k), lift));
                colors.Add(MeshGeometry.Pack(edge));
            }
            for (int k = 0; k < sides; k++)
            {
                tris.Add(c);
                tris.Add((ushort)(c + 1 + k));
                tris.Add((ushort)(c + 1 + (k + 1) % sides));
            }
        }

        public MeshGeometry Build()
        {
            // both faces
            int one = tris.Count;
            for (int i = 0; i < one; i += 3)
            {
                tris.Add(tris[i]);
                tris.Add(tris[i + 2]);
                tris.Add(tris[i + 1]);
            }
            int n = positions.Count;
            var normals = new Vector3[n];
            var uvs = new Vector2[n];
            for (int i = 0; i < n; i++)
            {
                normals[i] = Vector3.UnitZ;
                uvs[i] = new Vector2(positions[i].X, positions[i].Y);
            }
            return new MeshGeometry(positions.ToArray(), normals, uvs, colors.ToArray(), new SurfaceKind[n], tris.ToArray());
        }
    }
}
