/*
 * Keeps an object's components and its active state, and tells the runtime when either changes so
 * that hooks run. SetActive and parent changes both end in RefreshActive, which derives the
 * hierarchy flag from the object's own switch and its parent, notifies the runtime, then walks
 * down the children. Added components are bound to the object and listed before the runtime hears
 * of them. The quiet setters and AttachClone skip that notice, for cloning and teardown, where the
 * runtime drives the hooks itself.
 */
using System.Numerics;

namespace Ostravel.Engine.Core;

/// <summary>
/// A scene object: a name, tag, layer, active flag, a transform and its components.
/// Objects made as templates never run: they are copied with <see cref="GameRuntime.Instantiate"/>.
/// </summary>
public sealed class GameObject
{
    /// <summary>
    /// List order matters: components wake in it, and GetComponent returns the first match.
    /// </summary>
    internal readonly List<Component> components = new();
    bool activeSelf = true;
    /// <summary>
    /// Cached result of RefreshActive; it starts false so that the first refresh of an active
    /// object counts as a change and wakes it.
    /// </summary>
    bool activeInHierarchy;

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    /// <summary>Physics layer, 0 to 31.</summary>
    public int Layer { get; set; }
    public Transform Transform { get; }
    public GameRuntime Runtime { get; }

    /// <summary>True for objects that are templates (never stepped, drawn or found).</summary>
    public bool IsTemplate { get; internal set; }
    public bool IsDestroyed { get; internal set; }
    /// <summary>
    /// Read on root objects only when a scene is replaced, so the runtime sets it on the root of
    /// the tree.
    /// </summary>
    public bool SurvivesSceneLoad { get; internal set; }
    /// <summary>Set once the object has been activated in the scene for the first time.</summary>
    internal bool awakened;
    /// <summary>
    /// Slot in the runtime's object list, rewritten when that list is compacted; -1 while not
    /// registered, as for templates and destroyed objects.
    /// </summary>
    internal int sceneIndex = -1;

    internal GameObject(GameRuntime runtime, string name, bool template)
    {
        Runtime = runtime;
        Name = name;
        IsTemplate = template;
        Transform = new Transform(this);
    }

    public bool ActiveSelf => activeSelf;
    public bool ActiveInHierarchy => activeInHierarchy;

    public bool CompareTag(string tag) => Tag == tag;

    public IReadOnlyList<Component> Components => components;

    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        activeSelf = value;
        RefreshActive();
    }

    internal void OnParentChanged() => RefreshActive();

    /// <summary>Recomputes the hierarchy flag here and below, running enable and disable hooks.</summary>
    internal void RefreshActive()
    {
        if (IsDestroyed) return;
        var p = Transform.Parent;
        // Reads the parent's cached flag, so a parent must be updated before its children.
        bool now = activeSelf && !IsTemplate && (p == null || p.GameObject.activeInHierarchy);
        // Children depend on this object only through the flag, so an unchanged flag ends the
        // walk. Switching an object on under an inactive parent runs no hooks.
        if (now == activeInHierarchy) return;
        // Stored before the notice because the runtime checks this flag while waking or disabling
        // components.
        activeInHierarchy = now;
        if (now) Runtime.OnObjectActivated(this);
        else Runtime.OnObjectDeactivated(this);
        // Indexing rereads the count, so a hook that adds or removes children does not break an
        // enumerator.
        for (int i = 0; i < Transform.children.Count; i++) Transform.children[i].GameObject.RefreshActive();
    }

    internal void SetActiveFlagQuiet(bool value) => activeSelf = value;
    internal void SetActiveInHierarchyQuiet(bool value) => activeInHierarchy = value;

    public T AddComponent<T>() where T : Component, new()
    {
        // On an active object outside a build scope, the created and enabled hooks run before this
        // returns; fields those hooks need must be set through the init overload or inside
        // BeginBuild.
        var c = new T();
        Attach(c);
        return c;
    }

    public Component AddComponent(Type type)
    {
        var c = (Component)Activator.CreateInstance(type)!;
        Attach(c);
        return c;
    }

    /// <summary>Adds a component and lets the caller set its fields before it wakes.</summary>
    public T AddComponent<T>(Action<T> init) where T : Component, new()
    {
        var c = new T();
        c.Bind(this);
        components.Add(c);
        // Already bound, so init can reach the object and its other components, yet no hook has
        // run.
        init(c);
        Runtime.OnComponentAdded(c);
        return c;
    }

    void Attach(Component c)
    {
        // Binding comes first because the runtime reads the component's GameObject, which throws
        // while unattached.
        c.Bind(this);
        components.Add(c);
        Runtime.OnComponentAdded(c);
    }

    /// <summary>
    /// Wakes nothing: the clone's references still have to be remapped, and RefreshActive on the
    /// finished tree runs the hooks later.
    /// </summary>
    internal void AttachClone(Component c)
    {
        c.Bind(this);
        components.Add(c);
    }

    /// <summary>
    /// Only unlists; the runtime runs the disable and destroy hooks beforehand.
    /// </summary>
    internal void RemoveComponent(Component c) => components.Remove(c);

    public T? GetComponent<T>() where T : class
    {
        // T may be an interface, and disabled behaviours still match.
        foreach (var c in components) if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        // Appends without clearing, which lets the recursive search below share one list.
        foreach (var c in components) if (c is T t && !c.IsDestroyed) results.Add(t);
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // Templates are exempt because their hierarchy flag stays false.
        if (!includeInactive && !activeInHierarchy && !IsTemplate) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in Transform.children)
        {
            var go = child.GameObject;
            // Skips the whole branch; the search is depth first, each object before its children.
            if (!includeInactive && !go.activeSelf) continue;
            var r = go.GetComponentInChildren<T>(includeInactive);
            if (r != null) return r;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        // Tests the object's own switch, so a search may start below an inactive parent.
        if (!includeInactive && !activeSelf) return;
        GetComponents(results);
        foreach (var child in Transform.children) child.GameObject.GetComponentsInChildren(results, includeInactive);
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var l = new List<T>();
        GetComponentsInChildren(l, includeInactive);
        return l;
    }

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var go = t.GameObject;
            // Passes over an inactive object but keeps climbing, so an active ancestor can still
            // answer.
            if (!includeInactive && !go.activeInHierarchy && !go.IsTemplate) continue;
            var r = go.GetComponent<T>();
            if (r != null) return r;
        }
        return null;
    }

    public override string ToString() => Name;

    // shorthand used all over the scenes
    public Vector3 Position { get => Transform.Position; set => Transform.Position = value; }
}
