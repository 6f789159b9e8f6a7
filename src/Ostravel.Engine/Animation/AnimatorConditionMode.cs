namespace Ostravel.Engine.Animation;

/// <summary>
/// How a transition tests a parameter: <see cref="If"/> and <see cref="IfNot"/> for bools and
/// triggers, <see cref="Greater"/> and <see cref="Less"/> for numbers, <see cref="Equals"/> and
/// <see cref="NotEquals"/> for integers.
/// </summary>
public enum AnimatorConditionMode
{
    If,
    IfNot,
    Greater,
    Less,
    Equals,
    NotEquals,
}
