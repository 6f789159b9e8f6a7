namespace Ostravel.Game.platform.adnetwork;

/// <summary>What a network says the player earned; the game grants by its own reward code instead.</summary>
public sealed class AdReward(string type, double amount) : EventArgs
{
    public string Type { get; } = type;
    public double Amount { get; } = amount;
}
