namespace Ostravel.Engine.Animation;

public enum AnimatorParameterType
{
    Float,
    Int,
    Bool,
    /// <summary>A bool that the transition using it clears when it fires.</summary>
    Trigger,
}
