using Ostravel.Engine.Core;
using Ostravel.Engine.Rendering;

namespace Ostravel.Game.models;

/// <summary>A glowing streak trailing behind its root (along −Z), for a bullet seen at full speed.</summary>
public static class TracerModel
{
    public static GameObject Build(GameRuntime rt, Transform? parent, float length = 3f)
    {
        var root = rt.CreateObject("tracer", parent);
        var streak = Prim.Add(rt, root.Transform, "streak", PrimitiveKind.Cylinder, new(0.015f, length, 0.015f),
            new(0f, 0f, -length / 2f), new Color(1f, 0.85f, 0.45f), Prim.AlongZ, 1f);
        streak.GetComponent<MeshRenderer>()!.Unlit = true;
        return root;
    }
}
