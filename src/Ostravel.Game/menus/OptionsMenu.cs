using System.Runtime.CompilerServices;
using Ostravel.Engine.Audio;
using Ostravel.Engine.Core;
using Ostravel.Engine.Input;
using Ostravel.Engine.Persistence;
using Ostravel.Engine.UI;
using Ostravel.Game.platform.app;
using Ostravel.Game.platform.player;

namespace Ostravel.Game.menus;

/// <summary>
/// The options screen, over the main menu or a paused mission or range: four tabs (look, sound,
/// display, controls) of lines the pointer, the keys and the pad all work (up and down choose a
/// line, left and right move its value, OK flips a switch; choosing a tab with the keys opens it).
/// Every change goes to the settings at once, so it is heard, seen or felt in the same frame and
/// saved half a second later. On the controls tab a key slot, once chosen, listens for the next
/// key, mouse or pad button: the widgets take nothing meanwhile, Esc keeps the old key and
/// Backspace empties the slot; the new key drives its control from the next frame on. Slots that
/// share a key with another control where both act are red. Esc or pad B closes the screen (and
/// only the screen: a paused mission stays paused under it). One screen per game, built before
/// the first scene and kept across them.
/// </summary>
public sealed class OptionsMenu : Behaviour
{
    public const int LookPage = 0, SoundPage = 1, DisplayPage = 2, ControlsPage = 3;
    /// <summary>A slot listening for a key gives up after this long (real seconds) and keeps its key.</summary>
    public const float ListenTimeout = 10f;
    const float PreviewGap = 0.12f;

    static readonly ConditionalWeakTable<GameRuntime, OptionsMenu> perGame = new();

    /// <summary>The screen's canvas (its dimmer and card); inactive while the screen is closed.</summary>
    public GameObject? screen;
    public Canvas? canvas;
    public List<Button> tabs = new();
    public List<GameObject> pages = new();
    public List<OptionRow> rows = new();
    public List<BindingRow> bindingRows = new();
    public Label? hint;
    public Label? status;
    public AudioSource? speaker;
    public AudioClip? click, tick, denied;
    /// <summary>The window sizes the size line offers, and their labels (kept in step by <see cref="WindowSizes"/>).</summary>
    public readonly List<(int Width, int Height)> sizes = new();
    public readonly List<string> sizeLabels = new();

    int page;
    bool open;
    Canvas? modalBefore;
    Button? opener;
    BindingRow? listenRow;
    int listenSlot = -1;
    long listenFrame;
    float listenSince;
    // after a key is taken, the widgets keep still until it is let go, so it cannot press one too
    string? waitRelease;
    float lastPreview = -10f;
    string? hintShown;
    int statusShown = -1;
    int sizesFor = -1;
    readonly Dictionary<Button, OptionRow> rowOf = new();
    readonly Dictionary<Button, (BindingRow Row, int Slot)> slotOf = new();
    readonly Dictionary<Button, string> hintOf = new();

    UiSystem Ui => Runtime.Ui;

    /// <summary>The game's options screen, or null before it is built.</summary>
    public static OptionsMenu? For(GameRuntime runtime) => perGame.TryGetValue(runtime, out var m) && !m.IsDestroyed ? m : null;

    /// <summary>The options screen is up in this game.</summary>
    public static bool IsOpenIn(GameRuntime runtime) => For(runtime)?.IsOpen == true;

    /// <summary>Opens the game's options screen (a handler for any scene's options button).</summary>
    public static void OpenIn(GameRuntime runtime, Button? from = null) => For(runtime)?.Open(from);

    public bool IsOpen => open;
    public int Page => page;
    /// <summary>A key slot is waiting for a key.</summary>
    public bool Listening => listenSlot >= 0;

    /// <summary>Called by the builder once the widgets are in place.</summary>
    internal void Wire(Button? back, Button? close, Button? reset)
    {
        perGame.AddOrUpdate(Runtime, this);
        foreach (var r in rows)
        {
            var row = r;
            rowOf[row.Button] = row;
            hintOf[row.Button] = row.Hint;
            // the arrows speak for their line
            if (row.Previous != null) { rowOf[row.Previous] = row; hintOf[row.Previous] = row.Hint; }
            if (row.Next != null) { rowOf[row.Next] = row; hintOf[row.Next] = row.Hint; }
            row.Button.AddHandler(() => OnRowClick(row));
            row.Button.Stepper = d => OnRowStep(row, d);
            if (row.Slider != null) row.Slider.ValueChanged += v => OnRowDragged(row, v);
        }
        foreach (var b in bindingRows)
            for (int s = 0; s < BindingSlots.Count; s++)
            {
                var row = b;
                int slot = s;
                slotOf[row.Slots[s]] = (row, s);
                row.Slots[s].AddHandler(() => Listen(row, slot));
            }
        for (int i = 0; i < tabs.Count; i++)
        {
            int n = i;
            tabs[i].AddHandler(() => { Click(); ShowPage(n); });
            hintOf[tabs[i]] = "Each tab holds its own lines. Left and right choose another tab, down goes into this one.";
        }
        back?.AddHandler(Close);
        close?.AddHandler(Close);
        reset?.AddHandler(OnResetClick);
        if (back != null) hintOf[back] = "Back to where you were. Everything is kept.";
        if (close != null) hintOf[close] = "Back to where you were. Everything is kept.";
        if (reset != null) hintOf[reset] = "Puts this tab back as the game comes.";
    }

    protected override void OnEnabled()
    {
        Runtime.InputDispatch += Route;
        Runtime.SceneUnloaded += OnSceneUnloaded;
    }

    protected override void OnDisabled()
    {
        Runtime.InputDispatch -= Route;
        Runtime.SceneUnloaded -= OnSceneUnloaded;
    }

    void OnSceneUnloaded()
    {
        // the screen belongs to the scene it was opened over
        if (open) Shut(sound: false);
    }

    // ------------------------------------------------------------------ open, close, tabs

    public void Open(Button? from = null)
    {
        if (open || screen == null) return;
        open = true;
        opener = from;
        screen.SetActive(true);
        modalBefore = Ui.Modal;
        Ui.Modal = canvas;
        WindowSizes();
        ShowPage(page);
        Refresh();
        // opened with the keys or the pad: they go on from the tab
        if (Ui.Selected != null) Ui.Select(tabs.Count > page ? tabs[page] : null);
        Click();
    }

    public void Close() => Shut(sound: true);

    void Shut(bool sound)
    {
        if (!open) return;
        StopListening();
        Ui.Listening = false;
        waitRelease = null;
        open = false;
        screen?.SetActive(false);
        if (ReferenceEquals(Ui.Modal, canvas)) Ui.Modal = modalBefore;
        modalBefore = null;
        // the Esc that closes the screen must not also resume the paused mission under it
        Input.Mask(TouchInput.Pause);
        if (Ui.Selected != null && opener != null && !opener.IsDestroyed) Ui.Select(opener);
        opener = null;
        if (sound) Click();
        Settings.Flush(Log);
    }

    public void ShowPage(int n)
    {
        n = Math.Clamp(n, 0, pages.Count - 1);
        StopListening();
        page = n;
        for (int i = 0; i < pages.Count; i++) pages[i].SetActive(i == n);
        for (int i = 0; i < tabs.Count; i++)
        {
            if (tabs[i].GameObject.GetComponent<UiImage>() is { } face) face.Color = i == n ? scenes.UiKit.AccentDeep : scenes.UiKit.Steel;
            // the first key press starts on the open tab, not on the first one
            tabs[i].IsDefault = i == n;
        }
        hintShown = null;
    }

    // ------------------------------------------------------------------ values

    void OnRowClick(OptionRow row)
    {
        if (row.Type == OptionRow.Kind.Slider) return;
        OnRowStep(row, 1);
    }

    void OnRowStep(OptionRow row, int direction)
    {
        var o = Settings.Options;
        if (!row.StepBy(o, direction))
        {
            if (denied != null) speaker?.PlayOneShot(denied);
            return;
        }
        Changed(row);
    }

    void OnRowDragged(OptionRow row, float value)
    {
        if (row.Dragged(Settings.Options, value)) Changed(row);
    }

    void Changed(OptionRow row)
    {
        // heard at once: a volume is tried out at its new level
        SoundOptions.Apply(Runtime.Audio, Settings.Options);
        row.Refresh(Settings.Options);
        if (row.Type != OptionRow.Kind.Slider) { Click(); return; }
        if (Time.RealTime - lastPreview < PreviewGap) return;
        lastPreview = Time.RealTime;
        var clip = row.Preview ?? tick;
        if (clip != null) speaker?.PlayOneShot(clip);
    }

    public void OnResetClick()
    {
        Click();
        StopListening();
        if (page == ControlsPage)
        {
            Settings.ResetBindings();
            return;
        }
        var o = Settings.Options;
        var d = new PlayerOptions();
        foreach (var r in rows)
            if (r.Page == page) r.Set(o, r.Get(d));
        SoundOptions.Apply(Runtime.Audio, o);
    }

    /// <summary>The sizes a framed window may take on this monitor, the current one among them.</summary>
    void WindowSizes()
    {
        var o = Settings.Options;
        int key = HashCode.Combine(Input.MonitorWidth, Input.MonitorHeight, o.WindowWidth, o.WindowHeight);
        if (key == sizesFor) return;
        sizesFor = key;
        sizes.Clear();
        sizeLabels.Clear();
        (int, int)[] common = [(1024, 768), (1280, 720), (1280, 800), (1366, 768), (1600, 900), (1920, 1080), (2560, 1440), (3840, 2160)];
        foreach (var (w, h) in common)
            if (Input.MonitorWidth <= 0 || (w <= Input.MonitorWidth && h <= Input.MonitorHeight)) sizes.Add((w, h));
        if (!sizes.Contains((o.WindowWidth, o.WindowHeight)))
        {
            sizes.Add((o.WindowWidth, o.WindowHeight));
            sizes.Sort((a, b) => a.Width != b.Width ? a.Width.CompareTo(b.Width) : a.Height.CompareTo(b.Height));
        }
        foreach (var (w, h) in sizes) sizeLabels.Add($"{w} \u00d7 {h}");
    }

    /// <summary>The size line's value: the index of the window's size in <see cref="sizes"/>.</summary>
    internal float SizeIndex(PlayerOptions o)
    {
        WindowSizes();
        return Math.Max(0, sizes.IndexOf((o.WindowWidth, o.WindowHeight)));
    }

    internal void SetSizeIndex(PlayerOptions o, float index)
    {
        int i = (int)MathF.Round(index);
        if (i < 0 || i >= sizes.Count) return;
        o.SetWindowSize(sizes[i].Width, sizes[i].Height);
    }

    // ------------------------------------------------------------------ rebinding

    void Listen(BindingRow row, int slot)
    {
        Click();
        listenRow = row;
        listenSlot = slot;
        listenFrame = Time.FrameCount;
        listenSince = Time.RealTime;
        Ui.Listening = true;
        row.Refresh(Settings, slot);
        hintShown = null;
    }

    void StopListening()
    {
        if (listenRow == null) return;
        var row = listenRow;
        listenRow = null;
        listenSlot = -1;
        row.Refresh(Settings, -1);
        if (waitRelease == null) Ui.Listening = false;
        hintShown = null;
    }

    /// <summary>In the input phase, after the widgets (which take nothing while a slot listens).</summary>
    void Route()
    {
        if (!open) return;
        if (waitRelease != null)
        {
            if (Input.GetKey(waitRelease)) return;
            waitRelease = null;
            if (listenRow == null) Ui.Listening = false;
        }
        if (listenRow == null) return;
        // the press that chose the slot is not its new key
        if (Time.FrameCount == listenFrame) return;
        string? key = Input.PressedKey;
        if (key == null)
        {
            if (Time.RealTime - listenSince > ListenTimeout) StopListening();
            return;
        }
        var row = listenRow;
        int slot = listenSlot;
        bool padSlot = BindingSlots.IsPadSlot(slot);
        waitRelease = key;
        if (key == "Escape" || (!padSlot && key is "PadB" or "PadStart"))
        {
            StopListening();
            Click();
            return;
        }
        if (key is "Backspace" or "Delete")
        {
            Bind(row, slot, null);
            return;
        }
        if (KeyNames.IsPadButton(key) != padSlot)
        {
            // a key for a pad slot (or the other way round) is not taken; the slot goes on listening
            waitRelease = null;
            if (denied != null) speaker?.PlayOneShot(denied);
            return;
        }
        Bind(row, slot, key);
    }

    void Bind(BindingRow row, int slot, string? key)
    {
        var keys = Settings.KeyBindings.TryGetValue(row.Entry.Control, out var k) ? k : [];
        Settings.SetBinding(row.Entry.Control, BindingSlots.With(keys, slot, key));
        StopListening();
        Click();
    }

    // ------------------------------------------------------------------ every frame

    protected override void OnFrame()
    {
        if (!open) return;
        // choosing a tab with the keys opens it
        var selected = Ui.Selected;
        if (selected != null && !Listening)
        {
            int t = tabs.IndexOf(selected);
            if (t >= 0 && t != page) ShowPage(t);
        }
        Refresh();
        ShowHint(selected);
        ShowStatus();
    }

    void Refresh()
    {
        var o = Settings.Options;
        if (page == DisplayPage) WindowSizes();
        foreach (var r in rows)
            if (r.Page == page) r.Refresh(o);
        if (page == ControlsPage)
            foreach (var b in bindingRows) b.Refresh(Settings, b == listenRow ? listenSlot : -1);
    }

    void ShowHint(Button? selected)
    {
        if (hint == null) return;
        string text;
        if (listenRow != null) text = listenRow.Hints[listenSlot];
        else
        {
            var on = selected;
            if (on == null || !on.GameObject.ActiveInHierarchy)
            {
                on = null;
                foreach (var b in hintOf.Keys)
                    if (b.Hovered && b.GameObject.ActiveInHierarchy) { on = b; break; }
                if (on == null)
                    foreach (var (b, _) in slotOf)
                        if (b.Hovered && b.GameObject.ActiveInHierarchy) { on = b; break; }
                // the pointer over a line's slider is over the line
                if (on == null)
                    foreach (var r in rows)
                        if (r.Page == page && r.Slider?.GameObject.GetComponent<UiRect>() is { Visible: true } bar && bar.Screen.Contains(Input.MousePosition))
                        {
                            on = r.Button;
                            break;
                        }
            }
            if (on != null && slotOf.TryGetValue(on, out var slot)) text = slot.Row.Hints[slot.Slot];
            else if (on != null && rowOf.TryGetValue(on, out var row) && !row.Button.Interactable && row.DisabledHint != null) text = row.DisabledHint;
            else if (on != null && hintOf.TryGetValue(on, out var h)) text = h;
            else text = page == ControlsPage ? ControlsHint() : "Choose a line to change it: a click, a drag, or left and right.";
        }
        if (ReferenceEquals(text, hintShown)) return;
        hintShown = text;
        hint.Text = text;
    }

    string ControlsHint()
    {
        int clashes = 0;
        foreach (var b in bindingRows) clashes += b.Clashes;
        return clashes > 0 ? ClashNote : "Choose a slot, then press the new key or pad button for it.";
    }

    const string ClashNote = "Keys in red do two things at once: choose one and give it another key.";

    void ShowStatus()
    {
        if (status == null) return;
        var s = Settings;
        int state = s.SaveProblem != null ? 1 : s.KeptAside != null ? 2 : s.DamagedProblem != null ? 3 : s.FilePath == null ? 4 : 0;
        if (state == statusShown) return;
        statusShown = state;
        status.Text = state switch
        {
            1 => $"Your options cannot be saved ({s.SaveProblem}), so they last until you quit.",
            2 => $"The settings file could not be read: it is kept as {Path.GetFileName(s.KeptAside)} and your options are in a new one.",
            3 => "The settings file could not be read, so the game uses its own. Your first change keeps that file aside and saves a new one.",
            4 => "These options last until you quit.",
            _ => "Changes take effect at once and are kept for the next time.",
        };
        status.Color = state is 1 or 3 ? scenes.UiKit.Accent : scenes.UiKit.TextMuted;
    }

    void Click()
    {
        if (click != null) speaker?.PlayOneShot(click);
    }
}
