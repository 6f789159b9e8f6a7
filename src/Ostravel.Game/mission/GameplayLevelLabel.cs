using Ostravel.Engine.Core;
using Ostravel.Engine.UI;

namespace Ostravel.Game.mission;

/// <summary>Shows the level being played in the mission screen's level chip, once the mission has started.</summary>
public sealed class GameplayLevelLabel : Behaviour
{
    public Label? label;

    protected override void OnFirstRun()
    {
        var mission = GetComponent<GamePlay>() ?? FindObjectOfType<GamePlay>();
        if (mission != null) label?.SetNumber(mission.PlayedLevel);
    }
}
