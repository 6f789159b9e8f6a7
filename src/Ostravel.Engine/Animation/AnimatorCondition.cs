/*
 * Tests one parameter for a transition: AnimatorTransition.When checks and builds it, then
 * Animator passes Holds the value stored at ParameterIndex.
 */
namespace Ostravel.Engine.Animation;

/// <summary>One test of a transition on one parameter.</summary>
public readonly struct AnimatorCondition
{
    internal AnimatorCondition(AnimatorParameter parameter, AnimatorConditionMode mode, float threshold)
    {
        Parameter = parameter.Name;
        Mode = mode;
        Threshold = threshold;
        // Stays valid because the controller only ever appends parameters.
        ParameterIndex = parameter.Index;
        IsTrigger = parameter.Type == AnimatorParameterType.Trigger;
    }

    public string Parameter { get; }
    public AnimatorConditionMode Mode { get; }
    public float Threshold { get; }
    internal int ParameterIndex { get; }
    internal bool IsTrigger { get; }

    /// <summary>
    /// Bounds are strict: with threshold 2, a value of 2 passes neither Greater nor Less. Equality
    /// is exact, and When rounds integer thresholds.
    /// </summary>
    internal bool Holds(float value) => Mode switch
    {
        AnimatorConditionMode.If => value != 0f,
        AnimatorConditionMode.IfNot => value == 0f,
        AnimatorConditionMode.Greater => value > Threshold,
        AnimatorConditionMode.Less => value < Threshold,
        AnimatorConditionMode.Equals => value == Threshold,
        _ => value != Threshold,
    };
}
