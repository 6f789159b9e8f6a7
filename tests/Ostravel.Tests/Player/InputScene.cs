using Ostravel.Engine.Animation;
using Ostravel.Engine.Core;
using Ostravel.Engine.Hosting;
using Ostravel.Engine.Rendering;
using Ostravel.Engine.UI;
using Ostravel.Game.platform.player;
using Ostravel.Game.player;

namespace Ostravel.Tests.Player;

/// <summary>
/// A player with the input mapping, a scope camera and overlay, a body whose animator tells the
/// stance, a mission controller, the zoom and crouch buttons, and a probe that reads the intents
/// after the mapping has run.
/// </summary>
public sealed class InputScene : IDisposable
{
    public HeadlessHost Host { get; }
    public InputControl Input = null!;
    public PlayerCore? Core;
    public Camera Cam = null!;
    public GameObject ZoomImage = null!;
    public Animator? AvatarAnimator;

    /// <summary>Puts the player's character into its crouched state, as the body mover would.</summary>
    public void Crouch()
    {
        AvatarAnimator!.SetBool(StandardControllers.Crouch, true);
        AvatarAnimator.Play("Crouch Idle");
    }
    public MissionProbe? Mission;
    public IntentProbe Probe = null!;

    public InputScene(bool withCore = true, bool withAvatar = true, bool withMission = true)
    {
        Host = new HeadlessHost(rt => rt.Scenes.Register("t", r =>
        {
            if (withMission) Mission = r.CreateObject("mission").AddComponent<MissionProbe>();
            Cam = r.CreateObject("scope camera").AddComponent<Camera>();
            ZoomImage = r.CreateObject("zoom image");
            if (withAvatar)
            {
                var avatar = r.CreateObject("avatar");
                avatar.AddComponent<PlayerAvatar>();
                AvatarAnimator = avatar.AddComponent<Animator>(a => a.Controller = StandardControllers.PlayerCharacter());
            }
            var player = r.CreateObject("player");
            if (withCore) Core = player.AddComponent<PlayerCore>();
            Input = player.AddComponent<InputControl>(i => { i.cam = Cam; i.zoomimage = ZoomImage; });
            Probe = r.CreateObject("probe").AddComponent<IntentProbe>(p => p.input = Input);
            r.CreateObject("zoom").AddComponent<Button>().AddHandler(Input.OnzoomClickdown);
            r.CreateObject("crouch").AddComponent<Button>().AddHandler(Input.OncrouchClickdown);
        }));
        Host.Load("t");
    }

    public GameRuntime Runtime => Host.Runtime;

    public void Dispose() => Host.Dispose();
}
