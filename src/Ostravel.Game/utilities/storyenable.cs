using Ostravel.Engine.Core;

namespace Ostravel.Game.utilities;

/// <summary>
/// The story scene: shows the story that is due ("storyvalue": 1 the first, 2 the second, anything
/// else the third), moves the count on, and returns to the main menu when the story has been told.
/// </summary>
public sealed class storyenable : Behaviour
{
    public List<GameObject> stories = new();

    /// <summary>The story shown (0 to 2) and how long it stays, for the scene's skip hint.</summary>
    internal int ShownStory { get; private set; } = -1;
    internal float StoryLength { get; private set; }

    protected override void OnFirstRun()
    {
        int value = Store.GetInt("storyvalue", 1);
        (ShownStory, StoryLength) = value switch
        {
            1 => (0, 50f),
            2 => (1, 40f),
            _ => (2, 48f),
        };
        if (ShownStory < stories.Count) stories[ShownStory].SetActive(true);
        CallLater(nameof(loadscene), StoryLength);
        Store.SetInt("storyvalue", value + 1);
    }

    void loadscene() => Scenes.Load(scenes.SceneNames.MainMenu);
}
