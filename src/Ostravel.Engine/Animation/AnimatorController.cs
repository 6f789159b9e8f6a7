namespace Ostravel.Engine.Animation;

/// <summary>
/// The data of an animation state machine: parameters, and layers of states and transitions.
/// Built in code, once, and shared by every animator that plays it. Mistakes (a transition to a
/// state that does not exist, a bool tested with Greater) are refused as they are made, with the
/// controller, layer and name in the message. Add parameters before the transitions that test
/// them. Changing a controller that animators already play restarts them.
/// </summary>
public sealed class AnimatorController
{
    readonly List<AnimatorParameter> parameters = new();
    readonly Dictionary<string, AnimatorParameter> byName = new(StringComparer.Ordinal);
    readonly List<AnimatorLayer> layers = new();

    public AnimatorController(string name = "controller") => Name = name;

    public string Name { get; }
    public IReadOnlyList<AnimatorParameter> Parameters => parameters;
    public IReadOnlyList<AnimatorLayer> Layers => layers;
    /// <summary>Counts changes, so animators notice a controller built further after they took it.</summary>
    internal int Version { get; private set; }

    internal void Touch() => Version++;

    public AnimatorParameter AddParameter(string name, AnimatorParameterType type, float defaultValue = 0f)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        if (byName.ContainsKey(name))
            throw new ArgumentException($"Animator controller '{Name}' already has a parameter '{name}'.", nameof(name));
        if (!float.IsFinite(defaultValue))
            throw new ArgumentException($"Animator controller '{Name}': parameter '{name}' needs a finite default.", nameof(defaultValue));
        defaultValue = type switch
        {
            AnimatorParameterType.Int => MathF.Round(defaultValue),
            AnimatorParameterType.Bool or AnimatorParameterType.Trigger => defaultValue != 0f ? 1f : 0f,
            _ => defaultValue,
        };
        var p = new AnimatorParameter(name, type, defaultValue, parameters.Count);
        parameters.Add(p);
        byName[name] = p;
        Touch();
        return p;
    }

    public AnimatorParameter? FindParameter(string name) => byName.TryGetValue(name, out var p) ? p : null;

    public AnimatorLayer AddLayer(string name, float weight = 1f)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        if (!float.IsFinite(weight) || weight < 0f || weight > 1f)
            throw new ArgumentException($"Animator controller '{Name}': layer '{name}' weight must be between 0 and 1 (got {weight}).", nameof(weight));
        var l = new AnimatorLayer(this, name, weight, layers.Count);
        layers.Add(l);
        Touch();
        return l;
    }

    public override string ToString() => Name;
}
