using System.Globalization;
using System.Text.Json;

namespace Ostravel.Engine.Persistence;

/// <summary>
/// What the player sets on the options screen: look speed (the mouse and the pad apart, each with
/// its own speed behind the scope), inverted vertical look, the volumes (master, effects, voice,
/// interface), the window, the
/// frame-rate readout and how much of the kill camera to watch. Kept in <c>settings.json</c>
/// under <c>"options"</c>. Every setter keeps the value in its range and moves <see cref="Version"/>
/// when the value really changes, so whoever applies an option (the sound, the window, the save)
/// needs one compare per frame to know.
/// </summary>
public sealed class PlayerOptions
{
    public const float MinSensitivity = 0.2f, MaxSensitivity = 3f, SensitivityStep = 0.05f;
    public const float VolumeStep = 0.05f;
    public const int MinWindowSide = 160, MaxWindowSide = 16384;
    public const int DefaultWindowWidth = 1280, DefaultWindowHeight = 720;

    float mouseSensitivity = 1f, mouseScopeSensitivity = 1f, padSensitivity = 1f, padScopeSensitivity = 1f;
    bool invertMouseLook, invertPadLook, showFrameRate;
    float masterVolume = 1f, effectsVolume = 1f, voiceVolume = 1f, interfaceVolume = 1f;
    WindowMode windowMode = WindowMode.Windowed;
    int windowWidth = DefaultWindowWidth, windowHeight = DefaultWindowHeight;
    KillCameraMode killCamera = KillCameraMode.On;

    /// <summary>Moves on every change of any option.</summary>
    public int Version { get; private set; }

    /// <summary>Mouse look speed, 1 as the game is tuned.</summary>
    public float MouseSensitivity { get => mouseSensitivity; set => Set(ref mouseSensitivity, Sensitivity(value, mouseSensitivity)); }
    /// <summary>Mouse look speed while the scope is up, on top of the scope's own slowing with its magnification.</summary>
    public float MouseScopeSensitivity { get => mouseScopeSensitivity; set => Set(ref mouseScopeSensitivity, Sensitivity(value, mouseScopeSensitivity)); }
    public float PadSensitivity { get => padSensitivity; set => Set(ref padSensitivity, Sensitivity(value, padSensitivity)); }
    public float PadScopeSensitivity { get => padScopeSensitivity; set => Set(ref padScopeSensitivity, Sensitivity(value, padScopeSensitivity)); }
    /// <summary>Moving the mouse up looks down.</summary>
    public bool InvertMouseLook { get => invertMouseLook; set => Set(ref invertMouseLook, value); }
    /// <summary>Pushing the look stick up looks down.</summary>
    public bool InvertPadLook { get => invertPadLook; set => Set(ref invertPadLook, value); }

    /// <summary>0 to 1 over every sound.</summary>
    public float MasterVolume { get => masterVolume; set => Set(ref masterVolume, Volume(value, masterVolume)); }
    /// <summary>0 to 1: shots, impacts, steps, the world.</summary>
    public float EffectsVolume { get => effectsVolume; set => Set(ref effectsVolume, Volume(value, effectsVolume)); }
    /// <summary>0 to 1: the soldiers' shouts and cries.</summary>
    public float VoiceVolume { get => voiceVolume; set => Set(ref voiceVolume, Volume(value, voiceVolume)); }
    /// <summary>0 to 1: buttons, coins, ticks and the result screens' stings.</summary>
    public float InterfaceVolume { get => interfaceVolume; set => Set(ref interfaceVolume, Volume(value, interfaceVolume)); }

    public WindowMode WindowMode { get => windowMode; set => Set(ref windowMode, Enum.IsDefined(value) ? value : windowMode); }
    /// <summary>The framed window's size; borderless and fullscreen take the monitor's.</summary>
    public int WindowWidth => windowWidth;
    public int WindowHeight => windowHeight;
    /// <summary>A frame-rate readout in the corner of the screen.</summary>
    public bool ShowFrameRate { get => showFrameRate; set => Set(ref showFrameRate, value); }
    public KillCameraMode KillCamera { get => killCamera; set => Set(ref killCamera, Enum.IsDefined(value) ? value : killCamera); }

    /// <summary>Sets the framed window's size, each side kept within <see cref="MinWindowSide"/> to <see cref="MaxWindowSide"/>.</summary>
    public void SetWindowSize(int width, int height)
    {
        width = Math.Clamp(width, MinWindowSide, MaxWindowSide);
        height = Math.Clamp(height, MinWindowSide, MaxWindowSide);
        if (width == windowWidth && height == windowHeight) return;
        windowWidth = width;
        windowHeight = height;
        Version++;
    }

    /// <summary>Every option back to how the game ships.</summary>
    public void Reset() => CopyFrom(new PlayerOptions());

    /// <summary>Takes every option of <paramref name="other"/>; one change of <see cref="Version"/> if anything differs.</summary>
    public void CopyFrom(PlayerOptions other)
    {
        int before = Version;
        MouseSensitivity = other.MouseSensitivity;
        MouseScopeSensitivity = other.MouseScopeSensitivity;
        PadSensitivity = other.PadSensitivity;
        PadScopeSensitivity = other.PadScopeSensitivity;
        InvertMouseLook = other.InvertMouseLook;
        InvertPadLook = other.InvertPadLook;
        MasterVolume = other.MasterVolume;
        EffectsVolume = other.EffectsVolume;
        VoiceVolume = other.VoiceVolume;
        InterfaceVolume = other.InterfaceVolume;
        WindowMode = other.WindowMode;
        SetWindowSize(other.WindowWidth, other.WindowHeight);
        ShowFrameRate = other.ShowFrameRate;
        KillCamera = other.KillCamera;
        if (Version != before) Version = before + 1;
    }

    void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        Version++;
    }

    static float Sensitivity(float v, float keep) => float.IsFinite(v) ? Math.Clamp(v, MinSensitivity, MaxSensitivity) : keep;
    static float Volume(float v, float keep) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : keep;

    /// <summary>"1280x720" (either x, no spaces); each side <see cref="MinWindowSide"/> to <see cref="MaxWindowSide"/>.</summary>
    public static bool TryParseSize(string text, out int width, out int height)
    {
        width = height = 0;
        int x = text.IndexOfAny(['x', 'X']);
        if (x <= 0 || x == text.Length - 1) return false;
        if (!int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out width)) return false;
        if (!int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out height)) return false;
        return width >= MinWindowSide && height >= MinWindowSide && width <= MaxWindowSide && height <= MaxWindowSide;
    }

    public static string SizeText(int width, int height) =>
        width.ToString(CultureInfo.InvariantCulture) + "x" + height.ToString(CultureInfo.InvariantCulture);

    // ------------------------------------------------------------------ the file

    /// <summary>The spelling of each mode in the file.</summary>
    public static string Name(WindowMode mode) => mode switch
    {
        WindowMode.Borderless => "borderless",
        WindowMode.Fullscreen => "fullscreen",
        _ => "windowed",
    };

    public static string Name(KillCameraMode mode) => mode switch
    {
        KillCameraMode.Short => "short",
        KillCameraMode.Off => "off",
        _ => "on",
    };

    internal void Write(Utf8JsonWriter w)
    {
        w.WriteNumber("mouseSensitivity", Round(mouseSensitivity));
        w.WriteNumber("mouseScopeSensitivity", Round(mouseScopeSensitivity));
        w.WriteBoolean("invertMouseLook", invertMouseLook);
        w.WriteNumber("padSensitivity", Round(padSensitivity));
        w.WriteNumber("padScopeSensitivity", Round(padScopeSensitivity));
        w.WriteBoolean("invertPadLook", invertPadLook);
        w.WriteNumber("masterVolume", Round(masterVolume));
        w.WriteNumber("effectsVolume", Round(effectsVolume));
        w.WriteNumber("voiceVolume", Round(voiceVolume));
        w.WriteNumber("interfaceVolume", Round(interfaceVolume));
        w.WriteString("windowMode", Name(windowMode));
        w.WriteString("windowSize", SizeText(windowWidth, windowHeight));
        w.WriteBoolean("showFrameRate", showFrameRate);
        w.WriteString("killCamera", Name(killCamera));
    }

    // a slider's float written as the player would type it: 0.75, not 0.7500000298
    static double Round(float v) => Math.Round(v, 3);

    /// <summary>
    /// Takes every option the file's <c>"options"</c> object names. A wrong type, an unknown name or
    /// mode is damage (returned; the caller drops the whole file); a number outside its range is
    /// brought into it with a line in <paramref name="notes"/>.
    /// </summary>
    internal string? Read(JsonElement e, string where, List<string> notes)
    {
        if (e.ValueKind != JsonValueKind.Object) return $"\"{where}\" must be an object, not {Settings.Kind(e)}";
        foreach (var p in e.EnumerateObject())
        {
            string at = $"\"{where}\".\"{p.Name}\"";
            string? bad = p.Name switch
            {
                "mouseSensitivity" => Number(p.Value, at, MinSensitivity, MaxSensitivity, notes, v => MouseSensitivity = v),
                "mouseScopeSensitivity" => Number(p.Value, at, MinSensitivity, MaxSensitivity, notes, v => MouseScopeSensitivity = v),
                "padSensitivity" => Number(p.Value, at, MinSensitivity, MaxSensitivity, notes, v => PadSensitivity = v),
                "padScopeSensitivity" => Number(p.Value, at, MinSensitivity, MaxSensitivity, notes, v => PadScopeSensitivity = v),
                "masterVolume" => Number(p.Value, at, 0f, 1f, notes, v => MasterVolume = v),
                "effectsVolume" => Number(p.Value, at, 0f, 1f, notes, v => EffectsVolume = v),
                "voiceVolume" => Number(p.Value, at, 0f, 1f, notes, v => VoiceVolume = v),
                "interfaceVolume" => Number(p.Value, at, 0f, 1f, notes, v => InterfaceVolume = v),
                "invertMouseLook" => Flag(p.Value, at, v => InvertMouseLook = v),
                "invertPadLook" => Flag(p.Value, at, v => InvertPadLook = v),
                "showFrameRate" => Flag(p.Value, at, v => ShowFrameRate = v),
                "windowMode" => Choice(p.Value, at, [WindowMode.Windowed, WindowMode.Borderless, WindowMode.Fullscreen], Name, v => WindowMode = v),
                "killCamera" => Choice(p.Value, at, [KillCameraMode.On, KillCameraMode.Short, KillCameraMode.Off], Name, v => KillCamera = v),
                "windowSize" => WindowSize(p.Value, at),
                _ => $"unknown field {at}",
            };
            if (bad != null) return bad;
        }
        return null;
    }

    static string? Number(JsonElement v, string at, float min, float max, List<string> notes, Action<float> set)
    {
        if (v.ValueKind != JsonValueKind.Number) return $"{at} must be a number, not {Settings.Kind(v)}";
        double d = v.GetDouble();
        float f = (float)Math.Clamp(d, min, max);
        if (d < min || d > max)
            notes.Add($"{at} {d.ToString(CultureInfo.InvariantCulture)} is outside {min.ToString(CultureInfo.InvariantCulture)} to " +
                      $"{max.ToString(CultureInfo.InvariantCulture)}; using {f.ToString(CultureInfo.InvariantCulture)}");
        set(f);
        return null;
    }

    static string? Flag(JsonElement v, string at, Action<bool> set)
    {
        if (v.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) return $"{at} must be true or false, not {Settings.Kind(v)}";
        set(v.GetBoolean());
        return null;
    }

    static string? Choice<T>(JsonElement v, string at, T[] modes, Func<T, string> name, Action<T> set)
    {
        if (v.ValueKind != JsonValueKind.String) return $"{at} must be a text, not {Settings.Kind(v)}";
        string text = v.GetString()!.Trim();
        foreach (var m in modes)
        {
            if (!string.Equals(name(m), text, StringComparison.OrdinalIgnoreCase)) continue;
            set(m);
            return null;
        }
        var names = new string[modes.Length];
        for (int i = 0; i < modes.Length; i++) names[i] = name(modes[i]);
        return $"{at} must be one of {string.Join(", ", names)}, not \"{text}\"";
    }

    string? WindowSize(JsonElement v, string at)
    {
        if (v.ValueKind != JsonValueKind.String) return $"{at} must be a text, not {Settings.Kind(v)}";
        string text = v.GetString()!.Trim();
        if (!TryParseSize(text, out int w, out int h))
            return $"{at} must be a size like \"1280x720\" ({MinWindowSide} to {MaxWindowSide} a side), not \"{text}\"";
        SetWindowSize(w, h);
        return null;
    }
}
