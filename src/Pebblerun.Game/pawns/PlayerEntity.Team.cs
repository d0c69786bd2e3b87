namespace Pebblerun.Game;

public sealed partial class PlayerEntity
{
    /// <summary>
    /// The chain: the player first, then the chicks in the order they joined. Each chick follows the
    /// node ahead of it, and only the last one carries the last flag.
    /// </summary>
    /// <remarks>A chick hidden this frame still holds its node until the bus delivers its death.</remarks>
    public LinkedList<PawnEntity> team = new();

    /// <summary>The number of chicks in the chain, as the rest of the game is told it.</summary>
    public int ChickCount => team.Count - 1;

    /// <summary>Appends a chick to the chain; returns the transform it must follow (the node that was last).</summary>
    public Transform AddToTeam(LitChicken child)
    {
        LinkedListNode<PawnEntity> previousLast = team.Last!;
        if (previousLast != team.First && previousLast.Value is LitChicken lastChick)
            lastChick.SetLastFlag(false);
        team.AddLast(child);
        FireScore();
        return previousLast.Value.transform;
    }

    /// <summary>
    /// The player is dying: its chicks stop where they are rather than run after it (into the water
    /// it fell into), so the level ends with the chain it had.
    /// </summary>
    private void ReleaseChain()
    {
        for (LinkedListNode<PawnEntity>? node = team.First!.Next; node != null; node = node.Next)
            ((LitChicken)node.Value).ResetTarget(null);
    }

    /// <summary>A chick of the chain died: the one behind follows the one ahead, and the last flag moves up.</summary>
    private void OnPawnDead(object? sender, GameEventArgs e)
    {
        if (sender is not LitChicken chick)
            return;
        LinkedListNode<PawnEntity>? node = team.Find(chick);
        if (node != null)
        {
            LinkedListNode<PawnEntity> ahead = node.Previous!;
            if (node.Next is { Value: LitChicken behind })
            {
                // A chain let go by a dying player follows no one.
                if (!IsDead)
                    behind.ResetTarget(ahead.Value.transform);
            }
            else if (ahead != team.First && ahead.Value is LitChicken newLast)
                newLast.SetLastFlag(true);
            team.Remove(node);
        }
        FireScore();
    }

    private void FireScore() => GameEntry.Event.Fire(this, new EventArgs(Constant.EventDef.UpdateScore, ChickCount));
}
