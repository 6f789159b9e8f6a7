using Ostravel.Engine.Core;

namespace Ostravel.Game.platform.npc;

/// <summary>
/// A patrol route: the ordered waypoints a soldier walks back and forth. A route the scene leaves
/// empty takes its object's children, in order, when it is created.
/// </summary>
public class PatrolRoute : Behaviour
{
    public List<Transform> wayPoints = new();

    protected override void OnCreated()
    {
        if (wayPoints.Count > 0) return;
        for (int i = 0; i < Transform.ChildCount; i++) wayPoints.Add(Transform.GetChild(i));
    }
}
