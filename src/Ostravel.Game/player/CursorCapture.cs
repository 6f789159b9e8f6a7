using Ostravel.Engine.Core;

namespace Ostravel.Game.player;

/// <summary>
/// Decides whether the mouse is captured while a mission or the range is played: hidden, moving
/// the view by relative motion, never leaving the window. It is wanted while the scene is played
/// and let go whenever the player needs a pointer: a panel of <see cref="panels"/> is shown (the
/// pause panel), any child of a group of <see cref="panelGroups"/> is shown (the offers and other
/// dialogs), the window has lost focus, or the scene is left. The host applies the decision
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
        {
            var group = panelGroups[g];
            if (group == null || group.GameObject.IsDestroyed || !group.GameObject.ActiveInHierarchy) continue;
            for (int i = 0; i < group.ChildCount; i++)
                if (group.GetChild(i).GameObject.ActiveSelf) return true;
        }
        return false;
    }
}
