using Ostravel.Engine.Core;
using Ostravel.Engine.UI;

namespace Ostravel.Game.player;

/// <summary>
/// Decides whether the mouse is captured while a mission or the range is played: hidden, moving
/// the view by relative motion, never leaving the window. It is wanted while the scene is played
/// and let go whenever the player needs a pointer: a panel of <see cref="panels"/> is shown (the
/// pause panel), a dialog of a group of <see cref="panelGroups"/> is shown (the offers: a shown
/// child that takes the pointer, see <see cref="DialogShown"/>), the window has lost focus, or the
/// scene is left. The host applies the decision
/// (<see cref="Engine.Input.InputState.CursorLocked"/>); this only writes it, once per frame after
/// every handler has run, so a panel opened this frame releases the mouse this frame.
/// </summary>
public sealed class CursorCapture : Behaviour
{
    /// <summary>Panels that need the pointer while they are shown.</summary>
    public List<GameObject> panels = new();
    /// <summary>Holders whose shown children need the pointer (the mission's dialog boxes).</summary>
    public List<Transform> panelGroups = new();

    bool focused = true;

    /// <summary>The mouse is wanted captured now.</summary>
    public bool Wanted => focused && !PanelShown();

    protected override void OnEnabled() => Runtime.FocusChanged += OnFocusChanged;

    protected override void OnDisabled()
    {
        Runtime.FocusChanged -= OnFocusChanged;
        // leaving the scene (or switching this off) always hands the pointer back
        Input.CursorLocked = false;
    }

    protected override void OnLateFrame() => Input.CursorLocked = Wanted;

    void OnFocusChanged(bool hasFocus)
    {
        focused = hasFocus;
        if (!hasFocus) Input.CursorLocked = false;
    }

    bool PanelShown()
    {
        for (int i = 0; i < panels.Count; i++)
            if (panels[i] != null && !panels[i].IsDestroyed && panels[i].ActiveInHierarchy) return true;
        for (int g = 0; g < panelGroups.Count; g++)
            if (DialogShown(panelGroups[g])) return true;
        return false;
    }

    /// <summary>
    /// A child of <paramref name="group"/> is up that takes the pointer: a screen-wide panel of an
    /// offer, not a chip or a speaker that lives in the same holder.
    /// </summary>
    public static bool DialogShown(Transform? group)
    {
        if (group == null || group.GameObject.IsDestroyed || !group.GameObject.ActiveInHierarchy) return false;
        for (int i = 0; i < group.ChildCount; i++)
        {
            var child = group.GetChild(i).GameObject;
            if (child.ActiveSelf && child.GetComponent<Panel>() is { BlocksPointer: true }) return true;
        }
        return false;
    }
}
