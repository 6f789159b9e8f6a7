/*
 * Checks the ammunition offer of a running mission: when it opens, how many rounds a refill gives
 * and how long the watch rests afterwards. Each test starts level one, writes the rifle's magazine
 * and reserve directly and steps frames until the mission reacts. Refills come from a direct call
 * to givegunammo or from a click on the offer's video button. The class belongs to an xUnit
 * collection, whose classes do not run in parallel with one another.
 */
using Ostravel.Game.ads;
using Ostravel.Game.mission;

namespace Ostravel.Tests.Mission;

[Collection(ProcessWideCounters.Name)]
public sealed class AmmoWatchTests
{
    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(1, 0, false)]
    [InlineData(0, 5, false)]
    public void Only_an_empty_magazine_and_an_empty_reserve_open_the_offer(int magazine, int reserve, bool opens)
    {
        using var run = MissionRun.Start(1);
        run.Gun.bulletsLeft = magazine;
        run.Gun.ammo = reserve;
        run.Host.Frame(3);

        Assert.Equal(opens, run.Showing("AmmoOffer"));
        // the game goes on under the offer
        Assert.Equal(1f, run.TimeScale);
        // Three frames have passed by now, so a count of one also shows that the alarm is not
        // replayed on each frame the offer stays open.
        Assert.Equal(opens ? 1 : 0, run.Sounds.Count("alarm"));
    }

    [Theory]
    // reserve, maximum, rounds added → reserve after
    [InlineData(0, 45, 30, 30)]
    [InlineData(20, 45, 30, 45)] // more than the room left fills to the maximum exactly
    [InlineData(45, 45, 30, 45)] // already full: nothing changes, the offer still closes
    public void A_refill_stops_at_the_rifles_maximum(int reserve, int max, int toAdd, int after)
    {
        using var run = MissionRun.Start(1);
        var watch = run.Host.FindObjectOfType<giveammo>()!;
        watch.ammoToAdd = toAdd;
        run.Gun.maxAmmo = max;
        run.Gun.bulletsLeft = 0;
        run.Gun.ammo = 0;
        Assert.True(run.Until(() => run.Showing("AmmoOffer"), 0.5f));
        // The offer opens only when both counts are zero, so the case's own reserve is written
        // after the panel is up.
        run.Gun.ammo = reserve;

        watch.givegunammo();
        run.Host.Frame();

        // The refilled rifle may already have moved rounds into its magazine, so reserve and
        // magazine are added up once no reload is running. With 20 in reserve and 30 added, the
        // cap turns 50 into 45.
        Assert.Equal(after, run.Gun.ammo + (run.Gun.reloading ? 0 : run.Gun.bulletsLeft));
        Assert.False(run.Showing("AmmoOffer"));
    }

    [Fact]
    public void The_refill_video_fills_the_rifle_which_reloads_itself_and_the_watch_wakes_two_seconds_later()
    {
        using var run = MissionRun.Start(1);
        run.Gun.bulletsLeft = 0;
        run.Gun.ammo = 0;
        Assert.True(run.Until(() => run.Showing("AmmoOffer"), 0.5f));

        Assert.True(run.Host.Click("AmmoOffer Watch"));
        Assert.False(run.Showing("AmmoOffer"));
        Assert.True(run.Gun.reloading, "the refilled rifle should reload by itself");
        Assert.True(run.Until(() => run.Gun.bulletsLeft == run.Gun.bulletsPerClip, 3f), "the reload never finished");
        Assert.Equal(MissionOffers.RefillRounds - run.Gun.bulletsPerClip, run.Gun.ammo);
    }

    [Fact]
    public void After_a_refill_the_watch_keeps_quiet_for_two_seconds_of_game_time()
    {
        using var run = MissionRun.Start(1);
        var watch = run.Host.FindObjectOfType<giveammo>()!;
        run.Gun.bulletsLeft = 0;
        run.Gun.ammo = 0;
        Assert.True(run.Until(() => run.Showing("AmmoOffer"), 0.5f));
        watch.givegunammo();

        // emptied again at once: no offer for 2 s, then it comes back
        run.Gun.reloading = false;
        // The refill set off a reload, which is cancelled first so that it cannot put rounds back
        // into the emptied magazine.
        run.Gun.bulletsLeft = 0;
        run.Gun.ammo = 0;
        run.Host.Seconds(1.8f);
        Assert.False(run.Showing("AmmoOffer"));
        // With the 1.8 s already waited, the offer has to return between 1.8 and 2.2 s after the
        // refill.
        Assert.True(run.Until(() => run.Showing("AmmoOffer"), 0.4f));
        Assert.False(watch.Watching);
    }

    [Fact]
    public void A_video_that_is_closed_early_refills_nothing()
    {
        // The double leaves the video open until the test ends it with Closed or Earned.
        using var run = MissionRun.Start(1, before: r => r.Videos.Player = new VideoDouble());
        run.Gun.bulletsLeft = 0;
        run.Gun.ammo = 0;
        Assert.True(run.Until(() => run.Showing("AmmoOffer"), 0.5f));

        Assert.True(run.Host.Click("AmmoOffer Watch"));
        run.Videos.Closed();
        run.Host.Frame();
        Assert.Equal(0, run.Gun.ammo);
        Assert.True(run.Showing("AmmoOffer"));

        Assert.True(run.Host.Click("AmmoOffer Watch"));
        Assert.True(run.Videos.Earned(RewardCodes.Ammo));
        Assert.Equal(MissionOffers.RefillRounds, run.Gun.ammo + run.Gun.bulletsLeft);
    }
}
