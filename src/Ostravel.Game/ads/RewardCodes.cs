namespace Ostravel.Game.ads;

/// <summary>What a rewarded video's code buys. Any other code buys nothing.</summary>
public static class RewardCodes
{
    /// <summary>100 coins.</summary>
    public const int Coins = 1;
    /// <summary>One more level unlocked, in the level selection.</summary>
    public const int UnlockLevel = 2;
    /// <summary>The player revived with health 70.</summary>
    public const int Revive = 3;
    /// <summary>Ammunition for the current rifle.</summary>
    public const int Ammo = 4;
    /// <summary>One more minute on the countdown.</summary>
    public const int Time = 5;
    /// <summary>Twelve seconds in which the soldiers do no harm.</summary>
    public const int Power = 6;
    /// <summary>The mission's coins once more, on the result screen.</summary>
    public const int DoubleCoins = 7;
}
