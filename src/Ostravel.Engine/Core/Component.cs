namespace Ostravel.Engine.Core;

/// <summary>
/// Anything attached to an object. Plain components hold data (colliders, renderers, UI widgets);
/// <see cref="Behaviour"/> adds the lifecycle hooks.
/// </summary>
public abstract class Component
{
    GameObject? owner;

    public GameObject GameObject => owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");
    public Transform Transform => GameObject.Transform;
    public GameRuntime Runtime => GameObject.Runtime;
    public string Name => GameObject.Name;
    public bool IsDestroyed { get; internal set; }
    internal bool attached;

    internal void Bind(GameObject o) => owner = o;

    /// <summary>
    /// Called on a fresh copy right after its fields were copied from the template: drop any
    /// engine handle the copy must not share with the original.
    /// </summary>
    protected internal virtual void OnCloned() { }

    /// <summary>Engine components hook here to join or leave their systems (physics, audio...).</summary>
    protected internal virtual void OnAttachedToScene() { }
    protected internal virtual void OnActiveChanged(bool active) { }
    protected internal virtual void OnRemovedFromScene() { }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInParent<T>(includeInactive);

    internal Component CloneShallow() => (Component)MemberwiseClone();
}
