/*
 * Builds the story screen in one pass: a backdrop, a canvas, one hidden card per entry of the
 * chapter table, and a skip button that loads the main menu. Build shows no card itself. It hands
 * the finished list to the storyenable component, so which card appears, and when, is decided
 * there and not here.
 */
using System.Numerics;
using Ostravel.Engine.Core;
using Ostravel.Engine.Rendering;
using Ostravel.Engine.UI;
using Ostravel.Game.utilities;

namespace Ostravel.Game.scenes;

/// <summary>
/// The story scene "storyscene": one of three chapters of the war for the valley, told over the
/// snowy pass; the scene returns to the main menu when the story is done, or at once on skip.
/// </summary>
public static class StoryScene
{
    /// <summary>
    /// The order matters twice: an entry's index gives the chapter number printed on its card and
    /// the card's place in the list given to storyenable. The loop in Build follows the array's
    /// length, so a new entry gets its card without further changes.
    /// </summary>
    static readonly (string title, string text)[] chapters =
    {
        ("THE VALLEY",
            "For three summers the Ostravel valley has lived under the guns of the Northern Legion. Their patrols own the roads, "
            + "the chapel is a checkpoint and the barns are their depots.\n\nYou were the best marksman of the mountain brigade, until "
            + "the brigade was gone. Now you are all that is left of it: one rifle, one scope, thirty targets.\n\nStart at the farms. "
            + "Work your way to the sea. Every shot tells them the same thing: this valley is not yours."),
        ("THE PASS",
            "The desert town is quiet again, and the Legion has learned your name. They have pulled back into the mountains, where "
            + "a radar station watches every road and fresh snow hides every track.\n\nBeyond the pass lies the harbour, and in it "
            + "the ships that keep their army fed. Cross the snow, cut the supply line, and keep moving: up there, the cold is as "
            + "dangerous as their sentries."),
        ("THE HARBOUR",
            "The last shot rolled across the water and the harbour fell silent. The general's compound is empty, the cranes are "
            + "still, and the freighters sail home without their cargo.\n\nIn the valley, people are back in the fields. Nobody "
            + "there knows who you are, and that is how it should be.\n\nThe rifle is cleaned and packed away. For now."),
    };

    public static void Build(GameRuntime rt)
    {
        MenuBackdrop.Build(rt, 2, null, false);
        rt.CreateObject("Normal Time").AddComponent<normaltime>();

        var canvas = UiKit.Canvas(rt, "Story", 0, true);
        var root = canvas.Transform;
        var stories = new List<GameObject>();
        for (int i = 0; i < chapters.Length; i++)
        {
            // the card of the result screen and the level selection, its band in the accent colour
            var card = UiKit.Card(root, $"Story {i + 1}", UiRect.Anchor.Center, new Vector2(0f, -20f), new Vector2(1320f, 760f), new Vector2(0.5f, 0.5f), UiKit.Accent);
            var t = card.Transform;
            // The brackets keep this a sum: without them the first card would read "CHAPTER 01"
            // instead of "CHAPTER 1".
            UiKit.Text(t, "Chapter", "CHAPTER " + (i + 1), UiRect.Anchor.Top, new Vector2(0f, 52f), new Vector2(1200f, 40f), 30f, UiKit.Accent, TextAlign.Center, new Vector2(0.5f, 0f));
            UiKit.Text(t, "Title", chapters[i].title, UiRect.Anchor.Top, new Vector2(0f, 96f), new Vector2(1200f, 100f), 84f, UiKit.TextMain, TextAlign.Center, new Vector2(0.5f, 0f));
            // The text wraps within 1140 units and starts at the top of its box, which runs from
            // 228 to 708 on the 760-high card. A longer chapter has to fit those 480 units or the
            // box and card must grow.
            UiKit.Text(t, "Text", chapters[i].text, UiRect.Anchor.Top, new Vector2(0f, 228f), new Vector2(1140f, 480f), 38f, new Color(0.86f, 0.88f, 0.9f), TextAlign.Left,
                new Vector2(0.5f, 0f), true).VerticalAlign = 0f;
            // Hidden only after its labels are added, so all the cards, which share one position,
            // start out of sight.
            card.SetActive(false);
            stories.Add(card);
        }
        canvas.AddComponent<storyenable>(s => s.stories = stories);

        // The pivot of one on both axes puts the button's own bottom right corner 64 units in and
        // 52 up from the canvas corner.
        var skip = UiKit.Button(root, "SkipButton", "SKIP", UiRect.Anchor.BottomRight, new Vector2(-64f, -52f), new Vector2(260f, 92f), UiKit.Steel, "next", 40f, Vector2.One);
        skip.IsDefault = skip.IsCancel = true;
        skip.AddHandler(() => rt.Scenes.Load(SceneNames.MainMenu));
    }
}
