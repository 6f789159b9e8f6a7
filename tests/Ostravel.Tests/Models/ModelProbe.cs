using System.Numerics;
using Ostravel.Engine.Core;
using Ostravel.Engine.Rendering;

namespace Ostravel.Tests.Models;

/// <summary>Reads built models back: their renderers, their named objects, where things ended up.</summary>
static class ModelProbe
{
    public static GameRuntime Runtime() => new(new RuntimeOptions { Log = new Log { ToConsole = false } });

    public static List<MeshRenderer> Renderers(GameObject root) => root.GetComponentsInChildren<MeshRenderer>(true);

    public static List<Transform> Named(GameObject root, string name)
    {
        var found = new List<Transform>();
        void Walk(Transform t)
        {
            if (t.GameObject.Name == name) found.Add(t);
            for (int i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i));
        }
        Walk(root.Transform);
        return found;
    }

    /// <summary>The one object of that name under the root; fails when there are none or several.</summary>
    public static Transform One(GameObject root, string name)
    {
        var all = Named(root, name);
        Assert.True(all.Count == 1, $"expected one '{name}' under '{root.Name}', found {all.Count}");
        return all[0];
    }

    /// <summary>World centre of the primitive on this object.</summary>
    public static Vector3 Centre(Transform t)
    {
        var r = t.GameObject.GetComponent<MeshRenderer>()!;
        return t.TransformPoint(r.Center);
    }

    public static float Distance(Color a, Color b) =>
        MathF.Sqrt((a.R - b.R) * (a.R - b.R) + (a.G - b.G) * (a.G - b.G) + (a.B - b.B) * (a.B - b.B));
}
