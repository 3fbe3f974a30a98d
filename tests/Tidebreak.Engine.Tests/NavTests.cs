/*
 * Drives agents over a walkable grid and checks where they go, how far they have left and what
 * they avoid. Ground, Box and Agent place the pieces in the host's world, SetDestination plans a
 * path, and host.Step or StepSeconds moves the agents along it. Tests that look inside the system
 * reach its grid, agent radius and bake count through Nav. Limits in frames are written as 60
 * times the seconds, and most distances are measured with a small tolerance because agents and
 * paths do not land on exact figures.
 */
using System.Numerics;
using Tidebreak.Engine.Navigation;

namespace Tidebreak.Engine.Tests;

public sealed class NavTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    private NavigationSystem Nav => host.World.GetSystem<NavigationSystem>();

    /// <summary>
    /// The area is centred on its object, so a size of 20 at the origin reaches from -10 to 10 on X
    /// and Z. Several expected distances below rest on this.
    /// </summary>
    private static NavArea Ground(float size = 20f, Vector3 at = default, string name = "ground")
    {
        var g = new GameObject(name);
        g.Transform.Position = at;
        var a = g.AddComponent<NavArea>();
        a.Size = new Vector3(size, 0f, size);
        return a;
    }

    private static NavObstacle Box(Vector3 at, Vector3 size)
    {
        var g = new GameObject("box");
        g.Transform.Position = at;
        var o = g.AddComponent<NavObstacle>();
        o.Size = size;
        return o;
    }

    private static NavMeshAgent Agent(Vector3 at, float speed = 3f)
    {
        var g = new GameObject("agent");
        g.Transform.Position = at;
        var a = g.AddComponent<NavMeshAgent>();
        a.Speed = speed;
        return a;
    }

    /// <summary>
    /// Looks at X and Z only, so an agent's height does not matter. A point exactly on an edge
    /// counts as outside.
    /// </summary>
    private static bool InsideBox(Vector3 p, Vector3 center, Vector3 size) =>
        MathF.Abs(p.X - center.X) < size.X / 2 && MathF.Abs(p.Z - center.Z) < size.Z / 2;

    [Fact]
    public void Agent_walks_around_a_wall_to_the_point_behind_it_and_its_remaining_distance_falls_to_zero()
    {
        Ground();
        var wallAt = new Vector3(0, 0, 0);
        var wallSize = new Vector3(8f, 2f, 1f);
        Box(wallAt, wallSize);
        var agent = Agent(new Vector3(0, 0, -5));
        var goal = new Vector3(0.5f, 0, 5);

        Assert.True(agent.SetDestination(goal));
        Assert.True(agent.HasPath);
        Assert.False(agent.PathPending);
        // Even hugging the wall's end at x = 4, the way is about 6.0 + 1.0 + 5.7 = 12.7 m, so a
        // result near 10 would mean a path straight through the wall.
        float start = agent.RemainingDistance;
        Assert.True(start > 10.5f, $"the way round the wall is longer than the straight 10 m (got {start})");

        float last = start;
        int rises = 0;
        // Stops on arrival or after 900 frames. An agent that gets stuck therefore fails the
        // checks below instead of hanging the test.
        for (int f = 0; f < 60 * 15 && agent.RemainingDistance > 0f; f++)
        {
            host.Step();
            var p = agent.Transform.Position;
            // The wall is grown by 0.3 in total, 0.15 on each side, so the agent's centre has to
            // keep some distance from the faces and not merely stay out of them.
            Assert.False(InsideBox(p, wallAt, wallSize + new Vector3(0.3f, 0, 0.3f)), $"frame {f}: agent at {p} walked into the wall");
            // Counts only rises of more than a millimetre, so rounding does not pass for the agent
            // losing ground.
            if (agent.RemainingDistance > last + 1e-3f) rises++;
            last = agent.RemainingDistance;
        }
        Assert.Equal(0f, agent.RemainingDistance);
        Assert.Equal(0, rises);
        Assert.True(Vector3.Distance(agent.Transform.Position, goal) < 0.05f, $"ended at {agent.Transform.Position}");
        Assert.True(agent.HasPath, "arrival keeps the path until it is reset");
        agent.ResetPath();
        Assert.False(agent.HasPath);
        Assert.Equal(0f, agent.RemainingDistance);
    }

    [Fact]
    public void Agent_faces_where_it_walks()
    {
        Ground();
        var agent = Agent(new Vector3(-5, 0, 0));
        agent.AngularSpeed = 720f;
        agent.SetDestination(new Vector3(5, 0, 0));
        // Forty frames at 720 degrees a second allow 480 degrees, far more than the quarter turn
        // from +Z to +X. At speed 3 the agent has covered about 2 of its 10 m, so it is still
        // walking when checked.
        host.Step(40);
        Assert.True(Vector3.Dot(agent.Transform.Forward, Vector3.UnitX) > 0.99f, $"forward {agent.Transform.Forward}");
    }

    public static TheoryData<string> Unreachable => new() { "inside an obstacle", "on another island", "off the ground" };

    [Theory]
    [MemberData(nameof(Unreachable))]
    public void Unreachable_destination_gives_the_nearest_reachable_point(string where)
    {
        Ground(20f);
        Vector3 target;
        float expectedDistance;
        switch (where)
        {
            case "inside an obstacle":
                Box(new Vector3(5, 0, 0), new Vector3(4, 2, 4));
                target = new Vector3(5, 0, 0);
                expectedDistance = 2f + Nav.AgentRadius; // half the box plus the widening
                break;
            case "on another island":
                Ground(6f, new Vector3(30, 0, 0), "island");
                target = new Vector3(30, 0, 0);
                expectedDistance = 30f - 10f; // to the near edge of the main ground
                break;
            default:
                // The ground ends at z = 10, so the nearest reachable point lies 25 - 10 = 15 m
                // short of the target.
                target = new Vector3(0, 0, 25);
                expectedDistance = 15f;
                break;
        }
        var agent = Agent(new Vector3(-5, 0, 0));
        Assert.True(agent.SetDestination(target));
        var end = agent.Destination;
        // Measured flat, so a difference in height between the target and the path's end does not
        // count.
        float got = Vector2.Distance(new Vector2(end.X, end.Z), new Vector2(target.X, target.Z));
        Assert.InRange(got, expectedDistance - 0.6f, expectedDistance + 0.6f);
        Assert.True(Nav.Grid!.IsWalkableAt(end));

        host.StepSeconds(12f);
        Assert.True(Vector3.Distance(agent.Transform.Position, end) < 0.1f, $"stopped at {agent.Transform.Position}, path end {end}");
        Assert.Equal(0f, agent.RemainingDistance);
    }

    [Fact]
    public void Path_never_slips_diagonally_between_two_blocks_that_touch_at_a_corner()
    {
        Ground(20f);
        // Two blocks meeting corner to corner at the origin; the diagonal gap between them is closed.
        Nav.AgentRadius = 0f;
        Box(new Vector3(-2, 0, -2), new Vector3(4, 2, 4));
        Box(new Vector3(2, 0, 2), new Vector3(4, 2, 4));
        var path = new NavMeshPath();
        Assert.True(NavMesh.CalculatePath(new Vector3(-2, 0, 2), new Vector3(2, 0, -2), path));
        Assert.True(path.Complete);
        // The straight line passes the touching corners; a sound path goes round a block instead.
        float len = 0f;
        for (int i = 1; i < path.Corners.Count; i++) len += Vector3.Distance(path.Corners[i - 1], path.Corners[i]);
        // Straight through the corner is about 5.7 m, while the way round a block is about 2.8 + 4
        // + 4 + 2.8 = 13.7 m. A limit of 8 tells the two apart.
        Assert.True(len > 8f, $"path length {len} through {string.Join(" ", path.Corners)}");
        for (int i = 1; i < path.Corners.Count; i++)
            Assert.True(Nav.Grid!.LineWalkable(path.Corners[i - 1], path.Corners[i]), $"segment {i} crosses a block");
    }

    [Fact]
    public void Agents_meeting_head_on_pass_each_other_without_overlapping()
    {
        Ground(20f);
        var a = Agent(new Vector3(-6, 0, 0), 2f);
        var b = Agent(new Vector3(6, 0, 0), 2f);
        a.SetDestination(new Vector3(6, 0, 0));
        b.SetDestination(new Vector3(-6, 0, 0));
        float closest = float.MaxValue;
        // Twelve seconds are twice what 12 m at speed 2 needs, which leaves time for stepping
        // aside.
        for (int f = 0; f < 60 * 12; f++)
        {
            host.Step();
            closest = MathF.Min(closest, Vector3.Distance(a.Transform.Position, b.Transform.Position));
        }
        Assert.True(closest > (a.Radius + b.Radius) * 0.6f, $"closest approach {closest}");
        Assert.True(Vector3.Distance(a.Transform.Position, new Vector3(6, 0, 0)) < 0.5f, $"a at {a.Transform.Position}");
        Assert.True(Vector3.Distance(b.Transform.Position, new Vector3(-6, 0, 0)) < 0.5f, $"b at {b.Transform.Position}");
    }

    [Fact]
    public void Stopped_agent_holds_still_and_goes_on_when_resumed()
    {
        Ground();
        var agent = Agent(new Vector3(-5, 0, 0));
        agent.SetDestination(new Vector3(5, 0, 0));
        host.Step(30);
        agent.Stop();
        host.Step(60); // lets it brake to a halt
        var held = agent.Transform.Position;
        host.Step(30);
        // Compares exactly, without a tolerance: once halted, the agent must not creep at all.
        Assert.Equal(held, agent.Transform.Position);
        Assert.True(agent.HasPath);
        agent.Resume();
        host.StepSeconds(8f);
        Assert.True(Vector3.Distance(agent.Transform.Position, new Vector3(5, 0, 0)) < 0.05f);
    }

    [Fact]
    public void A_carving_obstacle_moved_across_the_way_makes_the_agent_go_round_it()
    {
        Ground();
        var box = Box(new Vector3(8, 0, 8), new Vector3(6, 2, 1));
        var agent = Agent(new Vector3(0, 0, -5));
        var goal = new Vector3(0, 0, 5);
        agent.SetDestination(goal);
        host.Step();
        // Moved only after the path was planned. The box now covers x from -3 to 3 across the
        // agent's straight way, and SetDestination is not called again, so the agent has to notice
        // the change by itself.
        box.Transform.Position = Vector3.Zero;
        for (int f = 0; f < 60 * 12; f++)
        {
            host.Step();
            Assert.False(InsideBox(agent.Transform.Position, Vector3.Zero, new Vector3(6, 0, 1)), $"frame {f}: agent at {agent.Transform.Position} is in the moved box");
        }
        Assert.True(Vector3.Distance(agent.Transform.Position, goal) < 0.05f, $"ended at {agent.Transform.Position}");
    }

    [Fact]
    public void Agent_keeps_to_the_height_of_a_ramp_and_of_a_height_field()
    {
        var ramp = Ground(10f);
        ramp.Transform.Rotation = Quat.Euler(-10f, 0f, 0f); // rises toward +z
        var hill = new GameObject("hill").AddComponent<NavArea>();
        hill.Shape = NavAreaShape.HeightField;
        hill.Transform.Position = new Vector3(0, 0, 20);
        hill.Size = new Vector3(10, 0, 10);
        hill.Height = (x, z) => 0.1f * x + 2f;
        var a = Agent(new Vector3(0, 0, -3));
        // Starts at height 0 although the field is at 0.1 * -3 + 2 = 1.7 there, so the agent must
        // be brought onto the surface and not just keep its own height.
        var b = Agent(new Vector3(-3, 0, 20));
        a.SetDestination(new Vector3(0, 0, 3));
        b.SetDestination(new Vector3(3, 0, 20));
        host.StepSeconds(4f);
        var pa = a.Transform.Position;
        Assert.Equal(MathF.Tan(10f * Scalar.Deg2Rad) * pa.Z, pa.Y, 0.08f);
        var pb = b.Transform.Position;
        Assert.Equal(0.1f * pb.X + 2f, pb.Y, 0.08f);
    }

    [Fact]
    public void Sample_position_finds_the_nearest_ground_within_reach_only()
    {
        Ground(10f);
        // The ground ends at x = 5. The point is 2 m beyond it and 3 m up, about 3.6 m away and so
        // within reach of 4. The second point is 4 m from the edge and its reach is only 2.
        Assert.True(NavMesh.SamplePosition(new Vector3(7, 3, 0), out var hit, 4f));
        Assert.InRange(hit.Position.X, 4.5f, 5f);
        Assert.Equal(0f, hit.Position.Y, 3);
        Assert.False(NavMesh.SamplePosition(new Vector3(9, 0, 0), out var miss, 2f));
        Assert.False(miss.Hit);
    }

    [Fact]
    public void Grid_is_baked_once_at_scene_load_and_again_only_after_areas_change()
    {
        host.Load("field", _ =>
        {
            Ground();
            Agent(Vector3.Zero);
        });
        // The number of bakes during loading is left open. What counts is that it stays the same
        // over idle frames and grows by exactly one after the new area.
        int baked = Nav.BakeCount;
        Assert.True(baked >= 1);
        host.Step(5);
        Assert.Equal(baked, Nav.BakeCount);
        Ground(4f, new Vector3(30, 0, 0), "extra");
        host.Step();
        Assert.Equal(baked + 1, Nav.BakeCount);
        Assert.True(Nav.Grid!.IsWalkableAt(new Vector3(30, 0, 0)));
    }
    [Fact]
    public void An_agent_pushed_onto_a_cell_corner_beside_a_pillar_by_one_standing_in_its_way_still_gets_past()
    {
        // The beach of a real battle: a pillar, a soldier standing behind it, and one running past them both.
        Ground(size: 0f, at: new Vector3(0f, 0f, 38f)).Size = new Vector3(130f, 0f, 44f);
        var pillar = new GameObject("pillar");
        pillar.Transform.Position = new Vector3(-3f, 0f, 31f);
        var o = pillar.AddComponent<NavObstacle>();
        o.Shape = NavObstacleShape.Cylinder;
        o.Radius = 0.55f;
        o.Carve = false;
        var standing = Agent(new Vector3(-3.1f, 0f, 32f));
        var runner = Agent(new Vector3(-3.5f, 0f, 31.5f), speed: 4f);
        host.Step();
        var goal = new Vector3(24.9f, 0f, 27.7f);
        Assert.True(runner.SetDestination(goal));
        host.StepSeconds(3f);
        // Takes the soldier in the way out after three seconds. Ten more at speed 4 allow 40 m,
        // more than the whole way of about 28.7 m, so only a runner that cannot leave its spot
        // fails.
        EngineObject.Destroy(standing.GameObject);
        host.StepSeconds(10f);
        Assert.True(Vector3.Distance(Vec3.Flat(runner.Transform.Position), Vec3.Flat(goal)) < 0.2f, $"stuck at {runner.Transform.Position}");
    }
}
