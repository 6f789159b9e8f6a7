using Ostravel.Engine.Core;

namespace Ostravel.Game.utilities;

/// <summary>Turns its object towards <see cref="target"/> from its very first frame, and every frame after.</summary>
public sealed class lookatscript : Behaviour
{
    public GameObject? target;

    protected override void OnFirstRun() => Face();

    protected override void OnFrame() => Face();

    void Face()
    {
        if (target != null) Transform.LookAt(target.Transform);
    }
}
