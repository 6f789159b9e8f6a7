/*
 * Checks the geometry of SmoothPath: its length, its positions and orientations, and the two ways
 * to say where on it a point lies. Path units count waypoints, so 1.5 is inside the second
 * segment, while the methods ending in AtUnits take a distance along the curve. The tests build
 * paths through RigFixture.Path and compare them with figures that can be worked out by hand.
 * Lengths are cached, so a waypoint edited in place has to be followed by InvalidateDistanceCache.
 */
using System.Numerics;
using Ostravel.Engine.Core;
using Ostravel.Game.platform.camera;
using static Ostravel.Tests.CameraRig.RigFixture;

namespace Ostravel.Tests.CameraRig;

public class SmoothPathTests
{
    /// <summary>
    /// In the third row the pieces are 5 and 15 long, (3, 4, 0) and (9, 12, 0), so the points lie
    /// on one line of length 20.
    /// </summary>
    [Theory]
    // evenly spaced, unevenly spaced (where a plain spline would overshoot and come back), and not along an axis
    [InlineData(0f, 0f, 0f, 0f, 0f, 5f, 0f, 0f, 10f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 1f, 0f, 0f, 10f)]
    [InlineData(1f, 2f, 3f, 4f, 6f, 3f, 13f, 18f, 3f)]
    public void AStraightThreePointPathIsAsLongAsItsPolyline(float ax, float ay, float az, float bx, float by, float bz, float cx, float cy, float cz)
    {
        SmoothPath? path = null;
        Vector3 a = new(ax, ay, az), b = new(bx, by, bz), c = new(cx, cy, cz);
        using var host = Scene(rt => path = Path(rt, "track", null, false, a, b, c));

        float polyline = Vector3.Distance(a, b) + Vector3.Distance(b, c);
        Assert.Equal(polyline, path!.PathLength, 2);

        // a point any distance along it lies that far from the start, on the line
        var dir = Vector3.Normalize(c - a);
        // The fractions include both ends and points on either side of the middle waypoint. In the
        // second row that waypoint sits at 0.1, where the spacing changes from 1 to 9.
        foreach (float f in new[] { 0f, 0.1f, 0.37f, 0.5f, 0.9f, 1f })
            AssertNear(a + dir * polyline * f, path.EvaluatePositionAtUnits(polyline * f), 0.02f);
    }

    [Fact]
    public void TheCurvePassesThroughEveryWaypointAndConvertsUnitsBothWays()
    {
        SmoothPath? path = null;
        var pts = new[] { new Vector3(0, 0, 0), new Vector3(5, 0, 5), new Vector3(0, 3, 12), new Vector3(-4, 0, 15) };
        using var host = Scene(rt => path = Path(rt, "track", null, false, pts));

        // EvaluatePosition takes path units, so a whole number i must land on waypoint i.
        for (int i = 0; i < pts.Length; i++) AssertNear(pts[i], path!.EvaluatePosition(i));
        // Four points on an open path have three segments between them.
        Assert.Equal(3f, path!.MaxPathUnits);
        // a curve is longer than the straight lines between its points
        float polyline = 0f;
        for (int i = 1; i < pts.Length; i++) polyline += Vector3.Distance(pts[i - 1], pts[i]);
        Assert.True(path.PathLength > polyline);

        // Going to a distance and back must return the same path unit, at waypoints as well as
        // between them.
        foreach (float u in new[] { 0f, 0.25f, 1f, 1.5f, 2.75f, 3f })
            Assert.Equal(u, path.DistanceToPathUnits(path.PathUnitsToDistance(u)), 3);
        Assert.Equal(path.PathLength, path.PathUnitsToDistance(3f), 3);
    }

    [Fact]
    public void DistancesPastTheEndsClampOnAnOpenPathAndWrapOnALoop()
    {
        SmoothPath? open = null, loop = null;
        var square = new[] { new Vector3(0, 0, 0), new Vector3(10, 0, 0), new Vector3(10, 0, 10), new Vector3(0, 0, 10) };
        using var host = Scene(rt =>
        {
            open = Path(rt, "open", null, false, square);
            loop = Path(rt, "loop", null, true, square);
        });

        // Compared exactly: past the end the result is the length itself, not a value close to it.
        Assert.Equal(open!.PathLength, open.StandardizeDistance(open.PathLength + 5f));
        Assert.Equal(0f, open.StandardizeDistance(-5f));
        AssertNear(square[3], open.EvaluatePositionAtUnits(1000f));

        float len = loop!.PathLength;
        // The loop has the same four points but one more segment, from the last back to the first.
        Assert.Equal(4f, loop.MaxPathUnits);
        Assert.Equal(2f, loop.StandardizeDistance(len + 2f), 3);
        // Two units before the start is two units before the end of the lap, so a negative
        // distance must not come out negative.
        Assert.Equal(len - 2f, loop.StandardizeDistance(-2f), 3);
        AssertNear(loop.EvaluatePositionAtUnits(3f), loop.EvaluatePositionAtUnits(len + 3f));
        // the closing segment comes back to the start smoothly
        AssertNear(square[0], loop.EvaluatePosition(4f));
    }

    [Fact]
    public void OrientationFacesAlongThePathAndCarriesTheWaypointsRoll()
    {
        SmoothPath? path = null;
        using var host = Scene(rt =>
        {
            path = Path(rt, "track", null, false, new Vector3(0, 0, 0), new Vector3(0, 0, 10), new Vector3(10, 0, 20), new Vector3(20, 0, 20));
            path.Waypoints[1].Roll = 30f;
            // The roll was changed inside the existing array, which the path is told about here.
            path.InvalidateDistanceCache();
        });

        // Starting at 0.5 keeps the sample behind, at d - 0.05, on the path and not clamped to its
        // start.
        for (float d = 0.5f; d < path!.PathLength; d += 2f)
        {
            // The short chord between points 0.05 behind and ahead gives the direction of travel
            // without relying on the path's own tangent.
            var ahead = path.EvaluatePositionAtUnits(d + 0.05f) - path.EvaluatePositionAtUnits(d - 0.05f);
            var forward = Vector3.Transform(Vector3.UnitZ, path.EvaluateOrientationAtUnits(d));
            Assert.True(GameMath.Angle(ahead, forward) < 1f, $"at {d}: forward {forward}, path goes {ahead}");
        }
        // at the start it looks straight down +Z, upright; at the rolled waypoint it leans by 30 degrees
        AssertNear(Vector3.UnitZ, Vector3.Transform(Vector3.UnitZ, path.EvaluateOrientationAtUnits(0f)));
        AssertNear(Vector3.UnitY, Vector3.Transform(Vector3.UnitY, path.EvaluateOrientationAtUnits(0f)));
        // EvaluateOrientation takes path units, so 1 is the rolled waypoint. The track is flat
        // there, so the angle between its up and the world's up comes from the roll alone.
        var up = Vector3.Transform(Vector3.UnitY, path.EvaluateOrientation(1f));
        Assert.Equal(30f, GameMath.Angle(Vector3.UnitY, up), 1);
    }

    [Fact]
    public void EvaluationFollowsThePathObjectsTransformAndLengthFollowsItsScale()
    {
        SmoothPath? path = null;
        GameObject? carrier = null;
        using var host = Scene(rt =>
        {
            carrier = rt.CreateObject("bullet");
            // The waypoints are given in the track's own space, and the track is a child of the
            // carrier.
            path = Path(rt, "track", carrier.Transform, false, new Vector3(0, 0, 0), new Vector3(0, 0, 5), new Vector3(0, 0, 10));
        });
        Assert.Equal(10f, path!.PathLength, 2);

        // the track rides on its carrier: turned to face +X and moved along
        carrier!.Transform.Position = new Vector3(100, 0, 0);
        carrier.Transform.Rotation = GameMath.Euler(0, 90, 0);
        // Facing +X, four units along the track lead from (100, 0, 0) to (104, 0, 0).
        AssertNear(new Vector3(104, 0, 0), path.EvaluatePositionAtUnits(4f));
        AssertNear(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, path.EvaluateOrientationAtUnits(4f)));
        Assert.Equal(10f, path.PathLength, 2);

        // scaled up, the same track is longer in world units
        carrier.Transform.LocalScale = new Vector3(2, 2, 2);
        // The length doubles with the scale without a call to InvalidateDistanceCache.
        Assert.Equal(20f, path.PathLength, 2);
        // Distances are in world units: four of them are now two local ones, so the point is where
        // it was before scaling.
        AssertNear(new Vector3(104, 0, 0), path.EvaluatePositionAtUnits(4f));
    }

    [Fact]
    public void EditedWaypointsAreMeasuredAfreshOnceMarkedAndCopiesDoNotShareThem()
    {
        SmoothPath? path = null;
        using var host = Scene(rt => path = Path(rt, "track", null, false, new Vector3(0, 0, 0), new Vector3(0, 0, 10)));
        Assert.Equal(10f, path!.PathLength, 2);

        path.Waypoints[1].Position = new Vector3(0, 0, 30);
        // The array is still the same object, so the edit inside it has to be announced for the
        // length to go from 10 to 30.
        path.InvalidateDistanceCache();
        Assert.Equal(30f, path.PathLength, 2);

        // a new array is noticed by itself
        path.Waypoints = new[] { new SmoothPath.Waypoint(Vector3.Zero), new SmoothPath.Waypoint(new Vector3(0, 0, 7)) };
        Assert.Equal(7f, path.PathLength, 2);

        var copy = host.Runtime.Instantiate(path.GameObject).GetComponent<SmoothPath>()!;
        copy.Waypoints[1].Position = new Vector3(0, 0, 50);
        copy.InvalidateDistanceCache();
        Assert.Equal(50f, copy.PathLength, 2);
        // Makes the original measure again. Without this, a cached 7 could hide that both paths
        // share their waypoints.
        path.InvalidateDistanceCache();
        Assert.Equal(7f, path.PathLength, 2);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void APathOfFewerThanTwoPointsHasNoLengthAndStaysPut(int count)
    {
        SmoothPath? path = null;
        var at = new Vector3(3, 4, 5);
        using var host = Scene(rt =>
        {
            // The single waypoint lies at local zero, so both cases expect the same answer: the
            // object's own position.
            path = Path(rt, "track", null, false, count == 0 ? Array.Empty<Vector3>() : new[] { Vector3.Zero });
            path.Transform.Position = at;
        });
        // A length of zero must not lead to a division by zero when a distance is converted below.
        Assert.Equal(0f, path!.PathLength);
        AssertNear(at, path.EvaluatePositionAtUnits(5f));
        Assert.Equal(0f, path.DistanceToPathUnits(5f));
        // With no direction to follow, the path answers with its object's own rotation.
        Assert.Equal(path.Transform.Rotation, path.EvaluateOrientationAtUnits(5f));
    }
}
