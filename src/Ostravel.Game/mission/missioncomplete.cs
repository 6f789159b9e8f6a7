using Ostravel.Engine.Audio;
using Ostravel.Engine.Core;
using Ostravel.Engine.UI;
using Ostravel.Game.levels;
using Ostravel.Game.menus;
using Ostravel.Game.platform.app;
using Ostravel.Game.scenes;
using Ostravel.Game.shooting;
using Ostravel.Game.utilities;

namespace Ostravel.Game.mission;

/// <summary>
/// The result screen of "winscene" and "failscene". When it opens it banks the mission's coins
/// and, after a win, moves the selection to the next level (through the story after levels 15 and
/// 30); both happen once per mission, however often the screen is opened. A second later it counts
/// towards the rating prompt of every fourth screen. Next and retry cost energy; home and rate
/// need none. The double-coins video pays this mission's coins once more.
/// </summary>
public sealed class missioncomplete : Behaviour
{
    /// <summary>After these levels the win leads through the story scene.</summary>
    public const int FirstChapterEnd = 15, LastLevel = LevelCatalog.LevelCount;
    public const int RatingEvery = 4;

    public Label? eneergy;
    public GameObject? dd;
    public Label? coinstext;
    public GameObject? RateUsdialog;
    public AudioClip? btnsound;
    public AudioSource? Source;
    public AudioClip? successsound;
    public AudioClip? firesound;
    int levelvalue;
    int showdialogvalue;
    int coinsvalue;
    string m_scene = "";

    /// <summary>This mission's coins ("+150").</summary>
    public Label? earnedtext;
    /// <summary>The double-coins offer; hidden once it has paid or when there is nothing to double.</summary>
    public GameObject? doublecoinsbutton;
    /// <summary>Played when next or retry finds too little energy.</summary>
    public AudioClip? deniedsound;
    /// <summary>Played when double coins pay.</summary>
    public AudioClip? coinsound;
    public NoticeLabel? notice;
    /// <summary>The screen opens again for a mission it has already shown (back from the replay): no fanfare, no count toward the rating prompt.</summary>
    public bool revisit;

    int collected;
    bool leaving;

    /// <summary>The level that was played.</summary>
    internal int PlayedLevel { get; private set; }
    internal int Balance => coinsvalue;
    internal bool Won => m_scene == SceneNames.Win;

    protected override void OnFirstRun()
    {
        m_scene = Scenes.ActiveScene;
        levelvalue = ReadLevel();
        PlayedLevel = levelvalue;

        // a result pays once per mission: a screen opened again finds it settled
        bool due = MissionLedger.State(Store) == MissionLedger.Due;
        bool story = false;
        if (due && Won)
        {
            if (levelvalue == FirstChapterEnd) { levelvalue = FirstChapterEnd + 1; story = true; }
            else if (levelvalue >= LastLevel) story = true;
            else levelvalue++;
            Store.SetInt("levelvalue1", levelvalue);
        }

        collected = Math.Max(0, Store.GetInt("collectedcoins", 0));
        if (!revisit) CallLater(nameof(showdialogvaluenow), 1f);
        coinsvalue = Math.Max(0, Store.GetInt("coinsvalue", 0));
        if (due)
        {
            coinsvalue += collected;
            Store.SetInt("coinsvalue", coinsvalue);
            Store.SetInt(MissionLedger.Key, MissionLedger.Paid);
            Store.Flush();
        }
        if (!revisit)
        {
            Play(successsound);
            CallLater(nameof(bulletsound), 2f);
        }
        coinstext?.SetNumber(coinsvalue);
        earnedtext?.SetNumber(collected);
        doublecoinsbutton?.SetActive(Won && collected > 0 && MissionLedger.State(Store) == MissionLedger.Paid);

        if (story) Scenes.Load(SceneNames.Story);
    }

    protected override void OnFrame() => eneergy?.SetNumber(pellwinscript.energylevel);

    public void OnNextClick() => StartMission();

    public void OnRetryClick() => StartMission();

    /// <summary>Watches the mission's last shot again; the replay comes back here.</summary>
    public void OnReplayClick()
    {
        if (leaving) return;
        leaving = true;
        Play(btnsound);
        ShotRecording.For(Runtime).OpenedFromResult = true;
        SceneLoader.Load(Runtime, SceneNames.Replay);
    }

    public void OnHomeClick()
    {
        if (leaving) return;
        leaving = true;
        Play(btnsound);
        SceneLoader.Load(Runtime, SceneNames.MainMenu);
    }

    public void OnRateUsClick() => Rate();

    public void OnRateUsclick() => Rate();

    public void OnLaterclick()
    {
        Play(btnsound);
        RateUsdialog?.SetActive(false);
    }

    public void enablerateusdialog() => RateUsdialog?.SetActive(true);

    /// <summary>Closes the not-enough-energy notice.</summary>
    public void OnEnergyOkclick()
    {
        Play(btnsound);
        dd?.SetActive(false);
    }

    /// <summary>
    /// The double-coins reward: this mission's coins go into the balance once more, once per
    /// mission. The label shows the new balance and the doubled earnings.
    /// </summary>
    public void On2xcoin() => DoubleCoins();

    internal bool DoubleCoins()
    {
        if (MissionLedger.State(Store) != MissionLedger.Paid || collected <= 0) return false;
        coinsvalue = Math.Max(0, Store.GetInt("coinsvalue", 0)) + collected;
        Store.SetInt("coinsvalue", coinsvalue);
        Store.SetInt(MissionLedger.Key, MissionLedger.Doubled);
        Store.Flush();
        coinstext?.SetNumber(coinsvalue);
        earnedtext?.SetNumber(collected * 2);
        doublecoinsbutton?.SetActive(false);
        Play(coinsound);
        return true;
    }

    void bulletsound() => Play(firesound);

    void showdialogvaluenow()
    {
        showdialogvalue = Store.GetInt("dialogvalue", 0) + 1;
        Store.SetInt("dialogvalue", showdialogvalue);
        if (showdialogvalue < RatingEvery) return;
        RateUsdialog?.SetActive(true);
        showdialogvalue = 0;
        Store.SetInt("dialogvalue", 0);
    }

    void StartMission()
    {
        if (leaving || !MissionEnergy.PayOrRefuse(Store, dd, Source, deniedsound)) return;
        leaving = true;
        Play(btnsound);
        SceneLoader.Load(Runtime, SceneNames.Gameplay);
    }

    void Rate()
    {
        Play(btnsound);
        RateUsdialog?.SetActive(false);
        Links.Open(Runtime, AppServices.For(Runtime).StoreDetailsUrl(), "The store page", notice);
    }

    void Play(AudioClip? clip)
    {
        if (clip != null) Source?.PlayOneShot(clip);
    }

    /// <summary>The stored selection, kept within the levels the game has.</summary>
    int ReadLevel()
    {
        int stored = Store.GetInt("levelvalue1", 1);
        int level = Math.Clamp(stored, 1, LastLevel);
        if (level != stored) Log.Warning($"Stored \"levelvalue1\" {stored} is not a level; taking level {level}.");
        return level;
    }
}
