namespace Pebblerun.Framework.Sound;

/// <summary>
/// Sounds of one kind (the interface's, the world's) sharing a fixed number of channels. When all
/// are busy, a new sound takes the channel of the playing sound with the lowest priority (the
/// oldest among equals) if its own priority is not lower; otherwise it is refused.
/// </summary>
public sealed class SoundGroup
{
    private readonly List<SoundAgent> agents = new();

    internal SoundGroup(string name)
    {
        Name = name;
    }

    public string Name { get; }

    public int SoundAgentCount => agents.Count;

    /// <summary>Applies to sounds started from now on.</summary>
    public bool Mute { get; set; }

    /// <summary>Applies to sounds started from now on, 0 to 1.</summary>
    public float Volume { get; set; } = 1f;

    /// <summary>Sounds of this group playing now.</summary>
    public int PlayingCount
    {
        get
        {
            int n = 0;
            foreach (SoundAgent a in agents)
            {
                if (a.IsPlaying)
                    n++;
            }
            return n;
        }
    }

    internal IReadOnlyList<SoundAgent> Agents => agents;

    internal void AddAgent(SoundAgent agent) => agents.Add(agent);

    /// <summary>A free channel, else the one a sound of <paramref name="priority"/> may take over; null when it must be refused.</summary>
    internal SoundAgent? PickAgent(int priority)
    {
        SoundAgent? lowest = null;
        foreach (SoundAgent a in agents)
        {
            if (!a.IsPlaying)
                return a;
            if (lowest == null || a.Priority < lowest.Priority || (a.Priority == lowest.Priority && a.StartOrder < lowest.StartOrder))
                lowest = a;
        }
        return lowest != null && priority >= lowest.Priority ? lowest : null;
    }
}
