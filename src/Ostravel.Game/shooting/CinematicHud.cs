using Ostravel.Engine.Core;
using Ostravel.Engine.UI;

namespace Ostravel.Game.shooting;

/// <summary>
/// Clears the mission's HUD off the picture while the slow-motion shot's cameras are live (the
/// bullet camera from the shot, then the kill camera until the mission leaves): the shot is a
/// film, not a screen of buttons. The widgets in <see cref="keep"/> stay (the pause button and
/// its panel, the dialogs). Hidden widgets are not switched off, so the mission's own showing
/// and hiding of its buttons carries on underneath and is right when the HUD returns.
/// </summary>
public sealed class CinematicHud : Behaviour
{
    /// <summary>The HUD canvas whose widgets are hidden.</summary>
    public Transform? hud;
    /// <summary>Top-level widgets that stay on the screen.</summary>
    public List<GameObject> keep = new();
    /// <summary>The shot's cameras: while any is shown, the HUD is hidden.</summary>
    public List<GameObject> cameras = new();

    bool hidden;

    /// <summary>The HUD is off the picture now.</summary>
    public bool HudHidden => hidden;

    protected override void OnLateFrame()
    {
        bool live = false;
        for (int i = 0; i < cameras.Count && !live; i++) live = cameras[i] != null && !cameras[i].IsDestroyed && cameras[i].ActiveInHierarchy;
        if (live == hidden || hud == null) return;
        hidden = live;
        for (int i = 0; i < hud.ChildCount; i++)
        {
            var child = hud.GetChild(i).GameObject;
            if (keep.Contains(child)) continue;
            var rect = child.GetComponent<UiRect>();
            if (rect != null) rect.Hidden = live;
        }
    }
}
