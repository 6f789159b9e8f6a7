using Ostravel.Engine.Core;

namespace Ostravel.Engine.Audio;

/// <summary>
/// The ears of the scene, carried by the camera. 3D sounds fade and pan by their place relative
/// to the latest active listener; with none, the audio system's own listener pose is used.
/// </summary>
public sealed class AudioListener : Component
{
    protected internal override void OnActiveChanged(bool active)
    {
        if (active) Runtime.Audio.AddListener(this);
        else Runtime.Audio.RemoveListener(this);
    }

    protected internal override void OnRemovedFromScene() => Runtime.Audio.RemoveListener(this);
}
