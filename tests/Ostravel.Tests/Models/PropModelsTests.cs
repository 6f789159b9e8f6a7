/*
 * Builds each kind of prop plainly at the origin, then again moved, turned and scaled, and
 * compares the world bounds of the two. A second test checks the named marker objects that give
 * the lookout and lamp positions.
 */
using System.Numerics;
using Ostravel.Game.models;
using static Ostravel.Tests.Models.ModelProbe;

namespace Ostravel.Tests.Models;

public class PropModelsTests
{
    /// <summary>
    /// Taken from the enum, so a new PropKind is tested without a change here.
    /// </summary>
    public static TheoryData<PropKind> Kinds()
    {
        var d = new TheoryData<PropKind>();
        foreach (var k in Enum.GetValues<PropKind>()) d.Add(k);
        return d;
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void EachPropStandsOnTheGroundIsStaticAndFollowsPositionYawAndScale(PropKind kind)
    {
        var rt = Runtime();
        var plain = PropModels.Build(rt, null, kind, Vector3.Zero);
        var renderers = Renderers(plain);
        Assert.InRange(renderers.Count, 1, 15);
        Assert.All(renderers, r => Assert.True(r.Static));
        var b = ModelBounds.World(plain);
        Assert.InRange(b.Min.Y, -0.35f, 0.02f); // on the ground; rocks may sink a little
        Assert.InRange(b.Size.Y, 0.3f, 12f);

        var placed = PropModels.Build(rt, null, kind, new Vector3(10f, 2f, -5f), yaw: 90f, scale: 2f);
        var p = ModelBounds.World(placed);
        // turned a quarter, width and depth swap; doubled, everything doubles
        var expected = new Vector3(b.Size.Z, b.Size.Y, b.Size.X) * 2f;
        Assert.Equal(expected.X, p.Size.X, 2);
        Assert.Equal(expected.Y, p.Size.Y, 2);
        Assert.Equal(expected.Z, p.Size.Z, 2);
        // Scaling works from the prop's origin, so its sunken part doubles too: a bottom at -0.1
        // ends at 2 - 0.2 = 1.8.
        Assert.Equal(2f + 2f * b.Min.Y, p.Min.Y, 2);
    }

    [Fact]
    public void MarkersSitWhereScenesNeedThem()
    {
        var rt = Runtime();
        var tower = PropModels.Watchtower(rt, null, new Vector3(0f, 1f, 0f));
        var lookout = One(tower, PropModels.LookoutName);
        // The tower's base is at Y = 1, so this range means 3.5 to 4.5 m above its foot.
        Assert.InRange(lookout.Position.Y, 4.5f, 5.5f);
        var lamp = PropModels.StreetLamp(rt, null, Vector3.Zero, yaw: 180f);
        var light = One(lamp, PropModels.LightName);
        Assert.InRange(light.Position.Y, 4.5f, 5f);
        Assert.True(light.Position.Z < -0.8f, "the lamp turned round reaches toward -Z");
    }
}
