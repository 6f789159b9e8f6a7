using System.Numerics;
using Ostravel.Engine.Core;
using Ostravel.Engine.Rendering;
using Ostravel.Engine.UI;
using Ostravel.Game.player;
using Ostravel.Game.rig;

namespace Ostravel.Game.scenes;

/// <summary>
/// The player's "Use" on the men of his side, and what the mission screen shows of it: the prompt
/// under the cross hairs when the spotter is in reach, and the subtitle of his answer. Also the
/// small cross hair of the third-person view.
/// </summary>
static class SquadHud
{
    static readonly Color PromptColor = new(1f, 1f, 1f, 0.95f);
    static readonly Color SubtitleColor = new(0.95f, 0.9f, 0.7f, 1f);

    /// <summary>Gives the player his use action, with its prompt and subtitle on the fight layer of the mission screen.</summary>
    public static UseAction Attach(GameplayHud hud, PlayerRig rig)
    {
        var layer = hud.FightLayer.Transform;
        var prompt = UiKit.Text(layer, "UsePrompt", "", UiRect.Anchor.Center, new Vector2(0f, 120f), new Vector2(900f, 56f), 38f, PromptColor, TextAlign.Center, new Vector2(0.5f, 0.5f));
        var subtitle = UiKit.Text(layer, "Subtitle", "", UiRect.Anchor.Bottom, new Vector2(0f, -190f), new Vector2(1200f, 60f), 40f, SubtitleColor, TextAlign.Center, new Vector2(0.5f, 1f));
        prompt.GameObject.SetActive(false);
        subtitle.GameObject.SetActive(false);
        var reticle = UiKit.Image(layer, "ThirdPersonReticle", ImageShape.Crosshair, UiRect.Anchor.Center, Vector2.Zero, new Vector2(46f, 46f),
            new Color(1f, 1f, 1f, 0.85f), "", new Vector2(0.5f, 0.5f));
        reticle.GameObject.SetActive(false);
        hud.FightLayer.AddComponent<ThirdPersonReticle>(r =>
        {
            r.look = rig.Look;
            r.reticle = reticle.GameObject;
        });
        return rig.Player.AddComponent<UseAction>(u =>
        {
            u.input = rig.Input;
            u.view = rig.Camera.Transform;
            u.player = rig.Player.Transform;
            u.eyeHeight = rig.Mover.standingEyeHeight;
            u.prompt = prompt;
            u.subtitle = subtitle;
            u.bindings = rig.Player.Runtime.Settings.KeyBindings;
        });
    }
}
