using Ostravel.Engine.Core;

namespace Ostravel.Engine.Scenes;

/// <summary>
/// Scenes registered by name and built by code. A load takes effect when the next frame begins:
/// the frame that asked finishes in the old scene. Names are matched exactly; a name that differs
/// only in letter case still loads the scene (with a log line); an unknown name is logged and ignored.
/// </summary>
public sealed class SceneManager
{
    readonly GameRuntime runtime;
    readonly Dictionary<string, Action<GameRuntime>> builders = new(StringComparer.Ordinal);

    internal SceneManager(GameRuntime runtime) => this.runtime = runtime;

    public string ActiveScene { get; internal set; } = "";
    /// <summary>The scene a load has been asked for, or null.</summary>
    public string? Pending { get; private set; }
    public IEnumerable<string> Registered => builders.Keys;
    /// <summary>Counts completed loads (tests and the loader watch it).</summary>
    public int LoadCount { get; private set; }

    public void Register(string name, Action<GameRuntime> build) => builders[name] = build;

    public bool IsRegistered(string name) => builders.ContainsKey(name);

    /// <summary>Resolves a scene name as a load would, or null when no scene matches.</summary>
    public string? Resolve(string name)
    {
        if (builders.ContainsKey(name)) return name;
        foreach (var k in builders.Keys)
            if (string.Equals(k, name, StringComparison.OrdinalIgnoreCase)) return k;
        return null;
    }

    /// <summary>Asks for a scene; it replaces the current one when the next frame begins.</summary>
    public void Load(string name)
    {
        var resolved = Resolve(name);
        if (resolved == null)
        {
            runtime.Log.Error($"Scene '{name}' is not registered; staying in '{ActiveScene}'.");
            return;
        }
        if (resolved != name)
            runtime.Log.Info($"Scene '{name}' loads '{resolved}' (the names differ only in letter case).");
        Pending = resolved;
    }

    public void Reload()
    {
        if (ActiveScene.Length == 0) return;
        Pending = ActiveScene;
    }

    internal bool TakePending(out string name, out Action<GameRuntime> build)
    {
        name = Pending ?? "";
        build = null!;
        if (Pending == null) return false;
        Pending = null;
        build = builders[name];
        LoadCount++;
        return true;
    }
}
