using System.Numerics;
using Ostravel.Engine.Core;
using Ostravel.Engine.Input;

namespace Ostravel.Engine.UI;

/// <summary>
/// Lays out every canvas for the window size and turns the pointer into widget presses: hover and
/// press looks, clicks (press and release on the same button), held on-screen buttons, slider
/// drags, joystick drags and input-field focus. A press that lands on a widget marks the input as
/// over the UI, so the host does not also fire the gun with it. On canvases that ask for it the
/// arrow keys, the stick and the d-pad move a selection between the buttons the pointer could
/// reach (so a dialog's dimmer keeps the keys inside the dialog), Submit clicks the selected one
/// and Cancel the topmost cancel button. Runs in the input phase of the frame.
/// A <see cref="Modal"/> canvas takes every press for itself: the widgets of the other canvases
/// are still drawn but cannot be hovered, clicked or reached by their keyboard shortcuts.
/// </summary>
public sealed class UiSystem
{
    /// <summary>A held direction moves again after this long, then every <see cref="RepeatEvery"/> (real seconds).</summary>
    public const float RepeatDelay = 0.42f;
    public const float RepeatEvery = 0.13f;
    const float AxisThreshold = 0.5f;

    readonly GameRuntime runtime;
    readonly List<Canvas> canvases = new();
    readonly List<UiRect> drawList = new();
    Component? pressed;
    InputField? focused;
    int lastWidth, lastHeight;
    Button? selected;
    bool keyboardMode;
    // a Submit press that clicked a button is spent: a text box that button opened must not take it too
    bool submitSpent;
    int heldX, heldY;
    float repeatIn;

    /// <summary>Axes that move the selection left and right (+ is right) and up and down (+ is up).</summary>
    public string[] NavigationAxesX { get; set; } = { "Horizontal", "Xbox Dpad X" };
    public string[] NavigationAxesY { get; set; } = { "Vertical", "Xbox Dpad Y" };
    /// <summary>Clicks the selected button; also ends typing in a text box.</summary>
    public string SubmitInput { get; set; } = "Submit";
    /// <summary>Clicks the topmost reachable button marked <see cref="Button.IsCancel"/>.</summary>
    public string CancelInput { get; set; } = "Cancel";

    /// <summary>The button the keys would click, shown only after a key or pad press (the mouse hides it again).</summary>
    public Button? Selected => keyboardMode ? selected : null;

    internal UiSystem(GameRuntime runtime) => this.runtime = runtime;

    Audio.AudioClip? clickSound;
    bool clickLooked;

    /// <summary>What a button click sounds like unless the button has its own: the library's click, or another.</summary>
    public Audio.AudioClip? ClickSound
    {
        get
        {
            if (!clickLooked) { clickSound ??= Audio.ClipLibrary.Find(Audio.ClipLibrary.Click); clickLooked = true; }
            return clickSound;
        }
        set { clickSound = value; clickLooked = true; }
    }

    /// <summary>Visible widgets in drawing order (back to front), as of the last layout.</summary>
    public IReadOnlyList<UiRect> DrawList => drawList;
    /// <summary>Canvases in drawing order: the host walks <see cref="DrawList"/> instead.</summary>
    public IReadOnlyList<Canvas> Canvases => canvases;

    /// <summary>The one canvas that takes presses while set (a full-screen break); null lets every canvas take them.</summary>
    public Canvas? Modal { get; set; }

    /// <summary>
    /// A screen is listening for the next key itself (a rebind): while set, no widget is pressed,
    /// hovered or reached by its shortcut and the keys move nothing; the layout goes on.
    /// </summary>
    public bool Listening
    {
        get => listening;
        set
        {
            if (listening == value) return;
            listening = value;
            // whatever the pointer held goes: the press that ends the listening must not click too
            pressed = null;
            heldX = heldY = 0;
        }
    }
    bool listening;

    /// <summary>True when presses may reach widgets of <paramref name="go"/>'s canvas now.</summary>
    public bool TakesPresses(GameObject go)
    {
        var modal = Modal;
        if (modal == null || modal.IsDestroyed) return true;
        for (var t = go.Transform; t != null; t = t.Parent)
            if (ReferenceEquals(t.GameObject, modal.GameObject)) return true;
        return false;
    }

    bool Reachable(UiRect rect)
    {
        var modal = Modal;
        return modal == null || modal.IsDestroyed || ReferenceEquals(rect.Owner, modal);
    }

    internal void Register(Canvas c) { if (!canvases.Contains(c)) canvases.Add(c); }
    internal void Unregister(Canvas c) => canvases.Remove(c);

    /// <summary>Computes every widget's screen rectangle for a window of this size.</summary>
    public void Layout(int width, int height)
    {
        lastWidth = width;
        lastHeight = height;
        drawList.Clear();
        // sort order is stable and rarely changes: a tiny insertion sort keeps it allocation free
        for (int i = 1; i < canvases.Count; i++)
        {
            var c = canvases[i];
            int j = i - 1;
            while (j >= 0 && canvases[j].SortOrder > c.SortOrder) { canvases[j + 1] = canvases[j]; j--; }
            canvases[j + 1] = c;
        }
        foreach (var canvas in canvases)
        {
            if (canvas.IsDestroyed || !canvas.GameObject.ActiveInHierarchy) continue;
            float scale = canvas.ScaleFor(Math.Max(1, width), Math.Max(1, height));
            var root = new ScreenRect(0, 0, width, height);
            var t = canvas.Transform;
            for (int i = 0; i < t.ChildCount; i++) LayoutTree(t.GetChild(i), root, scale, canvas);
        }
    }

    void LayoutTree(Transform t, ScreenRect parent, float scale, Canvas canvas)
    {
        var go = t.GameObject;
        var rect = go.GetComponent<UiRect>();
        if (!go.ActiveSelf || rect is { Hidden: true }) { HideTree(t); return; }
        var r = parent;
        if (rect != null)
        {
            float ax0 = parent.X + rect.AnchorMin.X * parent.Width, ay0 = parent.Y + rect.AnchorMin.Y * parent.Height;
            float ax1 = parent.X + rect.AnchorMax.X * parent.Width, ay1 = parent.Y + rect.AnchorMax.Y * parent.Height;
            float w = ax1 - ax0 + rect.Size.X * scale, h = ay1 - ay0 + rect.Size.Y * scale;
            float px = (ax0 + ax1) * 0.5f + rect.Position.X * scale, py = (ay0 + ay1) * 0.5f + rect.Position.Y * scale;
            // the anchor point for equal anchors is the anchor itself; pivot decides which point of us sits there
            if (rect.AnchorMin == rect.AnchorMax) { px = ax0 + rect.Position.X * scale; py = ay0 + rect.Position.Y * scale; }
            else { px -= (0.5f - rect.Pivot.X) * w; py -= (0.5f - rect.Pivot.Y) * h; }
            r = new ScreenRect(px - rect.Pivot.X * w, py - rect.Pivot.Y * h, w, h);
            rect.Screen = r;
            rect.Scale = scale;
            rect.Visible = true;
            rect.Navigable = canvas.Navigation;
            rect.Owner = canvas;
            drawList.Add(rect);
        }
        for (int i = 0; i < t.ChildCount; i++) LayoutTree(t.GetChild(i), r, scale, canvas);
    }

    static void HideTree(Transform t)
    {
        var rect = t.GameObject.GetComponent<UiRect>();
        if (rect != null) rect.Visible = false;
        for (int i = 0; i < t.ChildCount; i++) HideTree(t.GetChild(i));
    }

    /// <summary>The topmost widget under a point that takes presses, or null.</summary>
    public Component? HitTest(Vector2 point)
    {
        for (int i = drawList.Count - 1; i >= 0; i--)
        {
            var rect = drawList[i];
            if (rect.IsDestroyed || !rect.GameObject.ActiveInHierarchy || !rect.Screen.Contains(point) || !Reachable(rect)) continue;
            var go = rect.GameObject;
            var b = go.GetComponent<Button>();
            if (b != null) return b;
            var s = go.GetComponent<Slider>();
            if (s != null) return s;
            var f = go.GetComponent<InputField>();
            if (f != null) return f;
            var j = go.GetComponent<VirtualJoystick>();
            if (j != null) return j;
            var p = go.GetComponent<Panel>();
            if (p != null && p.BlocksPointer) return p;
            var im = go.GetComponent<UiImage>();
            if (im != null && im.BlocksPointer) return im;
        }
        return null;
    }

    public bool IsOverUi(Vector2 point) => HitTest(point) != null;

    internal void Dispatch()
    {
        var input = runtime.Input;
        Layout(input.ScreenWidth, input.ScreenHeight);
        if (listening)
        {
            for (int i = 0; i < drawList.Count; i++)
                if (drawList[i].GameObject.GetComponent<Button>() is { } lb) { lb.Hovered = false; lb.Pressed = false; lb.Selected = keyboardMode && lb == selected; }
            input.PointerOverUi = true;
            return;
        }
        var pos = input.MousePosition;
        // a captured mouse is the player's aim, not a pointer: it presses and hovers nothing
        var over = input.CursorLocked ? null : HitTest(pos);

        bool down = input.GetMouseButtonDown(0), up = input.GetMouseButtonUp(0), held = input.GetMouseButton(0);
        // the pointer takes over from the keys as soon as it moves or presses; the selection follows it
        if (down || input.MouseDelta != Vector2.Zero)
        {
            keyboardMode = false;
            if (over is Button hb && IsNavigable(hb)) selected = hb;
        }
        Navigate(input);

        // hover and selection looks
        for (int i = 0; i < drawList.Count; i++)
        {
            var b = drawList[i].GameObject.GetComponent<Button>();
            if (b != null) { b.Hovered = b == over && !keyboardMode; b.Pressed = b == pressed; b.Selected = keyboardMode && b == selected; }
        }

        if (down)
        {
            if (focused != null && over != focused) { focused.Finish(); focused = null; }
            pressed = over;
            switch (over)
            {
                case Button b when b.Interactable:
                    b.Pressed = true;
                    if (b.HoldInput != null) input.SetButtonNow(b.HoldInput, true);
                    break;
                case InputField f when f.Interactable:
                    f.Focus();
                    focused = f;
                    break;
            }
        }
        if (pressed != null && held)
        {
            switch (pressed)
            {
                case Slider s when s.Interactable:
                {
                    var r = s.GameObject.GetComponent<UiRect>()!.Screen;
                    float t = r.Width <= 0 ? 0 : Math.Clamp((pos.X - r.X) / r.Width, 0f, 1f);
                    s.Value = s.Min + (s.Max - s.Min) * t;
                    break;
                }
                case VirtualJoystick j:
                {
                    var r = j.GameObject.GetComponent<UiRect>()!.Screen;
                    float radius = MathF.Max(1f, MathF.Min(r.Width, r.Height) * 0.5f);
                    var d = (pos - r.Center) / radius;
                    if (d.LengthSquared() > 1f) d = Vector2.Normalize(d);
                    j.Value = new Vector2(d.X, -d.Y);
                    j.Held = true;
                    input.SetAxis(j.AxisX, j.Value.X);
                    input.SetAxis(j.AxisY, j.Value.Y);
                    break;
                }
            }
        }
        if (up && pressed != null)
        {
            var was = pressed;
            pressed = null;
            switch (was)
            {
                case Button b:
                    b.Pressed = false;
                    if (b.HoldInput != null) input.SetButtonNow(b.HoldInput, false);
                    if (b == over) b.Click();
                    break;
                case VirtualJoystick j:
                    j.Value = Vector2.Zero;
                    j.Held = false;
                    input.SetAxis(j.AxisX, 0f);
                    input.SetAxis(j.AxisY, 0f);
                    break;
            }
            input.PointerOverUi = true; // the release belongs to the UI too
        }
        else input.PointerOverUi = pressed != null || (down && over != null);

        // keyboard shortcuts press on-screen buttons (right mouse zooms, C crouches, Esc pauses)
        for (int i = 0; i < drawList.Count; i++)
        {
            if (!Reachable(drawList[i])) continue;
            var b = drawList[i].GameObject.GetComponent<Button>();
            if (b != null && b.ShortcutInput != null && input.GetButtonDown(b.ShortcutInput)) b.Click();
        }

        if (focused != null && !TakesPresses(focused.GameObject)) { focused.Finish(); focused = null; }
        if (focused != null)
        {
            if (focused.IsDestroyed || !focused.GameObject.ActiveInHierarchy) focused = null;
            else
            {
                focused.Type(input.TypedText, input.BackspacePressed);
                if (input.GetButtonDown(SubmitInput) && !submitSpent)
                {
                    var f = focused;
                    focused = null;
                    f.Submit();
                }
            }
        }
    }

    /// <summary>
    /// Moves the keys' selection to <paramref name="button"/> (a screen that opens or closes over
    /// another puts it where the player goes on); it shows only while the keys or the pad are in use.
    /// </summary>
    public void Select(Button? button) => selected = button;

    /// <summary>Puts the typing cursor in a text box, as a click on it would (a dialog that opens for a name).</summary>
    public void Focus(InputField field)
    {
        if (field.IsDestroyed || !field.Interactable) return;
        if (focused != null && focused != field) focused.Finish();
        field.Focus();
        focused = field;
    }

    // ---------------------------------------------------------------- keys and pads

    void Navigate(InputState input)
    {
        submitSpent = false;
        if (selected != null && !IsReachable(selected)) selected = null;
        // letters and arrows belong to a text box while one is being typed in
        if (focused != null) { heldX = heldY = 0; return; }

        int x = Direction(input, NavigationAxesX), y = Direction(input, NavigationAxesY);
        bool move = false;
        if (x != heldX || y != heldY)
        {
            heldX = x;
            heldY = y;
            move = x != 0 || y != 0;
            repeatIn = RepeatDelay;
        }
        else if (x != 0 || y != 0)
        {
            repeatIn -= runtime.Time.UnscaledDeltaTime;
            if (repeatIn <= 0f) { move = true; repeatIn = RepeatEvery; }
        }

        bool submit = input.GetButtonDown(SubmitInput);
        if (move || submit)
        {
            if (selected == null || !keyboardMode)
            {
                // the first press only shows where the keys are; it never clicks
                selected ??= DefaultButton();
                keyboardMode = selected != null;
            }
            else if (move && x != 0 && y == 0 && selected.Stepper != null) selected.Stepper(x);
            else if (move) selected = Linked(selected, y) ?? Neighbour(selected, new Vector2(x, -y)) ?? selected;
            else submitSpent = selected.Click();
        }

        if (input.GetButtonDown(CancelInput))
        {
            for (int i = drawList.Count - 1; i >= 0; i--)
            {
                var b = drawList[i].GameObject.GetComponent<Button>();
                if (b == null || !b.IsCancel || !IsReachable(b)) continue;
                b.Click();
                break;
            }
        }
    }

    static int Direction(InputState input, string[] axes)
    {
        float v = 0f;
        for (int i = 0; i < axes.Length; i++)
        {
            float a = input.GetAxis(axes[i]);
            if (MathF.Abs(a) > MathF.Abs(v)) v = a;
        }
        return v > AxisThreshold ? 1 : v < -AxisThreshold ? -1 : 0;
    }

    bool IsNavigable(Button b) =>
        !b.IsDestroyed && b.Navigable && b.Interactable && b.GameObject.ActiveInHierarchy && b.GameObject.GetComponent<UiRect>() is { Visible: true, Navigable: true };

    /// <summary>
    /// Navigable and on top where it sits: nothing (a dialog's dimmer, another widget) covers its
    /// centre but its own parts (the slider on an options line belongs to the line).
    /// </summary>
    bool IsReachable(Button b)
    {
        if (!IsNavigable(b)) return false;
        var hit = HitTest(b.GameObject.GetComponent<UiRect>()!.Screen.Center);
        return hit == b || (hit != null && hit is not Button && hit.Transform.IsChildOf(b.Transform));
    }

    /// <summary>The topmost reachable button marked default, else the reachable one nearest the top left.</summary>
    Button? DefaultButton()
    {
        Button? best = null;
        float bestScore = float.MaxValue;
        for (int i = drawList.Count - 1; i >= 0; i--)
        {
            var b = drawList[i].GameObject.GetComponent<Button>();
            if (b == null || !IsReachable(b)) continue;
            if (b.IsDefault) return b;
            var c = drawList[i].Screen.Center;
            float score = c.Y * 4f + c.X;
            if (score < bestScore) { bestScore = score; best = b; }
        }
        return best;
    }

    /// <summary>The button the screen links up (+1) or down (-1) from <paramref name="from"/>, if it can be reached.</summary>
    Button? Linked(Button from, int y)
    {
        var to = y > 0 ? from.NavigateUp : y < 0 ? from.NavigateDown : null;
        return to != null && IsReachable(to) ? to : null;
    }

    /// <summary>The reachable button nearest in a screen direction, favouring those straight ahead; null at the edge.</summary>
    Button? Neighbour(Button from, Vector2 dir)
    {
        var c0 = from.GameObject.GetComponent<UiRect>()!.Screen.Center;
        Button? best = null;
        float bestScore = float.MaxValue;
        for (int i = 0; i < drawList.Count; i++)
        {
            var b = drawList[i].GameObject.GetComponent<Button>();
            if (b == null || b == from || !IsReachable(b)) continue;
            var v = drawList[i].Screen.Center - c0;
            float along = Vector2.Dot(v, dir);
            if (along <= 1f) continue;
            float across = MathF.Abs(v.X * dir.Y - v.Y * dir.X);
            float score = along + across * 2.5f;
            if (score < bestScore) { bestScore = score; best = b; }
        }
        return best;
    }

    internal void Clear()
    {
        pressed = null;
        focused = null;
        selected = null;
        drawList.Clear();
    }

    public int LastWidth => lastWidth;
    public int LastHeight => lastHeight;
}
