using Ostravel.Engine.Core;
using Ostravel.Engine.UI;

namespace Ostravel.Game.platform.player;

/// <summary>
/// The health display: <see cref="healthShown"/> follows the player's hit points each frame and
/// the label shows it as a whole number (rounded up, so a scratch never reads as 0). The mission's
/// health watch reads <see cref="healthShown"/>; the text is rebuilt only when the number changes.
/// </summary>
public class HealthLabel : Behaviour
{
    public PlayerCore? PlayerCoreComponent;
    public Label? label;
    /// <summary>The health shown.</summary>
    public float healthShown = 100f;

    protected override void OnFirstRun()
    {
        PlayerCoreComponent ??= FindObjectOfType<PlayerCore>();
        Refresh();
    }

    protected override void OnFrame() => Refresh();

    void Refresh()
    {
        if (PlayerCoreComponent != null && !PlayerCoreComponent.IsDestroyed) healthShown = PlayerCoreComponent.hitPoints;
        label?.SetNumber((int)MathF.Ceiling(healthShown));
    }
}
