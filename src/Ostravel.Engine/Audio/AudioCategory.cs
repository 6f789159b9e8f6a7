namespace Ostravel.Engine.Audio;

/// <summary>
/// Which gain of the options screen a sound answers to. Ambience rides on the effects gain; it is
/// its own class so beds and spot sounds can be told apart in the mix and in the record.
/// </summary>
public enum AudioCategory
{
    /// <summary>Shots, impacts, footsteps, reloads: the sounds of the world.</summary>
    Effects,
    /// <summary>People: shouts, taunts, cries.</summary>
    Voice,
    /// <summary>Buttons, coins, ticks and the stings of the result screens.</summary>
    Interface,
    /// <summary>Wind, water and birds: the bed under everything (effects gain).</summary>
    Ambience,
}
