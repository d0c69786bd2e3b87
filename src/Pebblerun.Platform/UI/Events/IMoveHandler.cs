namespace Pebblerun.Platform;

/// <summary>A direction of keyboard or gamepad navigation between widgets.</summary>
public enum MoveDirection
{
    Left,
    Right,
    Up,
    Down,
}

/// <summary>A widget that uses a move itself while it has the focus (a slider steps its value); returns whether it did.</summary>
public interface IMoveHandler
{
    bool OnMove(MoveDirection direction);
}
