using Ostravel.Engine.Core;
using Ostravel.Engine.Rendering;

namespace Ostravel.Game.platform.weapons;

/// <summary>
/// Tells what a struck object is made of, from the surface its renderer paints (the ground's
/// band, a wall's brick or planks, a barrel's metal). Props drawn plain are told by their name,
/// the way the scenery names its parts ("Crate", "Barrel", "Fence"). Colliders sit on the object
/// that draws them, so the renderer is found beside the collider.
/// </summary>
public static class ImpactSurfaces
{
    static readonly string[] woodNames = ["crate", "plank", "fence", "door", "pallet", "post", "trunk", "board", "log", "beam", "table", "bench", "shutter", "hut", "barn", "stick", "wood", "deck", "walkway", "ladder", "sleeper", "wagon"];
    static readonly string[] metalNames = ["barrel", "container", "car", "truck", "tank", "silo", "pipe", "metal", "steel", "vehicle", "hull", "rail", "lamp", "drum", "crane", "bollard", "sign", "jeep", "wreck", "mast", "antenna", "girder", "roller", "boom", "windscreen", "cab", "hood", "wheel"];
    static readonly string[] snowNames = ["snow", "drift", "ice"];

    public static ImpactMaterial Of(GameObject? struck)
    {
        if (struck == null) return ImpactMaterial.Dust;
        var r = struck.GetComponent<MeshRenderer>();
        if (r != null)
        {
            if (r.Kind == PrimitiveKind.Terrain && r.Terrain != null) return Of(r.Terrain.Surface);
            var kind = r.Surface;
            if (kind == SurfaceKind.Plain && r.Kind == PrimitiveKind.Mesh && r.Mesh is { Surfaces.Length: > 0 } mesh) kind = mesh.Surfaces[0];
            if (kind != SurfaceKind.Plain) return Of(kind);
        }
        return ByName(struck.Name);
    }

    /// <summary>The puff a painted surface kind raises.</summary>
    public static ImpactMaterial Of(SurfaceKind kind) => kind switch
    {
        SurfaceKind.Metal or SurfaceKind.CorrugatedMetal => ImpactMaterial.Sparks,
        SurfaceKind.Planks or SurfaceKind.Wood or SurfaceKind.Bark => ImpactMaterial.Wood,
        SurfaceKind.Snow => ImpactMaterial.Snow,
        SurfaceKind.Skin => ImpactMaterial.Flesh,
        _ => ImpactMaterial.Dust,
    };

    static ImpactMaterial ByName(string name)
    {
        if (Names(name, snowNames)) return ImpactMaterial.Snow;
        if (Names(name, metalNames)) return ImpactMaterial.Sparks;
        if (Names(name, woodNames)) return ImpactMaterial.Wood;
        return ImpactMaterial.Dust;
    }

    static bool Names(string name, string[] words)
    {
        for (int i = 0; i < words.Length; i++)
            if (name.Contains(words[i], StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }
}
