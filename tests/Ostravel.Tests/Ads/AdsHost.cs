using Ostravel.Engine.Core;
using Ostravel.Engine.Hosting;
using Ostravel.Engine.UI;
using Ostravel.Game;
using Ostravel.Game.ads;
using Ostravel.Game.menus;
using Ostravel.Game.mission;
using Ostravel.Game.platform.adnetwork;
using Ostravel.Game.platform.app;
using Ostravel.Tests.Core;

namespace Ostravel.Tests.Ads;

/// <summary>
/// The whole game headless, as a returning player, with two scenes of its own: "owners" holds the
/// level selection and a paid result screen (the owners of codes 2 and 7) on objects of their
/// own, an offer hook, a ticking probe and a button of its own;
/// "with manager" holds a second ad manager on an object that carries other things too.
/// Breaks are cut to 3 s (close allowed after 1 s) unless a test asks otherwise.
/// </summary>
public sealed class AdsHost : IDisposable
{
    public const string Owners = "owners", WithManager = "with manager";

    public HeadlessHost Host { get; }
    /// <summary>The reward codes of every video that played to the end, granted or not.</summary>
    public List<int> Codes { get; } = new();

    public AdsHost(IAdNetwork? network = null, float breakSeconds = 3f)
    {
        Host = new HeadlessHost(rt =>
        {
            OstravelGame.Register(rt);
            rt.Scenes.Register(Owners, BuildOwners);
            rt.Scenes.Register(WithManager, BuildWithManager);
            if (network != null) AdNetwork.Use(rt, network);
        });
        var store = Host.Store;
        store.SetInt("displaystoryvalue", 1);
        store.SetInt("privacyvalue", 1);
        store.SetString("username", "Tester");
        // one level open, and a mission paid with coins left to double
        store.SetInt("levelvalue", 1);
        store.SetInt("collectedcoins", 50);
        store.SetInt(MissionLedger.Key, MissionLedger.Paid);
        // every code the videos grant (or try to), in order
        var table = Videos.Granter!;
        Videos.Granter = (rt, code) =>
        {
            Codes.Add(code);
            return table(rt, code);
        };
        if (network == null)
        {
            Network.BreakSeconds = breakSeconds;
            Network.CloseAfterSeconds = MathF.Min(1f, breakSeconds);
        }
    }

    static void BuildOwners(GameRuntime rt)
    {
        rt.CreateObject("Level Selection").AddComponent<LevelSelection>();
        rt.CreateObject("Result").AddComponent<missioncomplete>();
        var owners = rt.CreateObject("Owners");
        owners.AddComponent<showrewardedvideoad>();
        owners.AddComponent<Probe>();
        var ui = rt.CreateObject("Owners UI");
        ui.AddComponent<Canvas>();
        rt.CreateObject("Scene Button", ui.Transform).AddComponent<Button>();
    }

    static void BuildWithManager(GameRuntime rt)
    {
        var props = rt.CreateObject("Props");
        props.AddComponent<ADManager>();
        props.AddComponent<Probe>();
        props.AddComponent<Label>().Text = "still here";
    }

    public GameRuntime Runtime => Host.Runtime;
    public Log Log => Host.Log;
    public OfflineAdNetwork Network => (OfflineAdNetwork)AdNetwork.For(Runtime);
    public ADManager Manager => ADManager.Instance(Runtime) ?? throw new InvalidOperationException("No ad manager");
    public SponsoredBreak? Break => AdNetwork.For(Runtime) is OfflineAdNetwork n ? n.Showing : null;
    public RewardedVideos Videos => RewardedVideos.For(Runtime);

    public T Owner<T>() where T : Behaviour => Host.FindObjectOfType<T>() ?? throw new InvalidOperationException("No " + typeof(T).Name);

    /// <summary>Every grant the owners of codes 2 and 7 show, as "owner.method": each unlock raised "levelvalue" by one, a doubling settled the mission.</summary>
    public List<string> Granted()
    {
        var all = new List<string>();
        for (int l = Host.Store.GetInt("levelvalue", 1); l > 1; l--) all.Add("LevelSelection.OnUnlockwatchvideoclick");
        if (MissionLedger.State(Host.Store) == MissionLedger.Doubled) all.Add("missioncomplete.On2xcoin");
        return all;
    }

    /// <summary>Loads a scene and waits until the manager holds a loaded video (at most 2 s).</summary>
    public void Start(string scene)
    {
        Host.Load(scene);
        if (AdNetwork.For(Runtime) is not OfflineAdNetwork n) { Host.Frame(); return; }
        Assert.True(Host.Until(() => Manager.CurrentVideo is OfflineRewardedAd { IsLoaded: true } || n.Failure == AdFailure.FailLoad, 120),
            "no video loaded");
    }

    /// <summary>An offer button asks for a video for <paramref name="code"/>, in the next frame's input phase.</summary>
    public void Ask(int code)
    {
        var hook = Runtime.FindObjectOfType<showrewardedvideoad>() ?? Runtime.CreateObject("Offer").AddComponent<showrewardedvideoad>();
        Runtime.PostInput(() => hook.Showrewardedad(code));
        Host.Frame();
    }

    /// <summary>Runs the break on screen to its end (bounded), then presses its close button.</summary>
    public SponsoredBreak WatchToTheEnd()
    {
        var b = Break ?? throw new InvalidOperationException("No break on screen");
        Assert.True(Host.Until(() => b.Earned, (int)(b.Duration * 60f) + 30), "the break never ended");
        Host.Frame(2);
        Assert.True(Host.Click("Break Close"), "no close button at the end");
        Host.Frame();
        return b;
    }

    public void Dispose() => Host.Dispose();
}
