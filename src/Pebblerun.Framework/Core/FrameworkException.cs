namespace Pebblerun.Framework;

/// <summary>A facility used against its rules: an unknown group, a handler subscribed twice, an id already shown.</summary>
public sealed class FrameworkException : Exception
{
    public FrameworkException(string message)
        : base(message)
    {
    }
}
