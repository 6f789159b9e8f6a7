using System.Numerics;
using Ostravel.Engine.Core;
using Ostravel.Engine.Rendering;
using Ostravel.Engine.UI;

namespace Ostravel.Game.platform.app;

/// <summary>
/// A short line at the bottom of whatever screen is up, over everything else, that fades after a
/// few seconds: how the game tells the player that something outside it failed (a link the
/// browser would not take). One at a time: a new notice replaces the text of the one showing.
/// It belongs to the scene it was shown in and goes with it.
/// </summary>
public sealed class ScreenNotice : Behaviour
{
    public const string ObjectName = "ScreenNotice";

    /// <summary>Real seconds on the screen, the last of them fading.</summary>
    public float showTime = 4f;
    public Label? label;
    public Panel? panel;

    float shownAt;

    /// <summary>The text on the screen now.</summary>
    public string Text => label?.Text ?? "";

    /// <summary>Shows <paramref name="text"/> in the current scene, reusing the notice already there.</summary>
    public static ScreenNotice Show(GameRuntime rt, string text)
    {
        var notice = rt.FindObjectOfType<ScreenNotice>();
        if (notice == null || notice.IsDestroyed) notice = Build(rt);
        notice.label!.Text = text;
        notice.shownAt = rt.Time.RealTime;
        notice.Fade(1f);
        return notice;
    }

    static ScreenNotice Build(GameRuntime rt)
    {
        var go = rt.CreateObject(ObjectName);
        go.AddComponent<Canvas>(c => c.SortOrder = 1000);
        var box = rt.CreateObject("NoticePanel", go.Transform);
        box.AddComponent<UiRect>().Place(UiRect.Anchor.Bottom, new Vector2(0f, -36f), new Vector2(1400f, 128f), new Vector2(0.5f, 1f));
        var panel = box.AddComponent<Panel>(p =>
        {
            p.CornerRadius = 24f;
            p.BorderWidth = 2f;
            p.BlocksPointer = false;
        });
        var text = rt.CreateObject("NoticeText", box.Transform);
        text.AddComponent<UiRect>().Fill(16f);
        var label = text.AddComponent<Label>(l => { l.FontSize = 30f; l.Align = TextAlign.Center; l.Wrap = true; });
        return go.AddComponent<ScreenNotice>(n => { n.label = label; n.panel = panel; });
    }

    protected override void OnFrame()
    {
        float k = (Time.RealTime - shownAt) / MathF.Max(0.1f, showTime);
        if (k >= 1f)
        {
            Runtime.Destroy(GameObject);
            return;
        }
        // the last quarter fades out
        Fade(k < 0.75f ? 1f : (1f - k) * 4f);
    }

    void Fade(float a)
    {
        if (panel != null)
        {
            panel.Color = new Color(0.35f, 0.08f, 0.06f, 0.92f * a);
            panel.BorderColor = new Color(1f, 0.55f, 0.45f, 0.6f * a);
        }
        if (label != null) label.Color = new Color(1f, 0.95f, 0.92f, a);
    }
}
