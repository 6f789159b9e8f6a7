using System.Numerics;
using Ostravel.Engine.Audio;
using Ostravel.Engine.Input;
using Ostravel.Engine.Persistence;
using Ostravel.Engine.Physics;
using Ostravel.Engine.Rendering;
using Ostravel.Engine.Scenes;

namespace Ostravel.Engine.Core;

public sealed class RuntimeOptions
{
    public int Seed { get; init; } = 1;
    public IClock Clock { get; init; } = new SystemClock();
    public ProgressStore? Store { get; init; }
    public Settings? Settings { get; init; }
    public Log? Log { get; init; }
    /// <summary>Tests want exceptions in behaviours to fail the test; the game logs them and goes on.</summary>
    public bool ThrowOnBehaviourError { get; init; }
}

/// <summary>
/// One running game: its objects, clock, scheduler, scenes, store, physics, input and log.
/// Nothing here is static, so two games can run side by side in one process.
/// <see cref="Step"/> runs one frame in this order: a requested scene load completes; input is
/// sampled and UI presses dispatched; time advances; first runs; physics steps (0.02 s of game
/// time each, at most 8); frame steps; due delayed calls and routines; late frame steps,
/// end-of-frame routines and deferred destroys.
/// </summary>
public sealed class GameRuntime
{
    [Flags]
    enum Hooks { None = 0, Frame = 1, Physics = 2, Late = 4 }

    static readonly Dictionary<Type, Hooks> hookCache = new();

    readonly List<GameObject?> sceneObjects = new();
    int sceneHoles;
    readonly List<Behaviour?> frameList = new(), physicsList = new(), lateList = new();
    int frameHoles, physicsHoles, lateHoles;
    readonly List<Behaviour> startQueue = new();
    readonly List<GameObject> pendingActivation = new();
    int buildDepth;
    readonly List<GameObject> destroyQueue = new();
    readonly List<Component> componentDestroyQueue = new();
    readonly List<(GameObject obj, double due)> timedDestroys = new();
    double physicsAccumulator;
    /// <summary>Counts transform changes anywhere, so physics can tell in one compare that nothing moved.</summary>
    internal int TransformChanges;
    readonly bool throwOnError;

    public GameTime Time { get; }
    public Scheduler Scheduler { get; }
    public SceneManager Scenes { get; }
    public ProgressStore Store { get; }
    public Settings Settings { get; }
    public InputState Input { get; } = new();
    public Log Log { get; }
    public RandomSource Random { get; }
    /// <summary>
    /// The looks' own random numbers (particles, flashes, spent brass, splats): drawing from the
    /// game's would let a puff of dust change where the next soldier's round goes.
    /// </summary>
    public RandomSource EffectsRandom { get; }
    public PhysicsWorld Physics { get; }
    public AudioSystem Audio { get; }
    public RenderSettings RenderSettings { get; } = new();
    public UI.UiSystem Ui { get; }

    /// <summary>Step 2 of the frame, after input is sampled: the UI dispatches presses here.</summary>
    public event Action? InputDispatch;
    readonly List<Action> postedInput = new();

    /// <summary>Runs an action in the next frame's input phase, as a press would (tests, the host's UI).</summary>
    public void PostInput(Action action) => postedInput.Add(action);

    /// <summary>
    /// Raised first in every frame, suspended ones too: platform services (the ad network, the
    /// notification service) deliver their callbacks here, on the frame thread.
    /// </summary>
    public event Action? FrameStarted;

    ISuspension? suspension;

    /// <summary>What holds the game suspended, or null while it runs.</summary>
    public ISuspension? Suspension => suspension;
    public bool IsSuspended => suspension != null;

    /// <summary>
    /// Stops the game under <paramref name="by"/> from the next frame on (see <see cref="ISuspension"/>).
    /// One suspension at a time: false when another one already holds.
    /// </summary>
    public bool Suspend(ISuspension by)
    {
        ArgumentNullException.ThrowIfNull(by);
        if (suspension != null) return ReferenceEquals(suspension, by);
        suspension = by;
        return true;
    }

    /// <summary>
    /// Lets the game run again. Whatever was held while suspended is let go, so a key pressed to
    /// close the break does not reach the scene under it.
    /// </summary>
    public void Resume(ISuspension by)
    {
        if (!ReferenceEquals(suspension, by)) return;
        suspension = null;
        Input.ReleaseAll();
    }

    /// <summary>Raised when another scene is about to replace this one, while all of its objects are still there.</summary>
    public event Action? SceneUnloading;
    /// <summary>Raised when a scene's objects are gone and before the next one is built.</summary>
    public event Action? SceneUnloaded;
    /// <summary>Raised after a scene has been built and woken.</summary>
    public event Action<string>? SceneLoaded;
    /// <summary>The game asked to quit (the host closes the window).</summary>
    public bool QuitRequested { get; private set; }
    public void Quit() => QuitRequested = true;

    /// <summary>Application focus changes reach behaviours that listen here.</summary>
    public event Action<bool>? FocusChanged;
    public void RaiseFocusChanged(bool focused) => FocusChanged?.Invoke(focused);

    public GameRuntime(RuntimeOptions? options = null)
    {
        options ??= new RuntimeOptions();
        Log = options.Log ?? new Log();
        Time = new GameTime(options.Clock);
        Random = new RandomSource(options.Seed);
        EffectsRandom = new RandomSource(options.Seed ^ 0x5EED);
        Store = options.Store ?? ProgressStore.InMemory();
        Settings = options.Settings ?? Settings.Defaults();
        throwOnError = options.ThrowOnBehaviourError;
        Scheduler = new Scheduler(this);
        Scenes = new SceneManager(this);
        Physics = new PhysicsWorld();
        Audio = new AudioSystem(Time);
        Ui = new UI.UiSystem(this);
    }

    // ---------------------------------------------------------------- objects

    /// <summary>Makes a new active object in the scene (under <paramref name="parent"/> if given, at its origin).</summary>
    public GameObject CreateObject(string name, Transform? parent = null)
    {
        bool template = parent != null && parent.GameObject.IsTemplate;
        var go = new GameObject(this, name, template);
        if (!template) Register(go);
        if (parent != null) go.Transform.SetParent(parent, false);
        else go.RefreshActive();
        return go;
    }

    public GameObject CreateObject(string name, Vector3 position, Transform? parent = null)
    {
        var go = CreateObject(name, parent);
        go.Transform.LocalPosition = position;
        return go;
    }

    /// <summary>Makes the root of a template: a tree that never runs and is copied by <see cref="Instantiate(GameObject)"/>.</summary>
    public GameObject CreateTemplate(string name) => new(this, name, true);

    void Register(GameObject go)
    {
        go.sceneIndex = sceneObjects.Count;
        sceneObjects.Add(go);
    }

    /// <summary>Defers creation hooks until the returned scope ends, so fields can be set first.</summary>
    public BuildScope BeginBuild()
    {
        buildDepth++;
        return new BuildScope(this);
    }

    public readonly struct BuildScope : IDisposable
    {
        readonly GameRuntime runtime;
        internal BuildScope(GameRuntime r) => runtime = r;
        public void Dispose() => runtime.EndBuild();
    }

    void EndBuild()
    {
        if (--buildDepth > 0) return;
        // objects woken in creation order; one may create more, which are woken as they come
        for (int i = 0; i < pendingActivation.Count; i++)
        {
            var go = pendingActivation[i];
            if (go.ActiveInHierarchy && !go.IsDestroyed) ActivateComponents(go);
        }
        pendingActivation.Clear();
    }

    internal void OnObjectActivated(GameObject go)
    {
        if (buildDepth > 0) { pendingActivation.Add(go); return; }
        ActivateComponents(go);
    }

    void ActivateComponents(GameObject go)
    {
        go.awakened = true;
        var list = go.components;
        for (int i = 0; i < list.Count; i++)
        {
            if (!go.ActiveInHierarchy || go.IsDestroyed) return;
            ActivateComponent(list[i]);
        }
    }

    void ActivateComponent(Component c)
    {
        if (c.IsDestroyed) return;
        if (c is Behaviour b)
        {
            if (!b.created)
            {
                b.created = true;
                SafeHook(b, HookKind.Created);
                if (b.IsDestroyed) return;
            }
            RefreshLive(b);
        }
        else
        {
            if (!c.attached) { c.attached = true; c.OnAttachedToScene(); }
            c.OnActiveChanged(true);
        }
    }

    internal void OnObjectDeactivated(GameObject go)
    {
        Scheduler.StopAllOf(go);
        var list = go.components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c is Behaviour b) RefreshLive(b);
            else if (c.attached) c.OnActiveChanged(false);
        }
    }

    internal void OnComponentAdded(Component c)
    {
        var go = c.GameObject;
        if (!go.ActiveInHierarchy) return;
        if (buildDepth > 0) { pendingActivation.Add(go); return; }
        ActivateComponent(c);
    }

    internal void RefreshLive(Behaviour b)
    {
        bool now = b.Enabled && b.created && !b.IsDestroyed && b.GameObject.ActiveInHierarchy;
        if (now == b.live) return;
        b.live = now;
        if (now)
        {
            var h = HooksOf(b.GetType());
            if ((h & Hooks.Frame) != 0) b.frameSlot = Add(frameList, b);
            if ((h & Hooks.Physics) != 0) b.physicsSlot = Add(physicsList, b);
            if ((h & Hooks.Late) != 0) b.lateSlot = Add(lateList, b);
            if (!b.started && !b.queuedForStart) { b.queuedForStart = true; startQueue.Add(b); }
            SafeHook(b, HookKind.Enabled);
        }
        else
        {
            if (b.frameSlot >= 0) { frameList[b.frameSlot] = null; b.frameSlot = -1; frameHoles++; }
            if (b.physicsSlot >= 0) { physicsList[b.physicsSlot] = null; b.physicsSlot = -1; physicsHoles++; }
            if (b.lateSlot >= 0) { lateList[b.lateSlot] = null; b.lateSlot = -1; lateHoles++; }
            SafeHook(b, HookKind.Disabled);
        }
    }

    static int Add(List<Behaviour?> list, Behaviour b)
    {
        list.Add(b);
        return list.Count - 1;
    }

    static Hooks HooksOf(Type t)
    {
        lock (hookCache)
        {
            if (hookCache.TryGetValue(t, out var h)) return h;
            h = Hooks.None;
            if (Overrides(t, nameof(Behaviour.OnFrame))) h |= Hooks.Frame;
            if (Overrides(t, nameof(Behaviour.OnPhysicsStep))) h |= Hooks.Physics;
            if (Overrides(t, nameof(Behaviour.OnLateFrame))) h |= Hooks.Late;
            hookCache[t] = h;
            return h;
        }
    }

    static bool Overrides(Type t, string name)
    {
        var m = t.GetMethod(name, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public);
        return m != null && m.DeclaringType != typeof(Behaviour);
    }

    // ---------------------------------------------------------------- copies of templates

    public GameObject Instantiate(GameObject template) =>
        Instantiate(template, template.Transform.LocalPosition, template.Transform.LocalRotation, null, false);

    public GameObject Instantiate(GameObject template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Instantiate(template, position, rotation, parent, true);

    /// <summary>A copy under <paramref name="parent"/> keeping the template's local coordinates.</summary>
    public GameObject Instantiate(GameObject template, Transform parent)
    {
        var copy = Instantiate(template, template.Transform.LocalPosition, template.Transform.LocalRotation, parent, false);
        return copy;
    }

    GameObject Instantiate(GameObject template, Vector3 position, Quaternion rotation, Transform? parent, bool worldPose)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var root = CloneTree(template, map);
        ObjectCloner.Remap(map);
        buildDepth++;
        try
        {
            if (parent != null) root.Transform.SetParent(parent, false);
            if (worldPose) { root.Transform.Position = position; root.Transform.Rotation = rotation; }
            else { root.Transform.LocalPosition = position; root.Transform.LocalRotation = rotation; }
            RegisterTree(root);
            root.RefreshActive();
        }
        finally { EndBuild(); }
        return root;
    }

    GameObject CloneTree(GameObject src, Dictionary<object, object> map)
    {
        var go = new GameObject(this, src.Name, false) { Tag = src.Tag, Layer = src.Layer };
        go.SetActiveFlagQuiet(src.ActiveSelf);
        go.Transform.CopyLocalFrom(src.Transform);
        map[src] = go;
        map[src.Transform] = go.Transform;
        foreach (var c in src.components)
        {
            if (c.IsDestroyed) continue;
            var copy = c.CloneShallow();
            copy.IsDestroyed = false;
            copy.attached = false;
            copy.OnCloned();
            go.AttachClone(copy);
            map[c] = copy;
        }
        foreach (var child in src.Transform.children)
        {
            var cc = CloneTree(child.GameObject, map);
            cc.Transform.SetParentQuiet(go.Transform);
        }
        return go;
    }

    void RegisterTree(GameObject go)
    {
        Register(go);
        foreach (var c in go.Transform.children) RegisterTree(c.GameObject);
    }

    // ---------------------------------------------------------------- destroy

    /// <summary>Destroys an object and its children at the end of this frame, or after <paramref name="delay"/> game seconds.</summary>
    public void Destroy(GameObject? obj, float delay = 0f)
    {
        if (obj == null || obj.IsDestroyed) return;
        if (delay > 0f) timedDestroys.Add((obj, Time.TimeDouble + delay));
        else destroyQueue.Add(obj);
    }

    public void Destroy(Component? c)
    {
        if (c == null || c.IsDestroyed) return;
        componentDestroyQueue.Add(c);
    }

    /// <summary>Destroys at once: disable and destroy hooks run before this returns.</summary>
    public void DestroyNow(GameObject obj)
    {
        if (obj.IsDestroyed) return;
        if (obj.IsTemplate) { obj.IsDestroyed = true; return; }
        // children first go inactive with the parent; destroy hooks run parent first
        DestroyTree(obj);
        obj.Transform.SetParentQuiet(null);
    }

    void DestroyTree(GameObject obj)
    {
        obj.IsDestroyed = true;
        if (obj.ActiveInHierarchy) Scheduler.StopAllOf(obj);
        foreach (var c in obj.components) DestroyComponentNow(c);
        obj.SetActiveInHierarchyQuiet(false);
        for (int i = 0; i < obj.Transform.children.Count; i++) DestroyTree(obj.Transform.children[i].GameObject);
        if (obj.sceneIndex >= 0)
        {
            sceneObjects[obj.sceneIndex] = null;
            obj.sceneIndex = -1;
            sceneHoles++;
        }
    }

    void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed && c is not Behaviour) return;
        if (c is Behaviour b)
        {
            if (b.IsDestroyed) return;
            if (b.live) ForceDisable(b);
            b.IsDestroyed = true;
            Scheduler.ForgetDestroyed(b);
            if (b.created) SafeHook(b, HookKind.Destroyed);
        }
        else
        {
            c.IsDestroyed = true;
            if (c.attached) c.OnRemovedFromScene();
        }
    }

    void ForceDisable(Behaviour b)
    {
        b.live = false;
        if (b.frameSlot >= 0) { frameList[b.frameSlot] = null; b.frameSlot = -1; frameHoles++; }
        if (b.physicsSlot >= 0) { physicsList[b.physicsSlot] = null; b.physicsSlot = -1; physicsHoles++; }
        if (b.lateSlot >= 0) { lateList[b.lateSlot] = null; b.lateSlot = -1; lateHoles++; }
        SafeHook(b, HookKind.Disabled);
    }

    /// <summary>Keeps an object (its whole tree) through scene loads.</summary>
    public void SurviveSceneLoads(GameObject obj) => obj.Transform.Root.GameObject.SurvivesSceneLoad = true;

    // ---------------------------------------------------------------- finding

    /// <summary>The first active object with this name, or null.</summary>
    public GameObject? Find(string name)
    {
        foreach (var go in sceneObjects)
            if (go != null && go.ActiveInHierarchy && go.Name == name) return go;
        return null;
    }

    /// <summary>The first object with this name, active or not.</summary>
    public GameObject? FindIncludingInactive(string name)
    {
        foreach (var go in sceneObjects)
            if (go != null && go.Name == name) return go;
        return null;
    }

    public GameObject? FindWithTag(string tag)
    {
        foreach (var go in sceneObjects)
            if (go != null && go.ActiveInHierarchy && go.Tag == tag) return go;
        return null;
    }

    public void FindAllWithTag(string tag, List<GameObject> results)
    {
        foreach (var go in sceneObjects)
            if (go != null && go.ActiveInHierarchy && go.Tag == tag) results.Add(go);
    }

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var go in sceneObjects)
        {
            if (go == null || (!includeInactive && !go.ActiveInHierarchy)) continue;
            foreach (var c in go.components)
                if (c is T t && !c.IsDestroyed && (includeInactive || c is not Behaviour b || b.Enabled)) return t;
        }
        return null;
    }

    public void FindObjectsOfType<T>(List<T> results, bool includeInactive = false) where T : class
    {
        foreach (var go in sceneObjects)
        {
            if (go == null || (!includeInactive && !go.ActiveInHierarchy)) continue;
            foreach (var c in go.components)
                if (c is T t && !c.IsDestroyed && (includeInactive || c is not Behaviour b || b.Enabled)) results.Add(t);
        }
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var l = new List<T>();
        FindObjectsOfType(l, includeInactive);
        return l;
    }

    /// <summary>Every live object of the scene (templates excluded), in creation order.</summary>
    public void GetAllObjects(List<GameObject> results)
    {
        foreach (var go in sceneObjects) if (go != null) results.Add(go);
    }

    /// <summary>For renderers: visits every object without allocating.</summary>
    public int ObjectSlots => sceneObjects.Count;
    public GameObject? ObjectAt(int slot) => sceneObjects[slot];

    // ---------------------------------------------------------------- the frame

    /// <summary>Runs one frame of <paramref name="realDelta"/> real seconds.</summary>
    public void Step(float realDelta)
    {
        FrameStarted?.Invoke();
        if (suspension != null)
        {
            StepSuspended(realDelta);
            return;
        }

        // 1. a scene load asked for last frame completes
        CompleteSceneLoad();

        // 2. input, then UI presses
        Input.BeginFrame();
        Ui.Dispatch();
        InputDispatch?.Invoke();
        if (postedInput.Count > 0)
        {
            for (int i = 0; i < postedInput.Count; i++) postedInput[i]();
            postedInput.Clear();
        }

        // 3. time
        Time.Advance(realDelta);

        // 4. first runs, in creation order
        RunStarts();

        // 5. physics steps
        physicsAccumulator += Time.DeltaTime;
        int steps = 0;
        while (physicsAccumulator >= GameTime.FixedStep - 1e-7 && steps < 8)
        {
            physicsAccumulator -= GameTime.FixedStep;
            steps++;
            Time.inPhysicsStep = true;
            try
            {
                Time.AdvanceFixed();
                RunList(physicsList, HookKind.Physics);
                Physics.Step(GameTime.FixedStep);
            }
            finally { Time.inPhysicsStep = false; }
        }
        if (steps == 8 && physicsAccumulator > GameTime.FixedStep) physicsAccumulator = 0; // a stall must not spiral
        Physics.AfterPhysicsSteps((float)(physicsAccumulator / GameTime.FixedStep)); // interpolated bodies blend between steps

        // 6. frame steps
        RunList(frameList, HookKind.Frame);

        // 7. delayed calls and routines
        Scheduler.RunDueCalls();
        Scheduler.ResumeRoutines();

        // 8. late frame steps, end-of-frame routines, destroys
        RunList(lateList, HookKind.Late);
        Scheduler.ResumeEndOfFrame();
        ProcessDestroys();
        Compact();
        Input.EndFrame();
        Store.Tick(Time.UptimeDouble);
        Settings.Tick(Time.UptimeDouble, Log);
    }

    /// <summary>
    /// A frame under a suspension: input reaches the UI (the suspension's canvas when it made
    /// itself modal) and the suspension itself; the scene stands still, its loads wait.
    /// </summary>
    void StepSuspended(float realDelta)
    {
        Input.BeginFrame();
        Ui.Dispatch();
        if (postedInput.Count > 0)
        {
            for (int i = 0; i < postedInput.Count; i++) postedInput[i]();
            postedInput.Clear();
        }
        Time.AdvanceSuspended(realDelta);
        suspension?.SuspendedFrame(realDelta);
        ProcessDestroys();
        Compact();
        Input.EndFrame();
        Store.Tick(Time.UptimeDouble);
    }

    void CompleteSceneLoad()
    {
        if (!Scenes.TakePending(out var name, out var build)) return;
        SceneUnloading?.Invoke();
        // old scene: everything that does not survive goes, hooks and all
        for (int i = 0; i < sceneObjects.Count; i++)
        {
            var go = sceneObjects[i];
            if (go == null || go.Transform.Parent != null || go.SurvivesSceneLoad) continue;
            DestroyNow(go);
        }
        destroyQueue.Clear();
        componentDestroyQueue.Clear();
        timedDestroys.RemoveAll(static d => d.obj.IsDestroyed);
        Compact();
        physicsAccumulator = 0;
        Physics.Clear();
        RenderSettings.Reset();
        Ui.Clear();
        Input.ReleaseAll();
        SceneUnloaded?.Invoke();
        Time.MarkSceneStart();
        Scenes.ActiveScene = name;
        using (BeginBuild()) build(this);
        SceneLoaded?.Invoke(name);
    }

    void RunStarts()
    {
        for (int i = 0; i < startQueue.Count; i++)
        {
            var b = startQueue[i];
            b.queuedForStart = false;
            if (!b.live || b.started || b.IsDestroyed) continue;
            b.started = true;
            SafeHook(b, HookKind.FirstRun);
        }
        startQueue.Clear();
    }

    void RunList(List<Behaviour?> list, HookKind kind)
    {
        int count = list.Count; // behaviours enabled during this pass wait for the next
        for (int i = 0; i < count; i++)
        {
            var b = list[i];
            if (b == null || !b.started) continue;
            SafeHook(b, kind);
        }
    }

    void ProcessDestroys()
    {
        if (timedDestroys.Count > 0)
        {
            double now = Time.TimeDouble;
            for (int i = 0; i < timedDestroys.Count; i++)
            {
                if (timedDestroys[i].due > now) continue;
                destroyQueue.Add(timedDestroys[i].obj);
                timedDestroys.RemoveAt(i);
                i--;
            }
        }
        for (int i = 0; i < componentDestroyQueue.Count; i++)
        {
            var c = componentDestroyQueue[i];
            if (c.IsDestroyed) continue;
            DestroyComponentNow(c);
            c.GameObject.RemoveComponent(c);
        }
        componentDestroyQueue.Clear();
        for (int i = 0; i < destroyQueue.Count; i++) DestroyNow(destroyQueue[i]);
        destroyQueue.Clear();
    }

    void Compact()
    {
        if (frameHoles > 0) { CompactList(frameList, static b => ref b.frameSlot); frameHoles = 0; }
        if (physicsHoles > 0) { CompactList(physicsList, static b => ref b.physicsSlot); physicsHoles = 0; }
        if (lateHoles > 0) { CompactList(lateList, static b => ref b.lateSlot); lateHoles = 0; }
        if (sceneHoles > 0)
        {
            int w = 0;
            for (int r = 0; r < sceneObjects.Count; r++)
            {
                var go = sceneObjects[r];
                if (go == null) continue;
                go.sceneIndex = w;
                sceneObjects[w++] = go;
            }
            sceneObjects.RemoveRange(w, sceneObjects.Count - w);
            sceneHoles = 0;
        }
    }

    delegate ref int SlotOf(Behaviour b);

    static void CompactList(List<Behaviour?> list, SlotOf slot)
    {
        int w = 0;
        for (int r = 0; r < list.Count; r++)
        {
            var b = list[r];
            if (b == null) continue;
            slot(b) = w;
            list[w++] = b;
        }
        list.RemoveRange(w, list.Count - w);
    }

    // ---------------------------------------------------------------- hook calls

    internal enum HookKind { Created, Enabled, FirstRun, Physics, Frame, Late, Disabled, Destroyed }

    void SafeHook(Behaviour b, HookKind kind)
    {
        try
        {
            switch (kind)
            {
                case HookKind.Created: b.OnCreated(); break;
                case HookKind.Enabled: b.OnEnabled(); break;
                case HookKind.FirstRun: b.OnFirstRun(); break;
                case HookKind.Physics: b.OnPhysicsStep(); break;
                case HookKind.Frame: b.OnFrame(); break;
                case HookKind.Late: b.OnLateFrame(); break;
                case HookKind.Disabled: b.OnDisabled(); break;
                case HookKind.Destroyed: b.OnDestroyed(); break;
            }
        }
        catch (Exception e) { ReportError(b, kind.ToString(), e); }
    }

    internal void SafeInvoke(Behaviour b, Action action, string name)
    {
        try { action(); }
        catch (Exception e) { ReportError(b, name, e); }
    }

    internal void ReportError(Behaviour b, string where, Exception e)
    {
        var name = b.IsDestroyed ? "(destroyed)" : b.GameObject.Name;
        Log.Error($"{b.GetType().Name}.{where} on '{name}' failed: {e.GetType().Name}: {e.Message}");
        if (throwOnError) throw new BehaviourException($"{b.GetType().Name}.{where} on '{name}' failed", e);
    }
}

public sealed class BehaviourException(string message, Exception inner) : Exception(message, inner);
