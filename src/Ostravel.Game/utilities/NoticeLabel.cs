using Ostravel.Engine.Core;
using Ostravel.Engine.UI;

namespace Ostravel.Game.utilities;

/// <summary>
/// A short message over a screen (where a link went, why a button said no), hidden again after a
/// few seconds of real time, so it also fades on a paused screen. Sits on an object that stays
/// active; it shows and hides <see cref="panel"/>.
/// </summary>
public sealed class NoticeLabel : Behaviour
{
    public Label? label;
    /// <summary>What appears and goes; the label's own object when not set.</summary>
    public GameObject? panel;
    public float seconds = 3f;

    double hideAt = -1;

    public string Text => label?.Text ?? "";
    public bool Showing => (panel ?? label?.GameObject)?.ActiveSelf == true;

    public void Show(string text)
    {
        if (label == null) return;
        label.Text = text;
        (panel ?? label.GameObject).SetActive(true);
        hideAt = Time.RealTimeDouble + seconds;
    }

    protected override void OnFrame()
    {
        if (hideAt < 0 || Time.RealTimeDouble < hideAt) return;
        hideAt = -1;
        (panel ?? label?.GameObject)?.SetActive(false);
    }
}
