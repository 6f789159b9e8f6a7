using System.Globalization;
using System.Numerics;
using Ostravel.Engine.Core;
using Ostravel.Engine.Rendering;
using Ostravel.Engine.UI;
using Ostravel.Game.scenes;

namespace Ostravel.Game.utilities;

/// <summary>
/// The frame-rate readout in the top left corner, over every scene, while the player's option
/// asks for it (or the command line's --show-fps, which <see cref="forced"/> carries for one run).
/// It counts real frames over half a second, so the number is steady enough to read.
/// </summary>
public sealed class FrameRateLabel : Behaviour
{
    const float Window = 0.5f;
    static readonly string[] texts = BuildTexts();

    public Label? label;
    public GameObject? pill;
    /// <summary>Shown whatever the option says (the --show-fps flag).</summary>
    public bool forced;

    int frames;
    float seconds;

    /// <summary>The readout, on a canvas of its own over everything, that outlives every scene.</summary>
    public static FrameRateLabel Create(GameRuntime rt)
    {
        var canvas = UiKit.Canvas(rt, "FrameRate", 30000);
        rt.SurviveSceneLoads(canvas);
        var pill = UiKit.Panel(canvas.Transform, "FrameRatePill", UiRect.Anchor.TopLeft, new Vector2(6f, 3f), new Vector2(132f, 32f),
            new Color(0f, 0f, 0f, 0.55f), 16f, Vector2.Zero, edge: false);
        var text = UiKit.FillText(pill.Transform, "FrameRateText", "", 24f, UiKit.Good);
        pill.SetActive(false);
        return canvas.AddComponent<FrameRateLabel>(f => { f.label = text; f.pill = pill; });
    }

    protected override void OnFrame()
    {
        bool show = forced || Settings.Options.ShowFrameRate;
        if (pill == null || label == null) return;
        if (pill.ActiveSelf != show)
        {
            pill.SetActive(show);
            frames = 0;
            seconds = 0f;
            if (show) label.Text = "-- FPS";
        }
        if (!show) return;
        frames++;
        seconds += Time.UnscaledDeltaTime;
        if (seconds < Window) return;
        int fps = (int)MathF.Round(frames / seconds);
        label.Text = texts[Math.Clamp(fps, 0, texts.Length - 1)];
        // a slow frame rate reads amber, a bad one red
        label.Color = fps >= 50 ? UiKit.Good : fps >= 30 ? UiKit.Accent : UiKit.Danger;
        frames = 0;
        seconds = 0f;
    }

    static string[] BuildTexts()
    {
        var t = new string[1000];
        for (int i = 0; i < t.Length; i++) t[i] = i.ToString(CultureInfo.InvariantCulture) + " FPS";
        return t;
    }
}
