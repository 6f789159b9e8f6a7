using Ostravel.Engine.Core;

namespace Ostravel.Tests.Ads;

// Small stand-ins for the behaviours that own reward codes 2 and 7 (the level selection and the
// result screen), under the owners' class names: until those exist, the reward table looks them
// up by these names among the loaded scenes.

public abstract class RewardOwner : Behaviour
{
    public readonly List<string> calls = new();
}

public sealed class LevelSelection : RewardOwner
{
    public void OnUnlockwatchvideoclick() => calls.Add(nameof(OnUnlockwatchvideoclick));
}

public sealed class missioncomplete : RewardOwner
{
    public void On2xcoin() => calls.Add(nameof(On2xcoin));
}
