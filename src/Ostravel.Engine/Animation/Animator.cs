using Ostravel.Engine.Core;

namespace Ostravel.Engine.Animation;

/// <summary>
/// An animation controller's current state per layer. First cut: whoever drives the poses sets
/// the state and its normalised time; readers ask for the state of a layer. A layer never set
/// reads as an unnamed state at time 0.
/// </summary>
public sealed class Animator : Component
{
    AnimatorStateInfo[] layers = new AnimatorStateInfo[1];

    public int LayerCount => layers.Length;

    public AnimatorStateInfo GetCurrentStateInfo(int layer) =>
        (uint)layer < (uint)layers.Length ? layers[layer] : default;

    /// <summary>Puts a layer into a state, at the given point of it.</summary>
    public void Play(string state, int layer = 0, float normalizedTime = 0f)
    {
        if (layer < 0) throw new ArgumentOutOfRangeException(nameof(layer), layer, "Animator layers start at 0.");
        if (layer >= layers.Length) Array.Resize(ref layers, layer + 1);
        layers[layer] = new AnimatorStateInfo(state, normalizedTime);
    }

    /// <summary>Moves the current state of a layer to a point of its play.</summary>
    public void SetNormalizedTime(float normalizedTime, int layer = 0)
    {
        if ((uint)layer >= (uint)layers.Length) return;
        layers[layer] = layers[layer] with { NormalizedTime = normalizedTime };
    }

    protected internal override void OnCloned() => layers = (AnimatorStateInfo[])layers.Clone();
}
