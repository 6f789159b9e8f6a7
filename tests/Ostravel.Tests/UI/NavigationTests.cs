/*
 * Drives keyboard, pad and mouse input through a headless host and checks which button is selected
 * and which handlers ran. The constructor registers Build as the "menu" scene and loads it; xUnit
 * makes a new instance for each test, so a test starts with a fresh menu, no selection and no
 * clicks. Build fills the dialog, field and button references while the scene loads, so they are
 * usable only after that. Tests then call Push or host.Tap and compare Selected and the clicks
 * list, which the handlers attached in Add write to.
 */
using System.Numerics;
using Ostravel.Engine.Core;
using Ostravel.Engine.Hosting;
using Ostravel.Engine.UI;

namespace Ostravel.Tests.UI;

/// <summary>Keys and pads on a menu: a 3 × 2 grid of buttons, a text box, and a dialog with a dimmer over it all.</summary>
public sealed class NavigationTests : IDisposable
{
    readonly HeadlessHost host;
    readonly Dictionary<string, Button> buttons = new();
    /// <summary>
    /// Names in the order the handlers ran, so a test can check both which buttons were clicked and
    /// in what sequence.
    /// </summary>
    readonly List<string> clicks = new();
    GameObject dialog = null!;
    InputField field = null!;

    public NavigationTests()
    {
        host = new HeadlessHost(rt => rt.Scenes.Register("menu", Build));
        host.Load("menu");
    }

    void Build(GameRuntime rt)
    {
        var canvas = rt.CreateObject("Canvas");
        canvas.AddComponent<Canvas>().Navigation = true;
        // Columns lie at x = -500, 0 and 500, rows at y = -200 and 100. Y grows downwards: B11 is
        // at (0, 100), and a positive Vertical push leads from row 1 up to row 0.
        for (int row = 0; row < 2; row++)
            for (int col = 0; col < 3; col++)
                Add(canvas.Transform, $"B{row}{col}", new Vector2(-500f + col * 500f, -200f + row * 300f), new Vector2(300f, 120f));
        // B11 is where the first direction press lands, and B00 is what Cancel clicks while the
        // dialog is closed. Several expected results below rest on these two choices.
        buttons["B11"].IsDefault = true;
        buttons["B00"].IsCancel = true;

        var box = rt.CreateObject("Field", canvas.Transform);
        box.AddComponent<UiRect>().Place(UiRect.Anchor.Bottom, new Vector2(0f, -60f), new Vector2(600f, 90f), new Vector2(0.5f, 1f));
        field = box.AddComponent<InputField>();

        // The dialog fills the canvas over the grid and starts inactive. Its Ok button is a second
        // cancel button beside B00, which lets a test see which of the two answers when both are
        // active.
        dialog = rt.CreateObject("Dialog", canvas.Transform);
        dialog.AddComponent<UiRect>().Fill();
        dialog.AddComponent<Panel>().BlocksPointer = true;
        Add(dialog.Transform, "Ok", new Vector2(-200f, 0f), new Vector2(300f, 120f)).IsCancel = true;
        Add(dialog.Transform, "Other", new Vector2(200f, 0f), new Vector2(300f, 120f));
        dialog.SetActive(false);
    }

    /// <summary>
    /// The handler captures the name, so a click is logged under the same key the dictionary uses.
    /// A repeated name would replace the earlier button in the dictionary.
    /// </summary>
    Button Add(Transform parent, string name, Vector2 at, Vector2 size)
    {
        var go = parent.GameObject.Runtime.CreateObject(name, parent);
        go.AddComponent<UiRect>().Place(UiRect.Anchor.Center, at, size, new Vector2(0.5f, 0.5f));
        var b = go.AddComponent<Button>();
        b.AddHandler(() => clicks.Add(name));
        buttons[name] = b;
        return b;
    }

    Button? Selected => host.Runtime.Ui.Selected;

    /// <summary>
    /// Takes two frames: one with the axis deflected and one with it back at zero. Without the
    /// second frame, two pushes in a row would look like one held direction and not like two
    /// presses.
    /// </summary>
    void Push(string axis, float value)
    {
        host.SetAxis(axis, value);
        host.Frame();
        host.SetAxis(axis, 0f);
        host.Frame();
    }

    [Fact]
    public void The_first_press_shows_the_default_button_then_the_arrows_walk_the_grid()
    {
        Assert.Null(Selected);
        Push("Horizontal", 1f);
        Assert.Same(buttons["B11"], Selected);
        Assert.True(buttons["B11"].Selected);
        Assert.Empty(clicks);

        Push("Horizontal", 1f);
        Assert.Same(buttons["B12"], Selected);
        Push("Horizontal", 1f);
        Assert.Same(buttons["B12"], Selected); // the edge: no wrap
        Push("Vertical", 1f);
        Assert.Same(buttons["B02"], Selected);
        // The pad's axis moves the same selection as the arrows do, here from B02 back to B01.
        Push("Xbox Dpad X", -1f);
        Assert.Same(buttons["B01"], Selected);
        Assert.False(buttons["B12"].Selected);

        host.Tap("Submit");
        Assert.Equal(new[] { "B01" }, clicks);
    }

    [Fact]
    public void A_held_direction_repeats_after_a_pause()
    {
        Push("Horizontal", -1f);
        Assert.Same(buttons["B11"], Selected);
        // The axis is left deflected this time, unlike in Push, so the first frame moves from B11
        // to B10 and the following second counts as holding.
        host.SetAxis("Horizontal", -1f);
        host.Frame();
        Assert.Same(buttons["B10"], Selected);
        // held on at the left edge: nothing past it, however long
        host.Seconds(1f);
        Assert.Same(buttons["B10"], Selected);
        host.SetAxis("Horizontal", 0f);
        host.Frame();
        host.SetAxis("Horizontal", 1f);
        host.Frame();
        Assert.Same(buttons["B11"], Selected);
        // Half a repeat interval beyond the delay leaves room for the first repeat, which carries
        // the selection from B11 to B12 without a new press.
        host.Seconds(UiSystem.RepeatDelay + UiSystem.RepeatEvery * 0.5f);
        Assert.Same(buttons["B12"], Selected);
    }

    [Fact]
    public void A_dialog_keeps_the_keys_inside_and_cancel_clicks_its_close_button_only()
    {
        Push("Horizontal", 1f);
        // B11 is selected when the dialog opens over it, and one frame is enough for the selection
        // to be dropped.
        dialog.SetActive(true);
        host.Frame();
        Assert.Null(Selected);

        Push("Vertical", -1f);
        Assert.Same(buttons["Ok"], Selected);
        Push("Horizontal", 1f);
        Assert.Same(buttons["Other"], Selected);
        // B01 and B02 lie higher up than Other, but they are behind the dialog, so the selection
        // has nowhere to go.
        Push("Vertical", 1f);
        Assert.Same(buttons["Other"], Selected);

        // B00 and Ok are both marked as cancel buttons. With the dialog open the tap reaches Ok
        // alone; once it is closed, the same tap reaches B00.
        host.Tap("Cancel");
        Assert.Equal(new[] { "Ok" }, clicks);
        dialog.SetActive(false);
        host.Frame();
        host.Tap("Cancel");
        Assert.Equal(new[] { "Ok", "B00" }, clicks);
    }

    [Fact]
    public void The_mouse_hides_the_selection_and_typing_in_a_box_does_not_move_it()
    {
        Push("Horizontal", 1f);
        Assert.NotNull(Selected);
        host.Runtime.Input.MouseDelta = new Vector2(4f, 0f);
        host.Frame();
        Assert.Null(Selected);
        Assert.False(buttons["B11"].Selected);

        // While the box has the focus, a direction press must not bring the selection back. Submit
        // then belongs to the box: it hands over the typed text, gives up the focus and clicks no
        // button.
        host.Runtime.Ui.Focus(field);
        Push("Horizontal", 1f);
        Assert.Null(Selected);
        string? submitted = null;
        field.Submitted += t => submitted = t;
        host.Runtime.Input.TypedText = "ab";
        host.Frame();
        host.Tap("Submit");
        Assert.Equal("ab", submitted);
        Assert.False(field.Focused);
        Assert.Empty(clicks);
    }

    [Fact]
    public void The_enter_that_clicks_a_button_is_not_also_taken_by_the_box_the_button_opens()
    {
        int submitted = 0;
        field.Submitted += _ => submitted++;
        // This handler moves the focus during the click itself, so the same Submit press could be
        // seen by both the button and the box. The count must stay 0 until a second tap.
        buttons["B11"].AddHandler(() => host.Runtime.Ui.Focus(field));
        Push("Horizontal", 1f);

        host.Tap("Submit");
        Assert.True(field.Focused);
        Assert.Equal(0, submitted);

        host.Tap("Submit");
        Assert.Equal(1, submitted);
    }

    [Fact]
    public void A_canvas_that_does_not_ask_for_navigation_ignores_the_keys()
    {
        // The flag is cleared after the scene has loaded, which shows that it counts for later
        // input too, and for the default and cancel buttons as well as the directions.
        host.Runtime.FindObjectOfType<Canvas>()!.Navigation = false;
        Push("Horizontal", 1f);
        host.Tap("Submit");
        host.Tap("Cancel");
        Assert.Null(Selected);
        Assert.Empty(clicks);
    }

    [Fact]
    public void On_a_line_with_a_value_left_and_right_step_it_and_its_little_arrows_are_passed_over()
    {
        var steps = new List<int>();
        // The first push only selects B11, so three pushes give two steps, 1 and -1. Without a
        // stepper the second push would have moved on to B12.
        buttons["B11"].Stepper = steps.Add;
        var arrow = Add(buttons["B11"].Transform, "Arrow", new Vector2(0f, 0f), new Vector2(40f, 40f));
        arrow.GetComponent<UiRect>()!.Place(UiRect.Anchor.Right, Vector2.Zero, new Vector2(40f, 40f), new Vector2(1f, 0.5f));
        arrow.Navigable = false;

        Push("Horizontal", 1f);
        Assert.Same(buttons["B11"], Selected);
        Push("Horizontal", 1f);
        Push("Xbox Dpad X", -1f);
        Assert.Equal(new[] { 1, -1 }, steps);
        Assert.Same(buttons["B11"], Selected);
        // up and down still move, and nothing ever lands on the arrow
        Push("Vertical", 1f);
        Assert.Same(buttons["B01"], Selected);
        // The first press returns from B01 to B11. The second starts on the bottom row of the
        // grid, so the selection stays.
        Push("Vertical", -1f);
        Push("Vertical", -1f);
        Assert.Same(buttons["B11"], Selected);
        Assert.Empty(clicks);
    }

    [Fact]
    public void A_screen_may_link_up_and_down_where_the_layout_would_go_elsewhere()
    {
        // By layout, down from B00 would be B10. The pushes go B11, B10, B00, and then the link
        // jumps to B12.
        buttons["B00"].NavigateDown = buttons["B12"];
        Push("Horizontal", -1f);
        Push("Horizontal", -1f);
        Push("Vertical", 1f);
        Assert.Same(buttons["B00"], Selected);
        Push("Vertical", -1f);
        Assert.Same(buttons["B12"], Selected);
        // a link to a button that cannot be reached now falls back to the layout
        buttons["B12"].NavigateUp = buttons["Ok"];
        // Ok is inside the inactive dialog, so the press ends on B02, straight above B12.
        Push("Vertical", 1f);
        Assert.Same(buttons["B02"], Selected);
    }

    [Fact]
    public void While_a_screen_listens_for_a_key_no_widget_is_pressed_and_the_keys_move_nothing()
    {
        Push("Horizontal", 1f);
        host.Runtime.Ui.Listening = true;
        Push("Horizontal", 1f);
        host.Tap("Submit");
        host.Tap("Cancel");
        var at = buttons["B10"].GetComponent<UiRect>()!.Screen.Center;
        host.Runtime.Input.MousePosition = at;
        host.Runtime.Input.SetMouseButton(0, true);
        host.Frame();
        // Listening ends while the mouse button is still down over B10, so the release comes at a
        // time when widgets react again. It must not complete a click whose press they were not
        // given.
        host.Runtime.Ui.Listening = false;
        // the press that was held through the listening clicks nothing when it is let go
        host.Runtime.Input.SetMouseButton(0, false);
        host.Frame();
        Assert.Empty(clicks);
        Assert.Same(buttons["B11"], Selected);
    }

    public void Dispose() => host.Dispose();
}
