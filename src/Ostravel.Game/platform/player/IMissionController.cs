namespace Ostravel.Game.platform.player;

/// <summary>What the input mapping needs of the mission controller.</summary>
public interface IMissionController
{
    /// <summary>Makes every enemy of the mission aggressive (the player has opened fire).</summary>
    void ChangeEnimiesBehaviour();
}
