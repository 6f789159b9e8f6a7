using System.Numerics;
using Ostravel.Engine.Audio;
using Ostravel.Engine.Core;
using Ostravel.Engine.Rendering;

namespace Ostravel.Game.platform.weapons;

/// <summary>
/// Bullet holes and hit puffs, from fixed pools made up front so a shot allocates nothing: a mark
/// is a small dark square laid on the surface, the oldest reused once all are out; a puff is a
/// little cloud that swells and fades in half a second (dust on walls and ground, red on flesh).
/// The impact sound plays from the pool's own speaker, moved to the hit.
/// </summary>
public class ImpactMarkPool : Behaviour
{
    public int markCount = 48;
    public int puffCount = 8;
    public float markSize = 0.07f;
    public float puffTime = 0.5f;
    public float puffSize = 0.35f;
    public Color markColor = new(0.06f, 0.05f, 0.04f);
    public Color dustColor = new(0.72f, 0.66f, 0.55f, 0.8f);
    public Color bloodColor = new(0.55f, 0.02f, 0.02f, 0.9f);
    public AudioClip? impactSnd;
    public AudioSource? aSource;

    /// <summary>Marks laid since the scene started (the next one reuses slot <c>marksPlaced % markCount</c>).</summary>
    public int marksPlaced;
    public int puffsShown;

    readonly List<Transform> marks = new();
    readonly List<MeshRenderer> puffs = new();
    readonly List<float> puffStart = new();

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
            m.AddComponent<MeshRenderer>(r => { r.Kind = PrimitiveKind.Box; r.Size = new Vector3(markSize, markSize, 0.004f); r.Color = markColor; });
            m.SetActive(false);
            marks.Add(m.Transform);
        }
        for (int i = 0; i < puffCount; i++)
        {
            var p = Runtime.CreateObject("hit puff", Transform);
            p.Layer = GameLayers.Effects;
            var r = p.AddComponent<MeshRenderer>(r => { r.Kind = PrimitiveKind.Sphere; r.Size = new Vector3(puffSize); r.Visible = false; });
            puffs.Add(r);
            puffStart.Add(-100f);
        }
    }

    /// <summary>Marks the surface at <paramref name="point"/> facing <paramref name="normal"/>, with a puff and the impact sound.</summary>
    public void Hit(Vector3 point, Vector3 normal, bool flesh, bool mark)
    {
        if (!float.IsFinite(point.X + point.Y + point.Z)) return;
        if (normal.LengthSquared() < 1e-6f) normal = Vector3.UnitY;
        normal = Vector3.Normalize(normal);
        if (mark && marks.Count > 0)
        {
            var t = marks[marksPlaced % marks.Count];
            marksPlaced++;
            // just off the surface so it is drawn on top of it even through a scope at range, facing out along the normal
            t.Position = point + normal * 0.008f;
            t.Rotation = GameMath.LookRotation(normal, MathF.Abs(normal.Y) > 0.95f ? Vector3.UnitZ : Vector3.UnitY);
            t.GameObject.SetActive(true);
        }
        if (puffs.Count > 0)
        {
            int i = puffsShown % puffs.Count;
            puffsShown++;
            var r = puffs[i];
            r.Transform.Position = point + normal * 0.05f;
            r.Transform.LocalScale = new Vector3(0.2f);
            r.Color = flesh ? bloodColor : dustColor;
            r.Visible = true;
            puffStart[i] = Time.Time;
        }
        if (aSource != null && impactSnd != null)
        {
            aSource.Transform.Position = point;
            aSource.PlayOneShot(impactSnd, 0.8f);
        }
    }

    protected override void OnFrame()
    {
        float now = Time.Time;
        for (int i = 0; i < puffs.Count; i++)
        {
            var r = puffs[i];
            if (!r.Visible) continue;
            float k = (now - puffStart[i]) / puffTime;
            if (k >= 1f || k < 0f)
            {
                r.Visible = false;
                continue;
            }
            r.Transform.LocalScale = new Vector3(0.2f + 0.8f * k);
            var c = r.Color;
            r.Color = new Color(c.R, c.G, c.B, (1f - k) * 0.85f);
        }
    }
}
