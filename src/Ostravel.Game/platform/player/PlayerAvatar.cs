using Ostravel.Engine.Animation;
using Ostravel.Engine.Core;
using Ostravel.Engine.Rendering;

namespace Ostravel.Game.platform.player;

/// <summary>
/// One of the player characters: a figure whose animator tells the stance ("Crouch Idle" while
/// crouched). The mission shows the chosen one and reads its animator; the camera sits inside
/// it, so in first person its meshes are not drawn (the animator keeps running).
/// </summary>
public class PlayerAvatar : Behaviour
{
    /// <summary>Game time the view last switched back from the third-person orbit.</summary>
    public float tpswitchTime;
    /// <summary>The character's number, 0 to 7 (the stored "charactervalue").</summary>
    public int characterNumber;
    /// <summary>Draw the figure in first person too (off: the camera would look out through its head).</summary>
    public bool visibleInFirstPerson;
    public Animator? AnimatorComponent;

    readonly List<MeshRenderer> renderers = new();

    protected override void OnCreated()
    {
        AnimatorComponent ??= GetComponent<Animator>();
        GameObject.GetComponentsInChildren(renderers, includeInactive: true);
        SetVisible(visibleInFirstPerson);
    }

    /// <summary>Shows or hides the figure's meshes (a third-person view shows it).</summary>
    public void SetVisible(bool visible)
    {
        for (int i = 0; i < renderers.Count; i++) renderers[i].Visible = visible;
    }
}
