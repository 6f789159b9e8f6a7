using System.Numerics;
using Ostravel.Engine.Core;
using Ostravel.Engine.Rendering;
using Ostravel.Engine.UI;
using Ostravel.Game.scenes;

namespace Ostravel.Game.menus;

/// <summary>
/// The strip at the bottom of the screen that carries the reminder's text after a start from the
/// reminder: it slides in, stays a few seconds and goes (a click sends it away sooner). Empty
/// text, no strip. It sleeps once hidden, so it costs nothing per frame.
/// </summary>
public sealed class NotificationBanner : Behaviour
{
    /// <summary>How long the strip stays, real seconds.</summary>
    public const float Stay = 8f;
    const float Slide = 0.35f;
    // the strip's bottom edge below the screen, and where it rests
    const float Hidden = 110f, Shown = -48f;

    public Label? text;
    public GameObject? strip;
    float shownAt = -1f;
    bool dismissed;

    /// <summary>Puts the reminder's behaviour and its strip on an object that outlives every scene.</summary>
    public static notificationscipt Create(GameRuntime rt)
    {
        var canvas = UiKit.Canvas(rt, "Notifications", 20000);
        rt.SurviveSceneLoads(canvas);
        var strip = UiKit.Panel(canvas.Transform, "NotificationStrip", UiRect.Anchor.Bottom, new Vector2(0f, Hidden), new Vector2(1280f, 96f), UiKit.PanelSolid, 48f, new Vector2(0.5f, 1f));
        UiKit.Icon(strip.Transform, "NotificationIcon", "star", UiRect.Anchor.Left, new Vector2(58f, 0f), 48f, UiKit.Accent, new Vector2(0.5f, 0.5f));
        var label = UiKit.Text(strip.Transform, "NotificationText", "", UiRect.Anchor.Left, new Vector2(104f, 0f), new Vector2(1150f, 60f), 32f, UiKit.TextMain, TextAlign.Left, new Vector2(0f, 0.5f));
        var button = strip.AddComponent<Button>();
        button.NormalColor = Color.White;
        strip.SetActive(false);
        var banner = canvas.AddComponent<NotificationBanner>(b => { b.text = label; b.strip = strip; });
        button.AddHandler(banner.Dismiss);
        return canvas.AddComponent<notificationscipt>(n => n.openText = label);
    }

    public void Dismiss() => dismissed = true;

    protected override void OnFrame()
    {
        if (text == null || strip == null) return;
        // the text is set when the game first runs: none, and the strip never shows
        if (text.Text.Length == 0)
        {
            Hide();
            return;
        }
        if (shownAt < 0f) shownAt = Time.RealTime;
        float age = Time.RealTime - shownAt;
        float leaving = dismissed ? Slide : MathF.Max(0f, age - Stay);
        if (leaving >= Slide)
        {
            Hide();
            return;
        }
        strip.SetActive(true);
        float into = MathF.Min(age / Slide, 1f) * (1f - leaving / Slide);
        var rect = strip.GetComponent<UiRect>()!;
        rect.Position = new Vector2(0f, Hidden + (Shown - Hidden) * Ease(into));
    }

    void Hide()
    {
        strip!.SetActive(false);
        Enabled = false;
    }

    static float Ease(float x) => 1f - (1f - x) * (1f - x);
}
