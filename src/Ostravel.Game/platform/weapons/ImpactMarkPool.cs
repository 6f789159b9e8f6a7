using System.Numerics;
using Ostravel.Engine.Audio;
using Ostravel.Engine.Core;
using Ostravel.Engine.Rendering;

namespace Ostravel.Game.platform.weapons;

/// <summary>
/// Bullet holes and what a hit throws up, from pools made up front so a shot allocates nothing.
/// A mark is a small dark hole in a ring of chipped surface, the oldest reused once all are out. The
/// puff depends on what was struck (<see cref="ImpactSurfaces"/>): dust in the surface's own
/// colour with a few grains, hot sparks off metal, a white burst off snow, splinters off wood,
/// and off a body a spray of blood and a splat left on the wall or ground near it
/// (<see cref="BloodDecalPool"/>). One emitter serves every hit of its kind: particles are born
/// where the hit is and stay there, so a new hit never drags the last one's dust along.
/// The impact sound plays from the pool's own speaker, moved to the hit, pitched by the material.
/// </summary>
public class ImpactMarkPool : Behaviour
{
    public int markCount = 48;
    public float markSize = 0.07f;
    /// <summary>Tints the hole's own dark bore and chipped ring (white leaves them as they are).</summary>
    public Color markColor = Color.White;
    public Color dustColor = new(0.72f, 0.66f, 0.55f, 0.8f);
    public Color bloodColor = new(0.55f, 0.02f, 0.02f, 0.9f);
    public AudioClip? impactSnd;
    public AudioSource? aSource;
    /// <summary>Splats left by hits on bodies; made with the pool when none is given.</summary>
    public BloodDecalPool? bloodDecals;

    /// <summary>Marks laid since the scene started (the next one reuses slot <c>marksPlaced % markCount</c>).</summary>
    public int marksPlaced;
    /// <summary>Hits that raised a puff, and the material of the last one.</summary>
    public int puffsShown;
    public ImpactMaterial lastMaterial;

    static readonly Lazy<MeshGeometry> hole = new(DecalMeshes.Hole);

    readonly List<Transform> marks = new();
    ParticleEmitter? dust, grains, sparks, spark, snow, splinters, bloodMist, bloodDrops;

    protected override void OnCreated()
    {
        impactSnd ??= ClipLibrary.Find(ClipLibrary.Impact);
        if (aSource == null)
        {
            // its own object: the speaker moves to each hit, the marks must not move with it
            var speaker = Runtime.CreateObject("impact speaker", Transform);
            aSource = speaker.AddComponent<AudioSource>(a =>
            {
                a.PlayOnAwake = false;
                SoundRanges.Impact(a);
            });
        }
        for (int i = 0; i < markCount; i++)
        {
            var m = Runtime.CreateObject("hit mark", Transform);
            m.Layer = GameLayers.Effects;
            m.AddComponent<MeshRenderer>(r => { r.Kind = PrimitiveKind.Mesh; r.Mesh = hole.Value; r.Color = markColor; r.CastsShadow = false; });
            m.Transform.LocalScale = new Vector3(markSize);
            m.SetActive(false);
            marks.Add(m.Transform);
        }
        bloodDecals ??= Runtime.CreateObject("blood decals", Transform).AddComponent<BloodDecalPool>();
        // small and few: every puff is blended over what is behind it, and pixels are what a frame costs
        dust = Emitter("impact dust", 32, e =>
        {
            e.Speed = 1.4f; e.SpeedVariation = 0.6f; e.Spread = 40f; e.Gravity = 0.5f; e.Drag = 2.8f;
            e.Lifetime = 1.1f; e.LifetimeVariation = 0.35f; e.StartSize = 0.1f; e.EndSize = 0.55f;
        });
        grains = Emitter("impact grains", 24, e =>
        {
            e.Shape = ParticleShape.Cube; e.Speed = 4f; e.SpeedVariation = 0.5f; e.Spread = 35f; e.Gravity = 9.81f;
            e.Lifetime = 0.5f; e.StartSize = 0.014f; e.EndSize = 0.01f;
        });
        sparks = Emitter("impact sparks", 40, e =>
        {
            e.Shape = ParticleShape.Streak; e.Additive = true; e.StreakTime = 0.04f;
            e.Speed = 8f; e.SpeedVariation = 0.55f; e.Spread = 60f; e.Gravity = 9.81f; e.Drag = 1f;
            e.Lifetime = 0.28f; e.LifetimeVariation = 0.5f; e.StartSize = 0.028f; e.EndSize = 0.01f;
            e.StartColor = new Color(1f, 0.85f, 0.45f, 1f); e.EndColor = new Color(1f, 0.3f, 0.05f, 0f);
        });
        // the white-hot wink where steel is struck: one puff for a few hundredths, so a hit reads at range
        spark = Emitter("impact flash", 4, e =>
        {
            e.Additive = true; e.Speed = 0f; e.SpeedVariation = 0f; e.Gravity = 0f;
            e.Lifetime = 0.08f; e.LifetimeVariation = 0f; e.StartSize = 0.35f; e.EndSize = 0.1f;
            e.StartColor = new Color(1f, 0.92f, 0.7f, 1f); e.EndColor = new Color(1f, 0.6f, 0.2f, 0f);
        });
        snow = Emitter("impact snow", 36, e =>
        {
            e.Speed = 2.4f; e.SpeedVariation = 0.5f; e.Spread = 45f; e.Gravity = 2.2f; e.Drag = 1.8f;
            e.Lifetime = 1f; e.LifetimeVariation = 0.3f; e.StartSize = 0.1f; e.EndSize = 0.42f;
            e.StartColor = new Color(0.96f, 0.97f, 1f, 0.9f); e.EndColor = new Color(1f, 1f, 1f, 0f);
        });
        splinters = Emitter("impact splinters", 24, e =>
        {
            e.Shape = ParticleShape.Streak; e.StreakTime = 0.025f;
            e.Speed = 5f; e.SpeedVariation = 0.5f; e.Spread = 50f; e.Gravity = 9.81f;
            e.Lifetime = 0.7f; e.StartSize = 0.02f; e.EndSize = 0.016f;
            e.StartColor = new Color(0.78f, 0.64f, 0.44f, 1f); e.EndColor = new Color(0.6f, 0.47f, 0.3f, 0.6f);
        });
        bloodMist = Emitter("blood mist", 30, e =>
        {
            e.Speed = 1.8f; e.SpeedVariation = 0.6f; e.Spread = 35f; e.Gravity = 2.5f; e.Drag = 2.2f;
            e.Lifetime = 0.7f; e.LifetimeVariation = 0.3f; e.StartSize = 0.06f; e.EndSize = 0.3f;
            e.StartColor = bloodColor; e.EndColor = bloodColor.WithAlpha(0f);
        });
        bloodDrops = Emitter("blood drops", 30, e =>
        {
            e.Shape = ParticleShape.Streak; e.StreakTime = 0.025f;
            e.Speed = 3.5f; e.SpeedVariation = 0.5f; e.Spread = 25f; e.Gravity = 9.81f;
            e.Lifetime = 0.6f; e.StartSize = 0.022f; e.EndSize = 0.015f;
            e.StartColor = new Color(0.42f, 0.02f, 0.02f, 1f); e.EndColor = new Color(0.3f, 0.01f, 0.01f, 0.5f);
        });
    }

    ParticleEmitter Emitter(string name, int capacity, Action<ParticleEmitter> tune)
    {
        var go = Runtime.CreateObject(name, Transform);
        go.Layer = GameLayers.Effects;
        return go.AddComponent<ParticleEmitter>(e =>
        {
            e.Capacity = capacity;
            e.BurstCount = 0;
            tune(e);
        });
    }

    /// <summary>Marks the surface at <paramref name="point"/> facing <paramref name="normal"/>, with a puff and the impact sound.</summary>
    public void Hit(Vector3 point, Vector3 normal, bool flesh, bool mark) =>
        Hit(point, normal, -normal, flesh ? ImpactMaterial.Flesh : ImpactMaterial.Dust, null, mark);

    /// <summary>
    /// A round going along <paramref name="direction"/> struck <paramref name="struck"/> at
    /// <paramref name="point"/>: what it throws up is told from what the object is made of.
    /// </summary>
    public void Hit(Vector3 point, Vector3 normal, Vector3 direction, GameObject? struck, bool flesh, bool mark) =>
        Hit(point, normal, direction, flesh ? ImpactMaterial.Flesh : ImpactSurfaces.Of(struck), struck, mark);

    public void Hit(Vector3 point, Vector3 normal, Vector3 direction, ImpactMaterial material, GameObject? struck, bool mark)
    {
        if (!float.IsFinite(point.X + point.Y + point.Z)) return;
        if (normal.LengthSquared() < 1e-6f || !float.IsFinite(normal.X + normal.Y + normal.Z)) normal = Vector3.UnitY;
        normal = Vector3.Normalize(normal);
        if (direction.LengthSquared() < 1e-8f || !float.IsFinite(direction.X + direction.Y + direction.Z)) direction = -normal;
        direction = Vector3.Normalize(direction);
        if (mark && marks.Count > 0)
        {
            var t = marks[marksPlaced % marks.Count];
            marksPlaced++;
            // just off the surface so it is drawn on top of it even through a scope at range, facing out along the normal
            t.Position = point + normal * 0.008f;
            // the mesh faces +Z: turned to face out of the surface, and about it so no two holes match
            t.Rotation = DecalMeshes.OnSurface(normal, Runtime.EffectsRandom.Range(0f, MathF.Tau));
            t.GameObject.SetActive(true);
        }
        puffsShown++;
        lastMaterial = material;
        Puff(point + normal * 0.03f, normal, direction, material, struck);
        if (aSource != null && impactSnd != null)
        {
            aSource.Transform.Position = point;
            aSource.Pitch = material switch
            {
                ImpactMaterial.Sparks => 1.4f,
                ImpactMaterial.Wood => 0.85f,
                ImpactMaterial.Snow => 0.7f,
                ImpactMaterial.Flesh => 0.75f,
                _ => 1f,
            };
            aSource.PlayOneShot(impactSnd, 0.8f);
        }
    }

    void Puff(Vector3 at, Vector3 normal, Vector3 direction, ImpactMaterial material, GameObject? struck)
    {
        // what flies back leaves between the normal and the mirror of the round's line
        var back = Vector3.Normalize(normal * 1.5f + Vector3.Reflect(direction, normal));
        switch (material)
        {
            case ImpactMaterial.Sparks:
                sparks?.EmitAt(at, back, 14);
                spark?.EmitAt(at, normal, 1);
                Dust(at, normal, new Color(0.45f, 0.45f, 0.45f, 0.55f), 3);
                break;
            case ImpactMaterial.Snow:
                snow?.EmitAt(at, back, 12);
                break;
            case ImpactMaterial.Wood:
                splinters?.EmitAt(at, back, 9);
                Dust(at, normal, new Color(0.7f, 0.6f, 0.45f, 0.6f), 4);
                break;
            case ImpactMaterial.Flesh:
                // most of it goes on with the round, a little comes back toward the shooter
                bloodMist?.EmitAt(at, direction, 8);
                bloodMist?.EmitAt(at, -direction, 3);
                bloodDrops?.EmitAt(at, direction, 9);
                bloodDecals?.Spatter(at, direction);
                break;
            default:
                Dust(at, normal, DustOf(struck), 7);
                if (grains != null)
                {
                    var c = DustOf(struck) * 0.8f;
                    grains.StartColor = c.WithAlpha(1f);
                    grains.EndColor = c.WithAlpha(0.8f);
                    grains.EmitAt(at, back, 6);
                }
                break;
        }
    }

    void Dust(Vector3 at, Vector3 normal, Color color, int count)
    {
        if (dust == null) return;
        dust.StartColor = color;
        dust.EndColor = color.WithAlpha(0f);
        dust.EmitAt(at, normal, count);
    }

    /// <summary>Dust takes the colour of what it came off, paled: a white wall gives white dust, red brick a pink one.</summary>
    Color DustOf(GameObject? struck)
    {
        var r = struck?.GetComponent<MeshRenderer>();
        if (r == null) return dustColor;
        if (r.Kind == PrimitiveKind.Terrain && r.Terrain != null)
        {
            return r.Terrain.Surface switch
            {
                SurfaceKind.Sand => new Color(0.86f, 0.76f, 0.56f, 0.8f),
                SurfaceKind.Paved => new Color(0.62f, 0.61f, 0.58f, 0.75f),
                SurfaceKind.Snow => new Color(0.95f, 0.96f, 1f, 0.85f),
                _ => new Color(0.55f, 0.46f, 0.34f, 0.8f),
            };
        }
        var c = Color.Lerp(r.Color, new Color(0.8f, 0.77f, 0.7f), 0.45f);
        return c.WithAlpha(dustColor.A);
    }
}
