namespace Pebblerun.Game;

/// <summary>Serial numbers of shown entities: 1, 2, 3, … for the whole run of the game, never reused.</summary>
public static class EntityAutoID
{
    private sealed class Counter
    {
        public int next = 1;
    }

    private static readonly PerRun<Counter> counter = new(static () => new Counter());

    public static int GetID() => counter.Value.next++;
}
