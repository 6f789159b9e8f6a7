using Ostravel.Engine.Core;
using Ostravel.Engine.Hosting;

namespace Ostravel.Tests.Core;

/// <summary>A behaviour that writes every hook it receives into a shared journal.</summary>
public class Probe : Behaviour
{
    public List<string>? journal;
    public string tag = "";
    public int frames, physicsSteps, lates;
    /// <summary>Physics steps depend on gathered game time; most tests leave them out of the journal.</summary>
    public bool notePhysics;

    void Note(string hook) => journal?.Add(tag + ":" + hook);

    protected internal override void OnCreated() => Note("created");
    protected internal override void OnEnabled() => Note("enabled");
    protected internal override void OnFirstRun() => Note("first");
    protected internal override void OnPhysicsStep() { physicsSteps++; if (physicsSteps == 1 && notePhysics) Note("physics"); }
    protected internal override void OnFrame() { frames++; if (frames == 1) Note("frame"); }
    protected internal override void OnLateFrame() { lates++; if (lates == 1) Note("late"); }
    protected internal override void OnDisabled() => Note("disabled");
    protected internal override void OnDestroyed() => Note("destroyed");
}

static class TestScenes
{
    /// <summary>A host whose scenes are built by the given actions.</summary>
    public static HeadlessHost Host(params (string name, Action<GameRuntime> build)[] scenes) =>
        new(rt => { foreach (var (n, b) in scenes) rt.Scenes.Register(n, b); });
}
