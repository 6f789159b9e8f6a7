/*
 * Runs navigation agents frame by frame and checks how they are placed on the mesh, find a way,
 * walk, brake and arrive. Each test owns a NavWorld, which supplies a baked mesh with a wall and a
 * bunker, spawns agents and advances time through its Host; disposing it ends the test's world. A
 * destination is answered within the call itself, while movement happens only as frames run, so
 * the tests assert the path first and positions afterwards. The last two tests cover the mesh's
 * tie to its scene: who bakes it, when it goes away and when agents notice a new one.
 */
using System.Numerics;
using Ostravel.Engine.Navigation;

namespace Ostravel.Tests.Navigation;

public class NavAgentTests
{
    /// <summary>
    /// Length on the ground plane with height ignored: (3, 5, 4) gives 5.
    /// </summary>
    static float Flat(Vector3 v) => MathF.Sqrt(v.X * v.X + v.Z * v.Z);

    [Theory]
    [InlineData(0f)]
    [InlineData(2f)]
    public void An_agent_walks_round_the_wall_and_comes_to_rest_at_its_destination(float stoppingDistance)
    {
        using var world = new NavWorld();
        var agent = world.Spawn(new Vector3(3f, 0f, -6f), a =>
        {
            a.Speed = 4f;
            a.Acceleration = 10f;
            a.AngularSpeed = 720f;
            a.StoppingDistance = stoppingDistance;
        });
        var goal = new Vector3(3f, 0f, 6f);

        // ask for the way
        Assert.True(agent.IsOnNavMesh);
        // The path exists as soon as this returns, which is why nothing may be pending before the
        // first frame.
        Assert.True(agent.SetDestination(goal));
        Assert.True(agent.HasPath);
        Assert.False(agent.PathPending);
        // The goal is only 12 m away in a straight line, so 19 to 22 m shows that the distance is
        // measured along the way round the wall.
        Assert.InRange(agent.RemainingDistance, 19f, 22f);

        // first frame: it only starts to speed up
        world.Host.Frame();
        // One frame lasts 1/60 s, so an acceleration of 10 can add at most about 0.167 m/s.
        Assert.InRange(agent.Velocity.Length(), 0.01f, 10f / 60f + 1e-3f);

        // walking: always on walkable ground, never faster than its speed, facing its way
        int frames = 0, turningFrames = 0;
        // The limit of 1200 frames is 20 seconds, ample for about 20 m at 4 m/s. It keeps an agent
        // that never arrives from hanging the test.
        while (agent.HasPath && frames++ < 1200)
        {
            world.Host.Frame();
            var p = agent.Transform.Position;
            Assert.True(world.Mesh.IsOnMesh(p), $"frame {frames}: {p} is off the walkable cells");
            Assert.True(NavWorld.Wall.FootprintDistance(p.X, p.Z, 1f, 0f) > 0.1f, $"frame {frames}: brushing the wall at {p}");
            Assert.True(agent.Velocity.Length() <= 4f + 1e-3f);
            // Counts frames in which the agent faces more than about 45 degrees away from its
            // motion. The first 20 frames and slow ones are left out, as the direction of a tiny
            // velocity says little. At 720 degrees per second a frame turns 12, so a few such
            // frames per corner are expected, and none at all would mean that it snaps round.
            if (frames > 20 && agent.Velocity.Length() > 1f && Vector3.Dot(agent.Transform.Forward, Vector3.Normalize(agent.Velocity)) < 0.7f)
                turningFrames++;
        }
        // the path has three sharp corners; at 720°/s each turn takes a handful of frames
        Assert.InRange(turningFrames, 1, 20);

        // arrived and at rest
        Assert.False(agent.HasPath, "the agent never arrived");
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.Equal(0f, agent.RemainingDistance);
        var rest = agent.Transform.Position;
        // The agent halts short of the goal by the stopping distance, give or take 5 cm. With a
        // distance of 0 only the upper limit has any effect.
        Assert.InRange(Flat(rest - goal), stoppingDistance - 0.05f, stoppingDistance + 0.05f);
        // Half a second more, compared exactly, to rule out creeping after arrival.
        world.Host.Frame(30);
        Assert.Equal(rest, agent.Transform.Position);
    }

    [Theory]
    [InlineData(80f, 0f, 80f)]     // outside the baked area
    [InlineData(5f, 6f, 5f)]       // high above the ground (a rooftop)
    [InlineData(-25f, 0f, -25f)]   // deep inside the bunker
    public void An_agent_spawned_off_the_mesh_says_so_and_never_moves(float x, float y, float z)
    {
        using var world = new NavWorld();
        var start = new Vector3(x, y, z);
        var agent = world.Spawn(start);

        Assert.False(agent.IsOnNavMesh);
        // Refused because of where the agent stands; it needs a place on the mesh before it can be
        // given a way.
        Assert.False(agent.SetDestination(new Vector3(10f, 0f, 10f)));
        Assert.False(agent.HasPath);
        world.Host.Frame(60);
        // Asked again after a second of frames, since an agent can join the mesh later. Here no
        // walkable ground is near enough, so it must stay off and unmoved.
        Assert.False(agent.IsOnNavMesh);
        Assert.Equal(start, agent.Transform.Position);
        Assert.Equal(Vector3.Zero, agent.Velocity);
    }

    [Fact]
    public void Disable_then_enable_places_the_agent_where_it_stands()
    {
        using var world = new NavWorld();
        var agent = world.Spawn(new Vector3(5f, 0f, 5f));
        Assert.True(agent.IsOnNavMesh);
        Assert.True(agent.SetDestination(new Vector3(30f, 0f, 5f)));

        // carried into the bunker: re-placing fails
        agent.Transform.Position = NavWorld.Bunker.Center;
        // Moving the transform doesn't place the agent by itself. Disabling takes it off the mesh
        // and enabling tries to place it where it now stands.
        agent.Enabled = false;
        Assert.False(agent.IsOnNavMesh);
        agent.Enabled = true;
        Assert.False(agent.IsOnNavMesh);
        Assert.False(agent.HasPath);

        // set down against the wall, a little above ground: pushed out to the nearest free cell
        agent.Transform.Position = new Vector3(3f, 0.7f, 0.9f);
        agent.Enabled = false;
        agent.Enabled = true;
        Assert.True(agent.IsOnNavMesh);
        var p = agent.Transform.Position;
        // Pushed from 0.9 to the edge of the wall's clearance, a shift of 0.1 to 0.15 m. X stays
        // the same and the height drops to the ground.
        Assert.InRange(p.Z, 1.0f, 1.05f);
        Assert.Equal(3f, p.X, 3);
        Assert.Equal(0f, p.Y);
        Assert.True(agent.SetDestination(new Vector3(3f, 0f, 8f)));

        // a warp puts it down elsewhere and drops the path
        Assert.True(agent.Warp(new Vector3(-40f, 1f, -40f)));
        // The requested point was a metre up, so the warp also settles the agent on the ground.
        Assert.Equal(new Vector3(-40f, 0f, -40f), agent.Transform.Position);
        Assert.False(agent.HasPath);
        Assert.False(agent.Warp(NavWorld.Bunker.Center));
        // A failed warp doesn't leave the agent on its former spot of the mesh.
        Assert.False(agent.IsOnNavMesh);
    }

    [Fact]
    public void A_walled_in_destination_leaves_the_agent_without_a_path()
    {
        using var world = new NavWorld();
        var agent = world.Spawn(new Vector3(-40f, 0f, 0f));
        Assert.True(agent.SetDestination(new Vector3(-40f, 0f, 20f)));
        // Gets the agent walking first, so the refusal below has a live path to drop.
        world.Host.Frame(10);

        // the middle of the bunker is nowhere an agent can stand
        Assert.False(agent.SetDestination(NavWorld.Bunker.Center with { Y = 0f }));
        Assert.False(agent.HasPath);
        Assert.Equal(NavPathStatus.None, agent.PathStatus);
        // Taken right after the refusal. The agent was walking until then, so an exact match 30
        // frames later shows that it doesn't coast on either.
        var p = agent.Transform.Position;
        world.Host.Frame(30);
        Assert.Equal(p, agent.Transform.Position);
    }

    [Fact]
    public void With_partial_paths_an_agent_goes_as_near_as_it_can()
    {
        using var world = new NavWorld();
        // Partial paths have to be switched on; without this flag a goal in the bunker is refused,
        // as the test above shows.
        var agent = world.Spawn(new Vector3(-40f, 0f, 0f), a => { a.AllowPartialPath = true; a.Speed = 6f; });

        // the player up on the bunker's roof: the soldier runs to its foot
        var roof = NavWorld.Bunker.Center with { Y = 4f };
        // Returns true although the goal can't be reached, so only PathStatus tells a caller the
        // difference.
        Assert.True(agent.SetDestination(roof));
        Assert.Equal(NavPathStatus.Partial, agent.PathStatus);
        // HasPath turns false at the end of a partial path as well, so that alone doesn't prove
        // that the goal was reached.
        Assert.True(world.Host.Until(() => !agent.HasPath, 600));
        var p = agent.Transform.Position;
        // Measures the gap to the bunker's outline on the ground plane, so the goal's height on
        // the roof plays no part.
        float gap = NavWorld.Bunker.FootprintDistance(p.X, p.Z, 1f, 0f);
        Assert.InRange(gap, 0.5f, 1.1f);

        // a reachable goal still gives a complete path
        Assert.True(agent.SetDestination(new Vector3(-40f, 0f, 10f)));
        Assert.Equal(NavPathStatus.Complete, agent.PathStatus);
    }

    [Fact]
    public void Stopping_brakes_and_keeps_the_path_and_time_scale_zero_freezes_the_walk()
    {
        using var world = new NavWorld();
        var agent = world.Spawn(new Vector3(-40f, 0f, -40f), a => { a.Speed = 3.5f; a.Acceleration = 8f; });
        Assert.True(agent.SetDestination(new Vector3(-40f, 0f, 40f)));
        world.Host.Frame(60);
        // Full speed takes 3.5 / 8 = 0.44 s, about 26 frames, so 60 frames are enough to reach it.
        Assert.Equal(3.5f, agent.Velocity.Length(), 3);

        // stop: brakes within about 3.5 / 8 s and stands
        agent.IsStopped = true;
        // Braking takes about 26 frames as well; the limit of 40 leaves some room but would catch
        // an agent that merely drifts to a halt.
        Assert.True(world.Host.Until(() => agent.Velocity == Vector3.Zero, 40));
        var p = agent.Transform.Position;
        world.Host.Frame(30);
        Assert.Equal(p, agent.Transform.Position);
        // The path must outlive the stop, because the walk resumes below without a new
        // destination.
        Assert.True(agent.HasPath);

        // go on
        agent.IsStopped = false;
        world.Host.Frame(10);
        Assert.True(agent.Transform.Position.Z > p.Z);

        // paused game: nothing moves
        world.Runtime.Time.TimeScale = 0f;
        p = agent.Transform.Position;
        // Frames still run at a time scale of zero, so this shows that the agent moves by scaled
        // time and not by frame count.
        world.Host.Frame(30);
        Assert.Equal(p, agent.Transform.Position);
        world.Runtime.Time.TimeScale = 1f;
        world.Host.Frame();
        Assert.NotEqual(p, agent.Transform.Position);
    }

    [Fact]
    public void An_agent_moved_by_someone_else_walks_on_from_there()
    {
        using var world = new NavWorld();
        var agent = world.Spawn(new Vector3(-40f, 0f, -40f), a => a.Speed = 5f);
        var goal = new Vector3(-40f, 0f, -10f);
        Assert.True(agent.SetDestination(goal));
        world.Host.Frame(20);

        // Writes the transform directly and not through Warp, which would drop the path. About 7 m
        // remain, some 1.4 s at full speed, well inside the 300 frames.
        agent.Transform.Position = new Vector3(-35f, 0f, -15f);
        Assert.True(world.Host.Until(() => !agent.HasPath, 300));
        Assert.True(Flat(agent.Transform.Position - goal) < 0.05f);
    }

    [Fact]
    public void The_scene_mesh_goes_with_its_scene_and_agents_pick_up_a_late_bake()
    {
        using var world = new NavWorld();
        Assert.Same(world.Mesh, NavMesh.For(world.Runtime));

        // Loading another scene removes the mesh, so the agent spawned next finds nothing to stand
        // on.
        world.Host.Load("empty");
        Assert.Null(NavMesh.For(world.Runtime));
        var agent = world.Spawn(new Vector3(5f, 0f, 5f));
        Assert.False(agent.IsOnNavMesh);

        // the scene bakes after the agent appeared: the agent stands on it from its next frame
        NavMesh.BakeFor(world.Runtime, NavWorld.Describe());
        // Needed because the agent looks for the new mesh during a frame, not at the moment of
        // baking.
        world.Host.Frame();
        Assert.True(agent.IsOnNavMesh);
        Assert.True(agent.SetDestination(new Vector3(8f, 0f, 5f)));
    }

    [Fact]
    public void A_surface_component_bakes_its_scene_and_reports_a_bad_description()
    {
        using var world = new NavWorld();
        world.Host.Load("empty");
        // The description is set in the callback because the bake has already happened when
        // AddComponent returns.
        var good = world.Runtime.CreateObject("level").AddComponent<NavMeshSurface>(s => s.Description = NavWorld.Describe());
        Assert.NotNull(good.Mesh);
        Assert.Same(good.Mesh, NavMesh.For(world.Runtime));

        world.Runtime.Destroy(good.GameObject);
        // The mesh is looked up only after a frame has passed since the surface was destroyed.
        world.Host.Frame();
        Assert.Null(NavMesh.For(world.Runtime));

        // A zero cell size makes NavMesh.Bake throw; the component must turn that into a log entry
        // with the object's name and leave the scene without a mesh.
        var bad = world.Runtime.CreateObject("broken").AddComponent<NavMeshSurface>(s => s.Description = new NavMeshDescription { CellSize = 0f });
        Assert.Null(bad.Mesh);
        Assert.Null(NavMesh.For(world.Runtime));
        Assert.True(world.Host.Log.Contains("NavMeshSurface on 'broken'"));
    }
}
