namespace Pebblerun.Game;

/// <summary>How a grenade or a ball is thrown: where it starts, which way and how hard.</summary>
public sealed class BallInitParam
{
    public BallInitParam(Vector3 pos, Vector3 direction, float power)
    {
        Pos = pos;
        Direction = direction;
        Power = power;
    }

    /// <summary>World start position.</summary>
    public Vector3 Pos { get; set; }

    /// <summary>Which way it is thrown, of any length: the receiver normalises it.</summary>
    public Vector3 Direction { get; set; }

    /// <summary>The launch force, spread over one physics step.</summary>
    public float Power { get; set; }
}
