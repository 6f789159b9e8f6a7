/*
 * Builds the rifles in both levels of detail and measures them: where the named parts sit, how
 * long each rifle is and how it differs from the others. The rifle points along +Z with its grip
 * at the root, so most checks compare Z positions with the world bounds. The last tests cover
 * out-of-range gun values, copies made from a template and the carbine.
 */
using System.Numerics;
using Ostravel.Engine.Rendering;
using Ostravel.Game.models;
using static Ostravel.Tests.Models.ModelProbe;

namespace Ostravel.Tests.Models;

public class RifleModelTests
{
    /// <summary>
    /// Pairs every rifle with both details, so five rifles give ten cases.
    /// </summary>
    public static TheoryData<int, RifleDetail> Rifles()
    {
        var d = new TheoryData<int, RifleDetail>();
        for (int g = 0; g < RifleModel.Count; g++)
        {
            d.Add(g, RifleDetail.Full);
            d.Add(g, RifleDetail.Compact);
        }
        return d;
    }

    [Theory]
    [MemberData(nameof(Rifles))]
    public void EachRifleHasItsPartsWhereTheyBelong(int gunvalue, RifleDetail detail)
    {
        var rt = Runtime();
        var rifle = RifleModel.Build(rt, null, gunvalue, detail);
        int count = Renderers(rifle.Root).Count;
        // Both details need at least 5 renderers, but the compact one may use only 7 where the
        // full one may use 15.
        Assert.InRange(count, 5, detail == RifleDetail.Full ? 15 : 7);

        var b = ModelBounds.World(rifle.Root);
        Assert.Equal(RifleModel.Length(gunvalue), b.Size.Z, 2);
        Assert.InRange(b.Size.Z, 0.9f, 1.6f);
        // The marker may lie 5 mm to either side of the measured front end, so lengthening a
        // barrel or suppressor means moving the muzzle with it.
        Assert.InRange(rifle.Muzzle.Position.Z, b.Max.Z - 0.005f, b.Max.Z + 0.005f); // the muzzle is the front end
        Assert.InRange(rifle.Butt.Position.Z, b.Min.Z - 0.005f, b.Min.Z + 0.005f);
        Assert.InRange(rifle.Muzzle.Position.X, -0.001f, 0.001f);
        Assert.True(rifle.Scope.Position.Y > rifle.Muzzle.Position.Y + 0.04f, "the scope rides above the bore");
        Assert.InRange(rifle.Grip.Position.Length(), 0f, 0.05f); // the root is the grip
        // From back to front the order is butt, grip, handguard, muzzle.
        Assert.True(rifle.Butt.Position.Z < rifle.Grip.Position.Z && rifle.Grip.Position.Z < rifle.Handguard.Position.Z
            && rifle.Handguard.Position.Z < rifle.Muzzle.Position.Z);
        Assert.True(rifle.Scope.ChildCount > 0, "the scope is drawn");
    }

    [Fact]
    public void TheFiveRiflesDifferInLengthAndKit()
    {
        var rt = Runtime();
        var rifles = Enumerable.Range(0, RifleModel.Count).Select(g => RifleModel.Build(rt, null, g)).ToArray();
        // Lengths come from the built geometry, not from RifleModel.Length, so the comparison is
        // between what is drawn.
        var lengths = rifles.Select(r => ModelBounds.World(r.Root).Size.Z).ToArray();
        for (int i = 0; i < lengths.Length; i++)
            for (int j = i + 1; j < lengths.Length; j++)
                Assert.True(MathF.Abs(lengths[i] - lengths[j]) >= 0.03f, $"rifles {i} and {j} are both {lengths[i]:0.00} m");

        // what the shop says is what the player sees
        for (int g = 0; g < rifles.Length; g++)
            Assert.Equal(RifleModel.Stats[g].Suppressed, Named(rifles[g].Root, "suppressor").Count > 0);
        // At least one rifle must have a bipod with both legs and at least one must have none.
        Assert.Contains(rifles, r => Named(r.Root, "bipodLeg").Count == 2);
        Assert.Contains(rifles, r => Named(r.Root, "bipodLeg").Count == 0);
        // One fails unless a rifle has exactly one object named stock, so the array holds one
        // colour per rifle.
        var stockColours = rifles.Select(r => One(r.Root, "stock").GameObject.GetComponent<MeshRenderer>()!.Color).ToArray();
        // With five rifles, four distinct colours let one pair share a stock colour.
        Assert.True(stockColours.Distinct().Count() >= 4);
        var scopes = rifles.Select(r => ModelBounds.World(r.Scope.GameObject).Size.Z).ToArray();
        Assert.True(scopes.Distinct().Count() >= 4, "scopes come in several sizes");
    }

    [Theory]
    [InlineData(-1, 0)]
    [InlineData(5, 4)]
    public void AGunValueOutOfRangeShowsTheNearestRifleAndSaysSo(int gunvalue, int shown)
    {
        var rt = Runtime();
        var rifle = RifleModel.Build(rt, null, gunvalue);
        // Length identifies the rifle: the five differ by at least 3 cm, which still shows when
        // comparing to two decimals. A value of -1 must give rifle 0, and 5 must give rifle 4.
        Assert.Equal(RifleModel.Length(shown), ModelBounds.World(rifle.Root).Size.Z, 2);
        Assert.True(rt.Log.Contains($"There is no rifle {gunvalue}"));
    }

    [Fact]
    public void TemplatesAndTheCarbineHaveTheSameNamedParts()
    {
        var rt = Runtime();
        var template = RifleModel.BuildTemplate(rt, 2);
        // Find looks the parts up again inside the new object, since the template's own references
        // still point at the template.
        var copy = RifleParts.Find(rt.Instantiate(template.Root, new Vector3(0f, 1f, 0f), System.Numerics.Quaternion.Identity));
        // A different transform at the same local position shows that the copy has its own muzzle.
        // World positions would not match, as the copy stands at Y = 1.
        Assert.NotSame(template.Muzzle, copy.Muzzle);
        Assert.Equal(template.Muzzle.LocalPosition, copy.Muzzle.LocalPosition);

        var carbine = RifleModel.BuildCarbine(rt, null);
        // The carbine keeps to the same 5 to 7 renderers as a compact rifle.
        Assert.InRange(Renderers(carbine.Root).Count, 5, 7);
        var b = ModelBounds.World(carbine.Root);
        Assert.InRange(carbine.Muzzle.Position.Z, b.Max.Z - 0.005f, b.Max.Z + 0.005f);
        Assert.True(carbine.Handguard.Position.Z > carbine.Grip.Position.Z);
    }
}
