/*
 * Checks the distortion effects in small KillCamWorld games: which objects register with their
 * game's DistortionManager, what the manager passes to a command buffer, how large the distortion
 * texture is, and how HeatHaze drives an effect's intensity over time. Haze builds the objects and
 * Recorder takes the place of a drawing buffer, so the draws can be compared as a list.
 */
using System.Numerics;
using Ostravel.Engine.Rendering;
using Ostravel.Game.killcam;

namespace Ostravel.Tests.KillCam;

public sealed class DistortionTests
{
    /// <summary>
    /// Keeps the draws in the order they arrive, which the test compares with the order of
    /// creation; the material is ignored.
    /// </summary>
    sealed class Recorder : IDistortionCommandBuffer
    {
        public readonly List<(MeshRenderer Renderer, float Intensity)> Draws = new();
        public void DrawRenderer(MeshRenderer renderer, DistortionMaterial material, float intensity) => Draws.Add((renderer, intensity));
    }

    /// <summary>
    /// The renderer is added before the effect, so it is already there when the effect looks for
    /// one; with renderer false the object stays without, the case that must be skipped.
    /// </summary>
    static DistortionEffect Haze(Ostravel.Engine.Core.GameRuntime rt, string name, bool renderer = true)
    {
        var go = rt.CreateObject(name, new Vector3(0f, 1f, 5f));
        if (renderer) go.AddComponent<MeshRenderer>(r => r.Size = new Vector3(0.3f));
        return go.AddComponent<DistortionEffect>();
    }

    [Fact]
    public void Distortion_objects_leave_the_normal_picture_and_join_their_own_games_registry_while_active()
    {
        using var a = new KillCamWorld(rt => { Haze(rt, "haze 1"); Haze(rt, "haze 2"); });
        // A second game alive at the same time: with a registry shared between games, the counts
        // of 2 and 1 would both come out as 3.
        using var b = new KillCamWorld(rt => Haze(rt, "other game's haze"));
        var manager = DistortionManager.For(a.Runtime);
        Assert.Equal(2, manager.Count);
        Assert.Equal(1, DistortionManager.For(b.Runtime).Count);
        // Held in a variable because index 0 means another object once this one is switched off:
        // from then on Effects[0] is haze 2.
        var first = manager.Effects[0];
        Assert.False(first.Renderer!.Visible);
        Assert.Equal("haze 1", first.Name);

        var recorder = new Recorder();
        manager.PopulateCommandBuffer(recorder);
        Assert.Equal(new[] { "haze 1", "haze 2" }, recorder.Draws.Select(d => d.Renderer.GameObject.Name));

        // switched off: out of the registry, and still not drawn with the scene
        first.GameObject.SetActive(false);
        Assert.Equal(1, manager.Count);
        Assert.False(first.Renderer.Visible);
        // one fading to nothing is not drawn at all
        manager.Effects[0].intensity = 0f;
        recorder.Draws.Clear();
        manager.PopulateCommandBuffer(recorder);
        Assert.Empty(recorder.Draws);
        // destroyed: gone
        a.Runtime.Destroy(manager.Effects[0].GameObject);
        // The count is read after a frame has run, giving the destruction time to take effect.
        a.Host.Frame();
        Assert.Equal(0, manager.Count);
    }

    [Fact]
    public void An_object_without_a_renderer_is_skipped_with_a_warning()
    {
        using var w = new KillCamWorld(rt => Haze(rt, "bare", renderer: false));
        Assert.Equal(0, DistortionManager.For(w.Runtime).Count);
        Assert.Contains(w.Runtime.Log.Lines, l => l.Level == Ostravel.Engine.Core.LogLevel.Warning && l.Text.Contains("bare"));
    }

    [Theory]
    [InlineData(0, 800, 600)]
    [InlineData(1, 400, 300)]
    [InlineData(2, 200, 150)]
    [InlineData(-3, 800, 600)]   // out of range: brought into 0..2
    [InlineData(9, 200, 150)]
    public void The_distortion_texture_is_the_cameras_size_shifted_by_the_down_scale(int factor, int width, int height)
    {
        var d = new Distortion(new DistortionManager()) { DownScaleFactor = factor };
        Assert.InRange(d.DownScaleFactor, 0, Distortion.MaxDownScale);
        // Each step of the factor halves both sides: 800 by 600 shifted by 2 gives 200 by 150. A
        // factor of 9 is brought to 2 and gives the same, and -3 becomes 0 and leaves the full
        // size.
        Assert.Equal((width, height), d.TextureSize(800, 600));
        // Even an empty camera yields one pixel each way, whatever the factor.
        Assert.Equal((1, 1), d.TextureSize(0, 0));
    }

    [Fact]
    public void A_heat_haze_flares_with_each_shot_and_dies_away()
    {
        using var w = new KillCamWorld(rt => Haze(rt, "haze").GameObject.AddComponent<HeatHaze>(h => h.fadeTime = 1f));
        var haze = w.Find<HeatHaze>();
        var effect = haze.GetComponent<DistortionEffect>()!;
        Assert.Equal(0f, effect.intensity);
        haze.Flare();
        // A second flare straight after the first leaves the heat at 1 instead of adding up to 2.
        haze.Flare();
        Assert.Equal(1f, haze.Heat);
        w.Host.Seconds(0.5f);
        // Half of the one-second fade has passed, so the intensity should be somewhere in the
        // middle; the wide range leaves the shape of the curve open. After 1.1 seconds in all it
        // must be exactly zero.
        Assert.InRange(effect.intensity, 0.2f, 0.8f);
        w.Host.Seconds(0.6f);
        Assert.Equal(0f, effect.intensity);
    }
}
