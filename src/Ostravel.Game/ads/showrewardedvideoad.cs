using Ostravel.Engine.Core;
using Ostravel.Game.platform.app;

namespace Ostravel.Game.ads;

/// <summary>The hook every video button is bound to, with its reward code as the argument.</summary>
public sealed class showrewardedvideoad : Behaviour
{
    public void Showrewardedad(int n) => RewardedVideos.For(Runtime).Show(n);
}
