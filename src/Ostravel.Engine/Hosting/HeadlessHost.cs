using Ostravel.Engine.Core;
using Ostravel.Engine.Persistence;
using Ostravel.Engine.UI;

namespace Ostravel.Engine.Hosting;

public sealed class HeadlessOptions
{
    public int Seed { get; init; } = 1;
    public float FrameDelta { get; init; } = 1f / 60f;
    /// <summary>Where the store lives; a fresh temporary folder when null.</summary>
    public string? DataDirectory { get; init; }
    public bool ThrowOnBehaviourError { get; init; } = true;
    public bool LogToConsole { get; init; }
    /// <summary>The player's settings (read from a file, say); the built-in ones, in memory only, when null.</summary>
    public Settings? Settings { get; init; }
}

/// <summary>
/// Runs a game without a window for tests and the bench: a fixed frame delta, a seeded random
/// source, a clock the test moves, and a store in a temporary folder that goes away on dispose.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    readonly bool ownsDirectory;

    public GameRuntime Runtime { get; }
    public ManualClock Clock { get; } = new();
    public string DataDirectory { get; }
    public float FrameDelta { get; set; }

    public HeadlessHost(Action<GameRuntime> registerScenes, HeadlessOptions? options = null)
    {
        options ??= new HeadlessOptions();
        FrameDelta = options.FrameDelta;
        ownsDirectory = options.DataDirectory == null;
        DataDirectory = options.DataDirectory ?? Path.Combine(Path.GetTempPath(), "ostravel-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDirectory);
        var log = new Log { ToConsole = options.LogToConsole };
        Runtime = new GameRuntime(new RuntimeOptions
        {
            Seed = options.Seed,
            Clock = Clock,
            Log = log,
            Store = ProgressStore.Open(DataDirectory, log),
            Settings = options.Settings ?? Settings.Defaults(),
            ThrowOnBehaviourError = options.ThrowOnBehaviourError,
        });
        registerScenes(Runtime);
    }

    public ProgressStore Store => Runtime.Store;
    public Log Log => Runtime.Log;
    public float TimeScale => Runtime.Time.TimeScale;

    /// <summary>Asks for a scene and runs the frame in which it appears.</summary>
    public void Load(string scene)
    {
        Runtime.Scenes.Load(scene);
        Frame();
    }

    public void Frame(int count = 1)
    {
        for (int i = 0; i < count; i++)
        {
            // once a test types on the keys, every frame reads them through the bindings, as the desktop's does
            if (keysFed) Runtime.Input.ApplyBindings(Runtime.Settings.Bindings);
            Runtime.Step(FrameDelta);
        }
    }

    bool keysFed;

    /// <summary>Holds a physical key down (any name the key table knows: "T", "MouseLeft", "PadA"); the bindings decide what it presses.</summary>
    public void PressKey(string key)
    {
        keysFed = true;
        Runtime.Input.SetKey(key, true);
    }

    public void ReleaseKey(string key)
    {
        keysFed = true;
        Runtime.Input.SetKey(key, false);
    }

    /// <summary>Key down, one frame, key up (the next frame sees it let go).</summary>
    public void TapKey(string key)
    {
        PressKey(key);
        Frame();
        ReleaseKey(key);
    }

    /// <summary>Runs frames for this many real seconds.</summary>
    public void Seconds(float seconds)
    {
        int n = (int)MathF.Ceiling(seconds / FrameDelta - 1e-4f);
        Frame(n);
    }

    /// <summary>Runs frames until the condition holds, at most <paramref name="maxFrames"/>; false when it never did.</summary>
    public bool Until(Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Frame();
        }
        return condition();
    }

    public void Press(string control) => Runtime.Input.SetButton(control, true);
    public void Release(string control) => Runtime.Input.SetButton(control, false);

    /// <summary>Press, one frame, release.</summary>
    public void Tap(string control)
    {
        Press(control);
        Frame();
        Release(control);
    }

    public void SetAxis(string name, float value) => Runtime.Input.SetAxis(name, value);

    /// <summary>
    /// Clicks the active, interactable button with this object name as a finger would: the press
    /// reaches its handlers in the input phase of the next frame, which this runs. False when no
    /// such button can be clicked now (a button under another canvas than a modal one cannot).
    /// </summary>
    public bool Click(string buttonName)
    {
        var list = new List<Button>();
        Runtime.FindObjectsOfType(list);
        foreach (var b in list)
        {
            if (b.GameObject.Name != buttonName || !b.Interactable || !Runtime.Ui.TakesPresses(b.GameObject)) continue;
            Runtime.PostInput(() => b.Click());
            Frame();
            return true;
        }
        return false;
    }

    public GameObject? Find(string name) => Runtime.Find(name);
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class => Runtime.FindObjectOfType<T>(includeInactive);

    public void Dispose()
    {
        try { Runtime.Store.Flush(); } catch (IOException) { }
        Runtime.Settings.Flush(Runtime.Log);
        if (ownsDirectory)
        {
            try { Directory.Delete(DataDirectory, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}
