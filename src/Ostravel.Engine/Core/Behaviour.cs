using System.Numerics;
using System.Reflection;
using Ostravel.Engine.Persistence;
using Ostravel.Engine.Scenes;

namespace Ostravel.Engine.Core;

/// <summary>
/// Base of every game behaviour. Hooks run in this order: <see cref="OnCreated"/> when the object
/// is first active in the scene (even if this behaviour is disabled), <see cref="OnEnabled"/> each
/// time it becomes active and enabled, <see cref="OnFirstRun"/> once before its first frame step,
/// then <see cref="OnPhysicsStep"/>, <see cref="OnFrame"/> and <see cref="OnLateFrame"/> while
/// active and enabled, <see cref="OnDisabled"/> when it stops being so, <see cref="OnDestroyed"/>
/// when destroyed. Only hooks a type overrides are called: the frame loop skips the rest.
/// Trap: fields set on a template are copied into every instance; references into the template
/// tree are remapped to the copy; lists and arrays are copied; other objects (clips, data) are shared.
/// </summary>
public abstract class Behaviour : Component
{
    bool enabled = true;
    internal bool created;
    internal bool started;
    internal bool live; // enabled and active in hierarchy and created
    internal int frameSlot = -1, physicsSlot = -1, lateSlot = -1;
    internal bool queuedForStart;
    internal Dictionary<string, Action>? namedCalls;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (!IsDestroyed && created) Runtime.RefreshLive(this);
        }
    }

    /// <summary>Enabled, created, and its object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => live;

    protected internal virtual void OnCreated() { }
    protected internal virtual void OnEnabled() { }
    protected internal virtual void OnFirstRun() { }
    protected internal virtual void OnPhysicsStep() { }
    protected internal virtual void OnFrame() { }
    protected internal virtual void OnLateFrame() { }
    protected internal virtual void OnDisabled() { }
    protected internal virtual void OnDestroyed() { }

    protected internal override void OnCloned()
    {
        created = started = live = queuedForStart = false;
        frameSlot = physicsSlot = lateSlot = -1;
        namedCalls = null;
    }

    // what a behaviour reaches through its base: all of it belongs to this game instance
    protected GameTime Time => Runtime.Time;
    protected ProgressStore Store => Runtime.Store;
    protected SceneManager Scenes => Runtime.Scenes;
    protected Input.InputState Input => Runtime.Input;
    protected Log Log => Runtime.Log;
    protected RandomSource Random => Runtime.Random;
    protected Physics.PhysicsWorld Physics => Runtime.Physics;
    protected Settings Settings => Runtime.Settings;

    protected GameObject Instantiate(GameObject template) => Runtime.Instantiate(template);
    protected GameObject Instantiate(GameObject template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Runtime.Instantiate(template, position, rotation, parent);
    protected GameObject Instantiate(GameObject template, Transform parent) => Runtime.Instantiate(template, parent);
    protected void Destroy(GameObject obj, float delay = 0f) => Runtime.Destroy(obj, delay);
    protected void Destroy(Component c) => Runtime.Destroy(c);
    protected T? FindObjectOfType<T>(bool includeInactive = false) where T : class => Runtime.FindObjectOfType<T>(includeInactive);

    /// <summary>Calls one of this behaviour's own methods (private ones too) by name, <paramref name="seconds"/> of game time from now.</summary>
    protected void CallLater(string method, float seconds) => Runtime.Scheduler.Schedule(this, method, seconds, -1f);

    /// <summary>Calls a method by name after <paramref name="seconds"/>, then every <paramref name="repeat"/> seconds.</summary>
    protected void CallRepeating(string method, float seconds, float repeat) => Runtime.Scheduler.Schedule(this, method, seconds, repeat);

    protected void CancelCall(string method) => Runtime.Scheduler.Cancel(this, method);
    protected void CancelAllCalls() => Runtime.Scheduler.Cancel(this, null);
    protected bool IsCallPending(string method) => Runtime.Scheduler.IsPending(this, method);

    /// <summary>Starts a routine; it runs at once up to its first wait.</summary>
    protected Routine StartRoutine(IEnumerator<Wait> routine) => Runtime.Scheduler.Start(this, routine);
    protected void StopRoutine(Routine? routine) { if (routine != null) Runtime.Scheduler.Stop(routine); }
    protected void StopAllRoutines() => Runtime.Scheduler.StopAll(this);

    internal Action ResolveNamedCall(string method)
    {
        namedCalls ??= new Dictionary<string, Action>(StringComparer.Ordinal);
        if (namedCalls.TryGetValue(method, out var a)) return a;
        var mi = FindMethod(GetType(), method)
            ?? throw new MissingMethodException($"{GetType().Name} has no method '{method}' without arguments.");
        a = mi.CreateDelegate<Action>(this);
        namedCalls[method] = a;
        return a;
    }

    static MethodInfo? FindMethod(Type t, string name)
    {
        for (var ty = t; ty != null && ty != typeof(Behaviour); ty = ty.BaseType)
        {
            var mi = ty.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (mi != null && mi.ReturnType == typeof(void)) return mi;
        }
        return null;
    }
}
