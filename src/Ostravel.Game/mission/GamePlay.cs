using Ostravel.Engine.Animation;
using Ostravel.Engine.Audio;
using Ostravel.Engine.Core;
using Ostravel.Engine.Rendering;
using Ostravel.Engine.UI;
using Ostravel.Game.ai;
using Ostravel.Game.platform.app;
using Ostravel.Game.platform.player;
using Ostravel.Game.utilities;
using RenderColor = Ostravel.Engine.Rendering.Color;

namespace Ostravel.Game.mission;

/// <summary>
/// The mission controller of the "gameplay" scene. One scene serves all 30 levels: on creation it
/// shows the stored character and puts the player on the level's spawn marker; when it first runs it
/// starts the mission (coins reset, scenery band, briefing, total, the level's enemy group woken);
/// every frame it follows the player's stance, shows the kills and watches for victory. It also
/// carries the buttons of the mission screen: pause, resume, restart, home and rate.
/// Stored values outside what the game ever writes (a level of 99, a character of −3) are taken as
/// the nearest level or character the scene has, with one log line, instead of failing the mission.
/// </summary>
public sealed class GamePlay : Behaviour, IMissionController
{
    public const string CrouchState = "Crouch Idle";

    public bool enimiesbahviourcheck;
    public List<GameObject> shootbutton = new();
    public GameObject? recticle;
    public List<RenderColor> Color = new();
    public List<SkyMaterial> Skyboxes = new();
    public GameObject? enimiesbehaviourchanger;
    public List<string> taskstring = new();
    public Label? tasktext;
    public List<GameObject> PlayerCharacters = new();
    public AudioClip? btnsound;
    public GameObject? Playercamera;
    bool winbool;
    public Label? Killedenimies;
    public Label? Totalenimies;
    public int killenimiesvalue;
    public List<int> totalenimiesvalue = new();
    public GameObject? player;
    public List<GameObject> environment = new();
    public int destroyenimies;
    public AudioSource? levelcompletedsource;
    public GameObject? levelEnimies;
    public GameObject? transformingcubes;
    public GameObject? dialogboxes;
    public GameObject? pausedialog;
    int levelvalue;
    public AudioSource? source;
    int charactervalue;

    // the stance source of the shown character, looked up again whenever it is missing
    Animator? stance;
    readonly List<AI> agents = new();
    MissionRecord? record;
    // each out-of-range stored value is reported once, not on every read
    int reportedLevel = int.MinValue, reportedCharacter = int.MinValue;

    /// <summary>The level being played (after any correction of the stored value).</summary>
    internal int PlayedLevel => levelvalue;
    /// <summary>The character shown (after any correction of the stored value).</summary>
    internal int ShownCharacter => charactervalue;
    internal bool VictoryHandled => winbool;

    /// <summary>
    /// The last kill is counted: the mission is won even before this frame's step has seen it.
    /// From here on no countdown, health or ammunition watch may turn it into a defeat.
    /// </summary>
    internal bool MissionWon => winbool || (TotalFor(levelvalue) > 0 && killenimiesvalue >= TotalFor(levelvalue));

    /// <summary>The pause panel is up: the offers' bars stand still behind it.</summary>
    internal bool PausePanelOpen => pausedialog != null && !pausedialog.IsDestroyed && pausedialog.ActiveInHierarchy;

    protected override void OnCreated()
    {
        charactervalue = ReadCharacter();
        if (charactervalue >= 0) PlayerCharacters[charactervalue].SetActive(true);

        levelvalue = ReadLevel();

        var marker = ChildOf(transformingcubes, levelvalue - 1);
        if (player != null && marker != null)
        {
            player.Transform.Position = marker.Transform.Position;
            player.Transform.Rotation = marker.Transform.Rotation;
        }
    }

    protected override void OnFirstRun()
    {
        Store.SetInt("collectedcoins", 0);
        MissionLedger.MissionStarted(Store);

        if (levelvalue == 10 || levelvalue == 20 || levelvalue == 30) achivement.achivments = levelvalue;

        ApplySceneryBand();

        CallLater(nameof(disablecamera), 3f);

        levelvalue = ReadLevel();

        Totalenimies?.SetNumber(TotalFor(levelvalue));
        if (tasktext != null) tasktext.Text = levelvalue >= 1 && levelvalue <= taskstring.Count ? taskstring[levelvalue - 1] : "";

        var group = ChildOf(levelEnimies, levelvalue - 1);
        record = MissionRecord.For(Runtime);
        record.Begin(levelvalue, player?.Transform, FindObjectOfType<LookController>()?.Transform, group?.Transform, Time.Time);
        group?.SetActive(true);
    }

    protected override void OnFrame()
    {
        var state = StanceName();
        if (state == CrouchState)
        {
            if (!enimiesbahviourcheck) enimiesbehaviourchanger?.SetActive(true);
            recticle?.SetActive(true);
            for (int i = 0; i < shootbutton.Count && i < 2; i++) shootbutton[i].SetActive(false);
        }
        else
        {
            int entry = killenimiesvalue + 1 == TotalFor(levelvalue) ? 1 : 0;
            if (entry < shootbutton.Count) shootbutton[entry].SetActive(true);
            if (!enimiesbahviourcheck) enimiesbehaviourchanger?.SetActive(false);
            recticle?.SetActive(false);
        }

        Killedenimies?.SetNumber(killenimiesvalue);
        record?.Sample(Time.Time);

        if (!winbool && levelvalue >= 1 && levelvalue <= totalenimiesvalue.Count && killenimiesvalue == totalenimiesvalue[levelvalue - 1])
        {
            winbool = true;
            record?.Close(won: true, Time.Time);
            int unlocked = Store.GetInt("levelvalue", 0);
            // only winning the highest unlocked level opens the next one
            if (unlocked == levelvalue) Store.SetInt("levelvalue", unlocked + 1);
            CallLater(nameof(LoadWinScene), 1f);
        }
    }

    /// <summary>Opening fire makes every soldier of the mission see, hear and shoot across the valley.</summary>
    public void ChangeEnimiesBehaviour()
    {
        agents.Clear();
        Runtime.FindObjectsOfType(agents);
        for (int i = 0; i < agents.Count; i++)
        {
            agents[i].shootRange = 1000f;
            agents[i].attackRange = 1000f;
            agents[i].listenRange = 1000f;
        }
        agents.Clear();
    }

    public void OnPauseClick()
    {
        PlayClick();
        Time.TimeScale = 0f;
        pausedialog?.SetActive(true);
    }

    public void OnResumeClick()
    {
        PlayClick();
        Time.TimeScale = 1f;
        pausedialog?.SetActive(false);
    }

    public void OnRateUsClick()
    {
        PlayClick();
        AppServices.For(Runtime).OpenStoreDetails();
    }

    public void OnRestartClick()
    {
        PlayClick();
        Time.TimeScale = 1f;
        Scenes.Load(scenes.SceneNames.Gameplay);
    }

    /// <summary>Leaves for the main menu at once; the time scale stays as it is (the menu sets its own).</summary>
    public void OnHomeClick()
    {
        PlayClick();
        Scenes.Load(scenes.SceneNames.MainMenu);
    }

    void disablecamera()
    {
        tasktext?.GameObject.SetActive(false);
        Playercamera?.SetActive(false);
    }

    void LoadWinScene() => SceneLoader.Load(Runtime, scenes.SceneNames.Win);

    void PlayClick()
    {
        if (btnsound != null) source?.PlayOneShot(btnsound);
    }

    /// <summary>
    /// Which of the bands' ambient colours lights a band's missions: bands 3 and 4 keep the first
    /// one, as the missions have always been lit (the replay lights its valley the same way).
    /// </summary>
    public static int AmbientColourOf(int band) => band == 1 ? 1 : 0;

    void ApplySceneryBand()
    {
        int band;
        if (levelvalue <= 10) band = 0;
        else if (levelvalue <= 15) band = 1;
        else if (levelvalue <= 20) band = 2;
        else if (levelvalue <= 30) band = 3;
        else return;
        int colour = AmbientColourOf(band);
        if (band < environment.Count) environment[band].SetActive(true);
        if (band < Skyboxes.Count) Runtime.RenderSettings.Sky = Skyboxes[band];
        if (colour < Color.Count) Runtime.RenderSettings.AmbientColor = Color[colour];
    }

    int TotalFor(int level) => level >= 1 && level <= totalenimiesvalue.Count ? totalenimiesvalue[level - 1] : -1;

    string? StanceName()
    {
        if (charactervalue < 0) return null;
        if (stance == null || stance.IsDestroyed || !stance.GameObject.ActiveInHierarchy)
            stance = PlayerCharacters[charactervalue].GetComponentInChildren<Animator>();
        return stance?.GetCurrentStateName(0);
    }

    static GameObject? ChildOf(GameObject? parent, int index) =>
        parent != null && index >= 0 && index < parent.Transform.ChildCount ? parent.Transform.GetChild(index).GameObject : null;

    /// <summary>The stored level, brought into the levels this scene has.</summary>
    int ReadLevel()
    {
        int stored = Store.GetInt("levelvalue1", 1);
        int count = totalenimiesvalue.Count;
        if (count == 0) return stored;
        int level = Math.Clamp(stored, 1, count);
        if (level != stored && reportedLevel != stored)
        {
            reportedLevel = stored;
            Log.Warning($"Stored \"levelvalue1\" {stored} is not a level of this mission; playing level {level}.");
        }
        return level;
    }

    /// <summary>The stored character, brought into the characters this scene has; −1 when it has none.</summary>
    int ReadCharacter()
    {
        int stored = Store.GetInt("charactervalue", 0);
        int count = PlayerCharacters.Count;
        if (count == 0) return -1;
        int character = Math.Clamp(stored, 0, count - 1);
        if (character != stored && reportedCharacter != stored)
        {
            reportedCharacter = stored;
            Log.Warning($"Stored \"charactervalue\" {stored} is not a character of this mission; showing character {character}.");
        }
        return character;
    }
}
