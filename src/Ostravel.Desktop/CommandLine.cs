/*
 * Turns the argument list into a CommandLineOptions in one left-to-right pass, stopping at the
 * first argument it refuses. TryParse splits an inline "=value" off the flag, then the matching
 * case calls NoValue for a bare switch or Value for a flag that takes one, and checks the text
 * itself or through OutputFile, TryParsePress or TryParseSize. Value may advance the loop's index,
 * which is how a separate value is consumed and not read as the next flag. Conflicts between flags
 * are tested after the loop, so the order they are given in does not matter. No state is kept
 * between calls.
 */
using System.Globalization;
using Ostravel.Engine.Persistence;
using Ostravel.Game.scenes;

namespace Ostravel.Desktop;

/// <summary>
/// Reads the program's flags. Both "--flag value" and "--flag=value" work; anything it does not
/// know, a missing value or a value out of range is an error with a one-line reason, and the
/// caller prints <see cref="Usage"/> and exits with code 2.
/// </summary>
public static class CommandLine
{
    /// <summary>
    /// Forwards the limit from PlayerOptions so the two cannot drift apart. DesktopHost also gives
    /// this number to the window as its minimum width and height.
    /// </summary>
    public const int MinWindowSide = PlayerOptions.MinWindowSide;
    public const int MaxWindowSide = PlayerOptions.MaxWindowSide;

    /// <summary>
    /// Being a const, this text can only join other constants, so the scene names it uses must stay
    /// compile-time constants. The flags, ad modes and reward range are written out by hand and
    /// have to be kept in step with the cases in TryParse.
    /// </summary>
    public const string Usage =
        "Usage: Ostravel [options]\n" +
        "  --help               show this help and exit\n" +
        "  --version            show the game's version and exit\n" +
        "  --windowed WxH       a framed window of this size for this run (default: as the options say)\n" +
        "  --fullscreen         fill the screen for this run\n" +
        "  --data-dir DIR       keep progress and settings in DIR\n" +
        "  --content-dir DIR    read the levels and rifles from DIR instead of the shipped\n" +
        "                       content folder (only read, and checked like the shipped files)\n" +
        "  --scene NAME         start in this scene: " + SceneNames.MainMenu + ", " + SceneNames.Story + ", " +
        SceneNames.GunShop + ",\n" +
        "                       " + SceneNames.CharacterShop + ", " + SceneNames.Gameplay + " (the mission), " + SceneNames.Win + ",\n" +
        "                       " + SceneNames.Fail + ", " + SceneNames.ScopeRange + " (the rifle range), " + SceneNames.Replay + " (the last shot again)\n" +
        "  --frames N           quit after N frames\n" +
        "  --screenshot FILE    write a PNG of the last frame to FILE\n" +
        "  --seed N             seed of the game's random numbers\n" +
        "  --headless           no window and no sound; the game steps at 60 Hz as fast as it can\n" +
        "  --mute               no sound\n" +
        "  --record-sound FILE  also write the game's sound to FILE (a .wav), with or without a sound card\n" +
        "  --show-fps           show the frame rate for this run\n" +
        "  --debug-ai           draw what each soldier knows: his ranges, sight lines and path\n" +
        "  --ads MODE           make rewarded videos fail on purpose: none, fail-load or fail-show\n" +
        "  --watch-video CODE   play a rewarded video for reward CODE (1 to 7) a second after the start\n" +
        "  --press NAME@SECS    press the control NAME (as settings.json names it) once, SECS\n" +
        "                       seconds after the start; may be given more than once\n" +
        "  --from-notification  started from the reminder notification (its action passes this)\n" +
        "  --deliver-reminder   show the waiting reminder now and exit (the reminder's user timer runs this)\n" +
        "  --autoplay           attract mode: a scripted marksman plays the missions (from the stored level)\n";

    /// <summary>Parses <paramref name="args"/>; false with <paramref name="error"/> set when they are not valid.</summary>
    public static bool TryParse(IReadOnlyList<string> args, out CommandLineOptions options, out string? error)
    {
        // Assigned before any check because an out parameter must be set on each return. After a
        // false result it holds whatever was parsed before the bad argument, so callers should use
        // it only on true.
        options = new CommandLineOptions();
        error = null;
        bool windowedGiven = false;
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string name = arg;
            string? inline = null;
            // The first '=' splits the argument, so a value may contain more of them:
            // "--data-dir=/a=b" gives the value "/a=b".
            int eq = arg.IndexOf('=');
            // An index above 2 means at least one character of name after the dashes. "--=x" has
            // its '=' at 2, stays whole and ends up as an unknown option; "-h=x" is not split
            // either, since it has a single dash.
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                inline = arg[(eq + 1)..];
            }

            switch (name)
            {
                // Help only sets a property and parsing goes on, so "--help --bogus" is still an
                // error. The caller acts on it once the whole line has been accepted.
                case "--help" or "-h":
                    if (!NoValue(name, inline, out error)) return false;
                    options.Help = true;
                    break;
                case "--version":
                    if (!NoValue(name, inline, out error)) return false;
                    options.Version = true;
                    break;
                case "--fullscreen":
                    if (!NoValue(name, inline, out error)) return false;
                    options.Fullscreen = true;
                    break;
                case "--headless":
                    if (!NoValue(name, inline, out error)) return false;
                    options.Headless = true;
                    break;
                case "--mute":
                    if (!NoValue(name, inline, out error)) return false;
                    options.Mute = true;
                    break;
                case "--show-fps":
                    if (!NoValue(name, inline, out error)) return false;
                    options.ShowFps = true;
                    break;
                case "--debug-ai":
                    if (!NoValue(name, inline, out error)) return false;
                    options.DebugAi = true;
                    break;
                case "--autoplay":
                    if (!NoValue(name, inline, out error)) return false;
                    options.Autoplay = true;
                    break;
                case "--from-notification":
                    if (!NoValue(name, inline, out error)) return false;
                    options.FromNotification = true;
                    break;
                case "--deliver-reminder":
                    if (!NoValue(name, inline, out error)) return false;
                    options.DeliverReminder = true;
                    break;
                case "--ads":
                {
                    if (!Value(args, ref i, name, inline, out var v, out error)) return false;
                    // The match is exact and case-sensitive: "None" is refused. Without the flag
                    // Ads stays null, which differs from an explicit "none".
                    if (v is not ("none" or "fail-load" or "fail-show"))
                    {
                        error = $"--ads wants none, fail-load or fail-show, not '{v}'.";
                        return false;
                    }
                    options.Ads = v;
                    break;
                }
                case "--watch-video":
                {
                    if (!Value(args, ref i, name, inline, out var v, out error)) return false;
                    // NumberStyles.None admits digits only, so signs, spaces and separators are
                    // refused, and a number too big for an int fails to parse. Zero is outside the
                    // range because WatchVideo uses it for no video.
                    if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int code) || code < 1 || code > 7)
                    {
                        error = $"--watch-video wants a reward code from 1 to 7, not '{v}'.";
                        return false;
                    }
                    options.WatchVideo = code;
                    break;
                }
                case "--press":
                {
                    if (!Value(args, ref i, name, inline, out var v, out error)) return false;
                    if (!TryParsePress(v, out var control, out float seconds))
                    {
                        error = $"--press wants a control and a time like 'Photo@1.5' (the controls: {string.Join(", ", Settings.Controls)}), not '{v}'.";
                        return false;
                    }
                    // Adds to the list where other flags overwrite, so repeated presses are all
                    // kept, in command-line order and not sorted by time.
                    options.Presses.Add((control, seconds));
                    break;
                }
                case "--windowed":
                {
                    if (!Value(args, ref i, name, inline, out var v, out error)) return false;
                    if (!TryParseSize(v, out int w, out int h))
                    {
                        error = $"--windowed wants a size like 1280x720 ({MinWindowSide} to {MaxWindowSide} a side), not '{v}'.";
                        return false;
                    }
                    options.Width = w;
                    options.Height = h;
                    // The property tells the host that the size was asked for, since 1280x720
                    // given explicitly looks the same as the defaults. The local copy serves the
                    // conflict check after the loop.
                    options.WindowedGiven = windowedGiven = true;
                    break;
                }
                case "--data-dir":
                {
                    if (!Value(args, ref i, name, inline, out var v, out error)) return false;
                    // Catches "--data-dir=" and a quoted blank, which Value lets through. Whether
                    // the folder exists is not checked here.
                    if (string.IsNullOrWhiteSpace(v)) { error = "--data-dir wants a folder."; return false; }
                    options.DataDirectory = v;
                    break;
                }
                case "--content-dir":
                {
                    if (!Value(args, ref i, name, inline, out var v, out error)) return false;
                    if (string.IsNullOrWhiteSpace(v)) { error = "--content-dir wants a folder."; return false; }
                    options.ContentDirectory = v;
                    break;
                }
                case "--scene":
                {
                    if (!Value(args, ref i, name, inline, out var v, out error)) return false;
                    if (string.IsNullOrWhiteSpace(v)) { error = "--scene wants a scene name."; return false; }
                    // Only a blank name is refused at this point; the text is stored as typed
                    // without being compared with the known scene names.
                    options.Scene = v;
                    break;
                }
                case "--frames":
                {
                    if (!Value(args, ref i, name, inline, out var v, out error)) return false;
                    // Zero is refused because Frames already uses it for no limit, so "--frames 0"
                    // is an error and not an endless run.
                    if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < 1)
                    {
                        error = $"--frames wants a whole number of at least 1, not '{v}'.";
                        return false;
                    }
                    options.Frames = n;
                    break;
                }
                case "--screenshot":
                {
                    if (!Value(args, ref i, name, inline, out var v, out error)) return false;
                    // Checked while parsing, so a wrong extension or missing folder is reported
                    // before the game starts and not when the file comes to be written.
                    if (!OutputFile(name, v, ".png", "a PNG", out error)) return false;
                    options.Screenshot = v;
                    break;
                }
                case "--record-sound":
                {
                    if (!Value(args, ref i, name, inline, out var v, out error)) return false;
                    if (!OutputFile(name, v, ".wav", "a WAV", out error)) return false;
                    options.RecordSound = v;
                    break;
                }
                case "--seed":
                {
                    if (!Value(args, ref i, name, inline, out var v, out error)) return false;
                    // A leading sign is allowed, so "--seed -5" works: Value turns away only a
                    // following argument that starts with two dashes. Numbers outside the int
                    // range fail.
                    if (!int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int s))
                    {
                        error = $"--seed wants a whole number, not '{v}'.";
                        return false;
                    }
                    options.Seed = s;
                    // The default seed is 1, so this flag is the only way to tell "--seed 1" from
                    // no seed at all.
                    options.SeedGiven = true;
                    break;
                }
                default:
                    // Quotes the whole argument, not the split name, so the player sees exactly
                    // what was typed, "=value" included.
                    error = arg.StartsWith('-') ? $"Unknown option '{arg}'." : $"Unexpected argument '{arg}'.";
                    return false;
            }
        }

        if (options.Headless && options.Screenshot != null)
        {
            error = "--screenshot needs a window: it cannot be used with --headless.";
            return false;
        }
        if (windowedGiven && options.Fullscreen)
        {
            error = "--windowed and --fullscreen exclude each other.";
            return false;
        }
        return true;
    }

    /// <summary>A file the program writes: its name ends in <paramref name="extension"/> and its folder exists.</summary>
    static bool OutputFile(string flag, string path, string extension, string kind, out string? error)
    {
        error = null;
        // Runs before the path is resolved, which also keeps an empty path away from GetFullPath,
        // where it would throw. Case is ignored, so "shot.PNG" passes.
        if (!path.EndsWith(extension, StringComparison.OrdinalIgnoreCase))
        {
            error = $"{flag} writes {kind}: the file name must end in {extension}, not '{path}'.";
            return false;
        }
        // Resolving first gives a bare name such as "shot.png" the current directory as its
        // folder, where GetDirectoryName alone would return an empty string.
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder != null && !Directory.Exists(folder))
        {
            error = $"{flag}: the folder '{folder}' does not exist.";
            return false;
        }
        return true;
    }

    /// <summary>
    /// A null inline means no '=' was given. "--mute=" carries an empty string, not null, and is
    /// therefore refused just like "--mute=1".
    /// </summary>
    static bool NoValue(string name, string? inline, out string? error)
    {
        error = inline == null ? null : $"{name} takes no value.";
        return inline == null;
    }

    /// <summary>
    /// Takes the inline text if there is one, otherwise the next argument. An inline value is
    /// returned unchecked, even when empty, so each caller must validate it.
    /// </summary>
    static bool Value(IReadOnlyList<string> args, ref int i, string name, string? inline, out string value, out string? error)
    {
        error = null;
        if (inline != null) { value = inline; return true; }
        // A following flag is not swallowed as a value: "--scene --mute" reports that --scene
        // needs one. A value that really starts with two dashes can still be given in the "="
        // form.
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            value = "";
            error = $"{name} needs a value.";
            return false;
        }
        // Moves the caller's index onto the value, and the loop's own increment then steps past
        // it: with "--frames 10" at index 0, i becomes 1 here and 2 on the next turn.
        value = args[++i];
        return true;
    }

    /// <summary>"Photo@1.5": a control the settings know (any case) and a time in seconds from 0 to an hour.</summary>
    static bool TryParsePress(string text, out string control, out float seconds)
    {
        control = "";
        seconds = 0f;
        int at = text.LastIndexOf('@');
        if (at <= 0 || at == text.Length - 1) return false;
        string name = text[..at].Trim();
        string? known = null;
        // Keeps the spelling from Settings.Controls and not the typed one, so "photo@2" is stored
        // under the name the settings use.
        foreach (var c in Settings.Controls)
            if (string.Equals(c, name, StringComparison.OrdinalIgnoreCase)) known = c;
        if (known == null) return false;
        // The invariant culture makes '.' the decimal point whatever the system's language. The
        // style admits no minus sign or exponent, so "-1" and "1e3" are refused, while exactly
        // 3600 is accepted.
        if (!float.TryParse(text.AsSpan(at + 1), NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out seconds) || seconds > 3600f) return false;
        control = known;
        return true;
    }

    /// <summary>
    /// Delegates to PlayerOptions, so --windowed accepts exactly the sizes that method does.
    /// </summary>
    public static bool TryParseSize(string text, out int width, out int height) => PlayerOptions.TryParseSize(text, out width, out height);
}
