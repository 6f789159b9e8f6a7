using System.Numerics;
using Ostravel.Engine.Rendering;
using Raylib_cs;

namespace Ostravel.Desktop.Rendering;

/// <summary>
/// Lays each <see cref="ContactShadow"/> on the ground as a soft dark blot: a small grid that
/// follows the height field (or lies flat on the roof or deck its owner stands on), lifted just
/// enough off the ground that the depth buffer keeps it on top at its distance.
/// </summary>
sealed class ContactShadows
{
    const int Grid = 3;

    public void Draw(List<ContactShadow> list, List<MeshRenderer> grounds, Texture2D dot, Vector3 eyeRl, float near, Vector3 fogColor, float fogDensity)
    {
        if (list.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Rlgl.SetTexture(dot.Id);
        Rlgl.Begin(DrawMode.Quads);
        var eye = FrameConversion.Point(eyeRl);
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            var feet = c.Transform.Position;
            var over = c.Follow != null ? c.Follow.Position : feet;
            float ground = GroundAt(grounds, over.X, over.Z, out bool onGround);
            // standing on something above the ground: the blot lies flat at the feet
            bool flat = !onGround || feet.Y > ground + 0.3f;
            float baseY = flat ? feet.Y : ground;
            float distance = Vector3.Distance(eye, new Vector3(over.X, baseY, over.Z));
            if (distance > 400f) continue;
            // the depth buffer's step at this distance, twice over, plus a couple of centimetres
            float lift = 0.02f + 2f * distance * distance / (MathF.Max(near, 0.01f) * 16777216f);
            float fade = 1f;
            if (fogDensity > 0f)
            {
                float fd = fogDensity * distance;
                fade = MathF.Exp(-fd * fd);
            }
            float alpha = Math.Clamp(c.Strength, 0f, 1f) * fade;
            if (alpha < 0.01f) continue;
            Rlgl.Color4ub(0, 0, 0, (byte)(alpha * 255f));
            float half = c.Radius * 2f;
            for (int gz = 0; gz < Grid - 1; gz++)
                for (int gx = 0; gx < Grid - 1; gx++)
                {
                    Corner(grounds, over, half, gx, gz, flat, baseY, lift);
                    Corner(grounds, over, half, gx + 1, gz, flat, baseY, lift);
                    Corner(grounds, over, half, gx + 1, gz + 1, flat, baseY, lift);
                    Corner(grounds, over, half, gx, gz + 1, flat, baseY, lift);
                }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    static void Corner(List<MeshRenderer> grounds, Vector3 over, float half, int gx, int gz, bool flat, float baseY, float lift)
    {
        float u = gx / (float)(Grid - 1), v = gz / (float)(Grid - 1);
        float x = over.X + (u * 2f - 1f) * half, z = over.Z + (v * 2f - 1f) * half;
        float y = flat ? baseY : GroundAt(grounds, x, z, out _);
        var p = FrameConversion.Point(new Vector3(x, y + lift, z));
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    /// <summary>The height of the first shown height field under (x, z), in the game's frame.</summary>
    static float GroundAt(List<MeshRenderer> grounds, float x, float z, out bool found)
    {
        for (int i = 0; i < grounds.Count; i++)
        {
            var r = grounds[i];
            var data = r.Terrain;
            if (data == null) continue;
            var origin = r.Transform.Position + r.Center;
            float lx = x - origin.X, lz = z - origin.Z;
            if (MathF.Abs(lx) > data.Width * 0.5f || MathF.Abs(lz) > data.Depth * 0.5f) continue;
            found = true;
            return origin.Y + DrawnHeight(data, lx, lz);
        }
        found = false;
        return 0f;
    }

    /// <summary>
    /// The height of the ground as drawn: each cell is two flat triangles split from its (x+1, z)
    /// corner to its (x, z+1) corner, as the terrain mesh is wound, not the smooth blend between samples.
    /// </summary>
    static float DrawnHeight(TerrainData data, float localX, float localZ)
    {
        int res = data.Resolution;
        float fx = Math.Clamp((localX / data.Width + 0.5f) * (res - 1), 0f, res - 1.001f);
        float fz = Math.Clamp((localZ / data.Depth + 0.5f) * (res - 1), 0f, res - 1.001f);
        int x = (int)fx, z = (int)fz;
        float tx = fx - x, tz = fz - z;
        float a = data[x, z], b = data[x + 1, z], c = data[x, z + 1], d = data[x + 1, z + 1];
        return tx + tz <= 1f ? a + (b - a) * tx + (c - a) * tz : d + (c - d) * (1f - tx) + (b - d) * (1f - tz);
    }
}
