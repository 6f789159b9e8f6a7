/*
 * Builds the first-person rifle and hands under a camera and checks their placement as the player
 * sees it. World positions are turned into camera space first, where X is right, Y is up and Z is
 * ahead. The remaining tests cover the offset used for aiming and the colours taken from the
 * chosen character.
 */
using System.Numerics;
using Ostravel.Engine.Rendering;
using Ostravel.Game.models;
using static Ostravel.Tests.Models.ModelProbe;

namespace Ostravel.Tests.Models;

public class FirstPersonModelTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void TheRifleSitsAtTheLowerRightAndPointsAhead(int gunvalue)
    {
        var rt = Runtime();
        var camera = rt.CreateObject("camera", new Vector3(3f, 1.6f, -2f));
        // The camera is moved and turned so that a model placed in world space instead of under
        // the camera would miss the ranges below.
        camera.Transform.LocalRotation = Engine.Core.GameMath.Euler(0f, 30f, 0f);
        var vm = FirstPersonModel.Build(rt, camera.Transform, gunvalue);
        var cam = camera.Transform;
        Vector3 InView(Vector3 world) => cam.InverseTransformPoint(world);

        var muzzle = InView(vm.Muzzle.Position);
        Assert.True(muzzle.Z > 0.6f, "the muzzle reaches well ahead of the eye");
        Assert.InRange(muzzle.X, 0.05f, 0.25f);
        Assert.InRange(muzzle.Y, -0.25f, -0.02f);
        // Both vectors are unit length, so a Z above 0.99 allows the barrel to stray about 8
        // degrees from straight ahead.
        var forward = Vector3.Normalize(InView(vm.Muzzle.Position) - InView(vm.Rifle.Grip.Position));
        Assert.True(forward.Z > 0.99f);

        foreach (var hand in new[] { vm.HandL, vm.HandR })
        {
            var h = InView(Centre(hand));
            Assert.True(h.X > 0f && h.Y < 0f && h.Z > 0.15f, $"{hand.GameObject.Name} at {h} is not in the lower right, in front of the near plane");
        }
        // Each hand's centre must lie within 3 cm of the point it holds, so moving a grip or
        // handguard means moving the hand too.
        Assert.InRange(Vector3.Distance(Centre(vm.HandR), vm.Rifle.Grip.Position), 0f, 0.03f);
        Assert.InRange(Vector3.Distance(Centre(vm.HandL), vm.Rifle.Handguard.Position), 0f, 0.03f);
        Assert.True(Renderers(vm.Root).Count <= 20);
    }

    [Fact]
    public void TheAimOffsetPutsTheScopeOnTheViewAxis()
    {
        var rt = Runtime();
        var camera = rt.CreateObject("camera");
        var vm = FirstPersonModel.Build(rt, camera.Transform, 3);
        // The offset is added to the resting position, not put in its place. The camera keeps its
        // default pose, so world X and Y can be read as distances from the view axis.
        vm.Root.Transform.LocalPosition += vm.AimOffset;
        Assert.Equal(0f, vm.Scope.Position.X, 4);
        Assert.Equal(0f, vm.Scope.Position.Y, 4);
    }

    [Fact]
    public void SleevesAndGlovesComeFromTheCharacter()
    {
        var rt = Runtime();
        var camera = rt.CreateObject("camera");
        var vm = FirstPersonModel.Build(rt, camera.Transform, 0, character: 5);
        var look = CharacterModel.Looks[5];
        Assert.Equal(look.Uniform, One(vm.Root, "forearmR").GameObject.GetComponent<MeshRenderer>()!.Color);
        Assert.Equal(look.Gloves, vm.HandL.GameObject.GetComponent<MeshRenderer>()!.Color);
    }
}
