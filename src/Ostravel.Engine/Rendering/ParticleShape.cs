namespace Ostravel.Engine.Rendering;

/// <summary>
/// How the host draws a particle: a soft round puff facing the camera, a small cube (chips,
/// debris), or a streak stretched along its flight (sparks), the puff's width and
/// <see cref="ParticleEmitter.StreakTime"/> seconds of its speed long.
/// </summary>
public enum ParticleShape { Billboard, Cube, Streak }
