using Ostravel.Engine.Core;
using Ostravel.Engine.Persistence;
using Ostravel.Engine.UI;

namespace Ostravel.Game.shooting;

/// <summary>
/// The last enemy's shot button says what it will do: "SLOW-MO" while the kill camera plays its
/// film, "FIRE" once the player has turned the film off (the shot then lands in their own view).
/// </summary>
public sealed class SlowShotCaption : Behaviour
{
    public const string Film = "SLOW-MO", NoFilm = "FIRE";

    public Label? caption;

    protected override void OnFrame()
    {
        if (caption == null) return;
        caption.Text = Settings.Options.KillCamera == KillCameraMode.Off ? NoFilm : Film;
    }
}
