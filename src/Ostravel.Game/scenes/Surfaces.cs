using Ostravel.Engine.Core;
using Ostravel.Engine.Rendering;

namespace Ostravel.Game.scenes;

/// <summary>Gives a built part its material, so the lit shader paints its pattern (planks, brick, stone...).</summary>
static class Surfaces
{
    /// <summary>Sets the surface of <paramref name="part"/>'s renderer and hands the part back.</summary>
    public static GameObject Of(GameObject part, SurfaceKind kind)
    {
        var r = part.GetComponent<MeshRenderer>();
        if (r != null) r.Surface = kind;
        return part;
    }
}
