/*
 * Measures the fan's push as the change of velocity a body gets in one physics step. StepProbe
 * notes the velocity before each step, so some frames must run after a body is placed or the power
 * is changed before LastChange is worth reading. The upright fan is measured against a baseline
 * with its power at zero; the tilted one needs none.
 */
namespace Pebblerun.Game.Tests;

public class MotorFanTests
{
    public static TheoryData<string, float> Visitors => new()
    {
        { "player", 20f },
        { "chick", 100f },
        { "other", 0f },
    };

    /// <summary>
    /// A visitor falling through the fan's air: the push is what the fan's power adds to each step's
    /// change of velocity, times the mass. The chick's drag is taken off so its speed shows the push alone.
    /// </summary>
    [Theory]
    [MemberData(nameof(Visitors))]
    public void TheFan_PushesThePlayerByItsPower_AChickFiveTimesAsHard_AndNothingElse_EachStep(string visitor, float push)
    {
        using var p = new Playground();
        var fan = p.Station<MotorFan>("Fan");
        fan.power = 0f;
        Vector3 high = fan.transform.position + new Vector3(0f, 2.5f, 0f);
        Rigidbody body = visitor switch
        {
            "player" => p.PlayerAt(high).GetComponent<Rigidbody>()!,
            "chick" => p.ChickAt(high).GetComponent<Rigidbody>()!,
            _ => PawnShaped.Body(high),
        };
        body.drag = 0f;
        StepProbe probe = StepProbe.On(body);
        Playground.Place(body, high);
        p.Rig.Frames(6);
        // With the power at zero this step holds gravity and whatever else acts on the body, to be
        // subtracted below.
        Vector3 falling = probe.LastChange;

        fan.power = 20f;
        p.Rig.Frames(6);
        Vector3 pushed = probe.LastChange;

        // Force is mass times change of velocity over step time. For the untagged crate both
        // changes must be equal, which gives 0.
        Vector3 force = (pushed - falling) * body.mass / GameClock.FixedStep;
        Assert.Equal(push, force.Y, 0.01f);
        Assert.Equal(0f, new Vector2(force.X, force.Z).Length(), 0.01f);
    }

    [Fact]
    public void ATiltedFan_PushesAlongItsOwnUpAxis()
    {
        using var p = new Playground();
        var fan = p.Station<MotorFan>("Fan");
        // A turn of -90 degrees about Z carries the fan's up axis from +Y to +X.
        fan.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f);
        fan.power = 20f;
        Vector3 inAir = fan.transform.position + new Vector3(2.5f, 0.3f, 0f);
        Rigidbody body = p.PlayerAt(inAir).GetComponent<Rigidbody>()!;
        StepProbe probe = StepProbe.On(body);
        Playground.Place(body, inAir);
        p.Rig.Frames(6);

        Vector3 change = probe.LastChange;
        // Gravity changes only Y, so the push can be read from X without a baseline.
        Assert.Equal(20f / body.mass * GameClock.FixedStep, change.X, 4);
    }
}
