using Ostravel.Engine.Core;

namespace Ostravel.Game.utilities;

/// <summary>Keeps its object turned towards <see cref="target"/>, every frame.</summary>
public sealed class lookat : Behaviour
{
    public GameObject? target;

    protected override void OnFrame()
    {
        if (target != null) Transform.LookAt(target.Transform);
    }
}
