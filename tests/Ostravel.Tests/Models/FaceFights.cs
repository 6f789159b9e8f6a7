using System.Numerics;
using Ostravel.Engine.Core;
using Ostravel.Engine.Rendering;

namespace Ostravel.Tests.Models;

/// <summary>
/// Finds boxes that would flicker against each other: two faces turned the same way, of
/// different colours, overlapping on the screen and closer together than the depth buffer can
/// tell apart at a distance. Only boxes turned alike are compared (our scenery is built that way).
/// </summary>
static class FaceFights
{
    public readonly record struct Fight(MeshRenderer A, MeshRenderer B, float Gap)
    {
        public override string ToString() => $"{Name(A)} / {Name(B)} ({Gap * 100f:F1} cm)";

        static string Name(MeshRenderer r) => (r.Transform.Parent != null ? r.Transform.Parent.GameObject.Name + "/" : "") + r.GameObject.Name;
    }

    /// <summary>
    /// Every visible box renderer under the roots: those shown now, or with
    /// <paramref name="asleep"/> also those of objects switched off (a level's sleeping group).
    /// </summary>
    public static List<MeshRenderer> Boxes(bool asleep, params GameObject[] roots)
    {
        var list = new List<MeshRenderer>();
        foreach (var root in roots)
            foreach (var r in root.GetComponentsInChildren<MeshRenderer>(includeInactive: asleep))
                if (r.Kind == PrimitiveKind.Box && r.Visible) list.Add(r);
        return list;
    }

    /// <summary>Pairs whose same-facing faces lie within <paramref name="gap"/> of each other (exactly flush of one colour is fine).</summary>
    public static List<Fight> Find(IReadOnlyList<MeshRenderer> boxes, float gap)
    {
        var items = new (MeshRenderer R, Quaternion Rot, Vector3 Center, Vector3 Half)[boxes.Count];
        for (int i = 0; i < boxes.Count; i++)
        {
            var r = boxes[i];
            var m = r.Transform.LocalToWorld;
            var scale = new Vector3(new Vector3(m.M11, m.M12, m.M13).Length(), new Vector3(m.M21, m.M22, m.M23).Length(), new Vector3(m.M31, m.M32, m.M33).Length());
            items[i] = (r, r.Transform.Rotation, Vector3.Transform(r.Center, m), r.Size * scale * 0.5f);
        }
        var fights = new List<Fight>();
        for (int i = 0; i < items.Length; i++)
            for (int j = i + 1; j < items.Length; j++)
            {
                var a = items[i];
                var b = items[j];
                if (a.R.Color == b.R.Color || MathF.Abs(Quaternion.Dot(a.Rot, b.Rot)) < 0.99999f) continue;
                var d = Vector3.Transform(b.Center - a.Center, Quaternion.Inverse(a.Rot));
                var ha = a.Half;
                var hb = b.Half;
                if (MathF.Abs(d.X) > ha.X + hb.X + gap || MathF.Abs(d.Y) > ha.Y + hb.Y + gap || MathF.Abs(d.Z) > ha.Z + hb.Z + gap) continue;
                float closest = float.MaxValue;
                for (int k = 0; k < 3; k++)
                {
                    int k1 = (k + 1) % 3, k2 = (k + 2) % 3;
                    // the two faces must share some area, not just touch along an edge
                    if (Overlap(ha, hb, d, k1) < 0.01f || Overlap(ha, hb, d, k2) < 0.01f) continue;
                    for (int side = -1; side <= 1; side += 2)
                    {
                        float fa = side * Get(ha, k), fb = Get(d, k) + side * Get(hb, k);
                        closest = MathF.Min(closest, MathF.Abs(fa - fb));
                    }
                }
                // a hair of tolerance: sizes in centimetres do not add up exactly in floats
                if (closest < gap - 1e-4f) fights.Add(new Fight(a.R, b.R, closest));
            }
        return fights;
    }

    static float Overlap(Vector3 ha, Vector3 hb, Vector3 d, int k) =>
        MathF.Min(Get(ha, k), Get(d, k) + Get(hb, k)) - MathF.Max(-Get(ha, k), Get(d, k) - Get(hb, k));

    static float Get(Vector3 v, int k) => k == 0 ? v.X : k == 1 ? v.Y : v.Z;
}
