/*
 * Checks the scenery geometry at three depths: raw meshes with their coarser levels, props
 * assembled from those meshes, and the breastwork built at a level's spawn point. The mesh test
 * works on geometry alone, while the other two build objects under a fresh runtime and then count
 * the colliders and renderers found below a root object. Collider counts and sizes are pinned
 * separately from what is drawn, so a change to a prop's look that also alters what it blocks
 * fails here.
 */
using System.Numerics;
using Ostravel.Engine.Physics;
using Ostravel.Engine.Rendering;
using PrimitiveKind = Ostravel.Engine.Rendering.PrimitiveKind;
using Ostravel.Game.levels;
using Ostravel.Game.models;
using Ostravel.Game.scenes;
using static Ostravel.Tests.Models.ModelProbe;

namespace Ostravel.Tests.Models;

public class SceneryMeshesTests
{
    /// <summary>
    /// Gives each shape the same call form, so one theory can run them all. Drum, crate and bag
    /// wall ignore the variant number, so their cases return the same property for each variant.
    /// </summary>
    static readonly Dictionary<string, Func<int, MeshGeometry>> shapes = new()
    {
        ["broadleaf trunk"] = SceneryMeshes.BroadleafTrunk,
        ["broadleaf canopy"] = SceneryMeshes.BroadleafCanopy,
        ["pine trunk"] = SceneryMeshes.PineTrunk,
        ["pine needles"] = SceneryMeshes.PineNeedles,
        ["pine snow"] = SceneryMeshes.PineSnow,
        ["palm trunk"] = SceneryMeshes.PalmTrunk,
        ["palm crown"] = SceneryMeshes.PalmCrown,
        ["rock"] = SceneryMeshes.Rock,
        ["bush"] = SceneryMeshes.Bush,
        ["tuft"] = SceneryMeshes.Tuft,
        ["drum"] = _ => SceneryMeshes.Drum,
        ["crate"] = _ => SceneryMeshes.Crate,
        ["bag wall"] = _ => SceneryMeshes.BagWall,
    };

    /// <summary>
    /// Passes the name as the test argument and not the delegate; the test looks the shape up again
    /// in the dictionary. The cases are the names multiplied by the variants.
    /// </summary>
    public static TheoryData<string, int> Cases()
    {
        var d = new TheoryData<string, int>();
        foreach (var name in shapes.Keys)
            for (int v = 0; v < SceneryMeshes.Variants; v++) d.Add(name, v);
        return d;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void EachShapeHasFourLevelsThatLightenAndStaysInItsUnitSize(string name, int variant)
    {
        var mesh = shapes[name](variant);
        // The count starts at 1 because the full mesh is itself a level. Three links along Coarser
        // therefore give 4.
        int levels = 1, last = mesh.TriangleCount;
        for (var m = mesh.Coarser; m != null; m = m.Coarser, levels++)
        {
            Assert.True(m.TriangleCount <= last, $"{name}: a coarser level has more triangles");
            last = m.TriangleCount;
        }
        Assert.Equal(4, levels);
        // The loop lets neighbouring levels have equal counts, so this strict comparison is what
        // demands a real saving. The chain of three links can be followed because the level count
        // has just been asserted.
        Assert.True(mesh.Coarser!.Coarser!.Coarser!.TriangleCount < mesh.TriangleCount, $"{name}: the coarsest level is no lighter");
        // Summing the components catches a NaN or infinity in any one of them with a single test.
        Assert.All(mesh.Normals, n => Assert.True(float.IsFinite(n.X + n.Y + n.Z) && MathF.Abs(n.Length() - 1f) < 1e-3f));
        // every shape stands on or over its origin (rocks sink a little, fronds hang below the trunk's top) and keeps near it
        Assert.InRange(mesh.Min.Y, -0.35f, 0.9f);
        Assert.InRange(mesh.Max.Y, 0.05f, 1.25f);
        // The larger of the two reaches from the origin: a mesh from -0.4 to 0.6 gives 0.6. The
        // lower limit rejects a mesh with no width.
        Assert.InRange(MathF.Max(-mesh.Min.X, mesh.Max.X), 0.01f, 1.6f);
        Assert.InRange(MathF.Max(-mesh.Min.Z, mesh.Max.Z), 0.01f, 1.6f);
    }

    [Fact]
    public void ShapedTreesRocksAndCoverKeepTheCollidersTheyHadAndDrawOnlyStaticMeshes()
    {
        var rt = Runtime();
        var root = rt.CreateObject("valley");
        var style = BandStyle.For(2);
        var tree = Props.Tree(root.Transform, new Vector3(3f, 0f, 4f), 10f, style.Leaves, style.Trunk, false);
        var pine = Props.Tree(root.Transform, new Vector3(-3f, 0f, 4f), 10f, style.Leaves, style.Trunk, true, style.Roofs[0]);
        var palm = Props.Palm(root.Transform, new Vector3(0f, 0f, 9f), 9f, 10f);
        var rock = Props.Rock(root.Transform, new Vector3(6f, 0f, 0f), 2f, style.Rock, 30f);
        // The three kinds of cover share this node, so the box count below is a sum over sandbags,
        // crates and barrels.
        var bags = Props.Node(root.Transform, "cover", Vector3.Zero);
        Props.Cover(bags.Transform, CoverKind.Sandbags, Vector3.Zero, 0f, style);
        Props.Cover(bags.Transform, CoverKind.Crates, new Vector3(0f, 0f, 5f), 0f, style);
        Props.Cover(bags.Transform, CoverKind.Barrels, new Vector3(0f, 0f, 10f), 0f, style);

        Assert.Equal((1, 2), (tree.GetComponentsInChildren<CapsuleCollider>().Count, tree.GetComponentsInChildren<SphereCollider>().Count));
        // Counts through the base type, so the four may be of different collider kinds.
        Assert.Equal(4, pine.GetComponentsInChildren<Collider>().Count);
        Assert.Equal((1, 5), (palm.GetComponentsInChildren<CapsuleCollider>().Count, palm.GetComponentsInChildren<BoxCollider>().Count));
        Assert.Equal((1, 1), (rock.GetComponentsInChildren<SphereCollider>().Count, rock.GetComponentsInChildren<BoxCollider>().Count));
        // Bags and drums both use capsules, so only the object's name tells the 11 bags from the 3
        // drums.
        Assert.Equal(11, bags.GetComponentsInChildren<CapsuleCollider>().Count(c => c.GameObject.Name == "Bag"));
        Assert.Equal(3, bags.GetComponentsInChildren<BoxCollider>().Count);
        Assert.Equal(3, bags.GetComponentsInChildren<CapsuleCollider>().Count(c => c.GameObject.Name == "Drum"));
        // what is drawn is shaped, static (baked) and stops nothing itself
        Assert.All(Renderers(root), r =>
        {
            Assert.Equal(PrimitiveKind.Mesh, r.Kind);
            Assert.True(r.Static);
            // Looks at the drawn object itself, so the colliders counted above must sit on other
            // objects than the renderers.
            Assert.Null(r.GameObject.GetComponent<Collider>());
        });
    }

    [Theory]
    [InlineData(1)]
    [InlineData(16)]
    [InlineData(30)]
    public void TheBreastworksBagsReachItsHeightAndNoHigherAndItsCollidersAreTheWallTheSightLinesWereWorkedOutFor(int number)
    {
        var rt = Runtime();
        var root = rt.CreateObject("structures");
        var level = LevelCatalog.Shipped[number];
        // A gently tilted plane, so a builder that assumed ground at height zero would be caught.
        // At x = 10, z = 5 it gives 0.2 - 0.05 = 0.15.
        float Ground(float x, float z) => 0.02f * x - 0.01f * z;
        var p = level.Spawn.Position;
        // The spawn position is two-dimensional: its Y is the world's Z, and the height comes from
        // the ground function.
        var stand = new Vector3(p.X, Ground(p.X, p.Y), p.Y);
        float height = PerchCover.Build(root.Transform, level, stand, Ground, BandStyle.For(level.Band));
        Assert.False(float.IsNaN(height));
        var walls = root.GetComponentsInChildren<BoxCollider>();
        Assert.NotEmpty(walls);
        // each piece's top is the computed height above his feet
        Assert.All(walls, w => Assert.Equal(stand.Y + height, w.Transform.Position.Y + w.Size.Y * 0.5f, 3));
        var rows = Assert.Single(Renderers(root));
        Assert.Equal(PrimitiveKind.Mesh, rows.Kind);
        Assert.True(rows.Static);
        // The mesh's own coordinates are compared with the height alone, without the stand's Y
        // that the collider check adds. The bags may end up to 30 mm below the computed height but
        // only 12 mm above it.
        Assert.InRange(rows.Mesh!.Max.Y, height - 0.03f, height + 0.012f);
    }
}
