using System.Runtime.CompilerServices;
using Ostravel.Engine.Core;

namespace Ostravel.Game.killcam;

/// <summary>
/// The distortion objects of one game, in the order they became active. Each game has its own
/// (two headless games never share objects), reached with <see cref="For"/>.
/// </summary>
public sealed class DistortionManager
{
    static readonly ConditionalWeakTable<GameRuntime, DistortionManager> managers = new();

    readonly List<DistortionEffect> _distortionEffects = new();

    public static DistortionManager For(GameRuntime runtime) => managers.GetValue(runtime, static _ => new DistortionManager());

    public IReadOnlyList<DistortionEffect> Effects => _distortionEffects;
    public int Count => _distortionEffects.Count;

    public void Register(DistortionEffect distortionEffect) => _distortionEffects.Add(distortionEffect);

    public void Deregister(DistortionEffect distortionEffect) => _distortionEffects.Remove(distortionEffect);

    /// <summary>Adds a draw of every registered object that has something to draw.</summary>
    public void PopulateCommandBuffer(IDistortionCommandBuffer commandBuffer)
    {
        int count = _distortionEffects.Count;
        for (int i = 0; i < count; i++)
        {
            var e = _distortionEffects[i];
            var r = e.Renderer;
            if (r == null || r.IsDestroyed || e.Material == null || !(e.Intensity > 0f)) continue;
            commandBuffer.DrawRenderer(r, e.Material, Math.Min(e.Intensity, 1f));
        }
    }
}
