/*
 * Turns a mission's record into the widgets of the debrief, in three columns: six figure tiles on
 * the left, the map with its legend in the middle, and the soldiers' table above the enemy's
 * summary on the right. Build places the columns and passes the record to one helper for each
 * part; the helpers only read it and add children to the card. Nothing is kept between calls: the
 * layout comes from constants worked out from one another, and text goes through the small
 * formatters at the end. Without a mission the same frame is built, with dashes and a message in
 * place of figures.
 */
using System.Globalization;
using System.Numerics;
using Ostravel.Engine.Core;
using Ostravel.Engine.Rendering;
using Ostravel.Engine.UI;
using Ostravel.Game.levels;
using Ostravel.Game.mission;

namespace Ostravel.Game.scenes;

/// <summary>
/// The after-action part of the result card, read from the mission's record: six figures of the
/// player's shooting (time, shots, hits, accuracy, head shots, longest kill), what the enemy made
/// of him (who noticed him first and when, how much they fired), the map of the fight and a line
/// for every soldier. Laid out in the card's reference pixels between its header and its buttons;
/// the texts are made once, when the screen is built.
/// </summary>
static class DebriefPanel
{
    /// <summary>The band of the card the debrief fills: from this height down to <see cref="Bottom"/>.</summary>
    public const float Top = 204f, Bottom = 724f;
    const float Margin = 50f;
    /// <summary>
    /// Two tiles and one gap fill the column's width, (490 - 18) / 2 = 236, and three tiles with
    /// two gaps fill the height, (520 - 36) / 3, about 161.3. Changing Top, Bottom or Gap resizes
    /// the tiles, but not the text offsets inside them.
    /// </summary>
    const float ColumnWidth = 490f, Gap = 18f, TileWidth = (ColumnWidth - Gap) / 2f, TileHeight = (Bottom - Top - 2f * Gap) / 3f;
    const float MapSize = 476f;
    /// <summary>
    /// What is left of the card after both margins, the tiles and the map; the 48 is the 24 pixel
    /// space on either side of the map. Build repeats that 48 when placing the right column, so the
    /// two must change together.
    /// </summary>
    const float RosterWidth = ResultScene.CardWidth - Margin * 2f - ColumnWidth - MapSize - 48f;
    /// <summary>The enemy's summary under the soldiers' table.</summary>
    const float EnemyHeight = 140f;
    const float HeaderHeight = 36f, MaxRowHeight = 56f;

    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;
    static readonly Color Tile = new(1f, 1f, 1f, 0.045f);
    static readonly Color RowShade = new(1f, 1f, 1f, 0.03f);
    static readonly Color FirstRow = new(0.98f, 0.66f, 0.16f, 0.13f);
    /// <summary>
    /// Row gives this bright red to soldiers still standing, for the badge and the word "Alive"; a
    /// soldier who is down gets a darker badge.
    /// </summary>
    static readonly Color Fallen = new(0.95f, 0.3f, 0.24f);

    /// <summary>Fills <paramref name="card"/> (the result card) with the debrief of <paramref name="record"/>.</summary>
    public static void Build(Transform card, MissionRecord record, LevelDefinition? level)
    {
        // Decides between figures and dashes. A null level is allowed as well: the map then has no
        // landmark and uses band 0's colours.
        bool any = record.HasMission;
        Stats(card, record, any);
        Enemy(card, record, any, new Vector2(Margin + ColumnWidth + MapSize + 48f, Bottom - EnemyHeight));
        var map = UiKit.Element(card, "DebriefMap", UiRect.Anchor.TopLeft, new Vector2(Margin + ColumnWidth + 24f, Top), new Vector2(MapSize, MapSize), Vector2.Zero);
        DebriefMap.Build(map.Transform, record, level?.Landmark, level?.Band ?? 0);
        // The legend starts 12 below the map and is 30 high, so the middle column ends at 204 +
        // 476 + 12 + 30 = 722, just inside Bottom.
        DebriefMap.Legend(card, new Vector2(Margin + ColumnWidth + 24f, Top + MapSize + 12f), MapSize, record);
        Roster(card, record, new Vector2(Margin + ColumnWidth + MapSize + 48f, Top));
    }

    // ------------------------------------------------------------------ the player's figures

    static void Stats(Transform card, MissionRecord r, bool any)
    {
        // The text is formatted before this picks the dash, so the record's figures are read even
        // when there is no mission.
        string Dash(string text) => any ? text : "—";
        int accuracy = (int)MathF.Round(r.Accuracy * 100f);
        StatTile(card, "DebriefTime", "TIME", "clock", Dash(Clock(r.Duration)), 0, 0);
        StatTile(card, "DebriefShots", "SHOTS FIRED", "ammo", Dash(Number(r.ShotsFired)), 1, 0);
        StatTile(card, "DebriefHits", "HITS", "hitmarker", Dash(Number(r.Hits)), 0, 1);
        // With no shots fired there is no meaningful percentage, so the tile shows a dash rather
        // than 0%. The tile is kept because the bar below is hung inside it.
        var acc = StatTile(card, "DebriefAccuracy", "ACCURACY", "zoom", Dash(r.ShotsFired > 0 ? Number(accuracy) + "%" : "—"), 1, 1);
        var track = UiKit.Image(acc, "DebriefAccuracy Track", ImageShape.RoundedRect, UiRect.Anchor.Bottom, new Vector2(0f, -18f), new Vector2(TileWidth - 44f, 8f),
            new Color(1f, 1f, 1f, 0.1f), "", new Vector2(0.5f, 1f));
        track.CornerRadius = 4f;
        // Has the same rectangle as the track and is created after it, so the filled share lies
        // over the faint full length. It takes the unrounded fraction, while the text shows whole
        // percent.
        var bar = UiKit.Image(acc, "DebriefAccuracy Bar", ImageShape.RoundedRect, UiRect.Anchor.Bottom, new Vector2(0f, -18f), new Vector2(TileWidth - 44f, 8f),
            UiKit.Accent, "", new Vector2(0.5f, 1f));
        bar.CornerRadius = 4f;
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = r.Accuracy;
        StatTile(card, "DebriefHeadShots", "HEAD SHOTS", "headshot", Dash(Number(r.HeadShots)), 0, 2);
        StatTile(card, "DebriefLongest", "LONGEST KILL", "gun", Dash(r.Kills > 0 ? Metres(r.LongestKill) : "—"), 1, 2);
    }

    static Transform StatTile(Transform card, string name, string caption, string icon, string value, int column, int row)
    {
        // Column 1, row 2 lands at x = 50 + 254 = 304 and y = 204 + 2 × 179.3, about 562.7, and
        // that tile ends exactly at Bottom.
        var at = new Vector2(Margin + column * (TileWidth + Gap), Top + row * (TileHeight + Gap));
        var tile = UiKit.Panel(card, name, UiRect.Anchor.TopLeft, at, new Vector2(TileWidth, TileHeight), Tile, 16f, Vector2.Zero, false).Transform;
        UiKit.Text(tile, name + " Caption", caption, UiRect.Anchor.TopLeft, new Vector2(22f, 18f), new Vector2(TileWidth - 76f, 30f), 23f, UiKit.TextMuted, TextAlign.Left,
            Vector2.Zero);
        UiKit.Icon(tile, name + " Icon", icon, UiRect.Anchor.TopRight, new Vector2(-14f, 16f), 32f, new Color(UiKit.Accent.R, UiKit.Accent.G, UiKit.Accent.B, 0.8f),
            new Vector2(1f, 0f));
        // Raised 30 from the tile's lower edge, which leaves room for the accuracy bar, 18 to 26
        // above that edge.
        UiKit.Text(tile, name + " Value", value, UiRect.Anchor.BottomLeft, new Vector2(22f, -30f), new Vector2(TileWidth - 30f, 74f), 64f, UiKit.TextMain, TextAlign.Left,
            Vector2.UnitY);
        return tile;
    }

    // ------------------------------------------------------------------ what the enemy made of him

    static void Enemy(Transform card, MissionRecord r, bool any, Vector2 at)
    {
        var box = UiKit.Panel(card, "DebriefEnemy", UiRect.Anchor.TopLeft, at, new Vector2(RosterWidth, EnemyHeight), Tile, 16f, Vector2.Zero, false).Transform;

        string first;
        // An index into the record's soldiers, negative when nobody noticed the player, so it must
        // be tested before the lookup. The text shows the soldier's Number, not this index.
        int who = r.FirstToNotice;
        if (!any) first = "—";
        else if (who < 0) first = "Nobody: you were never seen";
        else
        {
            var s = r.Soldier(who);
            first = "Soldier " + Number(s.Number) + (s.NoticedByEar ? " heard you at " : " saw you at ") + Clock(s.NoticedAt);
        }
        // Zero shots and zero hits have wordings of their own, so Count never gets a zero here: 3
        // shots without a hit read "3 shots, none hit you".
        string fire = !any ? "—" : r.EnemyShots == 0 ? "Not a shot fired at you"
            : Count(r.EnemyShots, "shot") + ", " + (r.EnemyHits == 0 ? "none hit you" : Count(r.EnemyHits, "hit") + " on you");
        EnemyLine(box, "DebriefFirstNotice", "FIRST TO NOTICE YOU", "zoom", first, 0f);
        EnemyLine(box, "DebriefEnemyFire", "ENEMY FIRE", "fire", fire, 1f);
    }

    static void EnemyLine(Transform box, string name, string caption, string icon, string value, float row)
    {
        float y = 14f + row * 60f;
        UiKit.Icon(box, name + " Icon", icon, UiRect.Anchor.TopLeft, new Vector2(20f, y + 12f), 34f, UiKit.Danger, Vector2.Zero);
        UiKit.Text(box, name + " Caption", caption, UiRect.Anchor.TopLeft, new Vector2(70f, y), new Vector2(RosterWidth - 90f, 26f), 20f, UiKit.TextMuted, TextAlign.Left,
            Vector2.Zero);
        UiKit.Text(box, name + " Value", value, UiRect.Anchor.TopLeft, new Vector2(70f, y + 24f), new Vector2(RosterWidth - 86f, 34f), 28f, UiKit.TextMain, TextAlign.Left,
            Vector2.Zero);
    }

    // ------------------------------------------------------------------ the soldiers

    // the columns of the soldiers' table: left edge and width, reference pixels
    static readonly (string Caption, float X, float Width, TextAlign Align)[] Columns =
    {
        ("", 0f, 44f, TextAlign.Left),
        ("SOLDIER", 54f, 96f, TextAlign.Left),
        ("NOTICED YOU", 152f, 140f, TextAlign.Left),
        ("SHOTS", 290f, 62f, TextAlign.Right),
        ("KILL", 362f, RosterWidth - 362f - 8f, TextAlign.Right),
    };

    static void Roster(Transform card, MissionRecord r, Vector2 at)
    {
        var table = UiKit.Element(card, "DebriefRoster", UiRect.Anchor.TopLeft, at, new Vector2(RosterWidth, Bottom - Top - EnemyHeight - Gap), Vector2.Zero).Transform;
        // Starts at 1 because column 0 holds the number badges and has no caption.
        for (int c = 1; c < Columns.Length; c++)
        {
            var col = Columns[c];
            UiKit.Text(table, "DebriefRoster " + col.Caption, col.Caption, UiRect.Anchor.TopLeft, new Vector2(col.X, 4f), new Vector2(col.Width, 26f), 19f, UiKit.TextMuted,
                col.Align, Vector2.Zero);
        }
        if (!r.HasMission || r.SoldierCount == 0)
        {
            UiKit.Text(table, "DebriefRoster Empty", r.HasMission ? "No enemy soldiers on this level." : "Play a mission to see its debrief here.", UiRect.Anchor.TopLeft,
                new Vector2(0f, HeaderHeight + 16f), new Vector2(RosterWidth, 80f), 26f, UiKit.TextMuted, TextAlign.Left, Vector2.Zero, true).VerticalAlign = 0f;
            return;
        }
        // A negative value matches no row, so no row is highlighted if the player went unnoticed.
        int first = r.FirstToNotice;
        // up to eight rows share the table's height
        float height = MathF.Min(MaxRowHeight, (Bottom - Top - EnemyHeight - Gap - HeaderHeight) / r.SoldierCount);
        // The rows have 326 pixels: five keep the full 56, six get about 54.3 and eight get 40.75,
        // which after Row's 4 pixel gap still holds the 36 pixel badge. The empty case returned
        // earlier, so the division never meets zero.
        for (int i = 0; i < r.SoldierCount; i++) Row(table, r.Soldier(i), i, i == first, height);
    }

    static void Row(Transform table, SoldierRecord s, int index, bool first, float height)
    {
        string name = "DebriefSoldier " + Number(s.Number);
        var shade = first ? FirstRow : index % 2 == 0 ? RowShade : Color.Clear;
        var row = UiKit.Panel(table, name, UiRect.Anchor.TopLeft, new Vector2(0f, HeaderHeight + index * height), new Vector2(RosterWidth, height - 4f), shade, 12f,
            Vector2.Zero, false).Transform;

        UiKit.Image(row, name + " Badge", ImageShape.Circle, UiRect.Anchor.Left, new Vector2(24f, 0f), new Vector2(36f, 36f), s.Down ? new Color(0.45f, 0.12f, 0.1f) : Fallen,
            "", new Vector2(0.5f, 0.5f));
        UiKit.Text(row, name + " Number", Number(s.Number), UiRect.Anchor.Left, new Vector2(24f, 0f), new Vector2(36f, 36f), 22f, UiKit.TextMain, TextAlign.Center,
            new Vector2(0.5f, 0.5f));

        // A negative time means he never noticed the player. Clock would turn it into zero, so it
        // is caught here first.
        string noticed = s.NoticedAt < 0f ? "—" : (s.NoticedByEar ? "Heard " : "Saw ") + Clock(s.NoticedAt);
        Cell(row, name + " Role", 1, s.Patrols ? "Patrol" : "Sentry", UiKit.TextMain);
        Cell(row, name + " Noticed", 2, noticed, first ? UiKit.Accent : UiKit.TextMain);
        Cell(row, name + " Shots", 3, Number(s.ShotsFired), UiKit.TextMain);
        var kill = Columns[4];
        if (s.KilledByPlayer)
        {
            // The inset applies to body shots too, so the distances line up; the 26 pixel icon
            // fills the end of that space, leaving 8 between it and the text.
            Cell(row, name + " Kill", 4, Metres(s.KillDistance), s.KillHeadShot ? UiKit.Gold : UiKit.TextMain, 34f);
            if (s.KillHeadShot)
                UiKit.Icon(row, name + " Head", "headshot", UiRect.Anchor.Left, new Vector2(kill.X + kill.Width - 13f, 0f), 26f, UiKit.Gold, new Vector2(0.5f, 0.5f));
        }
        else Cell(row, name + " Kill", 4, s.Down ? "Down" : "Alive", s.Down ? UiKit.TextMuted : Fallen);
    }

    static void Cell(Transform row, string name, int column, string text, Color color, float rightInset = 0f)
    {
        var col = Columns[column];
        UiKit.Text(row, name, text, UiRect.Anchor.Left, new Vector2(col.X, 0f), new Vector2(col.Width - rightInset, 40f), 25f, color, col.Align, new Vector2(0f, 0.5f));
    }

    static string Number(int n) => n.ToString(Inv);

    static string Metres(float m) => MathF.Round(m).ToString(Inv) + " m";

    /// <summary>
    /// Drops the fraction and splits into minutes and seconds: 125.9 becomes 2 and 5. There are no
    /// hours, so an hour is passed on as 60 minutes.
    /// </summary>
    static string Clock(float seconds)
    {
        int s = (int)MathF.Floor(MathF.Max(0f, seconds));
        return leveltimer.ClockText(s / 60, s % 60);
    }

    static string Count(int n, string thing) => Number(n) + " " + thing + (n == 1 ? "" : "s");
}
