/*
 * Polls the shooter, the target keeper and the scope once per late frame and copies their numbers
 * into four labels. Each readout remembers the value it last wrote and touches its label only when
 * the new value differs, so an idle frame builds no strings. Every source and label is optional,
 * and a missing one leaves just its own readout alone.
 */
using Ostravel.Engine.Core;
using Ostravel.Engine.UI;

namespace Ostravel.Game.shooting;

/// <summary>
/// The range's readouts: hits, the range of the last shot (red when it missed), targets standing
/// and the scope's magnification. Text is made only when a number changes.
/// </summary>
public class RangeHud : Behaviour
{
    public PlayerShootingController? shooter;
    public RangeKeeper? keeper;
    public Scope? scope;
    public ScopeView? scopeView;
    /// <summary>The eye's own field of view, against which the scope's magnification is given.</summary>
    public float eyeFieldOfView = 60f;
    public Label? hitsText, distanceText, standingText, zoomText;

    /// <summary>
    /// No count is ever -1, so the first pass writes each label even when the real value is 0.
    /// </summary>
    int hits = -1, shots = -1, standing = -1, zoomTenths = -1;
    bool zoomShown = true;

    protected override void OnLateFrame()
    {
        if (shooter != null)
        {
            if (shooter.Hits != hits && hitsText != null)
            {
                hits = shooter.Hits;
                hitsText.Text = hits.ToString(System.Globalization.CultureInfo.InvariantCulture);
            }
            // Keyed on the shot count rather than the distance, so two shots at equal range still
            // refresh the colour.
            if (shooter.ShotsFired != shots && distanceText != null)
            {
                shots = shooter.ShotsFired;
                distanceText.Text = shots == 0 || shooter.LastShotDistance <= 0f
                    ? (shots == 0 ? "--" : "MISS")
                    : ((int)MathF.Round(shooter.LastShotDistance)).ToString(System.Globalization.CultureInfo.InvariantCulture) + " m";
                distanceText.Color = shots == 0 || shooter.LastShotHit ? scenes.UiKit.TextMain : scenes.UiKit.Danger;
            }
        }
        if (keeper != null && standingText != null && keeper.Standing != standing)
        {
            standing = keeper.Standing;
            standingText.Text = standing.ToString(System.Globalization.CultureInfo.InvariantCulture) + " / " + keeper.Count.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        if (zoomText != null)
        {
            bool show = scopeView != null && scopeView.IsLookingThrough;
            if (show != zoomShown)
            {
                zoomShown = show;
                zoomText.GameObject.SetActive(show);
            }
            if (show && scope != null)
            {
                // Compared in whole tenths so tiny changes don't rebuild the text: a 60 degree eye
                // and a 30 degree scope give about 2.155, hence 22 tenths, shown as 2.2×.
                int tenths = (int)MathF.Round(scope.Magnification(eyeFieldOfView) * 10f);
                if (tenths != zoomTenths)
                {
                    zoomTenths = tenths;
                    zoomText.Text = (tenths / 10).ToString(System.Globalization.CultureInfo.InvariantCulture) + "." + (tenths % 10).ToString(System.Globalization.CultureInfo.InvariantCulture) + "×";
                }
            }
        }
    }
}
