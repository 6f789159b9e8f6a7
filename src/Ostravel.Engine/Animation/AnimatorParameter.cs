namespace Ostravel.Engine.Animation;

/// <summary>A named value of a controller: what the animator starts with, and its kind.</summary>
public sealed class AnimatorParameter
{
    internal AnimatorParameter(string name, AnimatorParameterType type, float defaultValue, int index)
    {
        Name = name;
        Type = type;
        DefaultValue = defaultValue;
        Index = index;
    }

    public string Name { get; }
    public AnimatorParameterType Type { get; }
    /// <summary>The starting value: a number, or 0 / 1 for bools and triggers.</summary>
    public float DefaultValue { get; }
    internal int Index { get; }
}
