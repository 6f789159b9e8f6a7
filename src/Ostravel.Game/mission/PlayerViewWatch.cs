using System.Numerics;
using Ostravel.Engine.Core;
using Ostravel.Engine.Rendering;

namespace Ostravel.Game.mission;

/// <summary>
/// Whether the screen shows the player's own view this frame, and from where: not while the
/// opening view, the bullet camera or the kill camera has the screen. The fight's marks are drawn
/// for the player's eye only.
/// </summary>
public sealed class PlayerViewWatch : Behaviour
{
    /// <summary>The player's camera.</summary>
    public Camera? mainCamera;

    readonly List<Camera> cameras = new();

    /// <summary>The player's own camera draws the screen now.</summary>
    public bool PlayerView { get; private set; } = true;
    /// <summary>Where the player's eye is.</summary>
    public Vector3 ViewPosition => mainCamera != null && !mainCamera.IsDestroyed ? mainCamera.Transform.Position : Transform.Position;

    protected override void OnFirstRun()
    {
        // the scene's cameras are all made with it; a look round once is enough
        Runtime.FindObjectsOfType(cameras, includeInactive: true);
        Refresh();
    }

    protected override void OnFrame() => Refresh();

    void Refresh()
    {
        var main = mainCamera;
        if (main == null || main.IsDestroyed) { PlayerView = false; return; }
        if (Runtime.RenderSettings.ViewProvider is { } provider && provider.TryGetView(out _))
        {
            PlayerView = false;
            return;
        }
        bool mine = main.Enabled && main.GameObject.ActiveInHierarchy;
        for (int i = 0; i < cameras.Count && mine; i++)
        {
            var c = cameras[i];
            if (c != main && !c.IsDestroyed && c.Enabled && c.GameObject.ActiveInHierarchy && c.Depth > main.Depth) mine = false;
        }
        PlayerView = mine;
    }
}
