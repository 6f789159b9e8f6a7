using System.Numerics;
using Ostravel.Engine.Audio;
using Ostravel.Engine.Core;
using Ostravel.Engine.Physics;
using Ostravel.Engine.Rendering;
using Ostravel.Game.ai;
using Ostravel.Game.levels;
using Ostravel.Game.mission;
using Ostravel.Game.platform;
using Ostravel.Game.platform.npc;

namespace Ostravel.Game.rig;

/// <summary>
/// The friendly spotter of a level: a soldier of the player's side (faction 1) standing beside him
/// on the vantage point, in a slate uniform with a white armband so he is never taken for the enemy.
/// He takes orders (follow, stay) when the player uses him, answers them, and fights the level's
/// soldiers with a proper rifle; he holds his post (he never runs off the perch to close in) and is
/// not one of the soldiers the level counts: his fall is no kill and pays nothing.
/// </summary>
public static class SpotterFactory
{
    public const string ObjectName = "Spotter";
    /// <summary>His rifle's round: three body hits or one to the head bring a man down.</summary>
    public const float RifleDamage = 34f;
    /// <summary>Following, he keeps within this of the player: the vantage point is a few metres across.</summary>
    public const float KeepClose = 1.2f;

    static readonly Color Armband = new(0.92f, 0.92f, 0.88f);

    /// <summary>
    /// A copy of the mission's soldier <paramref name="template"/> under <paramref name="group"/>, as
    /// the spotter of <paramref name="level"/>, whose player stands at <paramref name="stand"/>.
    /// </summary>
    public static GameObject Build(GameObject template, Transform group, LevelDefinition level, Vector3 stand)
    {
        ArgumentNullException.ThrowIfNull(template);
        ArgumentNullException.ThrowIfNull(group);
        var post = level.Spotter ?? throw new ArgumentException($"Level {level.Number} has no spotter.", nameof(level));
        var rt = group.GameObject.Runtime;
        var facing = GameMath.Euler(0f, level.Spawn.Yaw, 0f);
        var feet = stand + Vector3.Transform(new Vector3(post.Offset.X, 0f, post.Offset.Y), facing);
        var s = SoldierFactory.Spawn(rt, template, feet, level.Spawn.Yaw + post.Yaw, group);
        s.Name = ObjectName;

        var ai = s.GetComponent<AI>();
        if (ai != null)
        {
            ai.factionNum = 1;
            ai.followOnUse = true;
            ai.pickNextDestDist = KeepClose;
            ai.randomSpawnChance = 1f;
            // he spots what the enemy would spot, and shoots from where he stands
            ai.attackRange = level.Soldiers.NoticeRange;
            ai.shootRange = 1000f;
            ai.listenRange = SoldierAgentFactory.ListenRange;
            ai.walkSpeed = 1f;
            ai.runSpeed = 2f;
            GiveVoice(ai);
            // a friend does not jeer; he still calls out what he sees
            ai.tauntSnds = Array.Empty<AudioClip>();
        }
        var gun = s.GetComponent<NpcGun>();
        if (gun != null)
        {
            gun.damage = RifleDamage;
            gun.spread = level.Soldiers.Spread;
            // fired at the player's elbow, every round would snap past his ears
            gun.snapSnd = null;
        }
        var health = s.GetComponent<NpcHealth>();
        // no dead-body component runs for him: his fall counts no kill
        if (health != null) health.removeBody = false;

        Dress(rt, s);
        s.AddComponent<SpotterDuty>(d =>
        {
            d.agent = ai;
            d.gun = gun;
            d.health = health;
        });
        return s;
    }

    /// <summary>The answers to the player's orders, and the jokes, of a soldier who takes orders.</summary>
    public static void GiveVoice(AI ai)
    {
        ArgumentNullException.ThrowIfNull(ai);
        ai.stayFx1 = ClipLibrary.Find(ClipLibrary.Stay1);
        ai.stayFx2 = ClipLibrary.Find(ClipLibrary.Stay2);
        ai.followFx1 = ClipLibrary.Find(ClipLibrary.Follow1);
        ai.followFx2 = ClipLibrary.Find(ClipLibrary.Follow2);
        ai.jokeFx = ClipLibrary.Find(ClipLibrary.Joke1);
        ai.jokeFx2 = ClipLibrary.Find(ClipLibrary.Joke2);
    }

    /// <summary>The soldier's olive turned to slate, and a white band round the left arm.</summary>
    static void Dress(GameRuntime rt, GameObject s)
    {
        foreach (var r in s.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            var c = r.Color;
            // olive and khaki (green at least as strong as red, above blue) become slate; skin, steel and black stay
            if (c.G >= c.R * 0.95f && c.G > c.B * 1.15f && c.G > 0.12f)
            {
                float v = (c.R + c.G + c.B) / 3f;
                r.Color = new Color(v * 0.8f, v * 0.95f, v * 1.25f, c.A);
            }
        }
        var arm = s.Transform.FindDeep("armL");
        if (arm != null) SoldierFactory.Decor(rt, arm, "armband", PrimitiveKind.Cylinder, new Vector3(0.15f, 0.07f, 0.15f), new Vector3(-0.06f, -0.1f, 0f), Armband);
    }
}
