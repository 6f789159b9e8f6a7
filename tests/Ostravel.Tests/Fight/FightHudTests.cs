using System.Numerics;
using Ostravel.Engine.Core;
using Ostravel.Engine.UI;
using Ostravel.Game.ai;
using Ostravel.Game.mission;
using Ostravel.Game.platform.player;
using Ostravel.Tests.Mission;

namespace Ostravel.Tests.Fight;

/// <summary>
/// The player reads the fight from the screen: a soldier who has him in sight carries a mark over
/// his head until he loses sight of him, and a hit shows where it came from at the screen's edge,
/// with a thud, and keeps pointing there as the player turns.
/// </summary>
[Collection(ProcessWideCounters.Name)]
public sealed class FightHudTests
{
    [Fact]
    public void A_soldier_who_sees_the_player_is_marked_until_the_player_ducks()
    {
        using var game = new MissionHost();
        game.StartMission(1);
        var soldier = game.Soldier(1, 1);
        var mark = soldier.GetComponent<AlertMark>()!;
        var ai = soldier.GetComponent<AI>()!;
        Assert.False(mark.Showing);

        // the lone sentry of level 1 stands within his notice range of the vantage point
        Assert.True(game.Host.Until(() => mark.Showing, 600), "the mark goes up once he has the player in sight");
        Assert.True(ai.TargetsPlayer && ai.targetVisible);
        var markObject = soldier.Transform.Find("alert mark")!;
        Assert.True(markObject.LocalScale.X > 2f, "at 60 m the mark is drawn large enough to read");
        Assert.True(markObject.Position.Y > soldier.Transform.Position.Y + 2f);

        game.Host.Tap(Ostravel.Game.autoplay.Marksman.CrouchInput);
        Assert.True(game.Host.Until(() => !mark.Showing, 120), "behind the breastwork he loses sight of the player and the mark goes");
    }

    [Fact]
    public void A_hit_shows_its_direction_at_the_screen_edge_with_a_thud_and_follows_the_turning_view()
    {
        using var game = new MissionHost();
        game.StartMission(1);
        game.Host.Seconds(0.5f);
        var core = game.Host.FindObjectOfType<PlayerCore>()!;
        var look = game.Host.FindObjectOfType<LookController>()!;
        var marker = game.Host.FindObjectOfType<DamageDirectionMarker>()!;
        var eye = look.Transform.Position;
        look.AimAt(eye + new Vector3(0f, 0f, 10f));
        game.Host.Frame();
        int plays = game.Runtime.Audio.Recording!.TotalPlays;

        // a shot from the player's right
        core.ApplyDamage(5f, eye + new Vector3(80f, -10f, 0f));
        game.Host.Frame();
        Assert.Equal(1, marker.Showing);
        Assert.InRange(marker.BearingOf(0), 80f, 100f);
        var bar = game.Named("DamageMarker 1").GetComponent<UiRect>()!;
        Assert.True(bar.Position.X > 800f && MathF.Abs(bar.Position.Y) < 200f, $"the bar sits at the right edge, not at {bar.Position}");
        Assert.True(bar.Size.Y > bar.Size.X, "upright along the side");
        Assert.Contains(game.Runtime.Audio.Recording.Played.Skip(plays), p => p.Clip == "impact");

        // the player turns to face it: the bar moves to the top edge
        look.AimAt(eye + new Vector3(10f, 0f, 0f));
        game.Host.Frame(2);
        Assert.True(bar.Position.Y < -300f && MathF.Abs(bar.Position.X) < 200f, $"the bar sits at the top edge, not at {bar.Position}");

        game.Host.Seconds(2f);
        Assert.Equal(0, marker.Showing);
        Assert.False(bar.GameObject.ActiveSelf);
    }
}
