/*
 * Polls the bullet-time controller late in the frame and switches the label between two fixed
 * texts, writing only when the camera state differs from the remembered one.
 */
using Ostravel.Engine.Core;
using Ostravel.Engine.UI;

namespace Ostravel.Game.killcam;

/// <summary>The kill camera's caption: what the camera is following, the bullet or the kill.</summary>
public class KillCamCaption : Behaviour
{
    public const string Following = "BULLET CAM";
    public const string AtTheEnemy = "KILL CAM";

    public Label? label;
    public BulletTimeController? bulletTime;

    bool atEnemy;

    protected override void OnEnabled()
    {
        // Flag and text are reset together, so the comparison in OnLateFrame matches the label.
        atEnemy = false;
        if (label != null) label.Text = Following;
    }

    protected override void OnLateFrame()
    {
        bool cut = bulletTime != null && bulletTime.IsLastCameraActive;
        if (cut == atEnemy || label == null) return;
        atEnemy = cut;
        label.Text = cut ? AtTheEnemy : Following;
    }
}
