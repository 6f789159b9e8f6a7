using Ostravel.Engine.Audio;
using Ostravel.Engine.Core;
using Ostravel.Engine.UI;
using Ostravel.Game.levels;
using Ostravel.Game.platform.app;
using Ostravel.Game.scenes;
using Ostravel.Game.utilities;

namespace Ostravel.Game.menus;

/// <summary>
/// The level-selection panel of the main menu: thirty levels on three chapter pages of ten, the
/// ones above the highest unlocked level behind their locks, a marker on the selected level, play
/// (for energy, like every way into a mission), paging, and one more level unlocked for a watched
/// video. The unlocked level lives in "levelvalue" (1 to 31, 31 once level 30 is won), the
/// selection in "levelvalue1" (1 to 30).
/// </summary>
public sealed class LevelSelection : Behaviour
{
    public const int LevelsPerChapter = 10;
    public const int ChapterCount = 3;
    /// <summary>"levelvalue" once the last level is won: every level is open and nothing is left to unlock.</summary>
    public const int AllUnlocked = LevelCatalog.LevelCount + 1;

    int ul;
    public List<GameObject> Chapters = new();
    public List<GameObject> selectedbtnanim = new();
    public List<GameObject> levels = new();
    public GameObject? loading;
    public AudioSource? source;
    public AudioClip? clip;
    public AudioClip? levellockedsound;
    public GameObject? watchvideobuttons;
    int nextpreviousvalue;

    /// <summary>The play button's caption ("PLAY LEVEL 7").</summary>
    public Label? playtext;
    /// <summary>The chapter's name over the grid.</summary>
    public Label? chaptertext;
    /// <summary>One dot per chapter; the shown chapter's is lit.</summary>
    public List<UiImage> chapterdots = new();
    /// <summary>The no-energy dialog of the menu, shown when play finds too little energy.</summary>
    public GameObject? noenergy;
    public AudioClip? deniedsound;
    public AudioClip? unlockedsound;
    public NoticeLabel? notice;

    int selected;
    bool leaving;

    internal int Unlocked => ul;
    internal int Page => nextpreviousvalue;
    internal int Selection => selected;

    protected override void OnFirstRun()
    {
        Time.TimeScale = 1f;
        int stored = Store.GetInt("levelvalue", 1);
        ul = Math.Clamp(stored, 1, AllUnlocked);
        if (ul != stored) Log.Warning($"Stored \"levelvalue\" {stored} is not an unlocked level; taking {ul}.");
        Store.SetInt("levelvalue", ul);

        // the marker sits on the level that play will start: the stored selection while it is open,
        // else the highest open level, which then becomes the selection
        int playable = Math.Min(ul, LevelCatalog.LevelCount);
        int choice = Store.GetInt("levelvalue1", 1);
        if (choice < 1 || choice > playable)
        {
            choice = playable;
            Store.SetInt("levelvalue1", choice);
        }
        selected = choice;

        ShowPage((selected - 1) / LevelsPerChapter);
        OpenLocks();
        if (ul >= LevelCatalog.LevelCount) watchvideobuttons?.SetActive(false);
        Mark(selected);
    }

    public void Onlevelclick(int n)
    {
        if (n < 1 || n > levels.Count) return;
        if (IsLocked(n))
        {
            Log.Info("checkrun");
            Play(levellockedsound);
            notice?.Show("Level " + n + " is locked. Win level " + Math.Min(ul, LevelCatalog.LevelCount) + " to open the next one.");
            return;
        }
        Mark(n);
        Log.Info("checkrun");
        Play(clip);
        selected = n;
        Store.SetInt("levelvalue1", n);
    }

    public void OnPlayClick()
    {
        if (leaving || !MissionEnergy.PayOrRefuse(Store, noenergy, source, deniedsound)) return;
        leaving = true;
        Play(clip);
        SceneLoader.Load(Runtime, SceneNames.Gameplay);
    }

    /// <summary>Plays the highest unlocked level straight away (for energy, like every start).</summary>
    public void OnNext()
    {
        if (leaving || !MissionEnergy.PayOrRefuse(Store, noenergy, source, deniedsound)) return;
        leaving = true;
        int highest = Math.Clamp(Store.GetInt("levelvalue", 0), 1, LevelCatalog.LevelCount);
        Store.SetInt("levelvalue1", highest);
        loading?.SetActive(true);
        Scenes.Load(SceneNames.Gameplay);
    }

    public void Onback()
    {
        Play(clip);
        GameObject.SetActive(false);
    }

    public void OnNextclick()
    {
        Play(clip);
        if (nextpreviousvalue >= ChapterCount - 1) return;
        ShowPage(nextpreviousvalue + 1);
    }

    public void OnPreviousClick()
    {
        Play(clip);
        if (nextpreviousvalue <= 0) return;
        ShowPage(nextpreviousvalue - 1);
    }

    /// <summary>The rewarded video for an unlock was watched: one more level opens.</summary>
    public void OnUnlockwatchvideoclick() => videofuntion();

    void videofuntion()
    {
        if (ul >= AllUnlocked) return;
        ul++;
        Store.SetInt("levelvalue", ul);
        OpenLocks();
        if (ul >= LevelCatalog.LevelCount) watchvideobuttons?.SetActive(false);
        Play(unlockedsound);
        if (ul <= LevelCatalog.LevelCount) notice?.Show("Level " + ul + " unlocked");
    }

    bool IsLocked(int n)
    {
        var lockOverlay = LockOf(n);
        return lockOverlay != null && lockOverlay.ActiveSelf;
    }

    GameObject? LockOf(int n)
    {
        if (n < 1 || n > levels.Count) return null;
        var t = levels[n - 1].Transform;
        return t.ChildCount > 1 ? t.GetChild(1).GameObject : null;
    }

    void OpenLocks()
    {
        for (int n = 1; n <= ul && n <= levels.Count; n++) LockOf(n)?.SetActive(false);
    }

    void Mark(int n)
    {
        for (int i = 0; i < selectedbtnanim.Count; i++) selectedbtnanim[i].SetActive(i == n - 1);
        if (playtext != null) playtext.Text = "PLAY LEVEL " + n;
    }

    void ShowPage(int page)
    {
        nextpreviousvalue = Math.Clamp(page, 0, ChapterCount - 1);
        for (int i = 0; i < Chapters.Count; i++) Chapters[i].SetActive(i == nextpreviousvalue);
        for (int i = 0; i < chapterdots.Count; i++) chapterdots[i].Color = i == nextpreviousvalue ? UiKit.Accent : UiKit.PanelEdge * 3f;
        if (chaptertext != null) chaptertext.Text = ChapterName(nextpreviousvalue);
    }

    /// <summary>"CHAPTER 2 · LEVELS 11–20".</summary>
    public static string ChapterName(int page) =>
        "CHAPTER " + (page + 1) + "  ·  LEVELS " + (page * LevelsPerChapter + 1) + "–" + (page + 1) * LevelsPerChapter;

    void Play(AudioClip? c)
    {
        if (c != null) source?.PlayOneShot(c);
    }
}
