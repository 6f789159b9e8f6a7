using Ostravel.Engine.Core;
using Ostravel.Engine.UI;

namespace Ostravel.Game.autoplay;

/// <summary>On a result screen of the attract mode: after a moment to read it, the next mission, or a retry.</summary>
public sealed class ResultAdvance : Behaviour
{
    public float delay = 4f;
    float waited;
    bool done;
    readonly List<Button> buttons = new();

    protected override void OnFrame()
    {
        if (done) return;
        waited += Time.UnscaledDeltaTime;
        if (waited < delay) return;
        buttons.Clear();
        Runtime.FindObjectsOfType(buttons);
        Button? pick = null;
        foreach (var b in buttons)
        {
            if (!b.Interactable || !b.GameObject.ActiveInHierarchy) continue;
            if (b.GameObject.Name == "NextButton") { pick = b; break; }
            if (b.GameObject.Name == "RetryButton") pick = b;
        }
        if (pick == null) return;
        done = true;
        var button = pick;
        Runtime.PostInput(() => button.Click());
    }
}
