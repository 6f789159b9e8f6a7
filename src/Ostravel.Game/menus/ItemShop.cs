using System.Globalization;
using Ostravel.Engine.Audio;
using Ostravel.Engine.Core;
using Ostravel.Engine.UI;
using Ostravel.Game.ads;
using Ostravel.Game.platform.app;
using Ostravel.Game.scenes;
using Ostravel.Game.utilities;

namespace Ostravel.Game.menus;

/// <summary>
/// What the two shops share: one item shown at a time, browsing both ways with wrap-around, buying
/// the shown item when the balance covers its price, equipping an owned one. Ownership ("gun1" …,
/// "character1" …), the equipped item and the balance live in the store; the next mission reads
/// the equipped item from there. A purchase takes its price once and never leaves the balance
/// below 0; only owned items can be equipped.
/// </summary>
public abstract class ItemShop : Behaviour
{
    public const string EquippedText = "Equiped";
    public const string EquipText = "Equip";

    public AudioClip? carunlocked;
    public AudioClip? notenoughgems;
    public AudioClip? buttonsound;
    public AudioClip? carequipedsound;
    public AudioSource? musicsource;
    public List<GameObject> Cars = new();
    public List<int> CarPrices = new();
    public Label? coinstext;
    int coinsvalue;
    int showcarvalue;
    public List<GameObject> carepuipandbuybutton = new();
    public List<GameObject> carunlocklockbutton = new();
    int equipvalue;

    /// <summary>The shown item's name, its line of detail, its price and its place ("2 / 5").</summary>
    public Label? nametext, detailtext, pricetext, countertext;
    public List<string> itemnames = new();
    public List<string> itemdetails = new();
    /// <summary>The price with its coin, shown while the shown item is for sale.</summary>
    public GameObject? pricetag;
    /// <summary>Shown over the price while the shown item is owned.</summary>
    public GameObject? ownedtag;
    /// <summary>One dot per item; the shown one is lit.</summary>
    public List<UiImage> itemdots = new();
    /// <summary>Bars that rate the shown item (rifles: damage, zoom, magazine, handling), values 0..1 per item.</summary>
    public List<UiImage> statbars = new();
    public List<float[]> statvalues = new();
    public NoticeLabel? notice;

    /// <summary>Plays the not-enough sound, on the shop's own object.</summary>
    AudioSource? ownSource;
    int[] owned = Array.Empty<int>();

    /// <summary>"gunvalue" or "charactervalue".</summary>
    protected abstract string EquippedKey { get; }
    /// <summary>"gun" or "character": item i is owned under this plus i + 1.</summary>
    protected abstract string OwnedKeyPrefix { get; }
    /// <summary>What the shop calls an item in its notices ("rifle").</summary>
    protected abstract string ItemWord { get; }

    protected int ItemCount => Cars.Count;

    internal int Shown => showcarvalue;
    internal int Balance => coinsvalue;
    internal bool IsOwned(int i) => i >= 0 && i < owned.Length && owned[i] == 1;

    string OwnedKey(int i) => OwnedKeyPrefix + (i + 1).ToString(CultureInfo.InvariantCulture);

    protected override void OnCreated() => ownSource = GameObject.GetComponent<AudioSource>();

    protected override void OnFirstRun()
    {
        if (UnmutesMusic && musicsource != null) musicsource.Mute = false;
        equipvalue = ReadEquipped(0);
        Store.SetInt(EquippedKey, equipvalue);

        coinsvalue = Math.Max(0, Store.GetInt("coinsvalue", 0));
        Store.SetInt("coinsvalue", coinsvalue);
        coinstext?.SetNumber(coinsvalue);

        owned = new int[ItemCount];
        for (int i = 0; i < owned.Length; i++)
        {
            owned[i] = Store.GetInt(OwnedKey(i), i == 0 ? 1 : 0) == 1 ? 1 : 0;
            if (owned[i] == 1) ShowLock(i, false);
        }

        showcarvalue = 0;
        for (int i = 0; i < ItemCount; i++)
        {
            Cars[i].SetActive(i == 0);
            if (i < carunlocklockbutton.Count) carunlocklockbutton[i].SetActive(i == 0);
        }
        ShowBuyOrEquip();
        if (equipvalue == 0) SetEquipLabel(EquippedText);
        ShowDetails();
    }

    /// <summary>The weapon shop unmutes its music when it opens; the character shop leaves it.</summary>
    protected virtual bool UnmutesMusic => false;

    public void OnBuyClick()
    {
        int i = showcarvalue;
        if (i < 0 || i >= ItemCount || IsOwned(i)) return;
        int price = Math.Max(0, i < CarPrices.Count ? CarPrices[i] : 0);
        // the store holds the balance: a reward paid since the shop opened counts
        coinsvalue = Math.Max(0, Store.GetInt("coinsvalue", 0));
        if (coinsvalue >= price)
        {
            Play(carunlocked);
            coinsvalue -= price;
            coinstext?.SetNumber(coinsvalue);
            Store.SetInt("coinsvalue", coinsvalue);
            owned[i] = 1;
            Store.SetInt(OwnedKey(i), 1);
            Store.Flush();
            ShowLock(i, false);
            ShowBuyOrEquip();
            SetEquipLabel(i == equipvalue ? EquippedText : EquipText);
            ShowDetails();
            notice?.Show(ItemName(i) + " is yours. Equip it to take it on your next mission.");
        }
        else
        {
            Log.Info(price.ToString(CultureInfo.InvariantCulture));
            if (notenoughgems != null) (ownSource ?? musicsource)?.PlayOneShot(notenoughgems);
            notice?.Show("Not enough coins: " + ItemName(i) + " costs " + price.ToString(CultureInfo.InvariantCulture)
                + ". Win missions to earn more.");
        }
    }

    public void OnEquipCar()
    {
        int i = showcarvalue;
        if (!IsOwned(i)) return;
        Play(carequipedsound);
        Store.SetInt(EquippedKey, i);
        equipvalue = i;
        SetEquipLabel(EquippedText);
        ShowDetails();
    }

    public void onnext() => Browse(+1);

    public void onpreviouscar() => Browse(-1);

    public virtual void onbackclick()
    {
        Play(buttonsound);
        SceneLoader.Load(Runtime, SceneNames.MainMenu);
    }

    public void OnBackClick()
    {
        Play(buttonsound);
        Scenes.Load(SceneNames.MainMenu);
    }

    public virtual void Onrateusclick() { }

    public virtual void OnPrivacyPolicyclick() { }

    /// <summary>Coins for a video: the coins come with the video's reward, once it has been watched to the end.</summary>
    public void Onwatchvideogemsclick() => RewardedVideos.For(Runtime).Show(RewardCodes.Coins);

    protected void OpenLink(string url, string what)
    {
        Play(buttonsound);
        Links.Open(Runtime, url, what, notice);
    }

    void Browse(int step)
    {
        if (ItemCount == 0) return;
        Play(buttonsound);
        equipvalue = ReadEquipped(1);
        carunlocklockbutton.ElementAtOrDefault(showcarvalue)?.SetActive(false);
        Cars[showcarvalue].SetActive(false);
        showcarvalue = (showcarvalue + step + ItemCount) % ItemCount;
        SetEquipLabel(showcarvalue == equipvalue ? EquippedText : EquipText);
        carunlocklockbutton.ElementAtOrDefault(showcarvalue)?.SetActive(true);
        Cars[showcarvalue].SetActive(true);
        ShowBuyOrEquip();
        ShowDetails();
    }

    /// <summary>The buy button for a locked item, the equip button for an owned one.</summary>
    void ShowBuyOrEquip()
    {
        if (carepuipandbuybutton.Count < 2) return;
        bool locked = LockedMark(showcarvalue)?.ActiveSelf ?? !IsOwned(showcarvalue);
        carepuipandbuybutton[0].SetActive(locked);
        carepuipandbuybutton[1].SetActive(!locked);
    }

    GameObject? LockedMark(int i) =>
        i >= 0 && i < carunlocklockbutton.Count && carunlocklockbutton[i].Transform.ChildCount > 0 ? carunlocklockbutton[i].Transform.GetChild(0).GameObject : null;

    void ShowLock(int i, bool locked)
    {
        if (i < 0 || i >= carunlocklockbutton.Count) return;
        var t = carunlocklockbutton[i].Transform;
        if (t.ChildCount > 0) t.GetChild(0).GameObject.SetActive(locked);
        if (t.ChildCount > 1) t.GetChild(1).GameObject.SetActive(!locked);
    }

    void SetEquipLabel(string text)
    {
        if (carepuipandbuybutton.Count < 2) return;
        var button = carepuipandbuybutton[1].Transform;
        if (button.ChildCount == 0) return;
        var label = button.GetChild(0).GameObject.GetComponent<Label>() ?? button.GetChild(0).GameObject.GetComponentInChildren<Label>();
        if (label != null) label.Text = text;
    }

    /// <summary>Name, detail, price or owned tag, stats and dots of the shown item.</summary>
    void ShowDetails()
    {
        int i = showcarvalue;
        if (nametext != null) nametext.Text = ItemName(i).ToUpperInvariant();
        if (detailtext != null) detailtext.Text = i < itemdetails.Count ? itemdetails[i] : "";
        if (countertext != null)
            countertext.Text = ItemWord.ToUpperInvariant() + " " + (i + 1).ToString(CultureInfo.InvariantCulture) + " / " + ItemCount.ToString(CultureInfo.InvariantCulture);
        bool own = IsOwned(i);
        pricetext?.SetNumber(i < CarPrices.Count ? CarPrices[i] : 0);
        (pricetag ?? pricetext?.GameObject)?.SetActive(!own);
        ownedtag?.SetActive(own);
        for (int d = 0; d < itemdots.Count; d++) itemdots[d].Color = d == i ? UiKit.Accent : new Engine.Rendering.Color(1f, 1f, 1f, 0.3f);
        if (i < statvalues.Count)
            for (int b = 0; b < statbars.Count && b < statvalues[i].Length; b++) statbars[b].FillAmount = statvalues[i][b];
    }

    string ItemName(int i) => i >= 0 && i < itemnames.Count ? itemnames[i] : ItemWord + " " + (i + 1).ToString(CultureInfo.InvariantCulture);

    /// <summary>The equipped item as stored, kept to the items this shop has.</summary>
    int ReadEquipped(int fallback)
    {
        int stored = Store.GetInt(EquippedKey, fallback);
        if (ItemCount == 0) return stored;
        int i = Math.Clamp(stored, 0, ItemCount - 1);
        if (i != stored)
        {
            Log.Warning($"Stored \"{EquippedKey}\" {stored} is not an item of this shop; taking {i}.");
            Store.SetInt(EquippedKey, i);
        }
        return i;
    }

    protected void Play(AudioClip? clip)
    {
        if (clip != null) musicsource?.PlayOneShot(clip);
    }
}
