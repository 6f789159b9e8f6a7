using Ostravel.Engine.Core;

namespace Ostravel.Game.ai;

/// <summary>
/// The soldiers' debug view for the whole game: while <see cref="on"/>, every soldier of every
/// scene that loads has his <see cref="AI.drawDebugGizmos"/> set and the host draws what he knows
/// (ranges, sight lines, path); switched off, none does. The host attaches it for its debug-view
/// flag, and in a debug build a key flips it.
/// </summary>
public sealed class AgentDebugView : Behaviour
{
    public const string ObjectName = "Agent Debug View";

    /// <summary>The view is shown.</summary>
    public bool on;

    readonly List<AI> agents = new();
    bool wasOn;

    /// <summary>The view of <paramref name="runtime"/>, made (and kept across scene loads) the first time.</summary>
    public static AgentDebugView Attach(GameRuntime runtime, bool on)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var view = runtime.Find(ObjectName)?.GetComponent<AgentDebugView>();
        if (view == null)
        {
            var go = runtime.CreateObject(ObjectName);
            runtime.SurviveSceneLoads(go);
            view = go.AddComponent<AgentDebugView>();
        }
        view.on = on;
        return view;
    }

    protected override void OnFrame()
    {
        Runtime.RenderSettings.Gizmos.Enabled = on;
        // a soldier a scene set to draw keeps his switch: only what the view turned on it turns off
        if (!on && !wasOn) return;
        agents.Clear();
        Runtime.FindObjectsOfType(agents);
        for (int i = 0; i < agents.Count; i++) agents[i].drawDebugGizmos = on;
        agents.Clear();
        wasOn = on;
    }
}
