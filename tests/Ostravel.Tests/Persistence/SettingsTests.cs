/*
 * Tests Settings, which lays a player's JSON file over built-in defaults and writes changes back.
 * Most tests write a file, call Settings.Load, and compare the result with Settings.Defaults()
 * through ToJson, which stands in for equality of the whole object. A structural or type fault
 * discards the whole file with one warning, whereas a number outside its range is only brought
 * back into it. Later tests change settings in memory and follow them through Tick or Flush to the
 * disk. xUnit makes a new instance for each case, so folder and log start empty.
 */
using Ostravel.Engine.Core;
using Ostravel.Engine.Input;
using Ostravel.Engine.Persistence;

namespace Ostravel.Tests.Persistence;

public sealed class SettingsTests : IDisposable
{
    readonly TempFolder dir = new();
    readonly Log log = new() { ToConsole = false };

    public void Dispose() => dir.Dispose();

    string SettingsFile => dir.File(Settings.FileName);

    [Fact]
    public void No_path_or_no_file_gives_the_defaults_silently()
    {
        // A null path means there is no file to read and gives the same result as a path where
        // nothing exists, without a log line.
        Assert.Equal(Settings.Defaults().ToJson(), Settings.Load(null, log).ToJson());
        Assert.Equal(Settings.Defaults().ToJson(), Settings.Load(SettingsFile, log).ToJson());
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void A_file_sets_only_what_it_names_and_may_carry_comments()
    {
        // The comment and the comma before the last brace are not strict JSON, yet the loader has
        // to accept them, since players edit this file by hand.
        File.WriteAllText(SettingsFile, """
            {
              // a player's own build
              "appIdentifier": "com.example.fork",
              "storeDetailsUrl": "https://market.example.org/details",
              "keyBindings": { "Fire": ["MouseLeft", "Space"], "Reload": "T", "Pause": [] },
            }
            """);
        var s = Settings.Load(SettingsFile, log);
        var d = Settings.Defaults();

        Assert.Empty(log.Lines);
        Assert.Equal("com.example.fork", s.AppIdentifier);
        // The link is built from the two loaded values: the address from the file, then the
        // identifier from the file as its id parameter.
        Assert.Equal("https://market.example.org/details?id=com.example.fork", s.StoreDetailsLink());
        Assert.Equal(d.PrivacyPolicyUrl, s.PrivacyPolicyUrl);
        Assert.Equal(d.RewardedAdUnitId, s.RewardedAdUnitId);
        Assert.Equal(new[] { "MouseLeft", "Space" }, s.KeyBindings["Fire"]);
        // A single text works like a list of one. It names no pad button, so PadX is kept from the
        // defaults.
        Assert.Equal(new[] { "T", "PadX" }, s.KeyBindings["Reload"]);
        // An empty list unbinds the control altogether; here the default pad button is not added
        // back.
        Assert.Empty(s.KeyBindings["Pause"]);
        Assert.Equal(new[] { "W", "Up" }, s.KeyBindings["Forward"]); // not named: default kept
    }

    /// <summary>
    /// Each row pairs a faulty content with a fragment of the warning it must cause. Misspelled
    /// fields, controls and keys are reported and not skipped, so a player learns of the typo. A
    /// null is a fault too, not another way of leaving a field out. The address rows show that
    /// having a scheme, or being an absolute path, is not enough: it must be http or https in full
    /// form.
    /// </summary>
    public static TheoryData<string, string> DamagedFiles => new()
    {
        { "", "JSON" },
        { "{ \"appIdentifier\": ", "JSON" },
        { "[]", "top level" },
        { "{ \"appIdentifer\": \"com.x\" }", "unknown field \"appIdentifer\"" },
        { "{ \"appIdentifier\": 5 }", "\"appIdentifier\" must be a text, not a number" },
        { "{ \"appIdentifier\": null }", "not null" },
        { "{ \"appIdentifier\": \"  \" }", "\"appIdentifier\" is empty" },
        { "{ \"privacyPolicyUrl\": \"privacy.html\" }", "must be an http or https address" },
        { "{ \"privacyPolicyUrl\": \"/srv/privacy.html\" }", "must be an http or https address" },
        { "{ \"privacyPolicyUrl\": \"file:///etc/passwd\" }", "must be an http or https address, not \"file:///etc/passwd\"" },
        { "{ \"storeDetailsUrl\": \"market://details\" }", "\"storeDetailsUrl\" must be an http or https address" },
        { "{ \"shareStoreLink\": \"javascript:alert(1)\" }", "must be an http or https address" },
        { "{ \"marketDetailsUrl\": \"ftp://example.org/\" }", "must be an http or https address" },
        { "{ \"otherAppStoreUrl\": \"https:example.org\" }", "must be an http or https address" },
        { "{ \"keyBindings\": [\"R\"] }", "\"keyBindings\" must be an object" },
        { "{ \"keyBindings\": { \"Fire\": 1 } }", "\"keyBindings\".\"Fire\"" },
        { "{ \"keyBindings\": { \"Fire\": [\"MouseLeft\", 2] } }", "\"keyBindings\".\"Fire\"" },
        { "{ \"keyBindings\": { \"Jump\": \"Spcae\" } }", "unknown key \"Spcae\"" },
        { "{ \"keyBindings\": { \"Jump\": [\"Space\", \" \"] } }", "\"keyBindings\".\"Jump\" lists an empty key name" },
        { "{ \"keyBindings\": { \"Fier\": \"Space\" } }", "\"keyBindings\".\"Fier\" is not a control; the controls are Left, Right" },
        { "{ \"keyBindings\": { \"\": \"Space\" } }", "\"keyBindings\" holds a binding with no control name" },
        { "{ \"keyBindings\": { \"Pad A\": \"Space\" } }", "\"Pad A\" is not a control" },
        { "{ \"appIdentifier\": \"a\", \"appIdentifier\": \"b\" }", "JSON" },
    };

    /// <summary>
    /// Object content gets a valid developerPageUrl spliced in behind its opening brace, so {
    /// "appIdentifier": 5 } becomes an object with a good field before the bad one. Content that is
    /// not an object is written as it stands.
    /// </summary>
    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_gives_the_whole_defaults_and_one_warning_naming_file_and_problem(string content, string problem)
    {
        // a valid field first: a damaged file must never half-apply
        File.WriteAllText(SettingsFile, content.StartsWith('{') && content.Length > 2
            ? "{ \"developerPageUrl\": \"https://example.org/dev\", " + content[1..]
            : content);

        var s = Settings.Load(SettingsFile, log);

        // Comparing the whole JSON also covers developerPageUrl, which was valid and came first
        // but has to be back at its default.
        Assert.Equal(Settings.Defaults().ToJson(), s.ToJson());
        var line = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains(SettingsFile, line.Text);
        Assert.Contains(problem, line.Text);
    }

    /// <summary>
    /// Each row gives a binding, its control and the complete list expected. Names keep the order
    /// of the file and take their canonical spelling, so PadSelect becomes PadBack and Mouse1
    /// becomes MouseRight. A default pad button is added at the end only when keys but no pad
    /// button are named. The reverse does not hold: "padb" alone leaves Jump without any key.
    /// </summary>
    public static TheoryData<string, string, string[]> Bindings => new()
    {
        // rebinding a key keeps the control's pad button
        { "\"Reload\": \"T\"", "Reload", ["T", "PadX"] },
        { "\"Reload\": [\"T\", \"Y\"]", "Reload", ["T", "Y", "PadX"] },
        // naming a pad button rebinds the pad too
        { "\"Reload\": [\"T\", \"PadY\"]", "Reload", ["T", "PadY"] },
        { "\"Jump\": \"padb\"", "Jump", ["PadB"] },
        // pad names as the desktop reads them, aliases included
        { "\"Use\": [\"PadLB\", \"PadRT\", \"PadStart\", \"PadSelect\", \"PadLeftStick\"]", "Use", ["PadLB", "PadRT", "PadStart", "PadBack", "PadLeftStick"] },
        // key and control names in any case, and the keyboard's aliases
        { "\"Fire\": [\"mouseleft\", \"SPACE\"]", "Fire", ["MouseLeft", "Space"] },
        { "\"fire\": \"Mouse1\"", "Fire", ["MouseRight"] },
        { "\"Sprint\": \"shift\"", "Sprint", ["LeftShift", "PadLeftStick"] },
        { "\"Pause\": \"Esc\"", "Pause", ["Escape", "PadStart"] },
        { "\"Submit\": \"kpenter\"", "Submit", ["KpEnter", "PadA"] },
        { "\"Select Weapon 1\": \"kp1\"", "Select Weapon 1", ["Kp1"] },
        // the desktop's comma-separated form, and unbinding
        { "\"Forward\": \"I, PageUp\"", "Forward", ["I", "PageUp"] },
        { "\"Pause\": []", "Pause", [] },
        { "\"Pause\": \"\"", "Pause", [] },
    };

    [Theory]
    [MemberData(nameof(Bindings))]
    public void Key_bindings_follow_the_players_file(string binding, string control, string[] expected)
    {
        File.WriteAllText(SettingsFile, "{ \"keyBindings\": { " + binding + " } }");

        var s = Settings.Load(SettingsFile, log);

        Assert.Empty(log.Lines);
        Assert.Equal(expected, s.KeyBindings[control]);
        // The file names one control, so the others must equal their defaults; a binding that
        // spilled over to a neighbour would show here.
        foreach (var (other, keys) in Settings.Defaults().KeyBindings)
            if (other != control) Assert.Equal(keys, s.KeyBindings[other]);
    }

    [Fact]
    public void A_byte_order_mark_in_front_of_the_file_is_not_damage()
    {
        // Starts with the UTF-8 byte order mark, EF BB BF, which must be skipped and not reported
        // as broken JSON.
        File.WriteAllBytes(SettingsFile, [0xEF, 0xBB, 0xBF, .. "{ \"appIdentifier\": \"com.example.bom\" }"u8]);
        Assert.Equal("com.example.bom", Settings.Load(SettingsFile, log).AppIdentifier);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void A_folder_in_place_of_the_file_is_reported_not_thrown()
    {
        // File.Exists is false for a folder, so a plain existence test would take this for a
        // missing file and stay silent. The expected log line tells the two cases apart.
        Directory.CreateDirectory(SettingsFile);
        Assert.Equal(Settings.Defaults().ToJson(), Settings.Load(SettingsFile, log).ToJson());
        Assert.Single(log.Lines);
    }

    [Fact]
    public void Written_defaults_load_back_unchanged_and_never_replace_a_players_file()
    {
        Assert.True(Settings.WriteDefaults(SettingsFile));
        // The written file has to pass the loader's own strict checks without a warning as well as
        // give equal values.
        Assert.Equal(Settings.Defaults().ToJson(), Settings.Load(SettingsFile, log).ToJson());
        Assert.Empty(log.Lines);

        File.WriteAllText(SettingsFile, "{ \"appIdentifier\": \"mine\" }");
        // False means the file was already there and was left as it is; the load below confirms
        // the player's value.
        Assert.False(Settings.WriteDefaults(SettingsFile));
        Assert.Equal("mine", Settings.Load(SettingsFile, log).AppIdentifier);
    }

    [Fact]
    public void Every_default_binding_uses_a_known_key_and_the_listed_controls_are_bound()
    {
        var b = Settings.Defaults().KeyBindings;
        foreach (var kv in b)
        {
            foreach (var key in kv.Value)
            {
                // The key is passed as the failure message, so a failing run names the unknown
                // key.
                Assert.True(KeyNames.TryCanonical(key, out var canonical), key);
                // Loading turns aliases into canonical names, so an alias among the defaults would
                // come back spelled differently and break the round trip of the written file.
                Assert.Equal(key, canonical);
            }
        }
        Assert.Equal(new[] { "MouseRight", "PadLT" }, b[Settings.ZoomButtonInput]);
        Assert.Equal(new[] { "C", "PadRightStick" }, b[Settings.CrouchButtonInput]);
        Assert.Equal(new[] { "Q" }, b["Lean Left"]);
        Assert.Equal(new[] { "0" }, b["Select Weapon 0"]);
        Assert.Equal(new[] { "9" }, b["Select Weapon 9"]);
    }

    [Fact]
    public void The_store_details_link_carries_the_app_identifier_under_id()
    {
        var s = Settings.Defaults();
        Assert.Equal("https://play.example.com/store/apps/details?id=com.ostravel.sniper", s.StoreDetailsLink());
        // The identifier is escaped, a space to %20 and & to %26; a bare & would end the id and
        // begin another parameter.
        Assert.Equal("https://play.example.com/store/apps/details?id=a%20b%26c", s.StoreDetailsLink("a b&c"));
        // This address already has a query, so the id must be joined with & and not with a second
        // question mark.
        s.StoreDetailsUrl = "https://example.org/details?hl=en";
        Assert.Equal("https://example.org/details?hl=en&id=com.ostravel.sniper", s.StoreDetailsLink());
    }

    [Fact]
    public void Options_written_to_the_file_load_back_as_they_were()
    {
        var s = Settings.Defaults();
        var o = s.Options;
        o.MouseSensitivity = 1.35f;
        o.PadScopeSensitivity = 0.4f;
        o.InvertPadLook = true;
        o.VoiceVolume = 0.25f;
        o.WindowMode = WindowMode.Borderless;
        o.SetWindowSize(1600, 900);
        o.ShowFrameRate = true;
        o.KillCamera = KillCameraMode.Off;
        // Writes the JSON directly, without Flush, so this test covers the text form alone and not
        // the saving.
        File.WriteAllText(SettingsFile, s.ToJson());

        var back = Settings.Load(SettingsFile, log).Options;
        Assert.Empty(log.Lines);
        // Compared to four decimals, which leaves room for rounding between float and text.
        Assert.Equal(1.35f, back.MouseSensitivity, 4);
        Assert.Equal(0.4f, back.PadScopeSensitivity, 4);
        Assert.True(back.InvertPadLook);
        // This option and the master volume were not touched; they show that a value does not land
        // in a similarly named neighbour.
        Assert.False(back.InvertMouseLook);
        Assert.Equal(0.25f, back.VoiceVolume, 4);
        Assert.Equal(1f, back.MasterVolume);
        Assert.Equal(WindowMode.Borderless, back.WindowMode);
        Assert.Equal((1600, 900), (back.WindowWidth, back.WindowHeight));
        Assert.True(back.ShowFrameRate);
        Assert.Equal(KillCameraMode.Off, back.KillCamera);
    }

    /// <summary>
    /// Faults inside "options" and the fragment the warning must hold. The message names the field,
    /// and for a fixed set of words it lists the permitted ones. 100x100 has the right form but is
    /// still refused as a window size, so the check goes beyond the pattern.
    /// </summary>
    public static TheoryData<string, string> DamagedOptions => new()
    {
        { "{ \"options\": [] }", "\"options\" must be an object" },
        { "{ \"options\": { \"mouseSpeed\": 1 } }", "unknown field \"options\".\"mouseSpeed\"" },
        { "{ \"options\": { \"masterVolume\": \"loud\" } }", "\"options\".\"masterVolume\" must be a number, not a text" },
        { "{ \"options\": { \"invertMouseLook\": 1 } }", "must be true or false, not a number" },
        { "{ \"options\": { \"windowMode\": \"maximised\" } }", "must be one of windowed, borderless, fullscreen, not \"maximised\"" },
        { "{ \"options\": { \"killCamera\": \"long\" } }", "must be one of on, short, off" },
        { "{ \"options\": { \"windowSize\": \"big\" } }", "must be a size like \"1280x720\"" },
        { "{ \"options\": { \"windowSize\": \"100x100\" } }", "must be a size like" },
    };

    [Theory]
    [MemberData(nameof(DamagedOptions))]
    public void A_wrong_option_is_damage_like_any_other_field(string content, string problem)
    {
        File.WriteAllText(SettingsFile, content);
        var s = Settings.Load(SettingsFile, log);
        Assert.Equal(Settings.Defaults().ToJson(), s.ToJson());
        Assert.Contains(problem, Assert.Single(log.Lines).Text);
        // DamagedProblem stays set after the load, so a caller can tell defaults forced by damage
        // from ordinary settings without reading the log.
        Assert.NotNull(s.DamagedProblem);
    }

    /// <summary>
    /// A number of the right type but outside its range is no damage: 1.5 becomes 1, -2 becomes 0,
    /// and a sensitivity of 40 or 0 becomes the upper or lower limit. The fields before and after
    /// it in the file are kept.
    /// </summary>
    [Theory]
    [InlineData("\"masterVolume\": 1.5", 1f)]
    [InlineData("\"masterVolume\": -2", 0f)]
    [InlineData("\"mouseSensitivity\": 40", PlayerOptions.MaxSensitivity)]
    [InlineData("\"mouseSensitivity\": 0", PlayerOptions.MinSensitivity)]
    public void An_option_outside_its_range_is_brought_into_it_with_one_line_and_the_rest_of_the_file_kept(string option, float expected)
    {
        File.WriteAllText(SettingsFile, "{ \"appIdentifier\": \"com.mine\", \"options\": { " + option + ", \"voiceVolume\": 0.5 } }");
        var s = Settings.Load(SettingsFile, log);
        Assert.Equal("com.mine", s.AppIdentifier);
        Assert.Equal(0.5f, s.Options.VoiceVolume);
        // The row's text decides which property is compared, since the rows cover two different
        // options.
        Assert.Equal(expected, option.StartsWith("\"master") ? s.Options.MasterVolume : s.Options.MouseSensitivity, 4);
        Assert.Contains("is outside", Assert.Single(log.Lines).Text);
        Assert.Null(s.DamagedProblem);
        // Bringing a value into range does not count as a change by the player, so loading alone
        // gives no reason to rewrite the file.
        Assert.False(s.HasUnsavedChanges);
    }

    [Fact]
    public void A_binding_set_in_the_game_takes_canonical_names_once_each_and_refuses_what_is_not_a_key()
    {
        var s = Settings.Defaults();
        // Only differences from this starting number are checked, so the test does not depend on
        // its value.
        int version = s.BindingsVersion;
        // The control is found in any case, "t" and "T" both become T and are kept once, and
        // "padx" becomes PadX.
        Assert.True(s.SetBinding("reload", ["t", "T", "padx"]));
        Assert.Equal(["T", "PadX"], s.KeyBindings["Reload"]);
        Assert.Equal(version + 1, s.BindingsVersion);
        // the same keys again change nothing
        Assert.True(s.SetBinding("Reload", ["T", "PadX"]));
        // True means the binding was accepted, not that it changed. The version moves only on a
        // real change, so code that watches it has no needless work.
        Assert.Equal(version + 1, s.BindingsVersion);

        Assert.False(s.SetBinding("Reload", ["Tee"]));
        Assert.False(s.SetBinding("Reloda", ["T"]));
        Assert.Equal(["T", "PadX"], s.KeyBindings["Reload"]);

        s.ResetBindings();
        Assert.Equal(Settings.Defaults().ToJson(), s.ToJson());
        // One step for the first binding and one for the reset; the repeated and the two refused
        // calls added none.
        Assert.Equal(version + 2, s.BindingsVersion);
    }

    [Fact]
    public void Saving_replaces_the_file_whole_keeps_nothing_half_written_and_a_file_the_game_may_not_replace_is_left_alone()
    {
        Assert.True(Settings.WriteDefaults(SettingsFile));
        var s = Settings.Load(SettingsFile, log);
        Assert.False(s.HasUnsavedChanges);
        s.Options.KillCamera = KillCameraMode.Short;
        // A change made through the Options object has to reach the Settings that owns it, since
        // saving is decided there.
        Assert.True(s.HasUnsavedChanges);
        // not before the changes have settled
        s.Tick(10.0, log);
        s.Tick(10.0 + Settings.SaveDelay / 2, log);
        // A fresh Load reads what is on disk, where the earlier value must still stand at half the
        // delay.
        Assert.Equal(KillCameraMode.On, Settings.Load(SettingsFile, log).Options.KillCamera);
        // The wait began with the Tick at 10.0; the extra 0.01 avoids a comparison on the exact
        // limit.
        s.Tick(10.0 + Settings.SaveDelay + 0.01, log);
        Assert.Equal(KillCameraMode.Short, Settings.Load(SettingsFile, log).Options.KillCamera);
        Assert.Equal([Settings.FileName], dir.Names());
        Assert.Empty(log.Lines);

        // a folder where the file should be is never moved or written through
        using var other = new TempFolder();
        string folder = other.File(Settings.FileName);
        Directory.CreateDirectory(folder);
        // The load already logs a line for the folder, so the check on the save below looks at the
        // last line and not at the count.
        var refused = Settings.Load(folder, log);
        refused.Options.ShowFrameRate = true;
        // Flush reports the refusal by returning false and does not throw; the change stays in
        // memory and SaveProblem keeps the reason.
        Assert.False(refused.Flush(log));
        Assert.True(Directory.Exists(folder));
        Assert.Empty(Directory.GetFileSystemEntries(folder));
        Assert.Contains("kept for this session only", log.Lines[^1].Text);
        Assert.NotNull(refused.SaveProblem);
    }
}
