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
        Assert.Equal(Settings.Defaults().ToJson(), Settings.Load(null, log).ToJson());
        Assert.Equal(Settings.Defaults().ToJson(), Settings.Load(SettingsFile, log).ToJson());
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void A_file_sets_only_what_it_names_and_may_carry_comments()
    {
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
        Assert.Equal("https://market.example.org/details?id=com.example.fork", s.StoreDetailsLink());
        Assert.Equal(d.PrivacyPolicyUrl, s.PrivacyPolicyUrl);
        Assert.Equal(d.RewardedAdUnitId, s.RewardedAdUnitId);
        Assert.Equal(new[] { "MouseLeft", "Space" }, s.KeyBindings["Fire"]);
        Assert.Equal(new[] { "T", "PadX" }, s.KeyBindings["Reload"]);
        Assert.Empty(s.KeyBindings["Pause"]);
        Assert.Equal(new[] { "W", "Up" }, s.KeyBindings["Forward"]); // not named: default kept
    }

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

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_gives_the_whole_defaults_and_one_warning_naming_file_and_problem(string content, string problem)
    {
        // a valid field first: a damaged file must never half-apply
        File.WriteAllText(SettingsFile, content.StartsWith('{') && content.Length > 2
            ? "{ \"developerPageUrl\": \"https://example.org/dev\", " + content[1..]
            : content);

        var s = Settings.Load(SettingsFile, log);

        Assert.Equal(Settings.Defaults().ToJson(), s.ToJson());
        var line = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains(SettingsFile, line.Text);
        Assert.Contains(problem, line.Text);
    }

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
        foreach (var (other, keys) in Settings.Defaults().KeyBindings)
            if (other != control) Assert.Equal(keys, s.KeyBindings[other]);
    }

    [Fact]
    public void A_byte_order_mark_in_front_of_the_file_is_not_damage()
    {
        File.WriteAllBytes(SettingsFile, [0xEF, 0xBB, 0xBF, .. "{ \"appIdentifier\": \"com.example.bom\" }"u8]);
        Assert.Equal("com.example.bom", Settings.Load(SettingsFile, log).AppIdentifier);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void A_folder_in_place_of_the_file_is_reported_not_thrown()
    {
        Directory.CreateDirectory(SettingsFile);
        Assert.Equal(Settings.Defaults().ToJson(), Settings.Load(SettingsFile, log).ToJson());
        Assert.Single(log.Lines);
    }

    [Fact]
    public void Written_defaults_load_back_unchanged_and_never_replace_a_players_file()
    {
        Assert.True(Settings.WriteDefaults(SettingsFile));
        Assert.Equal(Settings.Defaults().ToJson(), Settings.Load(SettingsFile, log).ToJson());
        Assert.Empty(log.Lines);

        File.WriteAllText(SettingsFile, "{ \"appIdentifier\": \"mine\" }");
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
                Assert.True(KeyNames.TryCanonical(key, out var canonical), key);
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
        Assert.Equal("https://play.example.com/store/apps/details?id=a%20b%26c", s.StoreDetailsLink("a b&c"));
        s.StoreDetailsUrl = "https://example.org/details?hl=en";
        Assert.Equal("https://example.org/details?hl=en&id=com.ostravel.sniper", s.StoreDetailsLink());
    }
}
