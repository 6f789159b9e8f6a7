using System.Numerics;
using Ostravel.Engine.Audio;
using Ostravel.Engine.Core;
using Ostravel.Engine.Rendering;
using Ostravel.Engine.UI;
using Ostravel.Game.ai;
using Ostravel.Game.mission;
using Ostravel.Game.platform;
using Ostravel.Game.platform.npc;
using Ostravel.Game.rig;

namespace Ostravel.Game.scenes;

/// <summary>
/// How the player reads the fight: the damage-direction bars on the mission screen and the alert
/// mark over every soldier who has him in sight. Both only show what the soldiers' agents already
/// know (their target and whether they see it).
/// </summary>
static class FightHud
{
    static readonly Color AlertColor = new(1f, 0.32f, 0.08f);

    /// <summary>The watch that tells the marks whether the player's own view is on screen (its camera is given once the player is built).</summary>
    public static PlayerViewWatch BuildViewWatch(GameplayHud hud) => hud.FightLayer.AddComponent<PlayerViewWatch>();

    /// <summary>Adds the damage-direction bars to the mission screen, under the dialogs.</summary>
    public static DamageDirectionMarker BuildDamageMarker(GameplayHud hud, PlayerRig rig)
    {
        var watch = hud.FightLayer.GetComponent<PlayerViewWatch>();
        if (watch != null) watch.mainCamera = rig.Camera;
        // over the scope's black (a hit shows while zoomed) but under the offers and the pause panel
        var holder = UiKit.Stretch(hud.FightLayer.Transform, "DamageMarkers");
        var marker = holder.AddComponent<DamageDirectionMarker>(m =>
        {
            m.core = rig.Core;
            m.view = rig.Camera.Transform;
            m.hitSound = ClipLibrary.Find(ClipLibrary.Impact);
            m.source = holder.AddComponent<AudioSource>(a => { a.PlayOnAwake = false; a.SpatialBlend = 0f; a.Volume = 0.9f; });
        });
        for (int i = 0; i < DamageDirectionMarker.Slots; i++)
        {
            var bar = UiKit.Element(holder.Transform, "DamageMarker " + (i + 1), UiRect.Anchor.Center, Vector2.Zero, marker.barSize, new Vector2(0.5f, 0.5f));
            var image = bar.AddComponent<UiImage>(im => { im.Shape = ImageShape.RoundedRect; im.CornerRadius = 14f; im.Color = new Color(0.92f, 0.12f, 0.08f, 0.85f); });
            marker.bars[i] = bar.GetComponent<UiRect>();
            marker.images[i] = image;
            bar.SetActive(false);
        }
        return marker;
    }

    /// <summary>Gives the soldier template its alert mark: a glowing exclamation mark over his head, hidden until he sees the player.</summary>
    public static void AddAlertMark(GameObject soldierTemplate, PlayerViewWatch? watch)
    {
        var rt = soldierTemplate.Runtime;
        var mark = rt.CreateObject("alert mark", new Vector3(0f, 2.15f, 0f), soldierTemplate.Transform);
        mark.Layer = GameLayers.Effects;
        foreach (var (name, kind, size, at) in new[]
        {
            ("bar", PrimitiveKind.Box, new Vector3(0.1f, 0.3f, 0.1f), new Vector3(0f, 0.26f, 0f)),
            ("dot", PrimitiveKind.Sphere, new Vector3(0.11f), Vector3.Zero),
        })
        {
            var r = SoldierFactory.Decor(rt, mark.Transform, name, kind, size, at, AlertColor).GetComponent<MeshRenderer>()!;
            r.Emission = 1f;
            r.Visible = false;
        }
        soldierTemplate.AddComponent<AlertMark>(a =>
        {
            a.agent = soldierTemplate.GetComponent<AI>();
            a.health = soldierTemplate.GetComponent<NpcHealth>();
            a.mark = mark;
            a.watch = watch;
        });
    }
}
