namespace Pebblerun.Game;

/// <summary>
/// A trap that a trigger drives: <see cref="Trigger"/> makes it act and <see cref="Resume"/> puts it
/// back at rest. A plain trap does neither, so a trigger aimed at one fires into nothing.
/// </summary>
public class BaseTrap : Behaviour
{
    public virtual void Trigger()
    {
    }

    public virtual void Resume()
    {
    }
}
