using Ostravel.Engine.Core;
using Ostravel.Engine.Rendering;

namespace Ostravel.Engine.UI;

/// <summary>A one-line text box: click to focus, type, Enter or a click elsewhere ends editing.</summary>
public sealed class InputField : Component
{
    string text = "";
    public string Text { get => text; set => text = Clip(value ?? ""); }
    public string Placeholder { get; set; } = "";
    public int CharacterLimit { get; set; } = 24;
    public bool Interactable { get; set; } = true;
    public bool Focused { get; internal set; }
    public float FontSize { get; set; } = 40f;
    public Color TextColor { get; set; } = Color.White;
    public event Action<string>? EndEdit;
    /// <summary>Editing ended with Enter (after <see cref="EndEdit"/>): the form's own action, such as logging in.</summary>
    public event Action<string>? Submitted;

    string Clip(string s) => CharacterLimit > 0 && s.Length > CharacterLimit ? s[..CharacterLimit] : s;

    internal void Type(string typed, bool backspace)
    {
        if (backspace && text.Length > 0) text = text[..^1];
        foreach (var ch in typed)
            if (!char.IsControl(ch)) text = Clip(text + ch);
    }

    internal void Finish()
    {
        if (!Focused) return;
        Focused = false;
        EndEdit?.Invoke(text);
    }

    internal void Submit()
    {
        Finish();
        Submitted?.Invoke(text);
    }

    public void Focus() => Focused = Interactable;
}
