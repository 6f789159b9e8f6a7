namespace Ostravel.Desktop;

/// <summary>What the player asked for on the command line.</summary>
public sealed class CommandLineOptions
{
    public bool Help { get; set; }
    public bool Version { get; set; }
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;
    /// <summary>--windowed was given: this run's window is framed at <see cref="Width"/> × <see cref="Height"/>, whatever the options say.</summary>
    public bool WindowedGiven { get; set; }
    public bool Fullscreen { get; set; }
    public string? DataDirectory { get; set; }
    /// <summary>Read the content files from here instead of the folder next to the program.</summary>
    public string? ContentDirectory { get; set; }
    public string? Scene { get; set; }
    /// <summary>Quit after this many frames; 0 runs until the window closes or the game quits.</summary>
    public int Frames { get; set; }
    public string? Screenshot { get; set; }
    /// <summary>A WAV file the mixed sound is written to.</summary>
    public string? RecordSound { get; set; }
    public int Seed { get; set; } = 1;
    public bool SeedGiven { get; set; }
    public bool Headless { get; set; }
    public bool Mute { get; set; }
    public bool ShowFps { get; set; }
    /// <summary>Draw the soldiers' debug view (a debug build also flips it with F3).</summary>
    public bool DebugAi { get; set; }
    /// <summary>A scripted marksman plays the missions (the game starts in the mission scene unless a scene is given).</summary>
    public bool Autoplay { get; set; }
    /// <summary>The ad failure mode asked for ("none", "fail-load", "fail-show"), or null for the settings' one.</summary>
    public string? Ads { get; set; }
    /// <summary>A reward code to play a video for a second after the start; 0 for none.</summary>
    public int WatchVideo { get; set; }
    /// <summary>Controls to press once, each so many real seconds after the start (a scripted look at a screen).</summary>
    public List<(string Control, float Seconds)> Presses { get; } = new();
    public bool FromNotification { get; set; }
    public bool DeliverReminder { get; set; }
}
