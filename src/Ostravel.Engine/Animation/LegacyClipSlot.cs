namespace Ostravel.Engine.Animation;

/// <summary>A clip added to a <see cref="LegacyAnimation"/> under a name, with its own pace and wrap.</summary>
internal sealed class LegacyClipSlot
{
    public LegacyClipSlot(string name, PoseClip clip, bool loop, float speed)
    {
        Name = name;
        Clip = clip;
        Loop = loop;
        Speed = speed;
    }

    public string Name { get; }
    public PoseClip Clip { get; }
    public bool Loop { get; }
    public float Speed { get; }

    public LegacyClipSlot Copy() => new(Name, Clip, Loop, Speed);
}
