namespace Ostravel.Engine.Animation;

/// <summary>What a pose channel drives: the joint's turn (Euler degrees) or its shift (metres), both from its rest pose.</summary>
public enum PoseProperty
{
    Rotation,
    Position,
}
