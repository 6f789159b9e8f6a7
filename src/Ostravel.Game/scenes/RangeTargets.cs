using System.Numerics;
using Ostravel.Engine.Animation;
using Ostravel.Engine.Audio;
using Ostravel.Engine.Core;
using Ostravel.Engine.Physics;
using Ostravel.Engine.Rendering;
using Ostravel.Game.killcam;
using Ostravel.Game.platform;
using Ostravel.Game.rig;
using Ostravel.Game.shooting;

namespace Ostravel.Game.scenes;

/// <summary>
/// What the scope range's shooter aims at, as templates the range keeper copies: soldiers (the
/// mission's figure, its limbs kinematic until a hit makes them a ragdoll), some walking a beat,
/// and steel plates on stands that a hit knocks flying. Everything shootable is on the soldiers'
/// body layer, so the bullet camera's sweep never counts the target itself as in the way.
/// </summary>
static class RangeTargets
{
    static readonly Color Steel = new(0.82f, 0.8f, 0.74f);
    static readonly Color Paint = new(0.86f, 0.14f, 0.1f);
    static readonly Color StandWood = new(0.42f, 0.3f, 0.18f);

    /// <summary>A soldier standing at ease; with <paramref name="beat"/> (world points) he walks it back and forth.</summary>
    public static GameObject Soldier(GameRuntime rt, string name, params Vector3[] beat)
    {
        var root = rt.CreateTemplate(name);
        SoldierFactory.BuildBody(rt, root.Transform);
        root.AddComponent<Animator>(a => a.Controller = StandardControllers.Soldier());
        var voice = root.AddComponent<AudioSource>(a =>
        {
            a.PlayOnAwake = false;
            a.SpatialBlend = 0f;
            a.Volume = 0.9f;
        });
        root.AddComponent<EnemyAnimationController>();
        root.AddComponent<RagdollController>(r => r.debugRagdollInput = DebugRagdollInput);
        root.AddComponent<EnemyController>(e =>
        {
            e.flesh = true;
            e.hitClip = ClipLibrary.Find(ClipLibrary.DeathCry);
            e.source = voice;
        });
        if (beat.Length >= 2) root.AddComponent<RangeWalker>(w => w.waypoints = (Vector3[])beat.Clone());
        return root;
    }

    /// <summary>
    /// A steel plate on a wooden stand, its face toward the shooter (local −z), a red centre on it.
    /// The stand is drawn only, so a plate knocked back falls through to the grass behind it.
    /// </summary>
    public static GameObject Plate(GameRuntime rt, string name, float size)
    {
        var root = rt.CreateTemplate(name);
        var t = root.Transform;
        for (int s = -1; s <= 1; s += 2)
        {
            var leg = rt.CreateObject("leg", new Vector3(s * size * 0.4f, 0.55f, 0.12f), t);
            leg.Layer = GameLayers.Effects;
            leg.Transform.LocalRotation = GameMath.Euler(-8f, 0f, s * 6f);
            leg.AddComponent<MeshRenderer>(r => { r.Kind = PrimitiveKind.Box; r.Size = new Vector3(0.07f, 1.15f, 0.07f); r.Color = StandWood; });
        }
        var bar = rt.CreateObject("crossbar", new Vector3(0f, 1.05f, 0.14f), t);
        bar.Layer = GameLayers.Effects;
        bar.AddComponent<MeshRenderer>(r => { r.Kind = PrimitiveKind.Box; r.Size = new Vector3(size * 1.05f, 0.06f, 0.06f); r.Color = StandWood; });

        var plate = rt.CreateObject("plate", new Vector3(0f, 1.1f + size * 0.5f, 0f), t);
        plate.Layer = GameLayers.NpcBody;
        var face = new Vector3(size, size, 0.05f);
        plate.AddComponent<MeshRenderer>(r => { r.Kind = PrimitiveKind.Box; r.Size = face; r.Color = Steel; });
        plate.AddComponent<BoxCollider>(c => c.Size = face);
        plate.AddComponent<RigidBody>(b => { b.Mass = 14f; b.IsKinematic = true; b.AngularDrag = 0.6f; });
        var dot = rt.CreateObject("centre", new Vector3(0f, 0f, -0.03f), plate.Transform);
        dot.Layer = GameLayers.Effects;
        dot.AddComponent<MeshRenderer>(r => { r.Kind = PrimitiveKind.Cylinder; r.Size = new Vector3(size * 0.42f, 0.012f, size * 0.42f); r.Color = Paint; r.Emission = 0.15f; });
        dot.Transform.LocalRotation = GameMath.Euler(90f, 0f, 0f);

        var ring = root.AddComponent<AudioSource>(a => { a.PlayOnAwake = false; a.SpatialBlend = 0f; a.Volume = 0.7f; });
        root.AddComponent<EnemyAnimationController>();
        root.AddComponent<RagdollController>();
        root.AddComponent<EnemyController>(e =>
        {
            e.flesh = false;
            e.hitClip = ClipLibrary.Find(ClipLibrary.Impact);
            e.source = ring;
        });
        return root;
    }

    /// <summary>The control a debug build binds to drop every target at once; release builds leave it unbound (and so out of reach).</summary>
#if DEBUG
    public const string? DebugRagdollInput = "Debug Ragdoll";
#else
    public const string? DebugRagdollInput = null;
#endif
}
