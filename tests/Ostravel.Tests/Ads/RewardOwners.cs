using Ostravel.Engine.Core;

namespace Ostravel.Tests.Ads;

// Small stand-ins for the behaviours that own reward codes 2 to 7, under the owners' class names:
// the reward table looks its owners up by those names among the loaded scenes.

public abstract class RewardOwner : Behaviour
{
    public readonly List<string> calls = new();
}

public sealed class LevelSelection : RewardOwner
{
    public void OnUnlockwatchvideoclick() => calls.Add(nameof(OnUnlockwatchvideoclick));
}

public sealed class healthchecker : RewardOwner
{
    public void Onwatch() => calls.Add(nameof(Onwatch));
    public void Onhealthdisablerclick() => calls.Add(nameof(Onhealthdisablerclick));
}

public sealed class giveammo : RewardOwner
{
    public void givegunammo() => calls.Add(nameof(givegunammo));
}

public sealed class leveltimer : RewardOwner
{
    public void Revivetime() => calls.Add(nameof(Revivetime));
}

public sealed class missioncomplete : RewardOwner
{
    public void On2xcoin() => calls.Add(nameof(On2xcoin));
}
