namespace Ostravel.Game.scenes;

/// <summary>Scene names as the game loads them.</summary>
public static class SceneNames
{
    public const string MainMenu = "mainmenu";
    public const string Story = "storyscene";
    public const string GunShop = "gunselection";
    public const string CharacterShop = "characterselection";
    public const string Gameplay = "gameplay";
    public const string Win = "winscene";
    public const string Fail = "failscene";
    /// <summary>The scope-view range.</summary>
    public const string ScopeRange = "Game";
    /// <summary>The last slow-motion shot played again, from the win screen.</summary>
    public const string Replay = "replay";
    /// <summary>The loading screen between two scenes.</summary>
    public const string Loader = "loader";

    public const string First = MainMenu;
}
