/*
 * Sends one small scene of a floor, a wall and a dropped crate through the ray, sphere, box and
 * overlap queries in turn; the later queries need the crate at rest on the floor, so the steps
 * must run before them.
 */
using System.Numerics;
using Ostravel.Engine.Physics;

namespace Ostravel.Tests.Physics;

public class SmokeTests
{
    [Fact]
    public void Smoke()
    {
        using var f = new PhysicsFixture();
        f.Floor();
        f.Box("wall", new Vector3(0, 1, 5), new Vector3(2, 2, 1));
        Assert.True(f.Physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, out var hit));
        Assert.Equal("wall", hit.GameObject!.Name);
        // The wall is 1 deep around z = 5, so its near face lies at 4.5.
        Assert.Equal(4.5f, hit.Distance, 3);
        Assert.Equal(-Vector3.UnitZ, hit.Normal);
        var body = f.BoxBody("crate", new Vector3(0, 3, 0), Vector3.One);
        f.Steps(100);
        Assert.Equal(0.5f, body.Transform.Position.Y, 1);
        Assert.True(f.Physics.SphereCast(new Vector3(3, 5, 0), 0.5f, -Vector3.UnitY, out var sh));
        Assert.Equal("floor", sh.GameObject!.Name);
        // The distance is the travel of the sphere's centre, from height 5 down to its radius,
        // 0.5.
        Assert.Equal(4.5f, sh.Distance, 2);
        Assert.Equal(Vector3.UnitY.Y, sh.Normal.Y, 3);
        Assert.True(f.Physics.BoxCast(new Vector3(0, 1, -3), new Vector3(0.5f), Vector3.UnitZ, out var bh, Quaternion.Identity));
        Assert.Equal("crate", bh.GameObject!.Name);
        var all = f.Physics.RaycastAll(new Vector3(0, 0.5f, -10), Vector3.UnitZ).ToArray();
        Assert.Equal(2, all.Length);
        // The size is given as half extents: z runs from -1 to 5 and reaches the wall's face at
        // 4.5, so floor, crate and wall all count.
        Assert.Equal(3, f.Physics.OverlapBox(new Vector3(0, 0.5f, 2), new Vector3(1, 1, 3), Quaternion.Identity).Length);
    }
}
