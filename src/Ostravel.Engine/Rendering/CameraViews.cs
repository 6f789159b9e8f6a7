using Ostravel.Engine.Core;

namespace Ostravel.Engine.Rendering;

/// <summary>
/// Which view a frame is drawn from: the scene's view provider when it gives one, else the
/// active, enabled camera of highest depth. The host draws through it, and anything that must
/// see what the player saw (the shot's recording) asks the same question here.
/// </summary>
public static class CameraViews
{
    /// <summary>The view this frame would be drawn from, or false when the scene has no camera.</summary>
    public static bool TryGetCurrent(GameRuntime runtime, out CameraView result) => TryGetCurrent(runtime, out result, out _);

    /// <summary>As <see cref="TryGetCurrent(GameRuntime, out CameraView)"/>, also naming what gave the view (the provider or the camera).</summary>
    public static bool TryGetCurrent(GameRuntime runtime, out CameraView result, out object? source)
    {
        var provider = runtime.RenderSettings.ViewProvider;
        if (provider != null && provider.TryGetView(out result))
        {
            source = provider;
            return true;
        }
        Camera? best = null;
        int slots = runtime.ObjectSlots;
        for (int s = 0; s < slots; s++)
        {
            var go = runtime.ObjectAt(s);
            if (go == null || !go.ActiveInHierarchy) continue;
            var comps = go.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Camera c && c.Enabled && !c.IsDestroyed && (best == null || c.Depth > best.Depth)) best = c;
        }
        source = best;
        if (best == null) { result = default; return false; }
        result = best.View;
        return true;
    }
}
