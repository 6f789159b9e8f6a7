/*
 * Builds the chest cards in code and joins three parts that otherwise don't know each other: a
 * ChestTimer that decides when the button is clickable, a ChestReadyLook that restyles the card
 * from that state, and a click handler that pays. Both public methods call BuildChest first, then
 * put their own timer on the card's root and add the handler last, since it captures the timer.
 * The wait and the coin balance live in the store, so this class keeps only constants and layout
 * values.
 */
using System.Numerics;
using Ostravel.Engine.Audio;
using Ostravel.Engine.Core;
using Ostravel.Engine.Rendering;
using Ostravel.Engine.UI;
using Ostravel.Game.scenes;

namespace Ostravel.Game.menus;

/// <summary>
/// The energy chip and the reward chest on the menus. The main menu shows the energy left of 20
/// and the chest whose wait brings the energy back (<see cref="pellwinscript"/>); the shops show a
/// chest of their own (<see cref="timer"/>). A chest pays <see cref="ChestCoins"/> coins when it is
/// opened, and shows how long until it can be opened again.
/// </summary>
public static class EnergyChestUi
{
    /// <summary>
    /// Used for the payout and for both button captions, so the amount shown and the amount paid
    /// change together.
    /// </summary>
    public const int ChestCoins = 100;

    static readonly Vector2 TopRight = UiRect.Anchor.TopRight, Left = UiRect.Anchor.Left, Top = UiRect.Anchor.Top;
    static readonly Vector2 Mid = new(0.5f, 0.5f), LeftMid = new(0f, 0.5f);
    static readonly Color EnergyGreen = new(0.45f, 0.9f, 0.42f);

    /// <summary>The main menu's energy chip, left of the coins, and its chest under the player's card.</summary>
    public static pellwinscript AddToMainMenu(GameRuntime rt, Transform canvas)
    {
        // The pivot is the chip's own top right corner, so a 300 wide chip at -372 covers 372 to
        // 672 units in from the right edge.
        var energy = UiKit.Panel(canvas, "EnergyChip", TopRight, new Vector2(-372f, 44f), new Vector2(300f, 88f), UiKit.PanelDark, 44f, new Vector2(1f, 0f));
        var et = energy.Transform;
        UiKit.Icon(et, "EnergyIcon", "energy", Left, new Vector2(46f, 0f), 52f, EnergyGreen, Mid);
        UiKit.Text(et, "EnergyCaption", "ENERGY", Left, new Vector2(84f, -16f), new Vector2(200f, 30f), 22f, UiKit.TextMuted, TextAlign.Left, LeftMid);
        var energyText = UiKit.Text(et, "EnergyText", "20", Left, new Vector2(84f, 14f), new Vector2(70f, 44f), 40f, UiKit.TextMain, TextAlign.Left, LeftMid);
        UiKit.Text(et, "EnergyMax", "/ " + pellwinscript.MaxEnergy, Left, new Vector2(146f, 16f), new Vector2(100f, 40f), 30f, UiKit.TextMuted, TextAlign.Left, LeftMid);

        var chest = BuildChest(canvas, "EnergyChest", "Opening it starts the wait that refills your energy.", TopRight, new Vector2(-48f, 300f));
        var timer = chest.Root.AddComponent<pellwinscript>(p =>
        {
            p.bt = chest.Button;
            p.energytext = energyText;
            p.chesttimer = chest.Countdown;
        });
        chest.Button.AddHandler(() =>
        {
            // Must come before Chestclick: opening the chest starts a new wait, after which
            // WaitRunning is true and the payment would be skipped.
            if (timer.WaitRunning) return;
            timer.Chestclick();
            Pay(rt, chest.Speaker);
        });
        return timer;
    }

    /// <summary>The shop's chest, where the shop's screen leaves room for it (its top left corner by default, under the way back).</summary>
    public static timer AddToShop(GameRuntime rt, Transform canvas, Vector2? position = null)
    {
        // The anchor stays top left even when the caller gives a position, so that position is
        // measured from the top left corner.
        var chest = BuildChest(canvas, "ShopChest", "A supply drop for the armory and the barracks.", UiRect.Anchor.TopLeft, position ?? new Vector2(48f, 152f));
        // No energy label is handed over here, so energytext stays null on a shop's timer.
        var t = chest.Root.AddComponent<timer>(c =>
        {
            c.bt = chest.Button;
            c.chesttimer = chest.Countdown;
        });
        chest.Button.AddHandler(() =>
        {
            // Taken before the click for the same reason as on the main menu, but here Chestclick
            // is called during a wait too, and only the payment depends on the saved answer.
            bool ready = !t.WaitRunning;
            t.Chestclick();
            if (ready) Pay(rt, chest.Speaker);
        });
        return t;
    }

    /// <summary>
    /// Adds to the balance read from the store at that moment, so 250 becomes 350. ItemShop reads
    /// the same key again when buying, which makes coins paid while a shop is open spendable there.
    /// </summary>
    static void Pay(GameRuntime rt, AudioSource speaker)
    {
        rt.Store.SetInt("coinsvalue", rt.Store.GetInt("coinsvalue", 0) + ChestCoins);
        rt.Store.Flush();
        var coin = ClipLibrary.Find(ClipLibrary.Coin);
        // The coins are already stored and flushed by now; a missing clip only leaves the payment
        // silent.
        if (coin != null) speaker.PlayOneShot(coin);
    }

    /// <summary>
    /// The pieces a caller needs to wire up its timer and its click handler.
    /// </summary>
    sealed record Chest(GameObject Root, Button Button, Label Countdown, AudioSource Speaker);

    /// <summary>The chest card: title, a line of text, the open button and the countdown under it.</summary>
    static Chest BuildChest(Transform canvas, string name, string note, Vector2 anchor, Vector2 position)
    {
        // The anchor doubles as the pivot, so the card's matching corner lands on the position and
        // the card grows inward from that corner of the screen.
        var card = UiKit.Panel(canvas, name, anchor, position, new Vector2(460f, 330f), UiKit.PanelDark, 26f, anchor);
        var t = card.Transform;
        UiKit.Icon(t, name + " Icon", "gift", UiRect.Anchor.TopLeft, new Vector2(70f, 62f), 76f, UiKit.Gold, Mid);
        UiKit.Text(t, name + " Title", "REWARD CHEST", UiRect.Anchor.TopLeft, new Vector2(126f, 30f), new Vector2(320f, 44f), 38f, UiKit.TextMain, TextAlign.Left, Vector2.Zero);
        UiKit.Text(t, name + " Note", note, UiRect.Anchor.TopLeft, new Vector2(126f, 76f), new Vector2(310f, 64f), 22f, UiKit.TextMuted, TextAlign.Left, Vector2.Zero, wrap: true);
        var button = UiKit.Button(t, name + " Open", "OPEN  +" + ChestCoins, Top, new Vector2(0f, 158f), new Vector2(400f, 92f), UiKit.AccentDeep, "coin", 38f, new Vector2(0.5f, 0f));
        var waiting = UiKit.Element(t, name + " Waiting", Top, new Vector2(0f, 262f), new Vector2(400f, 44f), new Vector2(0.5f, 0f));
        UiKit.Icon(waiting.Transform, name + " Clock", "clock", Left, new Vector2(20f, 0f), 34f, UiKit.TextMuted, Mid);
        UiKit.Text(waiting.Transform, name + " Next", "NEXT IN", Left, new Vector2(48f, 0f), new Vector2(130f, 40f), 26f, UiKit.TextMuted, TextAlign.Left, LeftMid);
        var countdown = UiKit.Text(waiting.Transform, name + " Countdown", "", Left, new Vector2(170f, 0f), new Vector2(230f, 40f), 32f, UiKit.TextMain, TextAlign.Left, LeftMid);
        // Sits exactly where the waiting row does; ChestReadyLook turns one on and the other off.
        var ready = UiKit.Element(t, name + " Ready", Top, new Vector2(0f, 262f), new Vector2(400f, 44f), new Vector2(0.5f, 0f));
        UiKit.Icon(ready.Transform, name + " Check", "check", Left, new Vector2(20f, 0f), 34f, UiKit.Good, Mid);
        UiKit.Text(ready.Transform, name + " ReadyText", "READY TO OPEN", Left, new Vector2(48f, 0f), new Vector2(350f, 40f), 28f, UiKit.Gold, TextAlign.Left, LeftMid);
        var speaker = card.AddComponent<AudioSource>(a => { a.PlayOnAwake = false; a.SpatialBlend = 0f; });
        // Found by child name, so these strings must match the names the button's children carry.
        // If one isn't found the field stays null, and ChestReadyLook leaves that part unchanged.
        var caption = button.GameObject.Transform.Find(name + " Open Caption")?.GameObject.GetComponent<Label>();
        var icon = button.GameObject.Transform.Find(name + " Open Icon")?.GameObject.GetComponent<UiImage>();
        card.AddComponent<ChestReadyLook>(l =>
        {
            l.button = button;
            l.caption = caption;
            l.icon = icon;
            l.waiting = waiting;
            l.ready = ready;
            // Repeats the button's first caption because ChestReadyLook rewrites the text each
            // time the state changes.
            l.readyText = "OPEN  +" + ChestCoins;
            l.lockedText = "LOCKED";
        });
        return new Chest(card, button, countdown, speaker);
    }
}
