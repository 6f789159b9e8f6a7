using System.Numerics;
using Ostravel.Engine.Core;
using Ostravel.Engine.Physics;
using Ostravel.Engine.Rendering;

namespace Ostravel.Game.platform.weapons;

/// <summary>
/// Spent brass thrown out of the action when the bolt is worked: a small case flicked up and to
/// the right, tumbling end over end, that lands on the floor under it, bounces once, lies there
/// a moment and shrinks away. The cases are made up front and the oldest is reused, so working
/// the bolt allocates nothing; they fly on game time, so in slow motion they hang in the air.
/// The floor is found once per case, by a ray down when it leaves the rifle.
/// </summary>
public class CasingEjector : Behaviour
{
    public int casingCount = 6;
    public Vector3 caseSize = new(0.013f, 0.06f, 0.013f);
    public Color brass = new(0.8f, 0.6f, 0.25f);
    /// <summary>Metres per second out to the right, up and back (in the rifle's frame).</summary>
    public Vector3 ejectVelocity = new(2f, 1.6f, -0.4f);
    /// <summary>Share of the speed each way that varies from case to case.</summary>
    public float velocityVariation = 0.25f;
    /// <summary>Degrees per second a case tumbles.</summary>
    public float tumble = 1500f;
    /// <summary>Seconds a case lies on the floor before it goes, and how long it takes to shrink away.</summary>
    public float restTime = 2f;
    public float fadeTime = 0.5f;
    /// <summary>Share of its falling speed a case keeps in its one bounce.</summary>
    public float bounce = 0.35f;
    public float gravity = 9.81f;
    /// <summary>Where the cases land: the scenery and the ground.</summary>
    public int floorMask = 1 << Layers.Default;

    /// <summary>Cases thrown since the scene started, and how many are in the air or on the floor now.</summary>
    public int ejected;
    public int Live { get; private set; }

    struct Casing
    {
        public Vector3 Velocity;
        public Vector3 Spin;
        public float Floor;
        public float RestedAt;
        public bool Bounced;
        public bool Resting;
        public bool Live;
    }

    Transform[] shapes = [];
    Casing[] state = [];

    protected override void OnCreated()
    {
        int n = Math.Max(1, casingCount);
        shapes = new Transform[n];
        state = new Casing[n];
        for (int i = 0; i < n; i++)
        {
            var go = Runtime.CreateObject("casing", Transform);
            go.Layer = GameLayers.Effects;
            go.AddComponent<MeshRenderer>(r =>
            {
                r.Kind = PrimitiveKind.Cylinder;
                r.Size = caseSize;
                r.Color = brass;
                r.Surface = SurfaceKind.Metal;
                r.CastsShadow = false;
            });
            go.SetActive(false);
            shapes[i] = go.Transform;
        }
    }

    /// <summary>Throws one case out of a port at <paramref name="port"/> of a rifle turned <paramref name="rifle"/> (world space).</summary>
    public void Eject(Vector3 port, Quaternion rifle)
    {
        if (shapes.Length == 0 || !float.IsFinite(port.X + port.Y + port.Z)) return;
        int i = ejected % shapes.Length;
        ejected++;
        var t = shapes[i];
        ref var c = ref state[i];
        float v = velocityVariation;
        var local = new Vector3(ejectVelocity.X * Fx.Range(1f - v, 1f + v), ejectVelocity.Y * Fx.Range(1f - v, 1f + v), ejectVelocity.Z * Fx.Range(1f - v, 1f + v));
        c.Velocity = Vector3.Transform(local, rifle);
        c.Spin = new Vector3(Fx.Range(-1f, 1f), Fx.Range(-0.3f, 0.3f), Fx.Range(-1f, 1f)) * tumble;
        c.Floor = Physics.Raycast(port, -Vector3.UnitY, out var hit, 6f, floorMask, QueryTriggers.Ignore) ? hit.Point.Y + caseSize.X * 0.5f : port.Y - 6f;
        c.Bounced = false;
        c.Resting = false;
        c.Live = true;
        t.Position = port;
        // lying across the bore, the way the case sat in the chamber
        t.Rotation = rifle * GameMath.Euler(90f, 0f, 0f);
        t.LocalScale = Vector3.One;
        t.GameObject.SetActive(true);
    }

    protected override void OnFrame()
    {
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;
        float now = Time.Time;
        int live = 0;
        for (int i = 0; i < shapes.Length; i++)
        {
            ref var c = ref state[i];
            if (!c.Live) continue;
            var t = shapes[i];
            if (c.Resting)
            {
                float k = (now - c.RestedAt - restTime) / MathF.Max(0.01f, fadeTime);
                if (k >= 1f)
                {
                    c.Live = false;
                    t.GameObject.SetActive(false);
                    continue;
                }
                if (k > 0f) t.LocalScale = new Vector3(1f - k);
                live++;
                continue;
            }
            live++;
            c.Velocity.Y -= gravity * dt;
            var p = t.Position + c.Velocity * dt;
            t.Rotation = Quaternion.Normalize(Quaternion.CreateFromYawPitchRoll(c.Spin.Y * dt * GameMath.Deg2Rad, c.Spin.X * dt * GameMath.Deg2Rad, c.Spin.Z * dt * GameMath.Deg2Rad) * t.Rotation);
            if (p.Y <= c.Floor && c.Velocity.Y < 0f)
            {
                p.Y = c.Floor;
                if (!c.Bounced)
                {
                    // one hop off the floor, most of the speed lost, the tumble slowed
                    c.Bounced = true;
                    c.Velocity = new Vector3(c.Velocity.X * 0.45f, -c.Velocity.Y * bounce, c.Velocity.Z * 0.45f);
                    c.Spin *= 0.5f;
                }
                else
                {
                    // down for good: it lies on its side across the floor
                    c.Resting = true;
                    c.RestedAt = now;
                    var flat = new Vector3(c.Velocity.X, 0f, c.Velocity.Z);
                    float yaw = flat.LengthSquared() > 1e-6f ? MathF.Atan2(flat.X, flat.Z) * GameMath.Rad2Deg : Fx.Range(0f, 360f);
                    t.Rotation = GameMath.Euler(0f, yaw, 90f);
                }
            }
            t.Position = p;
        }
        Live = live;
    }

    RandomSource Fx => Runtime.EffectsRandom;
}
