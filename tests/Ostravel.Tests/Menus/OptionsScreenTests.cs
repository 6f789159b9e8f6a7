/*
 * Drives the options screen end to end inside a headless MissionHost, by pointer clicks, menu axes
 * and raw keys, and checks what the player would see, hear and find saved. Each test builds its
 * own host, opens the screen from the main menu or a pause panel, acts, lets frames run, and then
 * reads the live settings, the labels, the audio mix or the settings file. Input only takes effect
 * when a frame runs, so the order of press, frame and assertion is part of what is tested. Push,
 * Key and KeysTo hide that order for the ordinary cases; tests that care about a single frame set
 * the input themselves.
 */
using Ostravel.Engine.Audio;
using Ostravel.Engine.Persistence;
using Ostravel.Engine.UI;
using Ostravel.Game.menus;
using Ostravel.Game.scenes;
using Ostravel.Tests.Mission;
using Ostravel.Tests.Persistence;

namespace Ostravel.Tests.Menus;

/// <summary>The options screen as a player works it: with the pointer, the keys and the pad, from the menu and from a paused mission.</summary>
[Collection(ProcessWideCounters.Name)]
public sealed class OptionsScreenTests
{
    /// <summary>
    /// Looked up afresh on each call, so it can be used after a scene load. The scene must already
    /// hold an options menu, since the result is taken as not null.
    /// </summary>
    static OptionsMenu Options(MissionHost game) => OptionsMenu.For(game.Runtime)!;
    /// <summary>
    /// Tests keep this object and read it again after later presses and after a reset, so they also
    /// rely on the screen changing it in place and not swapping in a new one.
    /// </summary>
    static PlayerOptions Chosen(MissionHost game) => game.Runtime.Settings.Options;
    /// <summary>
    /// Null as long as nothing is selected, for instance after the screen was opened with the
    /// pointer; KeysTo and the first-press checks depend on that.
    /// </summary>
    static Button? Selected(MissionHost game) => game.Runtime.Ui.Selected;

    /// <summary>
    /// The caller owns the host and must dispose it, hence the using at each call.
    /// </summary>
    static MissionHost AtTheMenu()
    {
        var game = new MissionHost();
        game.Host.Load(SceneNames.MainMenu);
        return game;
    }

    /// <summary>A direction on the keys (through the menus' axes), held for a frame and let go.</summary>
    static void Push(MissionHost game, string axis, float value)
    {
        // The second frame, with the axis back at zero, is what makes the next Push a new press.
        // Without it two pushes would run together into one held direction and fall under the
        // repeat delay.
        game.Host.SetAxis(axis, value);
        game.Host.Frame();
        game.Host.SetAxis(axis, 0f);
        game.Host.Frame();
    }

    /// <summary>A key held for a few frames, as a finger holds it, and let go.</summary>
    static void Key(MissionHost game, string key, int frames = 6)
    {
        // Holding for several frames also proves that a key acts once per press: if Enter worked
        // on each of the six frames, a switch would flip six times and end where it began.
        game.Host.PressKey(key);
        game.Host.Frame(frames);
        game.Host.ReleaseKey(key);
        game.Host.Frame(3);
    }

    /// <summary>With the keys, from wherever the selection is, onto the line or slot named.</summary>
    static void KeysTo(MissionHost game, string name)
    {
        // With nothing selected the first direction only brings the selection up and moves
        // nothing, so it is spent here before the loop reads a position.
        if (Selected(game) == null) Push(game, "Vertical", -1f);
        // Measured once before the loop, so the target has to stay where it is on screen while the
        // selection travels.
        var target = game.Named(name).GetComponent<UiRect>()!.Screen.Center;
        // Thirty pushes at most: a name the keys cannot reach ends in the failed assertion below
        // and not in an endless loop.
        for (int i = 0; i < 30 && Selected(game)?.GameObject.Name != name; i++)
        {
            var at = Selected(game)!.GameObject.GetComponent<UiRect>()!.Screen.Center;
            var d = target - at;
            // Rows come first, because a sideways push on a slider or a choice would change its
            // value. Screen Y grows downwards while the axis is negative for down: a target 100
            // below gives d.Y = 100 and a push of -1. Within 4 units the two count as one row and
            // the push goes sideways.
            if (MathF.Abs(d.Y) > 4f) Push(game, "Vertical", d.Y > 0 ? -1f : 1f);
            else Push(game, "Horizontal", d.X > 0 ? 1f : -1f);
        }
        Assert.Equal(name, Selected(game)?.GameObject.Name);
    }

    /// <summary>
    /// Esc has two meanings here, and one press may only use one of them: the first ends the
    /// listening, the second closes the screen.
    /// </summary>
    [Fact]
    public void Esc_while_a_slot_listens_keeps_its_key_and_the_screen_and_a_second_esc_closes_it()
    {
        using var game = AtTheMenu();
        game.Click("OptionsButton");
        Assert.True(Options(game).IsOpen);
        game.Click("OptionsTab Controls");
        // The slot is opened with Enter on purpose. Key holds it for six frames, and the slot must
        // still be listening afterwards, so the press that opened it was not taken as its new key.
        KeysTo(game, "Binding Reload 1");
        Key(game, "Enter");
        Assert.True(Options(game).Listening);

        Key(game, "Escape");
        Assert.True(Options(game).IsOpen, "the Esc that stops the listening closed the screen");
        Assert.False(Options(game).Listening);
        // A control's keys form one list, the keyboard key first and the pad button after it; an
        // abandoned slot leaves both entries alone.
        Assert.Equal(["R", "PadX"], game.Runtime.Settings.KeyBindings["Reload"]);

        Key(game, "Escape");
        Assert.False(Options(game).IsOpen);
        Assert.True(game.Shown("PlayButton"));

        // a slot nobody answers gives up after a while and keeps its key
        game.Click("OptionsButton");
        game.Click("OptionsTab Controls");
        game.Click("Binding Reload Pad");
        // The extra 0.2 seconds carry the clock safely past the limit, so the check does not hang
        // on the exact frame of the timeout.
        game.Host.Seconds(OptionsMenu.ListenTimeout + 0.2f);
        Assert.False(Options(game).Listening);
        Assert.Equal(["R", "PadX"], game.Runtime.Settings.KeyBindings["Reload"]);
    }

    /// <summary>
    /// Both scenes that can be paused run the same steps, so neither may handle Esc or the panel's
    /// selection in its own way.
    /// </summary>
    [Theory]
    [InlineData(SceneNames.Gameplay)]
    [InlineData(SceneNames.ScopeRange)]
    public void The_pause_panel_opens_it_and_closing_it_leaves_the_game_paused_under_the_panel(string scene)
    {
        using var game = new MissionHost();
        game.Host.Load(scene);
        game.Host.Frame(5);
        game.Click("PauseButton");
        // From here the game's time stands still, yet the pushes below must move the selection;
        // menu input therefore cannot depend on scaled time.
        Assert.Equal(0f, game.Host.TimeScale);

        // the keys (and so the pad) work the pause panel: resume first, options under it
        Push(game, "Vertical", -1f);
        Assert.Equal("ResumeButton", Selected(game)?.GameObject.Name);
        Push(game, "Vertical", -1f);
        Assert.Equal("OptionsButton", Selected(game)?.GameObject.Name);
        Key(game, "Enter");
        Assert.True(Options(game).IsOpen);
        // Opened with a key, the screen selects its first tab by itself. Opened with the pointer
        // it selects nothing until a direction is pressed, as the next test shows.
        Assert.Equal("OptionsTab Look", Selected(game)?.GameObject.Name);
        // the panel under it takes nothing while it is up: not the pointer, not the keys
        Assert.False(game.Host.Click("ResumeButton"));

        // The options lie over the pause panel and both answer to Esc. One press may close only
        // the upper one, so the panel is still shown and the time scale still 0 before the second
        // press.
        Key(game, "Escape");
        Assert.False(Options(game).IsOpen);
        Assert.True(game.Shown("PauseDialog"), "the Esc that closed the options also left the pause panel");
        Assert.Equal(0f, game.Host.TimeScale);

        Key(game, "Escape");
        Assert.False(game.Shown("PauseDialog"));
        Assert.Equal(1f, game.Host.TimeScale);
    }

    /// <summary>
    /// Walks one host through several kinds of line in turn. Later values build on earlier ones, so
    /// a step added in the middle can shift the numbers expected further down.
    /// </summary>
    [Fact]
    public void Keys_and_pad_choose_lines_step_sliders_flip_switches_and_turn_choices()
    {
        using var game = AtTheMenu();
        game.Click("OptionsButton");
        var o = Chosen(game);

        // the first press only shows where the keys are: on the open tab
        Push(game, "Vertical", -1f);
        Assert.Equal("OptionsTab Look", Selected(game)?.GameObject.Name);
        Push(game, "Vertical", -1f);
        Assert.Equal("Option MouseSensitivity", Selected(game)?.GameObject.Name);

        // left and right move the value, and the selection stays on its line
        Push(game, "Horizontal", 1f);
        // One press is one step of 0.05, here from 1.00 to 1.05. The pad's axis then has to make
        // the same step on the same line, giving 1.10.
        Assert.Equal(1.05f, o.MouseSensitivity, 3);
        Push(game, "Xbox Dpad X", 1f);
        Assert.Equal(1.1f, o.MouseSensitivity, 3);
        Assert.Equal("Option MouseSensitivity", Selected(game)?.GameObject.Name);
        Assert.Equal("1.10", game.Text("Option MouseSensitivity Value"));
        // held, it repeats
        game.Host.SetAxis("Horizontal", -1f);
        // Steps fall at once, at the end of the delay, and then at one, two and three repeat
        // intervals after it: five in all, so 1.10 - 5 * 0.05 = 0.85. The half interval on top
        // keeps the end of the hold away from the moment of a sixth step.
        game.Host.Seconds(UiSystem.RepeatDelay + 3.5f * UiSystem.RepeatEvery);
        game.Host.SetAxis("Horizontal", 0f);
        game.Host.Frame();
        Assert.Equal(1.1f - 5 * 0.05f, o.MouseSensitivity, 3);
        Assert.True(game.Sounds().WasPlayed("tick"));

        // a switch flips with OK and with either direction
        KeysTo(game, "Option InvertMouseLook");
        Key(game, "Enter");
        Assert.True(o.InvertMouseLook);
        Assert.Equal("ON", game.Text("Option InvertMouseLook Value"));
        // The switch is on at this point, and left turns it off; a direction flips a switch and
        // does not mean a fixed on or off.
        Push(game, "Horizontal", -1f);
        Assert.False(o.InvertMouseLook);

        // choosing a tab with the keys opens it; a choice goes round
        KeysTo(game, "OptionsTab Display");
        // No Enter is pressed: the page changes as soon as the selection lands on the tab.
        Assert.Equal(OptionsMenu.DisplayPage, Options(game).Page);
        KeysTo(game, "Option KillCamera");
        // The order is On, Short, Off and round again. Three presses to the right come back to On,
        // and one to the left from there wraps to Off.
        Push(game, "Horizontal", 1f);
        Assert.Equal(KillCameraMode.Short, o.KillCamera);
        Push(game, "Horizontal", 1f);
        Assert.Equal(KillCameraMode.Off, o.KillCamera);
        Push(game, "Horizontal", 1f);
        Assert.Equal(KillCameraMode.On, o.KillCamera);
        Push(game, "Horizontal", -1f);
        Assert.Equal(KillCameraMode.Off, o.KillCamera);
        Assert.Equal("OFF", game.Text("Option KillCamera Value"));

        // the window's size means nothing to a borderless window: the keys pass over it
        KeysTo(game, "Option WindowMode");
        // One step from Windowed makes the window borderless, which switches the size line off.
        // The push down that follows must then land on the line after it.
        Push(game, "Horizontal", 1f);
        Assert.Equal(WindowMode.Borderless, o.WindowMode);
        Push(game, "Vertical", -1f);
        Assert.Equal("Option ShowFrameRate", Selected(game)?.GameObject.Name);
        Assert.False(game.Get<Button>("Option WindowSize").Interactable);

        // reset puts this tab back, and only this tab
        game.Click("OptionsResetButton");
        // The window mode and the kill camera were both changed on this tab and return to their
        // defaults. The sensitivity belongs to another tab and keeps the 0.85 left by the held key
        // above.
        Assert.Equal(WindowMode.Windowed, o.WindowMode);
        Assert.Equal(KillCameraMode.On, o.KillCamera);
        Assert.Equal(0.85f, o.MouseSensitivity, 3);
    }

    /// <summary>
    /// Checks the option and the gain in the mix separately, since a slider could move its number
    /// without the sound following.
    /// </summary>
    [Fact]
    public void Volumes_reach_their_own_class_of_the_mix_at_once_and_each_is_tried_out_at_its_new_level()
    {
        using var game = AtTheMenu();
        game.Click("OptionsButton");
        game.Click("OptionsTab Sound");
        var o = Chosen(game);
        var audio = game.Runtime.Audio;

        // the pointer presses a quarter of the way along the effects slider (laid out on the tab's first frame)
        game.Host.Frame();
        var bar = game.Named("Option EffectsVolume Slider").GetComponent<UiRect>()!.Screen;
        // The position is worked out by hand because a click by name cannot say where along the
        // bar it falls. A bar starting at 400 and 200 wide is pressed at 450, which must give
        // 0.25.
        game.Runtime.Input.MousePosition = new System.Numerics.Vector2(bar.X + bar.Width * 0.25f, bar.Y + bar.Height * 0.5f);
        // Press and release each get a frame of their own; set within one frame, the button would
        // never be seen down.
        game.Runtime.Input.SetMouseButton(0, true);
        game.Host.Frame();
        game.Runtime.Input.SetMouseButton(0, false);
        game.Host.Frame();
        Assert.Equal(0.25f, o.EffectsVolume, 3);
        Assert.Equal(0.25f, audio.EffectsVolume, 3);
        Assert.Equal("25%", game.Text("Option EffectsVolume Value"));
        Assert.Equal(AudioCategory.Effects, game.Sounds().Last("impact")!.Value.Category);

        // each of the others answers for its own class only, in the frame of the key
        (string Line, AudioCategory Class, string Preview, Func<float> Gain)[] lines =
        [
            ("Option VoiceVolume", AudioCategory.Voice, "alert1", () => audio.VoiceVolume),
            ("Option InterfaceVolume", AudioCategory.Interface, "click", () => audio.InterfaceVolume),
            ("Option MasterVolume", AudioCategory.Interface, "coin", () => audio.MasterVolume),
        ];
        // Gain is a function and not a number so that it reads the mix after the key press; a
        // stored float would still hold the value from before. Master has no class of its own, and
        // its preview is expected among the interface sounds.
        foreach (var (line, kind, preview, gain) in lines)
        {
            KeysTo(game, line);
            game.Host.Seconds(0.2f);
            // Counted before the press, so that sounds already played on the way to this line are
            // not mistaken for the preview.
            int before = game.Sounds().Count(preview);
            // Push is not used here because it runs a second frame, which would hide a gain or a
            // preview that arrives one frame late. A single step from full volume gives 0.95.
            game.Host.SetAxis("Horizontal", -1f);
            game.Host.Frame();
            Assert.Equal(0.95f, gain(), 3);
            Assert.Equal(before + 1, game.Sounds().Count(preview));
            Assert.Equal(kind, game.Sounds().Last(preview)!.Value.Category);
            game.Host.SetAxis("Horizontal", 0f);
            game.Host.Frame();
        }
        // The effects gain is still its own 0.25 although the master went down, so the master is
        // not multiplied into the class gains.
        Assert.Equal(0.25f, audio.EffectsVolume, 3);
    }

    /// <summary>
    /// Follows one control through its whole life: rebound, clashing, cleared, given a pad button,
    /// used in play and reset. It starts in a mission because the last proof is that the soldier's
    /// input obeys the new key.
    /// </summary>
    [Fact]
    public void A_key_rebound_on_screen_drives_its_control_from_the_next_frame_and_a_clash_shows_red_until_it_is_mended()
    {
        using var game = new MissionHost();
        game.StartMission(1);
        game.Host.Seconds(3.2f);
        game.Click("PauseButton");
        game.Click("OptionsButton");
        game.Click("OptionsTab Controls");
        var bindings = game.Runtime.Settings.KeyBindings;
        // This row is read again after each rebinding, so its clash count, faces and hints have to
        // be kept up to date on the same object.
        var reload = Options(game).bindingRows.Single(r => r.Entry.Control == "Reload");
        Assert.All(Options(game).bindingRows, r => Assert.Equal(0, r.Clashes));

        // the click that chose the slot is not its new key; T is
        game.Click("Binding Reload 1");
        Assert.Equal("PRESS\u2026", game.Text("Binding Reload 1 Caption"));
        // The key is pressed without Key, because the checks need it still down: one frame stores
        // the binding, and on the frame after that the held T must already count as Reload.
        game.Host.PressKey("T");
        game.Host.Frame();
        Assert.Equal(["T", "PadX"], bindings["Reload"]);
        Assert.Equal("T", game.Text("Binding Reload 1 Caption"));
        // the next frame, T is the reload key
        game.Host.Frame();
        Assert.True(game.Runtime.Input.GetButton("Reload"));
        game.Host.ReleaseKey("T");
        game.Host.Frame();
        game.Host.PressKey("R");
        game.Host.Frame();
        Assert.False(game.Runtime.Input.GetButton("Reload"));
        game.Host.ReleaseKey("R");
        game.Host.Frame();

        // Q is the lean's: both turn red, and the hint says why
        game.Click("Binding Reload 2");
        // Q fills the second keyboard slot, so it is listed between T and the pad button.
        Key(game, "Q");
        Assert.Equal(["T", "Q", "PadX"], bindings["Reload"]);
        var lean = Options(game).bindingRows.Single(r => r.Entry.Control == "Lean Left");
        Assert.Equal(1, reload.Clashes);
        Assert.Equal(1, lean.Clashes);
        // Faces and hints are indexed by slot from 0, so index 1 is the slot that took Q. Slot 0
        // holds T, clashes with nothing and keeps its normal colour.
        Assert.Equal(BindingRow.ClashColor, reload.Faces[1].Color);
        Assert.Contains("LEAN LEFT", reload.Hints[1]);
        Assert.Equal(BindingRow.SlotColor, reload.Faces[0].Color);

        // Backspace empties the slot, and the clash is gone from both
        game.Click("Binding Reload 2");
        // While a slot listens, Backspace clears it and is not stored as a key. The other row's
        // count must fall too, although nobody touched that row.
        Key(game, "Backspace");
        Assert.Equal(["T", "PadX"], bindings["Reload"]);
        Assert.Equal(0, lean.Clashes);

        // a pad slot takes pad buttons only: a key is refused and it goes on listening
        game.Click("Binding Reload Pad");
        // Refusing K must not end the listening: the PadY press that follows goes to the same slot
        // without another click and replaces PadX.
        Key(game, "K");
        Assert.True(Options(game).Listening);
        Key(game, "PadY");
        Assert.Equal(["T", "PadY"], bindings["Reload"]);

        // back in the mission, T reloads and R does not
        Key(game, "Escape");
        Key(game, "Escape");
        Assert.Equal(1f, game.Host.TimeScale);
        var input = game.Host.FindObjectOfType<Ostravel.Game.player.InputControl>()!;
        bool reloaded = false;
        game.Host.PressKey("R");
        // The flag is gathered over three frames because it may be up in only one of them. R has
        // to leave it false, which lets the loop for T begin from the same false value.
        for (int i = 0; i < 3; i++) { game.Host.Frame(); reloaded |= input.reloadPress; }
        game.Host.ReleaseKey("R");
        Assert.False(reloaded);
        game.Host.PressKey("T");
        for (int i = 0; i < 3; i++) { game.Host.Frame(); reloaded |= input.reloadPress; }
        Assert.True(reloaded);

        // the tab's reset gives every control its own keys back
        game.Host.ReleaseKey("T");
        game.Click("PauseButton");
        game.Click("OptionsButton");
        game.Click("OptionsTab Controls");
        game.Click("OptionsResetButton");
        // The dictionary is the one fetched at the start, so the reset has to refill it in place
        // to match freshly built defaults.
        Assert.Equal(Settings.Defaults().KeyBindings["Reload"], bindings["Reload"]);
    }

    /// <summary>
    /// Uses a real file and two hosts in turn: the first changes and saves, the second must start
    /// from nothing but what the file says.
    /// </summary>
    [Fact]
    public void Options_and_bindings_are_saved_half_a_second_after_a_change_and_come_back_at_the_next_start()
    {
        using var dir = new TempFolder();
        string file = dir.File(Settings.FileName);
        Assert.True(Settings.WriteDefaults(file));
        var log = new Ostravel.Engine.Core.Log { ToConsole = false };

        // The block disposes the first host before the file is loaded again, so the two never work
        // on it at the same time.
        using (var game = new MissionHost(settings: Settings.Load(file, log), dataDirectory: dir.Path))
        {
            game.Host.Load(SceneNames.MainMenu);
            game.Click("OptionsButton");
            game.Click("OptionsTab Display");
            game.Click("Option KillCamera Next");
            game.Click("Option ShowFrameRate");
            game.Click("OptionsTab Sound");
            KeysTo(game, "Option MasterVolume");
            // Four steps of 0.05 down from full volume give the 0.8 expected after the reload.
            for (int i = 0; i < 4; i++) Push(game, "Horizontal", -1f);
            game.Click("OptionsTab Controls");
            game.Click("Binding Fire 2");
            Key(game, "Space");

            // The file is checked while the host is still alive, so it is the delayed save that
            // wrote it and not the shutdown.
            game.Host.Seconds((float)Settings.SaveDelay + 0.1f);
            Assert.Contains("\"killCamera\": \"short\"", File.ReadAllText(file));
            Assert.False(game.Runtime.Settings.HasUnsavedChanges);
        }

        var again = Settings.Load(file, log);
        // An empty log shows that the saved file was read back without complaint.
        Assert.Empty(log.Lines);
        Assert.Equal(KillCameraMode.Short, again.Options.KillCamera);
        Assert.True(again.Options.ShowFrameRate);
        Assert.Equal(0.8f, again.Options.MasterVolume, 3);
        Assert.Equal(["MouseLeft", "Space"], again.KeyBindings["Fire"]);
        using var next = new MissionHost(settings: again, dataDirectory: dir.Path);
        next.Host.Load(SceneNames.MainMenu);
        // heard and shown as they were left, before anyone opens the options
        Assert.Equal(0.8f, next.Runtime.Audio.MasterVolume, 3);
        Assert.True(next.Shown("FrameRatePill"));
    }

    /// <summary>
    /// A file that cannot be read may hold something the player wants back, so it is left alone
    /// until there is a change to save, and even then it is moved aside and not overwritten.
    /// </summary>
    [Fact]
    public void A_damaged_settings_file_stays_as_it_is_until_an_option_changes_then_it_is_kept_aside_and_a_new_one_saved()
    {
        using var dir = new TempFolder();
        string file = dir.File(Settings.FileName);
        // The JSON itself is well formed; it is the key name in it that cannot be used. The file
        // counts as damaged all the same.
        const string damaged = "{ \"keyBindings\": { \"Reload\": \"Tee\" } }";
        File.WriteAllText(file, damaged);
        var log = new Ostravel.Engine.Core.Log { ToConsole = false };
        var settings = Settings.Load(file, log);
        Assert.Single(log.Lines);

        using var game = new MissionHost(settings: settings, dataDirectory: dir.Path);
        game.Host.Load(SceneNames.MainMenu);
        game.Click("OptionsButton");
        // Far longer than the save delay: opening the screen alone must not start a save.
        game.Host.Seconds(2f);
        Assert.Equal(damaged, File.ReadAllText(file));
        Assert.Contains("could not be read", game.Text("OptionsStatus"));

        game.Click("OptionsTab Display");
        game.Click("Option ShowFrameRate");
        game.Host.Seconds((float)Settings.SaveDelay + 0.1f);
        // The copy's name ends in a part that varies, hence the wildcard; Assert.Single then
        // demands exactly one copy.
        var aside = Directory.GetFiles(dir.Path, Settings.FileName + ".damaged-*");
        Assert.Equal(damaged, File.ReadAllText(Assert.Single(aside)));
        var fresh = Settings.Load(file, log);
        Assert.True(fresh.Options.ShowFrameRate);
        // Still the one line from the first load, so the new file was read without a message. The
        // note about the kept copy goes to the host's own log, which the next check counts.
        Assert.Single(log.Lines);
        Assert.Equal(1, game.Host.Log.Count("kept it as"));
        Assert.Contains(Path.GetFileName(aside[0]), game.Text("OptionsStatus"));
    }

    [Fact]
    public void The_frame_rate_readout_shows_while_its_option_is_on()
    {
        using var game = AtTheMenu();
        Assert.False(game.Shown("FrameRatePill"));
        // Set directly on the options, without the screen, so the readout has to watch the value
        // and not wait for a click.
        Chosen(game).ShowFrameRate = true;
        game.Host.Seconds(0.6f);
        Assert.True(game.Shown("FrameRatePill"));
        Assert.Equal("60 FPS", game.Text("FrameRateText"));
        Chosen(game).ShowFrameRate = false;
        // A single frame is enough to hide it, while its text was given 0.6 seconds to settle.
        game.Host.Frame();
        Assert.False(game.Shown("FrameRatePill"));
    }

    [Fact]
    public void The_range_and_the_replay_name_the_keys_as_they_are_bound()
    {
        using var game = new MissionHost();
        game.Host.Load(SceneNames.ScopeRange);
        Assert.Equal("RIGHT CLICK  SCOPE     WHEEL  ZOOM     LEFT CLICK  FIRE     WASD  WALK     ESC  PAUSE", game.Text("controls hint"));

        var settings = game.Runtime.Settings;
        settings.SetBinding("Fire", ["Space"]);
        settings.SetBinding("Pause", ["P", "PadStart"]);
        settings.SetBinding("Toggle Camera", ["C"]);
        // The range is loaded again before its hint is read: the test asks for the right names on
        // entering the scene, not for a hint that changes while it is open.
        game.Host.Load(SceneNames.ScopeRange);
        Assert.Contains("SPACE  FIRE", game.Text("controls hint"));
        Assert.Contains("P  PAUSE", game.Text("controls hint"));
        game.Host.Load(SceneNames.Replay);
        Assert.StartsWith("C free camera", game.Text("KeyHint"));
    }
}
