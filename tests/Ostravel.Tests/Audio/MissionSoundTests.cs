/*
 * Plays real missions without a screen and checks their sound from two sides. The audio recording
 * tells which clips were started, by which source and with what delay or distance, even when a
 * gain mutes them; MixCapture holds the mixed samples, for tests that care about loudness. A test
 * builds its own MissionHost, starts a level, lets some frames pass and then acts through buttons,
 * aim or guns. Where the mix is measured, frames must be run through MixCapture, because a frame
 * run on the host alone adds no sound to it.
 */
using System.Numerics;
using Ostravel.Engine.Audio;
using Ostravel.Game.mission;
using Ostravel.Game.platform.npc;
using Ostravel.Game.platform.player;
using Ostravel.Game.platform.weapons;
using Ostravel.Game.shooting;
using Ostravel.Tests.Mission;

namespace Ostravel.Tests.Audio;

/// <summary>The mission as it sounds: the mixed stream of the real game scene.</summary>
[Collection(ProcessWideCounters.Name)]
public sealed class MissionSoundTests
{
    /// <summary>Seconds into the rifle shot after which its tail stays 30 dB under its loudest 10 ms.</summary>
    static double TailAboveMinus30(AudioClip clip)
    {
        var s = clip.Samples;
        // Windows of 10 ms: 220 samples at 22050 Hz. They hold energy, not amplitude, so 30 dB
        // down is a factor of 1e-3. The loudest window must be known first, hence the second pass.
        // If window 29 is the last above the limit, the result is its end, 30 * 220 / 22050 =
        // 0.299 s; a silent clip gives 0.
        int win = clip.SampleRate / 100;
        double loudest = 0, last = 0;
        var levels = new List<double>();
        for (int i = 0; i + win <= s.Length; i += win)
        {
            double sum = 0;
            for (int k = 0; k < win; k++) sum += s[i + k] * (double)s[i + k];
            levels.Add(sum);
            loudest = Math.Max(loudest, sum);
        }
        for (int i = 0; i < levels.Count; i++)
            if (levels[i] > loudest * 1e-3) last = (i + 1) * win / (double)clip.SampleRate;
        return last;
    }

    [Fact]
    public void On_level_30_with_eight_enemies_firing_the_players_shots_are_never_cut_while_their_tails_are_loud()
    {
        using var game = new MissionHost();
        game.StartMission(30);
        var mix = new MixCapture(game.Host);
        mix.Run(0.5f);
        var guns = new List<NpcGun>();
        for (int i = 1; i <= 8; i++) guns.Add(game.Soldier(30, i).GetComponent<NpcGun>()!);
        foreach (var g in guns) g.damage = 0f; // the player lives through it, to keep firing
        var weapon = game.Host.FindObjectOfType<WeaponInventory>()!.CurrentWeaponComponent!;
        var record = game.Runtime.Audio.Recording!;
        // A shot pitched up plays faster and its tail ends sooner, so the tail is shortened to
        // that of the highest pitch allowed. Without this, a voice that ended naturally could be
        // taken for a cut one.
        double tail = TailAboveMinus30(ClipLibrary.Get(ClipLibrary.Gunshot)) / (1 + AudioSystem.PitchVariation);
        var watched = new List<PlayedSound>();

        for (int frame = 0; frame < 60 * 8; frame++)
        {
            foreach (var g in guns) g.Fire(); // each at its own fire rate: two or three shots a second apiece
            // The trigger goes down on frames 10, 85, 160 and so on to 460, seven times in 480
            // frames, and is held for two frames. The check after the loop asks for at least five
            // shots.
            if (frame % 75 == 10) game.Host.Press("Fire");
            if (frame % 75 == 12) game.Host.Release("Fire");
            mix.Frame();
            var last = record.Last(ClipLibrary.Gunshot, weapon.aSource!.GameObject.Name);
            // Last returns the same shot frame after frame until a new one is fired, so a change
            // of voice marks a new entry. Naming the weapon's source keeps the soldiers' gunshots
            // out.
            if (last is { } shot && (watched.Count == 0 || watched[^1].Voice != shot.Voice)) watched.Add(shot);
            double now = game.Runtime.Time.UptimeDouble;
            foreach (var p in watched)
                if (now - p.RealTime < tail)
                    Assert.True(record.IsPlaying(p.Voice), $"the player's shot of {p.RealTime:0.00} s was cut {now - p.RealTime:0.00} s in");
        }
        Assert.True(watched.Count >= 5 && weapon.shotsFired == watched.Count, $"{watched.Count} player shots heard, {weapon.shotsFired} fired");
        Assert.True(guns.Sum(g => g.shotsFired) > 60, "the enemies hardly fired");
        float peak = 0f;
        foreach (var v in mix.Samples) peak = MathF.Max(peak, MathF.Abs(v));
        Assert.True(peak < 1f);
    }

    [Fact]
    public void The_death_cry_of_the_slow_motion_kill_is_heard_at_the_kill_camera()
    {
        using var game = new MissionHost();
        var mission = game.StartMission(1);
        var mix = new MixCapture(game.Host);
        mix.Run(0.2f);
        // only the voices: the shot, the whoosh and the impact are on the other gains
        game.Runtime.Audio.EffectsVolume = 0f;
        game.Runtime.Audio.InterfaceVolume = 0f;
        var soldier = game.Soldier(1, 1);
        game.Host.FindObjectOfType<LookController>()!.AimAt(soldier.Transform.FindDeep("head")!.TransformPoint(new Vector3(0f, 0.1f, 0f)));
        mix.Frame();
        game.Host.Press("shoot");
        mix.Frame();
        game.Host.Release("shoot");
        var record = game.Runtime.Audio.Recording!;
        // The recording notes the shot although the effects gain is 0; only the mix is silenced.
        Assert.True(record.WasPlayed(ClipLibrary.Gunshot), "the slow-motion shot fired without a sound");

        Assert.True(mix.Until(() => mission.killenimiesvalue == 1, 600), "the bullet never arrived");
        // Taken from the mix's own clock, not the game's, so it can index the captured samples
        // directly even though the kill plays in slow motion.
        double kill = mix.Seconds;
        mix.Run(3f);

        var cry = record.Last(ClipLibrary.DeathCry)!.Value;
        Assert.True(cry.Distance < 10f, $"the cry was heard from {cry.Distance:0} m, not at the kill camera");
        float loudest = mix.PeakDb(kill, kill + 3);
        Assert.True(loudest > -30f, $"the death cry peaks at {loudest:0.0} dBFS");
        Assert.True(record.WasPlayed(ClipLibrary.Impact), "the bullet struck without a sound");
    }

    [Theory]
    [InlineData(1, ClipLibrary.Wind)]
    [InlineData(11, ClipLibrary.Desert)]
    [InlineData(16, ClipLibrary.PassWind)]
    [InlineData(21, ClipLibrary.Harbour)]
    public void A_mission_with_no_shots_still_makes_sound(int level, string bed)
    {
        using var game = new MissionHost();
        game.StartMission(level);
        // a quiet valley: the soldiers' guns are put away (a sentry who sees the player would shoot)
        foreach (var g in game.Group(level).GetComponentsInChildren<NpcGun>()) g.Enabled = false;
        var mix = new MixCapture(game.Host);
        mix.Run(4f);

        var record = game.Runtime.Audio.Recording!;
        Assert.Equal(0, record.Count(ClipLibrary.Gunshot));
        Assert.True(record.Last(bed) is { Loop: true }, $"no {bed} bed");
        // Skips the first second and measures the next three. Complete silence reads as -200 dB
        // and so fails the lower bound.
        float level1 = mix.RmsDb(1, 4);
        Assert.InRange(level1, -60f, -20f);
    }

    [Fact]
    public void A_round_that_snaps_past_the_player_is_heard_before_its_rifle()
    {
        using var game = new MissionHost();
        game.StartMission(1);
        game.Host.Seconds(0.5f);
        var gun = game.Soldier(1, 1).GetComponent<NpcGun>()!;
        // aim two metres beside the ears
        var ears = game.Runtime.Audio.ListenerPosition;
        // A level direction square to the line of fire. With the gun 10 m along +Z from the ears,
        // the cross product is (10, 0, 0) and side is (1, 0, 0), so the round passes at ear
        // height. Inaccuracy and spread are zeroed to keep it on that line.
        var side = Vector3.Normalize(Vector3.Cross(ears - gun.Transform.Position, Vector3.UnitY));
        gun.inaccuracy = 0f;
        gun.spread = 0f;
        // the gun fires where its soldier's agent last saw its target
        gun.GetComponent<Ostravel.Game.ai.AI>()!.lastVisibleTargetPosition = ears + side * 2f;
        gun.Fire();

        var record = game.Runtime.Audio.Recording!;
        var snap = record.Last(ClipLibrary.Snap);
        Assert.NotNull(snap);
        var report = record.Last(ClipLibrary.Gunshot)!.Value;
        // The delays are compared as recorded when the shot is fired, so no frames need to run for
        // the sounds to arrive.
        Assert.True(snap!.Value.Delay < report.Delay, "the crack of a passing round comes before the report");
        Assert.False(gun.lastShotHitPlayer);
    }

    [Fact]
    public void A_hit_on_a_soldier_is_confirmed_its_coins_chime_and_the_bolt_closes_the_reload()
    {
        using var game = new MissionHost();
        game.StartMission(3);
        game.Host.Seconds(3.2f); // past the opening view
        var weapon = game.Host.FindObjectOfType<WeaponInventory>()!.CurrentWeaponComponent!;
        var soldier = game.Soldier(3, 1);
        game.Host.FindObjectOfType<LookController>()!.AimAt(soldier.Transform.FindDeep("head")!.TransformPoint(new Vector3(0f, 0.1f, 0f)));
        game.Host.Frame();
        game.Host.Press("Fire");
        game.Host.Frame(2);
        game.Host.Release("Fire");
        var record = game.Runtime.Audio.Recording!;
        Assert.True(weapon.lastHitObject != null, $"shots {weapon.shotsFired}, hit nothing");
        Assert.Same(soldier, NpcHealth.Of(weapon.lastHitObject!)?.GameObject);
        // One of the two confirmations must sound, not both, and not one twice.
        Assert.Equal(1, record.Count(ClipLibrary.HitMarker) + record.Count(ClipLibrary.HeadShot));
        // a head shot kills: the kill's coins chime with their pop-up
        Assert.True(soldier.GetComponent<NpcHealth>()!.dead);
        Assert.True(game.Host.Until(() => record.WasPlayed(ClipLibrary.Coin), 10), "the kill's coins came silently");

        weapon.StartReload();
        // Read right after the reload starts and on game time. The bolt is due BoltLead before the
        // end: a reload of 3 s with a lead of 0.5 s would have to sound it between 2.45 and 2.55
        // s.
        double started = game.Runtime.Time.TimeDouble;
        Assert.True(game.Host.Until(() => record.WasPlayed(ClipLibrary.Bolt), 60 * 5), "the bolt was never worked");
        double at = game.Runtime.Time.TimeDouble - started;
        Assert.InRange(at, weapon.reloadTime - ActiveWeapon.BoltLead - 0.05, weapon.reloadTime - ActiveWeapon.BoltLead + 0.05);
    }

    [Fact]
    public void Every_button_clicks_once_and_the_held_fire_button_stays_quiet()
    {
        using var game = new MissionHost();
        var mission = game.StartMission(3);
        mission.btnsound = ClipLibrary.Get(ClipLibrary.Click); // a handler that plays its own click too
        // The handler needs both a clip and a source to play its click, so a source is added only
        // if the mission has none.
        mission.source ??= game.Named("GamePlay").AddComponent<AudioSource>(a => a.PlayOnAwake = false);
        var record = game.Runtime.Audio.Recording!;

        Assert.True(game.Named("PauseButton").GetComponent<Ostravel.Engine.UI.Button>()!.Click());
        Assert.Equal(1, record.Count(ClipLibrary.Click));
        Assert.Equal(AudioCategory.Interface, record.Last(ClipLibrary.Click)!.Value.Category);
        // Lets time pass between the clicks, since the same interface sound asked for twice at
        // once is played once and the second click would go uncounted.
        game.Host.Frame(10);
        Assert.True(game.Named("ResumeButton").GetComponent<Ostravel.Engine.UI.Button>()!.Click());
        Assert.Equal(2, record.Count(ClipLibrary.Click));

        game.Named("FireButton").GetComponent<Ostravel.Engine.UI.Button>()!.Click();
        Assert.Equal(2, record.Count(ClipLibrary.Click));
    }
}
