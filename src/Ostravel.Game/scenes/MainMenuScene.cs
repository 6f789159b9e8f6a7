/*
 * Assembles the main menu in a single pass and connects it to the components that run it. Build
 * raises the 3D backdrop first, then a canvas whose widgets are laid out by anchor, offset and
 * pivot, then the level selection, the dialogs and the loading cover. The private dialog methods
 * return the dialog object and hand back, through out parameters, the controls that need wiring.
 * Once the widgets exist, a mainmenu component receives references to them and the button handlers
 * are attached to its methods. The loading cover, the no-energy dialog and the notice are shared
 * with the level selection, so both work on the same objects.
 */
using System.Numerics;
using Ostravel.Engine.Audio;
using Ostravel.Engine.Core;
using Ostravel.Engine.Rendering;
using Ostravel.Engine.UI;
using Ostravel.Game.menus;
using Ostravel.Game.utilities;

namespace Ostravel.Game.scenes;

/// <summary>
/// The main menu "mainmenu": the title over a dusk valley; start (for energy), the level
/// selection, the armory, the barracks and the scope range down the left; the player's name,
/// level and coins at the top right; share, rate, more games, privacy, options and quit along the bottom.
/// The first-start dialogs (privacy consent, name, welcome), the no-energy dialog and the level
/// selection wait hidden over it. It starts the game unpaused whatever came before.
/// </summary>
public static class MainMenuScene
{
    /// <summary>
    /// Pivots as fractions of an element's own size, with y growing downwards: (0.5, 1) is the
    /// middle of the bottom edge. That is why offsets from a bottom or right anchor are negative
    /// here.
    /// </summary>
    static readonly Vector2 Mid = new(0.5f, 0.5f), TopMid = new(0.5f, 0f), BottomMid = new(0.5f, 1f);

    /// <summary>
    /// The order of creation matters: what is created later lies over what came earlier, so moving
    /// a dialog or the loading cover up in this method changes what it covers.
    /// </summary>
    public static void Build(GameRuntime rt)
    {
        // The valley is band 0 with that band's light and fog, but the sky is taken from band 3.
        // The marksman is left at his default of being shown, which is also what gives the
        // backdrop camera its MenuCamera.
        var backdrop = MenuBackdrop.Build(rt, 0, BandStyle.For(3).Sky);
        rt.CreateObject("Normal Time").AddComponent<normaltime>();
        var speaker = UiKit.Speaker(rt);
        var click = UiKit.Clip(ClipLibrary.Click);

        var canvas = UiKit.Canvas(rt, "Menu", 0, true);
        var root = canvas.Transform;
        var left = UiRect.Anchor.TopLeft;
        // the camera keeps the marksman between the column and the cards as this canvas lays them out
        var view = backdrop.Transform.Find("Menu Camera")?.GameObject.GetComponent<MenuCamera>();
        // The lookup goes by the object name set in MenuBackdrop, and MenuCamera is added there
        // just for a backdrop with a marksman. Without it the camera stays as the backdrop placed
        // it.
        if (view != null) view.canvas = canvas.GetComponent<Canvas>();

        // a soft dark band behind the left column keeps the text readable over the sky
        var shade = UiKit.Element(root, "Shade", UiRect.Anchor.Left, Vector2.Zero, new Vector2(820f, 1400f), new Vector2(0f, 0.5f));
        UiKit.AddPanel(shade, new Color(0.02f, 0.03f, 0.05f, 0.55f), 0f, null, 0f, false);
        // its right edge fades out in steps rather than cutting across the scene
        const int fadeSteps = 10;
        // Ten strips, each 18 wide, carry on from the panel's edge at 820 and end at 1000.
        for (int i = 0; i < fadeSteps; i++)
        {
            var fade = UiKit.Element(root, "Shade Fade", UiRect.Anchor.Left, new Vector2(820f + i * 18f, 0f), new Vector2(18f, 1400f), new Vector2(0f, 0.5f));
            // Dividing by one more than the step count keeps both ends soft: the first strip has
            // alpha 0.55 * 10 / 11 = 0.5, just under the panel's 0.55, and the last has 0.05
            // rather than nothing.
            UiKit.AddPanel(fade, new Color(0.02f, 0.03f, 0.05f, 0.55f * (fadeSteps - i) / (fadeSteps + 1f)), 0f, null, 0f, false);
        }

        UiKit.Text(root, "Title", "OSTRAVEL", left, new Vector2(110f, 56f), new Vector2(700f, 150f), 150f, UiKit.TextMain, TextAlign.Left, Vector2.Zero);
        UiKit.Text(root, "Subtitle", "SNIPER MISSIONS", left, new Vector2(116f, 206f), new Vector2(700f, 50f), 42f, UiKit.Accent, TextAlign.Left, Vector2.Zero);

        // The caption is a starting text; its label goes to the menu component as playtext below.
        var play = UiKit.Button(root, "PlayButton", "PLAY LEVEL 1", left, new Vector2(110f, 296f), new Vector2(600f, 136f), UiKit.AccentDeep, "play", 52f, Vector2.Zero);
        play.IsDefault = true;
        UiKit.CostTag(play, MissionEnergy.Cost);
        // Shared by the four buttons under play. Their tops are 104 apart, the height of 92 plus a
        // gap of 12, so a new height needs new offsets too.
        var size = new Vector2(600f, 92f);
        var missions = UiKit.Button(root, "MissionsButton", "SELECT LEVEL", left, new Vector2(110f, 456f), size, UiKit.Steel, "star", 40f, Vector2.Zero);
        var shop = UiKit.Button(root, "ShopButton", "ARMORY", left, new Vector2(110f, 560f), size, UiKit.Steel, "gun", 40f, Vector2.Zero);
        var barracks = UiKit.Button(root, "CharacterButton", "BARRACKS", left, new Vector2(110f, 664f), size, UiKit.Steel, "person", 40f, Vector2.Zero);
        var range = UiKit.Button(root, "RangeButton", "SCOPE RANGE", left, new Vector2(110f, 768f), size, UiKit.Steel, "zoom", 40f, Vector2.Zero);

        // coins at the top right; the player's card under them
        var coinsText = UiKit.Chip(root, "CoinsChip", "coin", UiKit.Gold, UiRect.Anchor.TopRight, new Vector2(-48f, 44f), new Vector2(300f, 88f), new Vector2(1f, 0f));
        var profile = UiKit.Panel(root, "ProfileCard", UiRect.Anchor.TopRight, new Vector2(-48f, 156f), new Vector2(624f, 128f), UiKit.PanelDark, 24f, new Vector2(1f, 0f));
        var pt = profile.Transform;
        var avatar = UiKit.Image(pt, "Avatar", ImageShape.Circle, UiRect.Anchor.Left, new Vector2(66f, 0f), new Vector2(92f, 92f), UiKit.Steel, "", Mid);
        UiKit.Icon(avatar.Transform, "AvatarIcon", "person", UiRect.Anchor.Center, Vector2.Zero, 56f, UiKit.TextMain, Mid);
        var nameText = UiKit.Text(pt, "UserName", "", UiRect.Anchor.TopLeft, new Vector2(130f, 14f), new Vector2(470f, 52f), 42f, UiKit.TextMain, TextAlign.Left, Vector2.Zero);
        UiKit.Text(pt, "LevelCaption", "LEVEL", UiRect.Anchor.TopLeft, new Vector2(130f, 74f), new Vector2(90f, 32f), 26f, UiKit.TextMuted, TextAlign.Left, Vector2.Zero);
        var levelText = UiKit.Text(pt, "UnlockedText", "1", UiRect.Anchor.TopLeft, new Vector2(214f, 68f), new Vector2(64f, 42f), 36f, UiKit.Accent, TextAlign.Left, Vector2.Zero);
        // The 30 is written out here and again as the slider's maximum below; the two have to
        // change together.
        UiKit.Text(pt, "LevelOf", "/ 30", UiRect.Anchor.TopLeft, new Vector2(266f, 74f), new Vector2(80f, 32f), 26f, UiKit.TextMuted, TextAlign.Left, Vector2.Zero);
        var sliderObj = UiKit.Element(pt, "LevelSlider", UiRect.Anchor.TopLeft, new Vector2(356f, 80f), new Vector2(230f, 22f), Vector2.Zero);
        var slider = sliderObj.AddComponent<Slider>();
        // Starting at 1 rather than 0 leaves the bar empty at level 1; level 16 fills 15 of 29
        // parts, about half.
        slider.Min = 1f;
        slider.Max = 30f;
        slider.WholeNumbers = true;
        // The slider serves as a gauge, so the player can't drag it.
        slider.Interactable = false;
        slider.BackColor = new Color(1f, 1f, 1f, 0.12f);
        slider.FillColor = UiKit.Accent;

        // energy beside the coins, the reward chest under the player's card
        EnergyChestUi.AddToMainMenu(rt, root);

        // badges for reaching missions 10, 20 and 30, left of the chest
        var badges = UiKit.Element(root, "Badges", UiRect.Anchor.TopRight, new Vector2(-532f, 310f), new Vector2(300f, 80f), new Vector2(1f, 0f));
        var b = badges.Transform;
        // Places a star by its right edge, x units from the right edge of the badge box, and
        // leaves it hidden. Stars are 70 wide and set 90 apart, which leaves gaps of 20. The
        // achivement component gets the objects to work with.
        GameObject Badge(string name, float x)
        {
            var im = UiKit.Icon(b, name, "star", UiRect.Anchor.Right, new Vector2(x, 0f), 70f, UiKit.Gold, new Vector2(1f, 0.5f));
            im.GameObject.SetActive(false);
            return im.GameObject;
        }
        var three = Badge("Badge 30", 0f);
        var two = Badge("Badge 20", -90f);
        var one = Badge("Badge 10", -180f);
        badges.AddComponent<achivement>(a => { a.one = one; a.two = two; a.three = three; });

        // share, rate, more games, privacy, options and quit along the bottom
        var sharer = canvas.AddComponent<share>();
        var bl = UiRect.Anchor.BottomLeft;
        // One x moves the button and its caption together. The button is 96 wide from 110 + x and
        // the caption box 132 wide from 92 + x, so both are centred on 158 + x; changing either
        // width means shifting its start to match.
        Button Round(string name, string icon, string caption, float x)
        {
            var button = UiKit.RoundButton(root, name, icon, bl, new Vector2(110f + x, -76f), 96f, UiKit.PanelDark, null, new Vector2(0f, 1f));
            UiKit.Text(root, name + " Label", caption, bl, new Vector2(92f + x, -34f), new Vector2(132f, 34f), 24f, UiKit.TextMuted, TextAlign.Center, new Vector2(0f, 1f));
            return button;
        }
        var shareButton = Round("ShareButton", "share", "SHARE +50", 0f);
        var rateButton = Round("RateButton", "rate", "RATE", 124f);
        var moreButton = Round("MoreAppsButton", "gift", "GAMES", 248f);
        var privacyButton = Round("PrivacyButton", "check", "PRIVACY", 372f);
        var optionsButton = Round("OptionsButton", "gear", "OPTIONS", 496f);
        var exitButton = Round("ExitButton", "close", "QUIT", 620f);
        optionsButton.AddHandler(() => OptionsMenu.OpenIn(rt, optionsButton));
        shareButton.AddHandler(sharer.OnAndroidTextSharingClick);
        // Sharing bypasses the menu component, which has its own click sound, so the sound is
        // hooked up here as a second handler.
        shareButton.AddHandler(() => speaker.PlayOneShot(click));

        // what waits over the menu: the level selection and the dialogs
        var levels = LevelSelectionPanel.Build(root, speaker);
        // over the level selection, which can raise it too
        var noEnergy = NoEnergyDialog(root, out var noEnergyOk);
        var privacy = PrivacyDialog(root, out var readPolicy, out var accept);
        var login = LoginDialog(root, out var field, out var loginButton);
        var welcome = WelcomeDialog(root, out var welcomeName);
        // Created after the level selection and the dialogs so that it covers them, and kept
        // inactive until the menu or the level selection needs it.
        var loading = UiKit.Stretch(root, "Loading");
        UiKit.AddPanel(loading, new Color(0.04f, 0.05f, 0.07f), 0f);
        UiKit.FillText(loading.Transform, "LoadingText", "LOADING", 64f, UiKit.TextMuted);
        loading.SetActive(false);
        // off to the right of the round buttons, under the level selection's card
        var notice = UiKit.Notice(root, rt, null, new Vector2(260f, -8f));
        sharer.toast = notice;

        // Added after the widgets because the callback stores references to them, and before the
        // handlers because those are methods of the component it returns.
        var menu = canvas.AddComponent<mainmenu>(m =>
        {
            m.missiondialog = levels;
            m.userprofiletext = nameText;
            m.userlevelno = levelText;
            m.levelvalueslider = slider;
            m.noenergy = noEnergy;
            m.welcomedialog = welcome;
            m.welcometext = welcomeName;
            m.inputfieldtext = field;
            m.loginbtn = loginButton;
            m.logindialog = login;
            m.privacypolicy = privacy;
            m.source = speaker;
            m.btnsound = click;
            // This is a sound clip, unlike welcomedialog and welcometext above, which are parts of
            // the dialog.
            m.welcome = UiKit.Clip(ClipLibrary.Success);
            m.loading = loading;
            m.coinstext = coinsText;
            m.playtext = UiKit.CaptionOf(play);
            m.deniedsound = UiKit.Clip(ClipLibrary.Failure);
            m.notice = notice;
        });
        // LevelSelectionPanel.Build has to return the object that carries LevelSelection itself;
        // otherwise the assignments below fail on null.
        var selection = levels.GetComponent<LevelSelection>()!;
        selection.loading = loading;
        selection.noenergy = noEnergy;
        selection.notice = notice;
        play.AddHandler(menu.OnStartClick);
        missions.AddHandler(menu.OnMissionclick);
        shop.AddHandler(menu.OnShopclick);
        // Go by the wiring, not the method names: the barracks button calls OnInviteclick, and
        // OnPlayclick belongs to the scope range, while the play button calls OnStartClick.
        barracks.AddHandler(menu.OnInviteclick);
        range.AddHandler(menu.OnPlayclick);
        rateButton.AddHandler(menu.Onrateusclick);
        moreButton.AddHandler(menu.Onmoreappsclick);
        privacyButton.AddHandler(menu.Onprivacypolicyclick);
        readPolicy.AddHandler(menu.Onprivacypolicyclick);
        exitButton.AddHandler(menu.Onexitclick);
        noEnergyOk.AddHandler(menu.OnNoEnergyOkclick);
        accept.AddHandler(menu.Oncontinueclick);
        loginButton.AddHandler(menu.Onloginclick);
        // The event's argument is dropped, since the menu already holds the field. Leaving the
        // field calls settext, and submitting it takes the same path as the login button.
        field.EndEdit += _ => menu.settext();
        field.Submitted += _ => menu.Onloginclick();
    }

    static GameObject NoEnergyDialog(Transform root, out Button ok)
    {
        var (dialog, card) = UiKit.Dialog(root, "NoEnergyDialog", "energy", UiKit.Energy, "NOT ENOUGH ENERGY",
            "A mission costs " + MissionEnergy.Cost + " energy. Energy comes back over time: take a break and return.", new Vector2(900f, 560f));
        ok = UiKit.Button(card, "NoEnergyOkButton", "OK", UiRect.Anchor.Bottom, new Vector2(0f, -48f), new Vector2(300f, 96f), UiKit.AccentDeep, "check", 38f, BottomMid);
        // The sole button answers to both the confirm and the cancel role.
        ok.IsCancel = ok.IsDefault = true;
        return dialog;
    }

    static GameObject PrivacyDialog(Transform root, out Button read, out Button accept)
    {
        var (dialog, card) = UiKit.Dialog(root, "PrivacyDialog", "check", UiKit.Good, "YOUR PRIVACY",
            "Ostravel keeps your progress on this computer only. Nothing about you is collected or sent anywhere. "
            + "The privacy policy says the same in full.", new Vector2(1000f, 560f));
        // The two buttons are 360 wide and centred 200 either side of the middle, which leaves 40
        // between them. This one shares its handler with the privacy button in the bottom row.
        read = UiKit.Button(card, "ReadPolicyButton", "READ POLICY", UiRect.Anchor.Bottom, new Vector2(-200f, -48f), new Vector2(360f, 96f), UiKit.Steel, null, 34f,
            BottomMid);
        accept = UiKit.Button(card, "AcceptButton", "ACCEPT", UiRect.Anchor.Bottom, new Vector2(200f, -48f), new Vector2(360f, 96f), UiKit.Good, "check", 38f, BottomMid);
        accept.IsDefault = true;
        return dialog;
    }

    static GameObject LoginDialog(Transform root, out InputField field, out Button login)
    {
        var (dialog, card) = UiKit.Dialog(root, "LoginDialog", "person", UiKit.Accent, "YOUR CALL SIGN", "What should the valley call you?", new Vector2(1000f, 620f));
        var box = UiKit.Element(card, "NameField", UiRect.Anchor.Top, new Vector2(0f, 300f), new Vector2(640f, 104f), TopMid);
        field = box.AddComponent<InputField>();
        field.Placeholder = "Type a name";
        // The field takes four characters more than MaxNameLength, so text read from it can be
        // longer than that limit.
        field.CharacterLimit = mainmenu.MaxNameLength + 4;
        field.FontSize = 48f;
        login = UiKit.Button(card, "LoginButton", "LOG IN", UiRect.Anchor.Bottom, new Vector2(0f, -48f), new Vector2(400f, 96f), UiKit.AccentDeep, "next", 38f, BottomMid);
        login.IsDefault = true;
        return dialog;
    }

    /// <summary>
    /// The dialog has no button, so closing it is up to the menu component, which holds it as
    /// welcomedialog. The label handed back is blank until the menu puts the player's name in it.
    /// </summary>
    static GameObject WelcomeDialog(Transform root, out Label name)
    {
        var (dialog, card) = UiKit.Dialog(root, "WelcomeDialog", "star", UiKit.Gold, "WELCOME", "", new Vector2(900f, 440f));
        name = UiKit.Text(card, "WelcomeName", "", UiRect.Anchor.Top, new Vector2(0f, 240f), new Vector2(820f, 110f), 84f, UiKit.Gold, TextAlign.Center, TopMid);
        return dialog;
    }
}
