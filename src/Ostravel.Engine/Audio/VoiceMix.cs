namespace Ostravel.Engine.Audio;

/// <summary>
/// A voice as the listener hears it: volume 0 to 1, pan -1 to 1, distance in metres, how far
/// behind it is (0 to 1), the air's low-pass corner in Hz and the travel delay in seconds.
/// </summary>
public readonly record struct VoiceMix(float Volume, float Pan, float Distance, float Rear, float Cutoff, float Delay);
