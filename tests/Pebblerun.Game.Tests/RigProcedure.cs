using Pebblerun.Framework.Procedures;

namespace Pebblerun.Game.Tests;

/// <summary>The one procedure of the test rig: it does nothing, so no procedure of the game loads a font, a scene or a form.</summary>
public sealed class RigProcedure : Procedure
{
}
