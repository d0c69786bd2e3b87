namespace Pebblerun.Game;

/// <summary>Serial numbers of shown entities: 1, 2, 3, … for the life of the process, never reused.</summary>
public static class EntityAutoID
{
    private static int next = 1;

    public static int GetID() => next++;
}
