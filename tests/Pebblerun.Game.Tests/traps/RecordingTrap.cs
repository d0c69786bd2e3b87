namespace Pebblerun.Game.Tests;

/// <summary>A trap that only notes when it was fired and resumed.</summary>
public sealed class RecordingTrap : BaseTrap
{
    public readonly List<double> triggers = new();
    public readonly List<double> resumes = new();

    public override void Trigger() => triggers.Add(Time.time);

    public override void Resume() => resumes.Add(Time.time);
}
