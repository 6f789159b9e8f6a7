/*
 * Assembles the options screen as a tree of UiKit elements and hands the working parts to an
 * OptionsMenu, which is shared by the whole build. Build makes the frame, the tabs and one empty
 * page per tab; the page methods then fill those pages, Link joins the tabs to their top lines,
 * and Wire gets the three closing and reset buttons. Most pages are made of option lines: Slider
 * and Volume go through SliderLine, while Switch and Choice stand beside it, and these add an
 * OptionRow that reads and writes PlayerOptions through a pair of delegates working in floats. The
 * controls page instead adds BindingRow entries to a list of its own. The pages must exist before
 * they are filled, and both lists must be complete before Link runs.
 */
using System.Globalization;
using System.Numerics;
using Ostravel.Engine.Audio;
using Ostravel.Engine.Core;
using Ostravel.Engine.Persistence;
using Ostravel.Engine.Rendering;
using Ostravel.Engine.UI;
using Ostravel.Game.menus;

namespace Ostravel.Game.scenes;

/// <summary>
/// Builds the options screen once per game, on a canvas of its own that outlives the scenes and
/// draws over them: a card with the title, four tabs, the tab's lines, a hint line for the line
/// the player is on, and reset and done along the bottom. It fits a 4:3 window as well as 16:9.
/// </summary>
public static class OptionsPanel
{
    public const string CanvasName = "Options";
    public const string ScreenName = "OptionsScreen";
    /// <summary>
    /// Inner is the card's width less a margin of 48 on both sides: 1560 - 96 = 1464. The page ends
    /// at 252 + 540 = 792, just above the hint line at 806, so a taller page needs the hint moved
    /// too.
    /// </summary>
    const float CardWidth = 1560f, CardHeight = 980f, Inner = 1464f, PageTop = 252f, PageHeight = 540f;
    /// <summary>
    /// Lines stand 12 apart. Six fit a page, the last one ending at 5 * 90 + 78 = 528 of 540; a
    /// seventh would end at 618 and run over the hint.
    /// </summary>
    const float RowHeight = 78f, RowStep = 90f;
    static readonly Color RowColor = new(0.13f, 0.16f, 0.2f);
    static readonly Color HintColor = new(0.85f, 0.88f, 0.92f);
    /// <summary>
    /// Pivots: the point of an element that is put at its anchor plus offset. Y runs downward here,
    /// so (0, 1) is a bottom left corner and offsets from a bottom anchor are negative.
    /// </summary>
    static readonly Vector2 Mid = new(0.5f, 0.5f), LeftMid = new(0f, 0.5f), RightMid = new(1f, 0.5f);

    public static OptionsMenu Build(GameRuntime rt)
    {
        // the canvas is switched off while the screen is closed, so the frame's layout never walks it;
        // the menu's behaviour lives on an object of its own, awake in every scene
        var canvasObject = UiKit.Canvas(rt, CanvasName, 15000, navigation: true);
        // The menu keeps references to the canvas and the elements on it, so both objects have to
        // survive a scene load together.
        rt.SurviveSceneLoads(canvasObject);
        var menuObject = rt.CreateObject("OptionsMenu");
        rt.SurviveSceneLoads(menuObject);
        var dim = UiKit.Stretch(canvasObject.Transform, ScreenName);
        UiKit.AddPanel(dim, new Color(0f, 0f, 0f, 0.7f), 0f);
        var card = UiKit.Card(dim.Transform, "OptionsCard", UiRect.Anchor.Center, Vector2.Zero, new Vector2(CardWidth, CardHeight), Mid, UiKit.Accent, 30f).Transform;
        var tl = UiRect.Anchor.TopLeft;

        UiKit.Icon(card, "OptionsIcon", "gear", tl, new Vector2(56f, 42f), 64f, UiKit.Accent, Vector2.Zero);
        UiKit.Text(card, "OptionsTitle", "OPTIONS", tl, new Vector2(140f, 36f), new Vector2(700f, 76f), 64f, UiKit.TextMain, TextAlign.Left, Vector2.Zero);
        var close = UiKit.RoundButton(card, "OptionsCloseButton", "close", UiRect.Anchor.TopRight, new Vector2(-32f, 30f), 84f, UiKit.Steel, null, new Vector2(1f, 0f));
        close.IsCancel = true;

        var menu = menuObject.AddComponent<OptionsMenu>();
        menu.canvas = canvasObject.GetComponent<Canvas>();
        menu.screen = canvasObject;
        // The speaker sits on the menu's object and not on the canvas, which is inactive while the
        // screen is closed. With no spatial blend the sound doesn't depend on where the listener
        // is.
        menu.speaker = menuObject.AddComponent<AudioSource>(a => { a.PlayOnAwake = false; a.SpatialBlend = 0f; });
        menu.click = UiKit.Clip(ClipLibrary.Click);
        menu.tick = UiKit.Clip(ClipLibrary.Tick);
        menu.denied = UiKit.Clip(ClipLibrary.Empty);

        // These three arrays run in parallel, and their order must agree with the page constants
        // of OptionsMenu, because the pages are looked up by those constants below. A new tab
        // needs an entry in each array.
        string[] tabNames = ["LOOK", "SOUND", "DISPLAY", "CONTROLS"];
        string[] tabIcons = ["zoom", "sound", "display", "pad"];
        string[] pageNames = ["Look", "Sound", "Display", "Controls"];
        for (int i = 0; i < tabNames.Length; i++)
        {
            // Tabs are 320 wide and 340 apart, so the fourth spans 1068 to 1388 inside the card. A
            // fifth would end at 1728, beyond the card's 1560.
            var tab = UiKit.Button(card, "OptionsTab " + pageNames[i], tabNames[i], tl, new Vector2(48f + i * 340f, 134f), new Vector2(320f, 84f), UiKit.Steel,
                tabIcons[i], 36f, Vector2.Zero);
            menu.tabs.Add(tab);
            var page = UiKit.Element(card, "OptionsPage " + pageNames[i], tl, new Vector2(48f, PageTop), new Vector2(Inner, PageHeight), Vector2.Zero);
            // A tab and its page share one index in the two lists. The pages all take the same
            // rectangle, so they can only be read one at a time.
            menu.pages.Add(page);
        }
        UiKit.Image(card, "OptionsRule", ImageShape.Rect, tl, new Vector2(48f, 234f), new Vector2(Inner, 2f), UiKit.PanelEdge, "", Vector2.Zero);

        LookPage(menu, menu.pages[OptionsMenu.LookPage].Transform);
        SoundPage(menu, menu.pages[OptionsMenu.SoundPage].Transform);
        DisplayPage(menu, menu.pages[OptionsMenu.DisplayPage].Transform);
        ControlsPage(menu, menu.pages[OptionsMenu.ControlsPage].Transform);

        // Has to follow the four page methods: it reads the rows and bindingRows they fill, and
        // takes the first entry for a page as its top line.
        Link(menu);

        menu.hint = UiKit.Text(card, "OptionsHint", "", tl, new Vector2(48f, 806f), new Vector2(Inner, 46f), 30f, HintColor, TextAlign.Left, Vector2.Zero);
        // The button's top is at 980 - 34 - 88 = 858, which leaves 6 under the hint line, whose
        // box ends at 852.
        var reset = UiKit.Button(card, "OptionsResetButton", "RESET TAB", UiRect.Anchor.BottomLeft, new Vector2(48f, -34f), new Vector2(400f, 88f), UiKit.Steel,
            "restart", 34f, new Vector2(0f, 1f));
        var done = UiKit.Button(card, "OptionsDoneButton", "DONE", UiRect.Anchor.BottomRight, new Vector2(-48f, -34f), new Vector2(320f, 88f), UiKit.AccentDeep,
            "check", 36f, new Vector2(1f, 1f));
        done.IsCancel = true;
        // Centred between the two buttons: it spans 460 to 1100, while reset ends at 448 and done
        // starts at 1192. Widening any of the three eats into these gaps.
        menu.status = UiKit.Text(card, "OptionsStatus", "", UiRect.Anchor.Bottom, new Vector2(0f, -40f), new Vector2(640f, 76f), 24f, UiKit.TextMuted,
            TextAlign.Center, new Vector2(0.5f, 1f), true);

        // Called once the tabs, pages, rows, hint and status are all in place. The canvas goes off
        // only after it, so the caller receives a closed screen.
        menu.Wire(done, close, reset);
        canvasObject.SetActive(false);
        return menu;
    }

    /// <summary>Down from a tab goes to its first line, up from the first lines to the tab, whatever the layout would pick.</summary>
    static void Link(OptionsMenu menu)
    {
        for (int p = 0; p < menu.tabs.Count; p++)
        {
            var tab = menu.tabs[p];
            foreach (var row in menu.rows)
            {
                if (row.Page != p) continue;
                // Only the first row found for the page fills the empty link. Later rows leave it
                // alone and then fail the reference test, so they keep their own way up. This
                // relies on the page methods adding their lines from top to bottom.
                tab.NavigateDown ??= row.Button;
                if (ReferenceEquals(tab.NavigateDown, row.Button)) row.Button.NavigateUp = tab;
            }
        }
        // The controls page adds no OptionRow, so the loop above finds nothing for its tab and the
        // links are made here from the binding rows.
        var controls = menu.tabs[OptionsMenu.ControlsPage];
        // Must stay the same sum as in ControlsPage, since it gives the index of the right
        // column's top row. With 15 bindings it is 8: rows 0 to 7 are on the left and row 8 starts
        // the right. At least two bindings are needed, or the lookup below runs past the list.
        int perColumn = (menu.bindingRows.Count + 1) / 2;
        controls.NavigateDown = menu.bindingRows[0].Slots[0];
        foreach (var first in new[] { menu.bindingRows[0], menu.bindingRows[perColumn] })
            foreach (var slot in first.Slots) slot.NavigateUp = controls;
    }

    // ------------------------------------------------------------------ the tabs

    static void LookPage(OptionsMenu menu, Transform page)
    {
        // The number after p is the line's place down the page, and the order of the calls is the
        // order in menu.rows. Keep the two in step: a repeated number lays one line over another,
        // and Link takes the first call as the top line.
        const int p = OptionsMenu.LookPage;
        Slider(menu, page, p, 0, "MouseSensitivity", "MOUSE SENSITIVITY", "How fast the mouse turns the view.",
            o => o.MouseSensitivity, (o, v) => o.MouseSensitivity = v);
        Slider(menu, page, p, 1, "MouseScopeSensitivity", "MOUSE SENSITIVITY IN SCOPE",
            "How fast the mouse turns the view while the scope is up. The scope already slows it with each step of zoom.",
            o => o.MouseScopeSensitivity, (o, v) => o.MouseScopeSensitivity = v);
        Switch(menu, page, p, 2, "InvertMouseLook", "INVERT MOUSE LOOK", "Moving the mouse forward looks down.",
            o => o.InvertMouseLook, (o, v) => o.InvertMouseLook = v);
        Slider(menu, page, p, 3, "PadSensitivity", "PAD SENSITIVITY", "How fast the right stick turns the view.",
            o => o.PadSensitivity, (o, v) => o.PadSensitivity = v);
        Slider(menu, page, p, 4, "PadScopeSensitivity", "PAD SENSITIVITY IN SCOPE", "How fast the right stick turns the view while the scope is up.",
            o => o.PadScopeSensitivity, (o, v) => o.PadScopeSensitivity = v);
        Switch(menu, page, p, 5, "InvertPadLook", "INVERT PAD LOOK", "Pushing the right stick up looks down.",
            o => o.InvertPadLook, (o, v) => o.InvertPadLook = v);
    }

    static void SoundPage(OptionsMenu menu, Transform page)
    {
        const int p = OptionsMenu.SoundPage;
        // The clip named here travels in the row as its Preview, one for each volume; the
        // sensitivity sliders carry none.
        Volume(menu, page, p, 0, "MasterVolume", "MASTER VOLUME", "Every sound of the game.", ClipLibrary.Coin,
            o => o.MasterVolume, (o, v) => o.MasterVolume = v);
        Volume(menu, page, p, 1, "EffectsVolume", "EFFECTS VOLUME", "Shots, impacts, footsteps and the world around you.", ClipLibrary.Impact,
            o => o.EffectsVolume, (o, v) => o.EffectsVolume = v);
        Volume(menu, page, p, 2, "VoiceVolume", "VOICE VOLUME", "The soldiers' shouts, taunts and cries.", ClipLibrary.Alert1,
            o => o.VoiceVolume, (o, v) => o.VoiceVolume = v);
        Volume(menu, page, p, 3, "InterfaceVolume", "INTERFACE VOLUME", "Buttons, coins, the countdown's ticks and the stings of the result screens.",
            ClipLibrary.Click, o => o.InterfaceVolume, (o, v) => o.InterfaceVolume = v);
    }

    static void DisplayPage(OptionsMenu menu, Transform page)
    {
        const int p = OptionsMenu.DisplayPage;
        // A label's position is the number stored as the WindowMode, so the order must match the
        // enum's values: picking the third label stores (WindowMode)2. Rounding before the cast
        // keeps a float slightly under 2 from becoming 1.
        string[] modes = ["WINDOWED", "BORDERLESS", "FULLSCREEN"];
        Choice(menu, page, p, 0, "WindowMode", "WINDOW", "A framed window, a borderless window over the whole screen, or the whole screen for the game.",
            () => modes, o => (float)o.WindowMode, (o, v) => o.WindowMode = (WindowMode)(int)MathF.Round(v));
        // The choices are a delegate, so sizeLabels is read from the menu when the list is asked
        // for and not fixed while the page is built. The value is an index into that list, which
        // the menu's own two methods turn into a size and back. The line is enabled only in
        // windowed mode, and the second hint goes with the disabled state.
        Choice(menu, page, p, 1, "WindowSize", "WINDOW SIZE", "The size of the framed window.",
            () => menu.sizeLabels, menu.SizeIndex, menu.SetSizeIndex, o => o.WindowMode == WindowMode.Windowed,
            "Borderless and fullscreen take the size of the screen; the framed window keeps this one.");
        Switch(menu, page, p, 2, "ShowFrameRate", "SHOW FRAME RATE", "Frames per second in the top left corner of the screen.",
            o => o.ShowFrameRate, (o, v) => o.ShowFrameRate = v);
        // As with the window modes, the position of a label is the KillCameraMode number that gets
        // stored.
        string[] films = ["ON", "SHORT", "OFF"];
        Choice(menu, page, p, 3, "KillCamera", "KILL CAMERA",
            "The last enemy's shot: the whole slow-motion film, a quick one, or none (the shot lands at once, at full speed).",
            () => films, o => (float)o.KillCamera, (o, v) => o.KillCamera = (KillCameraMode)(int)MathF.Round(v));
    }

    static void ControlsPage(OptionsMenu menu, Transform page)
    {
        // Two columns and the gap fill the page exactly: 720 + 24 + 720 = 1464, the value of
        // Inner. The top 36 are kept for the headers.
        const float column = 720f, gap = 24f, top = 36f;
        var list = RebindableControls.All;
        // Rounds up, so with an odd count the left column gets the extra row. Up to 9 rows a
        // column keep the full step of 56 (504 / 9); 10 rows give 50.4 and a row height of 44.4.
        // At 11 the row would be 39.8, lower than the slots' fixed height of 42.
        int perColumn = (list.Count + 1) / 2;
        // the rows close up a little when the list grows, so both columns stay on the page
        float step = MathF.Min(56f, (PageHeight - top) / perColumn), rowH = step - 6f;
        for (int c = 0; c < 2; c++)
        {
            // A header's centre is its slot's right offset plus half the slot's width, taken from
            // the column's right edge: 292 + 79 for the first key, 126 + 79 for the second, 8 + 55
            // for the pad. Change these together with the right and width arrays below.
            float x = c * (column + gap);
            Header(page, "KEY", x + column - 292f - 79f);
            Header(page, "KEY 2", x + column - 126f - 79f);
            Header(page, "PAD", x + column - 8f - 55f);
        }
        for (int i = 0; i < list.Count; i++)
        {
            var entry = list[i];
            // Fills the left column downward, then the right: with 8 a column, entry 8 gets c = 1
            // and r = 0.
            int c = i / perColumn, r = i % perColumn;
            var line = UiKit.Panel(page, "Binding " + entry.Control, UiRect.Anchor.TopLeft, new Vector2(c * (column + gap), top + r * step),
                new Vector2(column, rowH), RowColor, 14f, Vector2.Zero, edge: false);
            var t = line.Transform;
            var row = new BindingRow { Entry = entry };
            row.NameText = UiKit.Text(t, "Binding " + entry.Control + " Name", entry.Label, UiRect.Anchor.Left, new Vector2(18f, 0f), new Vector2(244f, 44f), 26f,
                UiKit.TextMain, TextAlign.Left, LeftMid);
            // Right edges and widths of the slots, measured from the row's right side. The first
            // slot starts at 720 - 292 - 158 = 270, clear of the name, which ends at 262, and the
            // slots are 8 apart. BindingSlots.Count must not exceed the length of these arrays.
            float[] right = [-292f, -126f, -8f];
            float[] width = [158f, 158f, 110f];
            string[] suffix = [" 1", " 2", " Pad"];
            for (int s = 0; s < BindingSlots.Count; s++)
            {
                var slot = UiKit.Button(t, "Binding " + entry.Control + suffix[s], "", UiRect.Anchor.Right, new Vector2(right[s], 0f), new Vector2(width[s], 42f),
                    BindingRow.SlotColor, null, 24f, RightMid);
                slot.HoverColor = new Color(1.35f, 1.35f, 1.35f);
                row.Slots[s] = slot;
                // Slots, Captions and Faces share the index s, so a slot's text and background can
                // be changed without searching for them. The captions start out empty.
                row.Captions[s] = UiKit.CaptionOf(slot);
                // Counts on UiKit.Button putting a UiImage on the button's own object; the
                // exclamation mark only quiets the compiler and checks nothing at run time.
                row.Faces[s] = slot.GameObject.GetComponent<UiImage>()!;
            }
            menu.bindingRows.Add(row);
        }
    }

    static void Header(Transform page, string text, float centreX) =>
        UiKit.Text(page, "Binding Header " + text, text, UiRect.Anchor.TopLeft, new Vector2(centreX, 0f), new Vector2(166f, 30f), 22f, UiKit.TextMuted,
            TextAlign.Center, new Vector2(0.5f, 0f));

    // ------------------------------------------------------------------ the lines

    static Button Line(Transform page, int index, string name, string label, out Label nameText)
    {
        var go = UiKit.Element(page, "Option " + name, UiRect.Anchor.TopLeft, new Vector2(0f, index * RowStep), new Vector2(Inner, RowHeight), Vector2.Zero);
        var face = go.AddComponent<UiImage>();
        face.Shape = ImageShape.RoundedRect;
        face.Color = RowColor;
        face.CornerRadius = 18f;
        var b = go.AddComponent<Button>();
        b.HoverColor = new Color(1.35f, 1.35f, 1.35f);
        nameText = UiKit.Text(go.Transform, "Option " + name + " Name", label, UiRect.Anchor.Left, new Vector2(36f, 0f), new Vector2(760f, 60f), 36f, UiKit.TextMain,
            TextAlign.Left, LeftMid);
        return b;
    }

    /// <summary>
    /// All sensitivities share one range and step from PlayerOptions. The invariant culture keeps
    /// the decimal point the same whatever the system's language.
    /// </summary>
    static void Slider(OptionsMenu menu, Transform page, int p, int index, string name, string label, string hint,
        Func<PlayerOptions, float> get, Action<PlayerOptions, float> set) =>
        SliderLine(menu, page, p, index, name, label, hint, get, set, PlayerOptions.MinSensitivity, PlayerOptions.MaxSensitivity,
            PlayerOptions.SensitivityStep, v => v.ToString("0.00", CultureInfo.InvariantCulture), null);

    /// <summary>
    /// The stored volume runs from 0 to 1 and is shown as a whole percentage, 0.35 as 35%. It is
    /// rounded before the cast because a product a hair under 35 would be cut to 34.
    /// </summary>
    static void Volume(OptionsMenu menu, Transform page, int p, int index, string name, string label, string hint, string preview,
        Func<PlayerOptions, float> get, Action<PlayerOptions, float> set) =>
        SliderLine(menu, page, p, index, name, label, hint, get, set, 0f, 1f, PlayerOptions.VolumeStep,
            v => ((int)MathF.Round(v * 100f)).ToString(CultureInfo.InvariantCulture) + "%", UiKit.Clip(preview));

    static void SliderLine(OptionsMenu menu, Transform page, int p, int index, string name, string label, string hint,
        Func<PlayerOptions, float> get, Action<PlayerOptions, float> set, float min, float max, float step, Func<float, string> format, AudioClip? preview)
    {
        var b = Line(page, index, name, label, out var nameText);
        // Its right edge is 200 in from the line's, which leaves room for the value text: that
        // takes 32 + 140 = 172, with 28 between them.
        var sliderObj = UiKit.Element(b.Transform, "Option " + name + " Slider", UiRect.Anchor.Right, new Vector2(-200f, 0f), new Vector2(600f, 40f), RightMid);
        var slider = sliderObj.AddComponent<Slider>();
        // The same limits go to the slider and to the OptionRow below, so that dragging and
        // stepping keep to one range.
        slider.Min = min;
        slider.Max = max;
        slider.BackColor = new Color(1f, 1f, 1f, 0.14f);
        slider.FillColor = UiKit.Accent;
        var value = UiKit.Text(b.Transform, "Option " + name + " Value", "", UiRect.Anchor.Right, new Vector2(-32f, 0f), new Vector2(140f, 60f), 36f, UiKit.TextMain,
            TextAlign.Right, RightMid);
        // No option is read here: the row only stores the delegates, and the value text is blank
        // until the menu fills it.
        menu.rows.Add(new OptionRow
        {
            Type = OptionRow.Kind.Slider, Name = name, Hint = hint, Page = p, Get = get, Set = set,
            Min = min, Max = max, Step = step, Format = format, Preview = preview,
            Button = b, NameText = nameText, ValueText = value, Slider = slider,
        });
    }

    static void Switch(OptionsMenu menu, Transform page, int p, int index, string name, string label, string hint,
        Func<PlayerOptions, bool> get, Action<PlayerOptions, bool> set)
    {
        var b = Line(page, index, name, label, out var nameText);
        var track = UiKit.Image(b.Transform, "Option " + name + " Switch", ImageShape.RoundedRect, UiRect.Anchor.Right, new Vector2(-32f, 0f), new Vector2(128f, 56f),
            UiKit.Steel, "", RightMid);
        // Half the track's height of 56, which makes its ends full half circles.
        track.CornerRadius = 28f;
        // Placed at the track's left end: 128 - 78 - 44 leaves a margin of 6, the same as above
        // and below the knob, (56 - 44) / 2.
        var knob = UiKit.Image(track.Transform, "Option " + name + " Knob", ImageShape.Circle, UiRect.Anchor.Right, new Vector2(-78f, 0f), new Vector2(44f, 44f),
            Color.White, "", RightMid);
        var value = UiKit.Text(b.Transform, "Option " + name + " Value", "", UiRect.Anchor.Right, new Vector2(-184f, 0f), new Vector2(120f, 60f), 34f, UiKit.TextMain,
            TextAlign.Right, RightMid);
        // The row works in floats for every kind of line, so the flag is wrapped: true reads as 1
        // and false as 0, and anything above 0.5 is written back as true.
        menu.rows.Add(new OptionRow
        {
            Type = OptionRow.Kind.Switch, Name = name, Hint = hint, Page = p,
            Get = o => get(o) ? 1f : 0f, Set = (o, v) => set(o, v > 0.5f),
            Button = b, NameText = nameText, ValueText = value, Track = track, Knob = knob,
        });
    }

    /// <summary>
    /// The value handled by get and set is an index into choices, held as a float. With enabled
    /// left null the row carries no condition of its own.
    /// </summary>
    static void Choice(OptionsMenu menu, Transform page, int p, int index, string name, string label, string hint, Func<IReadOnlyList<string>> choices,
        Func<PlayerOptions, float> get, Action<PlayerOptions, float> set, Func<PlayerOptions, bool>? enabled = null, string? disabledHint = null)
    {
        var b = Line(page, index, name, label, out var nameText);
        var box = UiKit.Element(b.Transform, "Option " + name + " Box", UiRect.Anchor.Right, new Vector2(-24f, 0f), new Vector2(540f, 62f), RightMid);
        var prev = UiKit.RoundButton(box.Transform, "Option " + name + " Previous", "prev", UiRect.Anchor.Left, Vector2.Zero, 58f, UiKit.Steel, null, LeftMid);
        var next = UiKit.RoundButton(box.Transform, "Option " + name + " Next", "next", UiRect.Anchor.Right, Vector2.Zero, 58f, UiKit.Steel, null, RightMid);
        // the line's own left and right do what the arrows do: the keys pass over them
        prev.Navigable = next.Navigable = false;
        // The text is 410 wide between two round buttons of 58 in a box of 540, which leaves 7 on
        // either side.
        var value = UiKit.Text(box.Transform, "Option " + name + " Value", "", UiRect.Anchor.Center, Vector2.Zero, new Vector2(410f, 60f), 36f, UiKit.TextMain,
            TextAlign.Center, Mid);
        var row = new OptionRow
        {
            Type = OptionRow.Kind.Choice, Name = name, Hint = hint, Page = p, Get = get, Set = set, Choices = choices,
            Enabled = enabled, DisabledHint = disabledHint, Button = b, NameText = nameText, ValueText = value, Previous = prev, Next = next,
        };
        // Stepper is looked up at the press and not now, so it can be set on the line's button
        // after this runs; until then the arrows do nothing. Going through it gives the arrows and
        // the line's own left and right the same step.
        prev.AddHandler(() => b.Stepper?.Invoke(-1));
        next.AddHandler(() => b.Stepper?.Invoke(1));
        menu.rows.Add(row);
    }
}
