using System.Numerics;
using Ostravel.Engine.Audio;
using Ostravel.Engine.Core;
using Ostravel.Engine.Rendering;
using Ostravel.Engine.UI;
using Ostravel.Game.ads;
using Ostravel.Game.levels;
using Ostravel.Game.menus;

namespace Ostravel.Game.scenes;

/// <summary>
/// The level selection over the main menu: a card with the chapter's ten levels in two rows,
/// arrows to the other chapters, play for the marked level and the video that opens one more.
/// Each level button's second child is its lock; its third the marker around it.
/// </summary>
static class LevelSelectionPanel
{
    static readonly Vector2 Mid = new(0.5f, 0.5f), TopMid = new(0.5f, 0f), BottomMid = new(0.5f, 1f);

    const float ButtonWidth = 212f, ButtonHeight = 196f, StepX = 238f, StepY = 226f;

    /// <summary>Builds the panel, hidden, under <paramref name="root"/>; returns its object (carrying <see cref="LevelSelection"/>).</summary>
    public static GameObject Build(Transform root, AudioSource speaker)
    {
        var dim = UiKit.Stretch(root, "LevelSelection");
        UiKit.AddPanel(dim, UiKit.Dim, 0f);
        var t = UiKit.Card(dim.Transform, "LevelCard", UiRect.Anchor.Center, Vector2.Zero, new Vector2(1500f, 900f), Mid, UiKit.Accent, 30f).Transform;
        UiKit.Text(t, "Heading", "SELECT LEVEL", UiRect.Anchor.Top, new Vector2(0f, 36f), new Vector2(1000f, 80f), 66f, UiKit.TextMain, TextAlign.Center, TopMid);
        var chapterText = UiKit.Text(t, "ChapterTitle", LevelSelection.ChapterName(0), UiRect.Anchor.Top, new Vector2(0f, 118f), new Vector2(1000f, 44f), 32f,
            UiKit.Accent, TextAlign.Center, TopMid);
        var close = UiKit.RoundButton(t, "CloseButton", "close", UiRect.Anchor.TopRight, new Vector2(-32f, 32f), 92f, UiKit.Steel, null, new Vector2(1f, 0f));
        close.IsCancel = true;

        var chapters = new List<GameObject>();
        var levels = new List<GameObject>();
        var markers = new List<GameObject>();
        var panel = dim.AddComponent<LevelSelection>();
        for (int c = 0; c < LevelSelection.ChapterCount; c++)
        {
            var page = UiKit.Element(t, $"Chapter {c + 1}", UiRect.Anchor.Top, new Vector2(0f, 190f), new Vector2(StepX * 4f + ButtonWidth, StepY + ButtonHeight), TopMid);
            chapters.Add(page);
            for (int k = 0; k < LevelSelection.LevelsPerChapter; k++)
            {
                int n = c * LevelSelection.LevelsPerChapter + k + 1;
                var pos = new Vector2((k % 5) * StepX, (k / 5) * StepY);
                var level = LevelButton(page.Transform, n, pos, out var marker);
                level.AddHandler(panel.Onlevelclick, n);
                levels.Add(level.GameObject);
                markers.Add(marker);
            }
            page.SetActive(c == 0);
        }

        var previous = UiKit.RoundButton(t, "PreviousButton", "prev", UiRect.Anchor.Left, new Vector2(44f, -10f), 104f, UiKit.Steel, null, new Vector2(0f, 0.5f));
        var next = UiKit.RoundButton(t, "NextPageButton", "next", UiRect.Anchor.Right, new Vector2(-44f, -10f), 104f, UiKit.Steel, null, new Vector2(1f, 0.5f));
        var dots = new List<UiImage>();
        for (int c = 0; c < LevelSelection.ChapterCount; c++)
            dots.Add(UiKit.Image(t, $"Dot {c + 1}", ImageShape.Circle, UiRect.Anchor.Top, new Vector2((c - 1) * 44f, 672f), new Vector2(20f, 20f), UiKit.Accent, "", TopMid));

        var video = dim.AddComponent<showrewardedvideoad>();
        var unlock = UiKit.Button(t, "UnlockVideoButton", "UNLOCK NEXT", UiRect.Anchor.Bottom, new Vector2(-300f, -48f), new Vector2(520f, 104f),
            new Color(0.72f, 0.52f, 0.06f), "video", 38f, BottomMid);
        var click = UiKit.Clip(ClipLibrary.Click);
        unlock.AddHandler(() => speaker.PlayOneShot(click));
        unlock.AddHandler(video.Showrewardedad, RewardCodes.UnlockLevel);
        var play = UiKit.Button(t, "LevelPlayButton", "PLAY LEVEL 1", UiRect.Anchor.Bottom, new Vector2(300f, -48f), new Vector2(520f, 104f), UiKit.AccentDeep, "play", 42f,
            BottomMid);
        play.IsDefault = true;
        UiKit.CostTag(play, MissionEnergy.Cost);

        panel.Chapters = chapters;
        panel.selectedbtnanim = markers;
        panel.levels = levels;
        panel.source = speaker;
        panel.clip = click;
        panel.levellockedsound = UiKit.Clip(ClipLibrary.Empty);
        panel.watchvideobuttons = unlock.GameObject;
        panel.playtext = UiKit.CaptionOf(play);
        panel.chaptertext = chapterText;
        panel.chapterdots = dots;
        panel.deniedsound = UiKit.Clip(ClipLibrary.Failure);
        panel.unlockedsound = UiKit.Clip(ClipLibrary.Success);

        close.AddHandler(panel.Onback);
        previous.AddHandler(panel.OnPreviousClick);
        next.AddHandler(panel.OnNextclick);
        play.AddHandler(panel.OnPlayClick);
        dim.SetActive(false);
        return dim;
    }

    /// <summary>
    /// One level: its number over the place it is set in; child 1 the lock (a dark veil with a
    /// padlock), child 2 the marker (an amber frame) shown while it is the selection.
    /// </summary>
    static Button LevelButton(Transform page, int n, Vector2 pos, out GameObject marker)
    {
        int band = LevelCatalog.BandOf(n);
        var go = UiKit.Element(page, $"Level {n}", UiRect.Anchor.TopLeft, pos, new Vector2(ButtonWidth, ButtonHeight), Vector2.Zero);
        var im = go.AddComponent<UiImage>();
        im.Shape = ImageShape.RoundedRect;
        im.Color = UiKit.Steel;
        im.CornerRadius = 22f;
        var b = go.AddComponent<Button>();
        var bt = go.Transform;

        // child 0: the face, the number over the place name and a strip of its colour
        var face = UiKit.Stretch(bt, "Face");
        var ft = face.Transform;
        UiKit.Text(ft, "Number", n.ToString(System.Globalization.CultureInfo.InvariantCulture), UiRect.Anchor.Top, new Vector2(0f, 22f), new Vector2(ButtonWidth, 100f),
            88f, UiKit.TextMain, TextAlign.Center, TopMid);
        UiKit.Text(ft, "Place", BandStyle.For(band).Name.ToUpperInvariant(), UiRect.Anchor.Bottom, new Vector2(0f, -30f), new Vector2(ButtonWidth - 12f, 34f), 22f,
            UiKit.TextMuted, TextAlign.Center, BottomMid);
        UiKit.Image(ft, "Strip", ImageShape.RoundedRect, UiRect.Anchor.Bottom, new Vector2(0f, -14f), new Vector2(ButtonWidth - 48f, 8f), BandColour(band), "", BottomMid)
            .CornerRadius = 4f;

        // child 1: the lock, a dark veil with a padlock over the whole face
        var veil = UiKit.Stretch(bt, "Lock");
        UiKit.AddPanel(veil, new Color(0.03f, 0.04f, 0.05f, 0.8f), 22f, null, 0f, false);
        UiKit.Icon(veil.Transform, "Padlock", "lock", UiRect.Anchor.Center, new Vector2(0f, -12f), 70f, new Color(0.75f, 0.78f, 0.82f), Mid);

        // child 2: the marker, an amber frame with a tick
        marker = UiKit.Stretch(bt, "Selected", -8f);
        UiKit.AddPanel(marker, Color.Clear, 28f, UiKit.Accent, 6f, false);
        UiKit.Icon(marker.Transform, "Pick", "check", UiRect.Anchor.TopRight, new Vector2(-16f, 16f), 40f, UiKit.Accent, new Vector2(1f, 0f));
        marker.SetActive(false);
        return b;
    }

    static Color BandColour(int band) => band switch
    {
        0 => new Color(0.45f, 0.72f, 0.32f),
        1 => new Color(0.9f, 0.72f, 0.4f),
        2 => new Color(0.82f, 0.9f, 0.98f),
        _ => new Color(0.36f, 0.6f, 0.9f),
    };
}
