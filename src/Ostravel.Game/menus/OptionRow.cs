using Ostravel.Engine.Audio;
using Ostravel.Engine.Persistence;
using Ostravel.Engine.UI;
using Ostravel.Game.scenes;

namespace Ostravel.Game.menus;

/// <summary>
/// One line of the options screen that holds a value: a slider (the pointer drags it, left and
/// right step it), a switch (a click or either direction flips it) or a choice among a few (a
/// click or right takes the next, left the one before, round and round). The line is a button,
/// so the keys and the pad reach it; its value is read from the options and shown, with the
/// text rebuilt only when the value moves.
/// </summary>
public sealed class OptionRow
{
    public enum Kind { Slider, Switch, Choice }

    public required Kind Type { get; init; }
    /// <summary>The line's object name and what the hint line says about it.</summary>
    public required string Name { get; init; }
    public required string Hint { get; init; }
    /// <summary>What the hint says while the line cannot be used, if it ever cannot.</summary>
    public string? DisabledHint { get; init; }
    /// <summary>The tab the line is on.</summary>
    public int Page { get; init; }

    public required Func<PlayerOptions, float> Get { get; init; }
    public required Action<PlayerOptions, float> Set { get; init; }
    /// <summary>Sliders: the range, the step of one key press, and the value's text ("75%").</summary>
    public float Min { get; init; }
    public float Max { get; init; } = 1f;
    public float Step { get; init; } = 0.05f;
    public Func<float, string>? Format { get; init; }
    /// <summary>Choices: the labels, by index (the value is the index).</summary>
    public Func<IReadOnlyList<string>>? Choices { get; init; }
    public Func<PlayerOptions, bool>? Enabled { get; init; }
    /// <summary>Heard at the new level when the value moves (the volumes); otherwise a tick.</summary>
    public AudioClip? Preview { get; init; }

    // the widgets, set by the builder
    public Button Button { get; set; } = null!;
    public Label NameText { get; set; } = null!;
    public Label ValueText { get; set; } = null!;
    public Slider? Slider { get; set; }
    public UiImage? Track { get; set; }
    public UiImage? Knob { get; set; }
    /// <summary>A choice's arrows, which follow the line's state.</summary>
    public Button? Previous { get; set; }
    public Button? Next { get; set; }

    float shown = float.NaN;
    int shownChoices = -1;
    bool shownEnabled = true;
    bool refreshing;

    public bool IsEnabled(PlayerOptions o) => Enabled?.Invoke(o) ?? true;

    /// <summary>One step in <paramref name="direction"/> (-1 or +1); true when the value moved.</summary>
    public bool StepBy(PlayerOptions o, int direction)
    {
        if (!IsEnabled(o)) return false;
        float v = Get(o);
        switch (Type)
        {
            case Kind.Switch:
                Set(o, v > 0.5f ? 0f : 1f);
                return true;
            case Kind.Choice:
            {
                int n = Choices?.Invoke().Count ?? 0;
                if (n <= 1) return false;
                int i = ((int)MathF.Round(v) + direction % n + n) % n;
                Set(o, i);
                return true;
            }
            default:
                float next = Snap(v + direction * Step);
                if (next == v) return false;
                Set(o, next);
                return Get(o) != v;
        }
    }

    /// <summary>The pointer moved the slider: the option takes the step nearest to it.</summary>
    public bool Dragged(PlayerOptions o, float value)
    {
        if (refreshing || !IsEnabled(o)) return false;
        float before = Get(o);
        Set(o, Snap(value));
        return Get(o) != before;
    }

    float Snap(float v) => Math.Clamp(MathF.Round((v - Min) / Step) * Step + Min, Min, Max);

    /// <summary>Shows the option's value (cheap when nothing changed).</summary>
    public void Refresh(PlayerOptions o)
    {
        float v = Get(o);
        bool enabled = IsEnabled(o);
        int count = Type == Kind.Choice ? Choices?.Invoke().Count ?? 0 : 0;
        if (v == shown && enabled == shownEnabled && count == shownChoices) return;
        shown = v;
        shownEnabled = enabled;
        shownChoices = count;
        Button.Interactable = enabled;
        if (Previous != null) Previous.Interactable = enabled;
        if (Next != null) Next.Interactable = enabled;
        NameText.Color = enabled ? UiKit.TextMain : UiKit.TextMuted;
        ValueText.Color = enabled ? UiKit.TextMain : UiKit.TextMuted;
        switch (Type)
        {
            case Kind.Slider:
                ValueText.Text = Format?.Invoke(v) ?? v.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture);
                if (Slider != null)
                {
                    refreshing = true;
                    Slider.Value = v;
                    refreshing = false;
                    Slider.Interactable = enabled;
                }
                break;
            case Kind.Switch:
            {
                bool on = v > 0.5f;
                ValueText.Text = on ? "ON" : "OFF";
                if (Track != null) Track.Color = on ? UiKit.Good : UiKit.Steel;
                if (Knob?.GameObject.GetComponent<UiRect>() is { } knob)
                    knob.Position = new System.Numerics.Vector2(on ? -6f : -78f, 0f);
                break;
            }
            case Kind.Choice:
            {
                var labels = Choices?.Invoke();
                int i = (int)MathF.Round(v);
                ValueText.Text = labels != null && i >= 0 && i < labels.Count ? labels[i] : "";
                break;
            }
        }
    }

    /// <summary>Forgets what is shown, so the next refresh writes every widget.</summary>
    public void Invalidate() => shown = float.NaN;
}
