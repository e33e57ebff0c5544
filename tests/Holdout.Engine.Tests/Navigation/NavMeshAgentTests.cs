/*
 * Checks how a NavMeshAgent walks to its destination, goes around obstacles, keeps apart from
 * other agents and stands still when it may not walk. Each test creates agents through one helper,
 * sets a destination and lets the world run; the agents move as the world steps. Distances are
 * measured flat, without height, because an agent keeps its own height whatever the height of its
 * goal. Where the path itself matters, the test steps frame by frame and records the extreme
 * value, since the end position alone would not show a collision or a burst of speed.
 */
using System.Numerics;
using Holdout.Engine.Core;
using Holdout.Engine.Navigation;
using Holdout.Engine.Tests.Support;

namespace Holdout.Engine.Tests.Navigation;

public sealed class NavMeshAgentTests
{
    private const float Frame = TestScenes.Frame;
    private readonly World _world = new();

    /// <summary>
    /// The agent has no destination yet, so it stands still until the test sets one.
    /// </summary>
    private NavMeshAgent Agent(Vector3 at, float speed = 2f)
    {
        var agent = _world.CreateObject("agent", at).AddComponent<NavMeshAgent>();
        agent.speed = speed;
        return agent;
    }

    /// <summary>
    /// Drops Y and measures on the XZ plane, so (0, 0.5, 0) and (3, 9, 4) are 5 apart.
    /// </summary>
    private static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new(a.X, a.Z), new(b.X, b.Z));

    [Theory]
    [InlineData(2f)]
    [InlineData(3.5f)]
    public void An_agent_walks_to_its_destination_at_its_speed_and_stops_there(float speed)
    {
        var agent = Agent(new Vector3(0, 0, 0), speed);
        var goal = new Vector3(8, 0, 6); // 10 away
        agent.destination = goal;
        float fastest = 0f;

        _world.Run(1f);
        float afterOneSecond = Flat(agent.transform.position, Vector3.Zero);
        var previous = agent.transform.position;
        // Ten more seconds. The walk of 10 units takes about 5 s at speed 2 and 3 s at speed 3.5,
        // so the loop also covers a long time after arrival.
        for (int i = 0; i < 600; i++)
        {
            _world.Step(Frame);
            // Distance covered in one frame, turned back into speed, so a jump onto the goal in
            // the last frame would be caught too.
            fastest = MathF.Max(fastest, Flat(agent.transform.position, previous) / Frame);
            previous = agent.transform.position;
        }

        // At speed 2 the agent must have gone between 1.8 and 2.002 units: a slightly slow start
        // is allowed, but on the upper side only rounding.
        Assert.InRange(afterOneSecond, speed * 0.9f, speed * 1.001f);
        Assert.InRange(fastest, 0f, speed * 1.001f);
        Assert.InRange(Flat(agent.transform.position, goal), 0f, agent.stoppingDistance + 0.01f);
        Assert.InRange(agent.velocity.Length(), 0f, 1e-3f);
        Assert.True(agent.remainingDistance <= agent.stoppingDistance + 0.01f);
    }

    [Fact]
    public void An_agent_keeps_its_height_and_turns_to_face_where_it_walks()
    {
        var agent = Agent(new Vector3(0, 0.5f, 0));
        // The goal is 2.5 higher than the agent, which must not climb towards it.
        agent.destination = new Vector3(10, 3, 0);

        _world.Run(1f);

        Assert.Equal(0.5f, agent.transform.position.Y, 4);
        Assert.InRange(agent.transform.yaw, 85f, 95f); // facing +x
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.3f)]
    [InlineData(-0.6f)]
    public void An_agent_steers_around_an_obstacle_in_its_way(float offset)
    {
        var obstacle = _world.CreateObject("crate", Vector3.Zero).AddComponent<NavMeshObstacle>();
        obstacle.radius = 0.75f;
        var agent = Agent(new Vector3(-5, 0, offset));
        // Mirrors the start through the origin, so the straight line between them runs through the
        // middle of the crate for every offset. With 0.3 it goes from (-5, 0.3) to (5, -0.3) and
        // crosses at (0, 0).
        var goal = new Vector3(5, 0, -offset);
        agent.destination = goal;
        float closest = float.MaxValue;

        for (int i = 0; i < 60 * 15; i++)
        {
            _world.Step(Frame);
            closest = MathF.Min(closest, Flat(agent.transform.position, obstacle.transform.position));
        }

        // The agent's whole body stays out of the obstacle's spot, not just its centre.
        Assert.True(closest >= obstacle.radius + agent.radius - 1e-3f, $"walked into the obstacle ({closest:0.00} from its centre)");
        Assert.InRange(Flat(agent.transform.position, goal), 0f, 0.1f);
    }

    [Fact]
    public void A_disabled_obstacle_is_walked_straight_through()
    {
        var obstacle = _world.CreateObject("opened crate", Vector3.Zero).AddComponent<NavMeshObstacle>();
        obstacle.enabled = false;
        var agent = Agent(new Vector3(-3, 0, 0));
        agent.destination = new Vector3(3, 0, 0);
        float closest = float.MaxValue;

        for (int i = 0; i < 60 * 5; i++)
        {
            _world.Step(Frame);
            closest = MathF.Min(closest, Flat(agent.transform.position, Vector3.Zero));
        }

        // At speed 2 the agent moves about 0.033 a frame, so on a straight walk some frame finds
        // it within 0.017 of the centre.
        Assert.InRange(closest, 0f, 0.05f);
    }

    [Fact]
    public void Two_agents_keep_apart()
    {
        var a = Agent(new Vector3(0, 0, 0));
        var b = Agent(new Vector3(0.1f, 0, 0));
        // Both goals lie 0.01 ahead and keep the same gap of 0.1, so the agents end further apart
        // only if they push each other away.
        a.destination = new Vector3(0, 0, 0.01f);
        b.destination = new Vector3(0.1f, 0, 0.01f);
        a.stoppingDistance = b.stoppingDistance = 0f;

        _world.Run(0.5f);

        Assert.True(Flat(a.transform.position, b.transform.position) > 0.1f);
    }

    public enum Halt { Disabled, Stopped, Inactive, TimeStopped, NoDestination }

    [Theory]
    [InlineData(Halt.Disabled)]
    [InlineData(Halt.Stopped)]
    [InlineData(Halt.Inactive)]
    [InlineData(Halt.TimeStopped)]
    [InlineData(Halt.NoDestination)]
    public void An_agent_that_may_not_walk_stays_put(Halt halt)
    {
        var start = new Vector3(1, 0, 1);
        var agent = Agent(start);
        if (halt != Halt.NoDestination) agent.destination = new Vector3(9, 0, 9);
        // NoDestination has no case because the line above already leaves its destination unset.
        switch (halt)
        {
            case Halt.Disabled: agent.enabled = false; break;
            case Halt.Stopped: agent.isStopped = true; break;
            case Halt.Inactive: agent.gameObject.SetActive(false); break;
            case Halt.TimeStopped: _world.Time.timeScale = 0f; break;
        }

        _world.Run(2f);

        // Compared exactly, so even a tiny drift over the two seconds fails.
        Assert.Equal(start, agent.transform.position);
    }

    [Fact]
    public void Warp_moves_at_once_and_forgets_the_path()
    {
        var agent = Agent(Vector3.Zero);
        agent.destination = new Vector3(5, 0, 0);
        _world.Run(0.5f);

        agent.Warp(new Vector3(-3, 0, -3));
        // Time enough to walk about one unit back towards the old goal if the path had been kept.
        _world.Run(0.5f);

        Assert.Equal(new Vector3(-3, 0, -3), agent.transform.position);
        Assert.False(agent.hasPath);
    }
}
