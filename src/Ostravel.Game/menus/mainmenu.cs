using System.Globalization;
using System.Text;
using Ostravel.Engine.Audio;
using Ostravel.Engine.Core;
using Ostravel.Engine.UI;
using Ostravel.Game.levels;
using Ostravel.Game.platform.app;
using Ostravel.Game.scenes;
using Ostravel.Game.utilities;

namespace Ostravel.Game.menus;

/// <summary>
/// The main menu "mainmenu". The very first start tells the story once; the start after it asks
/// for consent to the privacy policy, then for the player's name, and welcomes them by it. Every
/// start shows the unlocked level and the coin balance and writes both back, so the keys exist
/// from the first visit on. Its buttons start a mission for energy (or say there is too little),
/// open the level selection, the two shops and the scope range, and lead to the store, the
/// maker's page and the privacy policy; exit saves and closes the window.
/// </summary>
public sealed class mainmenu : Behaviour
{
    /// <summary>A typed name is kept to this many characters.</summary>
    public const int MaxNameLength = 16;
    /// <summary>The name of a player who logs in without typing one.</summary>
    public const string DefaultName = "Sniper";

    public GameObject? missiondialog;
    public Label? userprofiletext;
    public Label? userlevelno;
    public Slider? levelvalueslider;
    int levelvalue;
    public GameObject? noenergy;
    public GameObject? welcomedialog;
    public Label? welcometext;
    public InputField? inputfieldtext;
    public Button? loginbtn;
    public GameObject? logindialog;
    string? username;
    public GameObject? privacypolicy;
    int privacypolicyvalue;
    public AudioSource? source;
    public AudioClip? btnsound;
    public AudioClip? welcome;
    public GameObject? loading;
    public static int coinsvalue;
    public Label? coinstext;
    int displaystoryvalue;

    /// <summary>The start button's caption ("PLAY LEVEL 4"), for the level the mission will be.</summary>
    public Label? playtext;
    public AudioClip? deniedsound;
    public NoticeLabel? notice;

    bool leaving;

    internal string? UserName => username;
    internal int UnlockedLevel => levelvalue;

    protected override void OnFirstRun()
    {
        displaystoryvalue = Store.GetInt("displaystoryvalue", 0);
        if (displaystoryvalue == 0)
        {
            displaystoryvalue = 1;
            Store.SetInt("displaystoryvalue", 1);
            Scenes.Load(SceneNames.Story);
        }

        levelvalue = Store.GetInt("levelvalue", 1);
        Store.SetInt("levelvalue", levelvalue);
        int shown = Math.Clamp(levelvalue, 1, LevelCatalog.LevelCount);
        if (levelvalueslider != null) levelvalueslider.Value = shown;
        userlevelno?.SetNumber(shown);

        coinsvalue = Store.GetInt("coinsvalue", 0);
        Store.SetInt("coinsvalue", coinsvalue);
        coinstext?.SetNumber(coinsvalue);

        username = Store.GetString("username", null);
        if (userprofiletext != null) userprofiletext.Text = username ?? "";

        int next = Math.Clamp(Store.GetInt("levelvalue1", 1), 1, LevelCatalog.LevelCount);
        if (playtext != null) playtext.Text = "PLAY LEVEL " + next.ToString(CultureInfo.InvariantCulture);

        privacypolicyvalue = Store.GetInt("privacyvalue", 0);
        if (privacypolicyvalue == 0) privacypolicy?.SetActive(true);
        if (username == null && privacypolicyvalue == 1) ShowLogin();
    }

    protected override void OnFrame()
    {
        // the balance follows the store, so coins paid while the menu is open (sharing) show at once
        coinsvalue = Store.GetInt("coinsvalue", coinsvalue);
        coinstext?.SetNumber(coinsvalue);
    }

    /// <summary>Takes the name typed so far: trimmed, single-spaced, without control characters, at most <see cref="MaxNameLength"/> long.</summary>
    public void settext()
    {
        var name = CleanName(inputfieldtext?.Text);
        if (loginbtn != null) loginbtn.Interactable = true;
        if (name.Length == 0) return;
        username = name;
        Store.SetString("username", name);
    }

    public void coinss()
    {
        coinsvalue += 100;
        Store.SetInt("coinsvalue", coinsvalue);
        Store.Flush();
    }

    public void OnStartClick()
    {
        if (leaving || !MissionEnergy.PayOrRefuse(Store, noenergy, source, deniedsound)) return;
        leaving = true;
        Play(btnsound);
        SceneLoader.Load(Runtime, SceneNames.Gameplay);
    }

    public void Onloginclick()
    {
        settext();
        if (string.IsNullOrEmpty(username))
        {
            username = DefaultName;
            Store.SetString("username", username);
        }
        Store.Flush();
        welcomedialog?.SetActive(true);
        Play(welcome);
        Play(btnsound);
        logindialog?.SetActive(false);
        if (welcometext != null) welcometext.Text = username;
        if (userprofiletext != null) userprofiletext.Text = username;
        CallLater(nameof(disabledialog), 1f);
    }

    public void disabledialog() => welcomedialog?.SetActive(false);

    public void Oncontinueclick()
    {
        privacypolicyvalue = 1;
        Store.SetInt("privacyvalue", 1);
        Play(btnsound);
        privacypolicy?.SetActive(false);
        if (username == null) ShowLogin();
    }

    public void OnMissionclick()
    {
        Play(btnsound);
        missiondialog?.SetActive(true);
    }

    public void OnShopclick() => Leave(SceneNames.GunShop);

    public void OnInviteclick() => Leave(SceneNames.CharacterShop);

    public void OnCloseclick()
    {
        // the click comes from the menu's own speaker, so it is heard although this panel goes
        Play(btnsound);
        GameObject.SetActive(false);
    }

    /// <summary>The scope range.</summary>
    public void OnPlayclick()
    {
        if (leaving) return;
        leaving = true;
        loading?.SetActive(true);
        Play(btnsound);
        Scenes.Load(SceneNames.ScopeRange);
    }

    public void Onrateusclick()
    {
        Play(btnsound);
        Links.Open(Runtime, AppServices.For(Runtime).StoreDetailsUrl(), "The store page", notice);
    }

    public void Onmoreappsclick()
    {
        Play(btnsound);
        Links.Open(Runtime, Settings.DeveloperPageUrl, "More games", notice);
    }

    public void Onprivacypolicyclick()
    {
        Play(btnsound);
        Links.Open(Runtime, Settings.PrivacyPolicyUrl, "The privacy policy", notice);
    }

    public void Onexitclick()
    {
        Play(btnsound);
        Store.Flush();
        AppServices.For(Runtime).Quit();
    }

    /// <summary>Closes the no-energy dialog.</summary>
    public void OnNoEnergyOkclick()
    {
        Play(btnsound);
        noenergy?.SetActive(false);
    }

    internal void Click() => Play(btnsound);

    void Leave(string scene)
    {
        if (leaving) return;
        leaving = true;
        Play(btnsound);
        SceneLoader.Load(Runtime, scene);
    }

    void ShowLogin()
    {
        logindialog?.SetActive(true);
        if (inputfieldtext != null) Runtime.Ui.Focus(inputfieldtext);
    }

    void Play(AudioClip? clip)
    {
        if (clip != null) source?.PlayOneShot(clip);
    }

    /// <summary>A name as the menu keeps it; empty when nothing printable was typed.</summary>
    public static string CleanName(string? typed)
    {
        if (string.IsNullOrEmpty(typed)) return "";
        var sb = new StringBuilder(typed.Length);
        bool space = false;
        foreach (var rune in typed.EnumerateRunes())
        {
            var cat = Rune.GetUnicodeCategory(rune);
            if (Rune.IsWhiteSpace(rune) || cat is UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.LineSeparator
                    or UnicodeCategory.ParagraphSeparator or UnicodeCategory.Surrogate or UnicodeCategory.PrivateUse or UnicodeCategory.OtherNotAssigned)
            {
                space = sb.Length > 0;
                continue;
            }
            if (space) sb.Append(' ');
            space = false;
            sb.Append(rune.ToString());
        }
        // cut by whole characters, so no half of an accented letter or an emoji stays behind
        var info = new StringInfo(sb.ToString());
        var name = info.LengthInTextElements > MaxNameLength ? info.SubstringByTextElements(0, MaxNameLength) : info.String;
        return name.TrimEnd();
    }
}
