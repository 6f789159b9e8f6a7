using Ostravel.Engine.Core;
using Ostravel.Engine.UI;
using Ostravel.Game.player;
using Ostravel.Game.utilities;

namespace Ostravel.Game.scenes;

/// <summary>
/// What every played scene (the mission, the range) has around its pause panel: Esc and the
/// pad's Start toggle it, and the mouse is captured while playing and let go while the panel or
/// a dialog is up, when the window loses focus and when the scene is left.
/// </summary>
static class PlayControls
{
    public static GameObject Attach(GameRuntime rt, Button pauseButton, Button resumeButton, GameObject pauseDialog, Transform? dialogs)
    {
        var go = rt.CreateObject("PlayControls");
        go.AddComponent<PauseToggle>(p =>
        {
            p.pauseButton = pauseButton;
            p.resumeButton = resumeButton;
            p.pausedialog = pauseDialog;
            p.dialogs = dialogs;
        });
        go.AddComponent<CursorCapture>(c =>
        {
            c.panels.Add(pauseDialog);
            if (dialogs != null) c.panelGroups.Add(dialogs);
        });
        return go;
    }
}
