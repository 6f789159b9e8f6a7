using Ostravel.Engine.Core;
using Ostravel.Game.platform.app;

namespace Ostravel.Game.ads;

/// <summary>The hook every video button is bound to, with its reward code as the argument: it asks the shared ad manager.</summary>
public sealed class showrewardedvideoad : Behaviour
{
    public void Showrewardedad(int n)
    {
        // finding the shared manager also makes it the game's video player, if nobody asked before
        ADManager.Instance(Runtime);
        RewardedVideos.For(Runtime).Show(n);
    }
}
