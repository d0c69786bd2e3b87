namespace Pebblerun.Game;

public sealed partial class AutoPilot
{
    /// <summary>Longer than this at one gate, and the bot gives the goal beyond it up.</summary>
    private const float GatePatience = 40f;

    /// <summary>So near the far side the crossing is over.</summary>
    private const float AcrossDistance = 0.3f;

    /// <summary>On a switch this long without its block moving, the bot gives the gate up.</summary>
    private const float SwitchPatience = 4f;

    private enum GateStep
    {
        ToSwitch,
        OnSwitch,
        ToGate,
        Across,
    }

    private BotGate? gate;
    private GateStep gateStep;
    private float gateSeconds;
    private float gateOutSeconds;
    private float stepSeconds;

    /// <summary>The way to the goal ended short of it: opens the gate between, if there is one to open.</summary>
    private bool TryTheGate(Vector3 at)
    {
        gate = BotGate.Find(at, GoalPoint, traps!.Blocks, traps.Switches);
        if (gate == null)
            return false;
        Say($"{GoalName} lies beyond {gate.Name}: working {gate.SwitchName} at {Where(gate.SwitchPoint)}, then across from {Where(gate.NearSide)} to {Where(gate.FarSide)}.");
        activity = Activity.Crossing;
        activitySeconds = gateSeconds = gateOutSeconds = 0f;
        GateStepTo(GateStep.ToSwitch);
        return true;
    }

    private void Cross(Vector3 at)
    {
        BotGate g = gate!;
        gateSeconds += Time.deltaTime;
        stepSeconds += Time.deltaTime;
        gateOutSeconds = g.Block.IsOut ? gateOutSeconds + Time.deltaTime : 0f;
        if (gateSeconds > GatePatience)
        {
            SkipGoal($"{g.Name} did not let the bot through");
            return;
        }
        switch (gateStep)
        {
            case GateStep.ToSwitch:
                if (g.Trigger is TriggerTrap && g.IsOpen(gateOutSeconds))
                    GateStepTo(GateStep.ToGate);
                else if (WalkTo(at, g.SwitchPoint))
                    GateStepTo(GateStep.OnSwitch);
                break;
            case GateStep.OnSwitch:
                hands!.LiftFinger();
                if (g.IsOpen(gateOutSeconds))
                {
                    Say($"{g.Name} is open{(float.IsFinite(g.OpenFor) ? $" (for {F(g.OpenFor)} s once the bot steps off)" : "")}: going across.");
                    GateStepTo(GateStep.ToGate);
                }
                else if (stepSeconds > SwitchPatience)
                    SkipGoal($"{g.SwitchName} does not move {g.Name}");
                break;
            case GateStep.ToGate:
                if (!g.Block.IsOut)
                {
                    Say($"{g.Name} has closed again: back to {g.SwitchName}.");
                    GateStepTo(GateStep.ToSwitch);
                }
                else if (WalkTo(at, g.NearSide))
                    GateStepTo(GateStep.Across);
                break;
            case GateStep.Across:
                if (Flat(g.FarSide - at) <= AcrossDistance)
                {
                    Say($"Across {g.Name}: on to {GoalName}.");
                    StartGoal();
                    return;
                }
                // Straight over what the mesh took for shut: the block has moved out of the way.
                hands!.Steer(new Vector2(g.FarSide.X - at.X, g.FarSide.Z - at.Z));
                break;
        }
    }

    private void GateStepTo(GateStep step)
    {
        gateStep = step;
        stepSeconds = 0f;
        walker.Clear();
    }

    /// <summary>Walks a path to <paramref name="point"/>; true once there.</summary>
    private bool WalkTo(Vector3 at, Vector3 point)
    {
        if (!walker.HasPath && !walker.Plan(at, point, costs))
            return false;
        Vector2 way = walker.Steer(at, out bool arrived);
        if (arrived)
        {
            hands!.LiftFinger();
            walker.Clear();
            return true;
        }
        if (walker.Strayed(at) || walker.Stuck(at, Time.deltaTime))
            walker.Clear();
        else
            hands!.Steer(way);
        return false;
    }
}
