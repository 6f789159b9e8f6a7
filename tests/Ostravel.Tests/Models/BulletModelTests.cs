/*
 * Builds the bullet and the tracer in a fresh runtime and measures the finished objects through
 * ModelProbe and ModelBounds, so size, direction and glow are checked as drawn.
 */
using System.Numerics;
using Ostravel.Engine.Rendering;
using Ostravel.Game.models;
using static Ostravel.Tests.Models.ModelProbe;

namespace Ostravel.Tests.Models;

public class BulletModelTests
{
    [Fact]
    public void TheBulletIsEightCentimetresOfGlowingBrassPointingForward()
    {
        var rt = Runtime();
        var bullet = BulletModel.Build(rt, null);
        Assert.Same(bullet.Visual, bullet.Root.Transform.Find("visual"));
        var b = ModelBounds.World(bullet.Root);
        Assert.Equal(BulletModel.Length, b.Size.Z, 3);
        Assert.True(b.Size.X < 0.03f && b.Size.Y < 0.03f);
        Assert.True(Centre(One(bullet.Root, "tip")).Z > Centre(One(bullet.Root, "case")).Z, "the point leads");
        Assert.All(Renderers(bullet.Root), r => Assert.InRange(r.Emission, 0.05f, 0.5f));

        // spinning the visual about its axis leaves the bullet where it is
        bullet.Visual.LocalRotation = Engine.Core.GameMath.Euler(0f, 0f, 70f);
        var spun = ModelBounds.World(bullet.Root);
        // Only the Z ends are compared, because a 70 degree roll may change the X and Y extents of
        // a box.
        Assert.Equal(b.Min.Z, spun.Min.Z, 4);
        Assert.Equal(b.Max.Z, spun.Max.Z, 4);
    }

    [Fact]
    public void TheTracerTrailsBehindItsRoot()
    {
        var rt = Runtime();
        var tracer = TracerModel.Build(rt, null, 2f);
        var b = ModelBounds.World(tracer);
        // The root is the front end: a length of 2 runs from Z = 0 back to Z = -2.
        Assert.Equal(0f, b.Max.Z, 4);
        Assert.Equal(-2f, b.Min.Z, 4);
        var r = Renderers(tracer).Single();
        Assert.True(r.Unlit && r.Emission >= 1f);
    }
}
