using System.Numerics;
using Ostravel.Engine.Core;
using Ostravel.Engine.Physics;
using Ostravel.Engine.Rendering;

namespace Ostravel.Game.platform.weapons;

/// <summary>
/// Blood left behind by a hit: a dark splat laid on the wall behind the body, where the round
/// carried it, or on the ground under it. The splats are made up front and the oldest is reused
/// once all are out, so a long fight costs nothing more. A splat spreads to its size in a third
/// of a second and then stays for the rest of the mission.
/// </summary>
public class BloodDecalPool : Behaviour
{
    public int decalCount = 16;
    /// <summary>Metres behind the hit a wall still catches the spatter.</summary>
    public float wallReach = 2.5f;
    /// <summary>Metres under the hit the ground still catches drops.</summary>
    public float groundReach = 3f;
    /// <summary>Metres along the round's line the drops on the ground land past the wound.</summary>
    public float groundLead = 0.7f;
    public float minSize = 0.35f;
    public float maxSize = 0.75f;
    public float spreadTime = 0.35f;
    public Color bloodColor = new(0.3f, 0.015f, 0.012f);
    /// <summary>What the spatter lands on: the scenery and the ground, not bodies.</summary>
    public int surfaceMask = 1 << Layers.Default;

    /// <summary>Splats laid since the scene started; the next one reuses slot <c>decalsPlaced % decalCount</c>.</summary>
    public int decalsPlaced;

    static readonly Lazy<MeshGeometry> splat = new(DecalMeshes.Splat);

    Transform[] decals = [];
    float[] born = [];
    float[] size = [];

    protected override void OnCreated()
    {
        int n = Math.Max(1, decalCount);
        decals = new Transform[n];
        born = new float[n];
        size = new float[n];
        for (int i = 0; i < n; i++)
        {
            var d = Runtime.CreateObject("blood decal", Transform);
            d.Layer = GameLayers.Effects;
            d.AddComponent<MeshRenderer>(r =>
            {
                r.Kind = PrimitiveKind.Mesh;
                r.Mesh = splat.Value;
                r.Color = bloodColor;
                r.CastsShadow = false;
            });
            d.SetActive(false);
            decals[i] = d.Transform;
            born[i] = -100f;
        }
    }

    /// <summary>
    /// A body was hit at <paramref name="point"/> by a round going along <paramref name="direction"/>:
    /// spatter on a wall close behind, and drops on the ground under it. Returns how many splats were laid.
    /// </summary>
    public int Spatter(Vector3 point, Vector3 direction)
    {
        if (!float.IsFinite(point.X + point.Y + point.Z) || decals.Length == 0) return 0;
        int laid = 0;
        if (direction.LengthSquared() > 1e-8f && float.IsFinite(direction.X + direction.Y + direction.Z))
        {
            var dir = Vector3.Normalize(direction);
            // a little past the body, so its own part is not what the ray meets
            if (Physics.Raycast(point + dir * 0.05f, dir, out var wall, wallReach, surfaceMask, QueryTriggers.Ignore) && wall.Normal.Y < 0.7f)
            {
                Lay(wall.Point, wall.Normal, 0.8f);
                laid++;
            }
        }
        // the drops land a little along the round's line, past the body that falls over the wound's spot
        var along = new Vector3(direction.X, 0f, direction.Z);
        along = along.LengthSquared() > 1e-8f && float.IsFinite(along.X + along.Z) ? Vector3.Normalize(along) * groundLead : Vector3.Zero;
        if (Physics.Raycast(point + along + Vector3.UnitY * 0.05f, -Vector3.UnitY, out var ground, groundReach, surfaceMask, QueryTriggers.Ignore))
        {
            Lay(ground.Point, ground.Normal, 1f);
            laid++;
        }
        return laid;
    }

    void Lay(Vector3 at, Vector3 normal, float scale)
    {
        if (normal.LengthSquared() < 1e-6f) normal = Vector3.UnitY;
        normal = Vector3.Normalize(normal);
        int i = decalsPlaced % decals.Length;
        decalsPlaced++;
        var t = decals[i];
        // each later splat sits a hair further out, so two overlapping ones never fight for the same depth
        t.Position = at + normal * (0.012f + 0.0006f * i);
        t.Rotation = DecalMeshes.OnSurface(normal, Fx.Range(0f, MathF.Tau));
        size[i] = Fx.Range(minSize, maxSize) * scale;
        born[i] = Time.Time;
        t.LocalScale = new Vector3(size[i] * 0.3f);
        t.GameObject.SetActive(true);
    }

    protected override void OnFrame()
    {
        float now = Time.Time;
        for (int i = 0; i < decals.Length; i++)
        {
            float k = (now - born[i]) / MathF.Max(0.01f, spreadTime);
            if (k < 0f || k > 1.5f) continue;
            float s = k >= 1f ? 1f : 0.3f + 0.7f * MathF.Sqrt(k);
            decals[i].LocalScale = new Vector3(size[i] * s);
        }
    }

    RandomSource Fx => Runtime.EffectsRandom;
}
