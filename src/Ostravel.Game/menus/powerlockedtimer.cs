using Ostravel.Engine.Core;
using Ostravel.Engine.UI;
using Ostravel.Game.mission;

namespace Ostravel.Game.menus;

/// <summary>
/// The power's countdown, on the HUD chip the power shows. It counts 12 s of game time (it stands
/// still while the game is paused) and then hides its chip and hands the enemy-calming switch back
/// to the mission controller's stance check, which ends the power. It counts once per mission:
/// the chip starts hidden, so the seconds only run once the power has begun.
/// </summary>
public sealed class powerlockedtimer : Behaviour
{
    public const float PowerSeconds = 12f;

    public Label? timer;
    float value = PowerSeconds;

    internal float SecondsLeft => value;

    protected override void OnFrame()
    {
        value -= Time.DeltaTime;
        timer?.SetNumber((int)MathF.Round(value, MidpointRounding.ToEven));
        if (value >= 1f) return;
        GameObject.SetActive(false);
        var mission = FindObjectOfType<GamePlay>();
        if (mission != null) mission.enimiesbahviourcheck = false;
    }
}
