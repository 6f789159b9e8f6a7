using System.Runtime.CompilerServices;
using Ostravel.Engine.Core;

namespace Ostravel.Game.platform.camera;

/// <summary>
/// The live virtual cameras and brains of one game. Kept per runtime (two headless games never
/// see each other's cameras), so a brain picks its camera without walking the scene every frame.
/// </summary>
internal sealed class CameraRigRegistry
{
    static readonly ConditionalWeakTable<GameRuntime, CameraRigRegistry> registries = new();

    /// <summary>Virtual cameras whose object is active and which are enabled, in no particular order.</summary>
    internal readonly List<VirtualCamera> Cameras = new();
    /// <summary>Enabled brains, oldest first: the newest one is the view provider.</summary>
    internal readonly List<CameraBrain> Brains = new();
    long activations;

    internal static CameraRigRegistry For(GameRuntime runtime) => registries.GetValue(runtime, static _ => new CameraRigRegistry());

    /// <summary>A number that grows with each activation, so ties in priority go to the newest camera.</summary>
    internal long NextActivation() => ++activations;
}
