namespace Ostravel.Engine.Animation;

/// <summary>The state one animator layer is in: its name and how far through it is (1 = played once).</summary>
public readonly record struct AnimatorStateInfo(string? Name, float NormalizedTime)
{
    public bool IsName(string name) => string.Equals(Name, name, StringComparison.Ordinal);
}
