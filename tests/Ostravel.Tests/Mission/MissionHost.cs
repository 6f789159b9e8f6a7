using Ostravel.Engine.Core;
using Ostravel.Engine.Hosting;
using Ostravel.Engine.Persistence;
using Ostravel.Game;
using Ostravel.Game.ai;
using Ostravel.Game.platform.npc;
using Ostravel.Game.rig;
using Ostravel.Game.mission;
using Ostravel.Game.platform.adnetwork;
using Ostravel.Tests.Ads;

namespace Ostravel.Tests.Mission;

/// <summary>
/// A headless game with the mission's usual questions: which scene, which controller, which group
/// is awake. Unless asked for a fresh install, the player has been here before: the story was told,
/// the privacy policy accepted and a name given, so the main menu is just the menu. Rewarded
/// videos pay at once unless the test wants to see the sponsored break.
/// </summary>
public sealed class MissionHost : IDisposable
{
    public const string PlayerName = "Tester";

    public MissionHost(bool freshInstall = false, bool breaks = false, Settings? settings = null, string? dataDirectory = null)
    {
        Host = new HeadlessHost(OstravelGame.Register, new HeadlessOptions { Settings = settings, DataDirectory = dataDirectory });
        if (!breaks) AdNetwork.Use(Runtime, new InstantAdNetwork());
        if (freshInstall) return;
        Host.Store.SetInt("displaystoryvalue", 1);
        Host.Store.SetInt("privacyvalue", 1);
        Host.Store.SetString("username", PlayerName);
    }

    public HeadlessHost Host { get; }

    public GameRuntime Runtime => Host.Runtime;
    public string Scene => Runtime.Scenes.ActiveScene;

    /// <summary>Stores the values given, loads the mission scene and runs its first frame.</summary>
    public GamePlay StartMission(int? level = null, int? character = null)
    {
        if (level.HasValue) Host.Store.SetInt("levelvalue1", level.Value);
        if (character.HasValue) Host.Store.SetInt("charactervalue", character.Value);
        Host.Load("gameplay");
        return Mission;
    }

    public GamePlay Mission => Host.FindObjectOfType<GamePlay>() ?? throw new InvalidOperationException("No mission controller in " + Scene);

    public T Get<T>(string name) where T : class =>
        Named(name).GetComponent<T>() ?? throw new InvalidOperationException($"'{name}' in {Scene} has no {typeof(T).Name}");

    public GameObject Named(string name) =>
        Runtime.FindIncludingInactive(name) ?? throw new InvalidOperationException($"No object '{name}' in {Scene}");

    public GameObject Group(int level) => Named("levelEnimies").Transform.GetChild(level - 1).GameObject;

    /// <summary>The enemies a level counts: its group's soldiers, without the spotter at the player's side.</summary>
    public List<NpcHealth> Enemies(int level) =>
        Group(level).GetComponentsInChildren<NpcHealth>().Where(h => h.GameObject.CompareTag("Enemy")).ToList();

    /// <summary>The friendly spotter of a level, or null.</summary>
    public AI? Spotter(int level) => Group(level).Transform.Find(SpotterFactory.ObjectName)?.GameObject.GetComponent<AI>();

    /// <summary>Soldier <paramref name="number"/> (from 1) of a level's group.</summary>
    public GameObject Soldier(int level, int number) =>
        Group(level).Transform.Find($"Soldier {number}")?.GameObject ?? throw new InvalidOperationException($"Level {level} has no soldier {number}");

    public IEnumerable<int> AwakeGroups()
    {
        var groups = Named("levelEnimies").Transform;
        for (int i = 0; i < groups.ChildCount; i++)
            if (groups.GetChild(i).GameObject.ActiveSelf) yield return i + 1;
    }

    public void Dispose() => Host.Dispose();
}
