namespace Ostravel.Game.platform;

/// <summary>
/// Where the mission screens play their one-shot sounds (button clicks, stings). A missing source
/// or clip is skipped: a silent click is no reason to stop the game.
/// </summary>
public interface ISoundSource
{
    void PlayOneShot(object? clip);
}
