using System.Numerics;
using Ostravel.Engine.Core;

namespace Ostravel.Engine.UI;

/// <summary>
/// Lays out every canvas for the window size and turns the pointer into widget presses: hover and
/// press looks, clicks (press and release on the same button), held on-screen buttons, slider
/// drags, joystick drags and input-field focus. A press that lands on a widget marks the input as
/// over the UI, so the host does not also fire the gun with it. Runs in the input phase of the frame.
/// </summary>
public sealed class UiSystem
{
    readonly GameRuntime runtime;
    readonly List<Canvas> canvases = new();
    readonly List<UiRect> drawList = new();
    Component? pressed;
    InputField? focused;
    int lastWidth, lastHeight;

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
            for (int i = 0; i < t.ChildCount; i++) LayoutTree(t.GetChild(i), root, scale);
        }
    }

    void LayoutTree(Transform t, ScreenRect parent, float scale)
    {
        var go = t.GameObject;
        if (!go.ActiveSelf) { HideTree(t); return; }
        var rect = go.GetComponent<UiRect>();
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
            drawList.Add(rect);
        }
        for (int i = 0; i < t.ChildCount; i++) LayoutTree(t.GetChild(i), r, scale);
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
            if (rect.IsDestroyed || !rect.GameObject.ActiveInHierarchy || !rect.Screen.Contains(point)) continue;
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
        var pos = input.MousePosition;
        var over = HitTest(pos);

        // hover looks
        for (int i = 0; i < drawList.Count; i++)
        {
            var b = drawList[i].GameObject.GetComponent<Button>();
            if (b != null) { b.Hovered = b == over; b.Pressed = b == pressed; }
        }

        bool down = input.GetMouseButtonDown(0), up = input.GetMouseButtonUp(0), held = input.GetMouseButton(0);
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
            var b = drawList[i].GameObject.GetComponent<Button>();
            if (b != null && b.ShortcutInput != null && input.GetButtonDown(b.ShortcutInput)) b.Click();
        }

        if (focused != null)
        {
            if (focused.IsDestroyed || !focused.GameObject.ActiveInHierarchy) focused = null;
            else
            {
                focused.Type(input.TypedText, input.BackspacePressed);
                if (input.GetButtonDown("Submit")) { focused.Finish(); focused = null; }
            }
        }
    }

    internal void Clear()
    {
        pressed = null;
        focused = null;
        drawList.Clear();
    }

    public int LastWidth => lastWidth;
    public int LastHeight => lastHeight;
}
