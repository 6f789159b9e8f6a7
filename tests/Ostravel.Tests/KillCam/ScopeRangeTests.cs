using System.Numerics;
using Ostravel.Engine.Physics;
using Ostravel.Game.killcam;
using Ostravel.Game.platform.camera;
using Ostravel.Tests.Mission;

namespace Ostravel.Tests.KillCam;

[Collection(ProcessWideCounters.Name)]
public sealed class ScopeRangeTests
{
    [Fact]
    public void Probe()
    {
        using var f = new ScopeRangeFixture();
        f.ToggleScope();
        var an = f.Scope.GetComponent<Ostravel.Engine.Animation.Animator>()!;
        Console.WriteLine($"scoped {f.Shooter.IsScopeEnabled} bool {an.GetBool("Scope")} state {an.GetCurrentStateName(0)} trans {an.IsInTransition(0)} enabled {an.Enabled} act {f.Shooter.IsActiveAndEnabled} view {f.View.IsActiveAndEnabled} views {f.Runtime.FindObjectsOfType<Ostravel.Game.shooting.ScopeView>(true).Count} scopecam {f.Scope.scopeCamera?.Enabled}");
        Assert.True(f.View.IsLookingThrough);
        f.AimAt(f.On("soldier 75", "spine"));
        f.Fire();
        Console.WriteLine($"shots {f.Shooter.ShotsFired} hit {f.Shooter.LastShotHit} dist {f.Shooter.LastShotDistance} bullets {f.Bullets} ready {f.Shooter.IsReady}");
        foreach (var l in f.Runtime.Log.Lines) Console.WriteLine(l);
        Assert.True(f.BulletTime.IsRunning);
        Assert.True(f.Host.Until(() => f.BulletTime.IsLastCameraActive, 120));
        Assert.True(f.Host.Until(() => !f.BulletTime.IsRunning, 600));
        Assert.True(f.Enemy("soldier 75").IsDown);
        foreach (var l in f.Runtime.Log.Lines) Console.WriteLine(l);
    }
}
