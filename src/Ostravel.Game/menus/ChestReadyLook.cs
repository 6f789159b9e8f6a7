using Ostravel.Engine.Core;
using Ostravel.Engine.UI;

namespace Ostravel.Game.menus;

/// <summary>
/// How a chest card looks: the open button reads "OPEN" while the chest can be opened and
/// "LOCKED" while it waits; under it either the ready line or the countdown row shows.
/// </summary>
public sealed class ChestReadyLook : Behaviour
{
    public Button? button;
    public Label? caption;
    /// <summary>The button's icon: a coin while it can be opened, a lock while it waits.</summary>
    public UiImage? icon;
    public GameObject? waiting;
    public GameObject? ready;
    public string readyText = "OPEN";
    public string lockedText = "LOCKED";

    int shown = -1;

    // late, after the chest's timer has decided this frame whether the button is clickable
    protected override void OnLateFrame()
    {
        if (button == null) return;
        int open = button.Interactable ? 1 : 0;
        if (open == shown) return;
        shown = open;
        if (caption != null) caption.Text = open == 1 ? readyText : lockedText;
        if (icon != null) icon.Icon = open == 1 ? "coin" : "lock";
        waiting?.SetActive(open == 0);
        ready?.SetActive(open == 1);
    }
}
