namespace Ostravel.Engine.Audio;

/// <summary>The sound of one game. (First cut: silent.)</summary>
public sealed class AudioSystem
{
    public bool Muted { get; set; }
}
