using Ostravel.Engine.Core;

namespace Ostravel.Engine.UI;

/// <summary>
/// A clickable widget. Its handler is usually a behaviour's method, with or without one integer
/// argument. A click on a button that is inactive or not interactable does nothing.
/// </summary>
public sealed class Button : Component
{
    readonly List<Action> handlers = new();

    public bool Interactable { get; set; } = true;

    /// <summary>Counts clicks that reached the handlers (the host plays its click feedback from it).</summary>
    public int Clicks { get; private set; }

    public void AddHandler(Action handler) => handlers.Add(handler);
    public void AddHandler(Action<int> handler, int argument) => handlers.Add(() => handler(argument));
    public void ClearHandlers() => handlers.Clear();

    /// <summary>Runs the handlers as a press would; false when the button can't be clicked now.</summary>
    public bool Click()
    {
        if (IsDestroyed || !GameObject.ActiveInHierarchy || !Interactable) return false;
        Clicks++;
        for (int i = 0; i < handlers.Count; i++) handlers[i]();
        return true;
    }

    protected internal override void OnCloned()
    {
        // a copy keeps the template's handlers; they point at the template's targets, as bound
    }
}
