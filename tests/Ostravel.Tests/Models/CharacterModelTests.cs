/*
 * Checks the eight characters against the shared soldier skeleton, against each other and against
 * the shop lists. Each test builds bodies in its own runtime and reads names, colours and
 * positions back through ModelProbe. The lists in CharacterModel are parallel: one index picks the
 * body, look, name, title and price, so they must stay equally long and in the same order.
 */
using System.Numerics;
using Ostravel.Engine.Rendering;
using Ostravel.Game.models;
using static Ostravel.Tests.Models.ModelProbe;

namespace Ostravel.Tests.Models;

public class CharacterModelTests
{
    /// <summary>
    /// Written out by hand rather than taken from CharacterModel.Count, so a new character needs
    /// its index added here.
    /// </summary>
    public static TheoryData<int> Indexes() => new() { 0, 1, 2, 3, 4, 5, 6, 7 };

    [Theory]
    [MemberData(nameof(Indexes))]
    public void EveryCharacterIsAWellFormedBodyOnTheSoldiersSkeleton(int index)
    {
        var rt = Runtime();
        // There are fewer rifles than characters, so the remainder keeps the gun value in range:
        // with five rifles, character 7 carries rifle 2.
        var body = CharacterModel.Build(rt, null, index, gunvalue: index % RifleModel.Count);
        SoldierModelTests.AssertWellFormedBody(body, 30);

        // same joints in the same places as the soldier, so every pose fits
        var soldier = SoldierModel.Build(rt, null, SoldierLook.Desert);
        foreach (var part in body.Parts)
        {
            // Single throws when the soldier has no part of that name or more than one, so an
            // extra or renamed part fails here.
            var twin = soldier.Parts.Single(p => p.Name == part.Name);
            Assert.Equal(twin.Joint.LocalPosition, part.Joint.LocalPosition);
            Assert.Equal(twin.Size, part.Size);
        }
    }

    /// <summary>What the eye picks out first: the shirt, the vest (or shirt) and the headgear.</summary>
    static Color[] Signature(BodyJoints body)
    {
        Color Of(string name) => One(body.Root, name).GameObject.GetComponent<MeshRenderer>()!.Color;
        // a balaclava colours the face itself
        string[] headgear = { "helmet", "cap", "beret", "hood", "bandana", "boonie", "face" };
        // The order matters: the face comes last, so it counts only when no other headgear object
        // is found. First throws if even the face is missing.
        var head = headgear.First(n => Named(body.Root, n).Count > 0);
        // Without a vest the torso colour fills both places, which keeps the signature three
        // colours long for the comparison by position.
        var vest = Named(body.Root, "vest").Count > 0 ? "vest" : "torso";
        return new[] { Of("torso"), Of(vest), Of(head) };
    }

    [Fact]
    public void TheEightCharactersDifferPairwise()
    {
        var rt = Runtime();
        var bodies = Enumerable.Range(0, CharacterModel.Count).Select(i => CharacterModel.Build(rt, null, i)).ToArray();
        var signatures = bodies.Select(Signature).ToArray();
        for (int i = 0; i < bodies.Length; i++)
            for (int j = i + 1; j < bodies.Length; j++)
            {
                // One clear difference is enough, so the largest of the three distances counts:
                // equal vests and headgear still pass if the shirts differ by 0.12 in red alone.
                float most = 0f;
                for (int k = 0; k < 3; k++) most = MathF.Max(most, Distance(signatures[i][k], signatures[j][k]));
                Assert.True(most >= 0.1f, $"{CharacterModel.Names[i]} and {CharacterModel.Names[j]} look alike");
            }

        var looks = CharacterModel.Looks;
        // The first set is the required minimum; further kinds of headgear among the looks would
        // still pass.
        Assert.Superset(new HashSet<Headgear> { Headgear.Helmet, Headgear.Cap, Headgear.Hood, Headgear.Beret, Headgear.Balaclava, Headgear.Bandana, Headgear.BoonieHat },
            looks.Select(l => l.Headgear).ToHashSet());
        Assert.Single(looks, l => l.Ghillie);
        Assert.Contains(looks, l => l.Backpack);
        Assert.Contains(looks, l => !l.Backpack);
        // The index found in looks also fits bodies, since both run in character order, and the
        // Assert.Single above ensures that FindIndex finds a match.
        Assert.Equal(5, Named(bodies[Array.FindIndex(looks.ToArray(), l => l.Ghillie)].Root, "fringe").Count);
    }

    [Fact]
    public void ShopTextsNameEveryCharacter()
    {
        Assert.Equal(CharacterModel.Count, CharacterModel.Names.Count);
        Assert.Equal(CharacterModel.Count, CharacterModel.Titles.Count);
        Assert.Equal(CharacterModel.Count, CharacterModel.Prices.Count);
        // the recruit is everyone's from the start; the rest cost more the further down the list
        Assert.Equal(0, CharacterModel.Prices[0]);
        for (int i = 1; i < CharacterModel.Count; i++) Assert.True(CharacterModel.Prices[i] > CharacterModel.Prices[i - 1]);
        Assert.Equal(CharacterModel.Count, CharacterModel.Looks.Count);
        Assert.Equal(CharacterModel.Count, CharacterModel.Names.Distinct().Count());
        Assert.All(CharacterModel.Names.Concat(CharacterModel.Titles), t => Assert.False(string.IsNullOrWhiteSpace(t)));
    }

    [Theory]
    [InlineData(-3, 0)]
    [InlineData(8, 7)]
    [InlineData(99, 7)]
    public void AnIndexOutOfRangeShowsTheNearestCharacterAndSaysSo(int index, int shown)
    {
        var rt = Runtime();
        var body = CharacterModel.Build(rt, null, index);
        // The root's name shows which character was built: -3 ends at 0, while 8 and 99 end at 7.
        Assert.Equal("character" + shown, body.Root.Name);
        Assert.True(rt.Log.Contains($"There is no character {index}"));
    }

    [Fact]
    public void CharactersHoldTheChosenRifle()
    {
        var rt = Runtime();
        var shortest = CharacterModel.Build(rt, null, 0, gunvalue: 0);
        var longest = CharacterModel.Build(rt, null, 0, gunvalue: 4);
        // Grip to muzzle is measured between two points on the rifle, so the pose of the body does
        // not affect the result.
        float Reach(BodyJoints b) => Vector3.Distance(b.Grip!.Position, b.Muzzle!.Position);
        Assert.True(Reach(longest) > Reach(shortest) + 0.2f);
    }
}
