using Ostravel.Engine.Core;
using Ostravel.Engine.Rendering;

namespace Ostravel.Game.platform.post;

/// <summary>A set of screen effects that apply while its object is active: each joins the scene's post effects then, in order, and leaves when it goes.</summary>
public class PostEffectVolume : Behaviour
{
    public List<PostEffect> effects = new();

    protected override void OnEnabled()
    {
        var list = Runtime.RenderSettings.PostEffects;
        for (int i = 0; i < effects.Count; i++)
            if (effects[i] != null && !list.Contains(effects[i])) list.Add(effects[i]);
    }

    protected override void OnDisabled()
    {
        var list = Runtime.RenderSettings.PostEffects;
        for (int i = 0; i < effects.Count; i++) list.Remove(effects[i]);
    }
}
