/*
 * Checks NavMeshAgent by stepping the engine and reading where agents have walked and what they
 * report. Each test opens a TestEngine, bakes a level and places agents with Agent().
 * SetDestination only files a request: the path comes in a later frame, so results are read after
 * stepping. DestinationAsker does its asking and recording inside Update, to show what a game
 * script sees within the frame of the request and the one after.
 */
using System.Numerics;
using Pebblerun.Testing;

namespace Pebblerun.Platform.Tests.Navigation;

/// <summary>Asks its agent for a path in Update and writes down what the agent says in that frame and the next.</summary>
public sealed class DestinationAsker : Behaviour
{
    public Vector3 goal;

    [NonSerialized]
    public List<(int Frame, bool Pending, float Remaining)> seen = new();

    /// <summary>
    /// Records nothing before frame 2, so seen[0] belongs to the frame of the request and seen[1]
    /// to the next. Needs a NavMeshAgent on the same object.
    /// </summary>
    protected override void Update()
    {
        NavMeshAgent agent = GetComponent<NavMeshAgent>()!;
        if (Time.frameCount == 2)
            agent.SetDestination(goal);
        if (Time.frameCount >= 2)
            seen.Add((Time.frameCount, agent.pathPending, agent.remainingDistance));
    }
}

public class NavMeshAgentTests
{
    /// <summary>
    /// Needs a running TestEngine. The position is set before the agent is added, so the agent
    /// starts out at its place on the surface.
    /// </summary>
    private static NavMeshAgent Agent(Vector3 at, float stoppingDistance = 0f)
    {
        var go = new GameObject("human");
        go.transform.position = at;
        NavMeshAgent agent = go.AddComponent<NavMeshAgent>();
        agent.stoppingDistance = stoppingDistance;
        return agent;
    }

    [Fact]
    public void AnAgent_ArrivesWithinItsStoppingDistance_AndReportsWhatIsLeft()
    {
        using var t = new TestEngine();
        NavMesh.Bake([Levels.Ground(0, 0, 20, 20)]);
        NavMeshAgent agent = Agent(new Vector3(2, 0, 2), stoppingDistance: 0.5f);
        Assert.True(agent.SetDestination(new Vector3(8, 0, 2)));
        t.Seconds(1);
        Assert.True(agent.velocity.Length() > 2f);
        Assert.True(agent.remainingDistance > 0.5f);
        t.Seconds(3);
        Vector3 at = agent.transform.position;
        Assert.InRange(agent.remainingDistance, 0.45f, 0.52f);
        // On open ground the way left is a straight line, so the reported distance must match the
        // measured one.
        Assert.Equal(Vector3.Distance(at, new Vector3(8, 0, 2)), agent.remainingDistance, 0.01);
        Assert.True(agent.velocity.Length() < 0.01f);
        Assert.Equal(0f, at.Y);
    }

    [Fact]
    public void PathPending_HoldsThroughTheRequestsFrame_AndThePathIsReadyTheNext()
    {
        using var t = new TestEngine();
        NavMesh.Bake([Levels.Ground(0, 0, 20, 20)]);
        NavMeshAgent agent = Agent(new Vector3(2, 0, 2));
        DestinationAsker asker = agent.gameObject.AddComponent<DestinationAsker>();
        asker.goal = new Vector3(2, 0, 12);
        t.Frames(3);
        // While the path is pending the distance is infinite, so a script that compares it with a
        // stopping distance does not take the agent for arrived.
        Assert.Equal((2, true, float.PositiveInfinity), asker.seen[0]);
        Assert.Equal(3, asker.seen[1].Frame);
        Assert.False(asker.seen[1].Pending);
        // The goal is 10 away; the range allows for a first step already walked.
        Assert.InRange(asker.seen[1].Remaining, 9.8f, 10f);
    }

    [Fact]
    public void WithoutAPath_TheRemainingDistanceIsZero()
    {
        using var t = new TestEngine();
        NavMesh.Bake([Levels.Ground(0, 0, 20, 20)]);
        NavMeshAgent agent = Agent(new Vector3(2, 0, 2));
        // An agent that was never sent anywhere reports 0, unlike one whose path is pending, which
        // reports infinity.
        Assert.Equal((0f, false, false), (agent.remainingDistance, agent.pathPending, agent.hasPath));
    }

    [Fact]
    public void AnAgent_WalksAroundAWall_NeverIntoIt()
    {
        using var t = new TestEngine();
        NavMesh.Bake(Levels.Wall());
        NavMeshAgent agent = Agent(new Vector3(5, 0, 5));
        agent.speed = 6f;
        agent.SetDestination(new Vector3(15, 0, 5));
        // Steps one frame at a time to check the position after each; a look at the end alone
        // would miss a walk through the wall.
        for (int frame = 0; frame < 60 * 8; frame++)
        {
            t.Frames(1);
            Vector3 p = agent.transform.position;
            Assert.False(p.X > 9f && p.X < 10f && p.Z < 15f, $"in the wall at {p}");
        }
        Assert.True(Vector3.Distance(agent.transform.position, new Vector3(15, 0, 5)) < 0.05f);
    }

    [Fact]
    public void AnAgent_SentAcrossAGap_StopsAtTheEdge()
    {
        using var t = new TestEngine();
        NavMesh.Bake(Levels.Gap());
        NavMeshAgent agent = Agent(new Vector3(2, 0, 5));
        agent.SetDestination(new Vector3(16, 0, 5));
        t.Seconds(5);
        // Nothing joins the platforms, so the path ends on the near one, whose edge is at x = 8.
        // The agent may stop up to 0.6 short of it.
        Assert.Equal(NavMeshPathStatus.PathPartial, agent.pathStatus);
        Vector3 p = agent.transform.position;
        Assert.InRange(p.X, 7.4f, 8f);
        Assert.Equal(0f, p.Y);
    }

    [Fact]
    public void AnAgent_ClimbsTheRamp_AndStandsOnThePlatform()
    {
        using var t = new TestEngine();
        NavMesh.Bake(Levels.Ramp());
        NavMeshAgent agent = Agent(new Vector3(8, 0, 5));
        agent.SetDestination(new Vector3(17, 1, 5));
        t.Seconds(1);
        Vector3 midway = agent.transform.position;
        Assert.InRange(midway.X, 10.5f, 14f);
        // The ramp rises 1 over 4 units from x = 10, so at x = 12 the agent should stand at 0.5,
        // give or take 0.1.
        Assert.InRange(midway.Y, (midway.X - 10f) / 4f - 0.1f, (midway.X - 10f) / 4f + 0.1f);
        t.Seconds(3);
        Assert.Equal(new Vector3(17, 1, 5), agent.transform.position);
    }

    [Fact]
    public void PushedTowardsAnEdge_AnAgentStaysOnItsPlatform()
    {
        using var t = new TestEngine();
        // A block 1 high covers x = 4..8 and z = 4..8 of the floor. Each agent's goal lies on the
        // other level, so both walk towards the block's edge, and neither may change height.
        NavMesh.Bake([Levels.Ground(0, 0, 10, 10), Levels.Ground(4, 4, 8, 8, top: 1f)]);
        NavMeshAgent onTop = Agent(new Vector3(6, 1, 6));
        NavMeshAgent below = Agent(new Vector3(2, 0, 6));
        onTop.SetDestination(new Vector3(1, 0, 6));
        below.SetDestination(new Vector3(4.5f, 1, 6)); // the nearest it can reach is at the platform's foot
        t.Seconds(4);
        Assert.Equal(1f, onTop.transform.position.Y);
        Assert.InRange(onTop.transform.position.X, 4f, 8f);
        Assert.Equal(0f, below.transform.position.Y);
        Assert.True(below.transform.position.X < 4f);
    }

    [Fact]
    public void Agents_KeepApart_WhenSentToTheSameSpot()
    {
        using var t = new TestEngine();
        NavMesh.Bake([Levels.Ground(0, 0, 20, 20)]);
        NavMeshAgent[] crowd = [Agent(new Vector3(2, 0, 2)), Agent(new Vector3(2, 0, 8)), Agent(new Vector3(8, 0, 2))];
        foreach (NavMeshAgent a in crowd)
            a.SetDestination(new Vector3(10, 0, 10));
        t.Seconds(6);
        for (int i = 0; i < crowd.Length; i++)
        {
            // Starting at i + 1 compares each pair once and no agent with itself.
            for (int j = i + 1; j < crowd.Length; j++)
                Assert.True(Vector3.Distance(crowd[i].transform.position, crowd[j].transform.position) >= 0.79f);
            // The agents keep about 0.8 apart, so they cannot all stand on the spot; 1.2 leaves
            // room to crowd round it.
            Assert.True(Vector3.Distance(crowd[i].transform.position, new Vector3(10, 0, 10)) < 1.2f);
        }
    }

    /// <summary>
    /// The walk is along +x, which is a yaw of 90. At 720 degrees a second that turn takes an
    /// eighth of a second, and at 0 the object keeps its yaw while it walks.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(720f, 90f)]
    public void UpdateRotation_TurnsTheObjectToItsHeading_AtTheAngularSpeed(float angularSpeed, float expectedYaw)
    {
        using var t = new TestEngine();
        NavMesh.Bake([Levels.Ground(0, 0, 20, 20)]);
        NavMeshAgent agent = Agent(new Vector3(2, 0, 2));
        agent.angularSpeed = angularSpeed;
        agent.SetDestination(new Vector3(12, 0, 2));
        t.Seconds(1);
        Assert.Equal(expectedYaw, agent.transform.eulerAngles.Y, 0.5);
    }

    [Fact]
    public void IsStopped_HoldsTheAgent_AndClearingItWalksOn()
    {
        using var t = new TestEngine();
        NavMesh.Bake([Levels.Ground(0, 0, 20, 20)]);
        NavMeshAgent agent = Agent(new Vector3(2, 0, 2));
        agent.SetDestination(new Vector3(12, 0, 2));
        t.Seconds(0.5);
        agent.isStopped = true;
        // Taken before the next frame, so the check below also fails if the agent slides on after
        // the stop.
        Vector3 held = agent.transform.position;
        t.Seconds(1);
        Assert.Equal((held, Vector3.Zero), (agent.transform.position, agent.velocity));
        agent.isStopped = false;
        t.Seconds(5);
        // Arrives without a new SetDestination, so the path outlived the stop.
        Assert.True(Vector3.Distance(agent.transform.position, new Vector3(12, 0, 2)) < 0.05f);
    }

    [Fact]
    public void SetDestination_IsRefused_OffTheSurface_WhenDisabled_OrWithNothingBaked()
    {
        using var t = new TestEngine();
        NavMeshAgent agent = Agent(new Vector3(2, 0, 2));
        // Nothing is baked yet. The refusals below each have one cause: the agent is put back on
        // the floor before it is disabled.
        Assert.False(agent.SetDestination(new Vector3(5, 0, 5)));
        NavMesh.Bake([Levels.Ground(0, 0, 20, 20)]);
        Assert.True(agent.SetDestination(new Vector3(5, 0, 5)));
        agent.transform.position = new Vector3(2, 10, 2);
        Assert.False(agent.SetDestination(new Vector3(5, 0, 5)));
        agent.transform.position = new Vector3(2, 0, 2);
        agent.enabled = false;
        Assert.False(agent.SetDestination(new Vector3(5, 0, 5)));
        // No frame has run since the one accepted request, yet nothing is left pending on the
        // disabled agent.
        Assert.False(agent.pathPending);
    }

    [Fact]
    public void ARebake_SendsWalkingAgentsOnANewPath()
    {
        using var t = new TestEngine();
        NavMesh.Bake([Levels.Ground(0, 0, 20, 20)]);
        NavMeshAgent agent = Agent(new Vector3(5, 0, 5));
        agent.SetDestination(new Vector3(15, 0, 5));
        // Lets the agent get its path and set off before the mesh changes under it.
        t.Frames(2);
        NavMesh.Bake(Levels.Wall());
        // The bake itself puts the agent back to pending, with no new SetDestination. The old
        // straight path would now lead through the wall at x = 9..10.
        Assert.True(agent.pathPending);
        t.Seconds(8);
        Assert.True(Vector3.Distance(agent.transform.position, new Vector3(15, 0, 5)) < 0.05f);
    }
}
