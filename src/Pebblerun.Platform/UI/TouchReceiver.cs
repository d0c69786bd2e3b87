namespace Pebblerun.Platform;

/// <summary>
/// Makes the canvas on its object, and the canvases nested in it, take pointer input: without one
/// anywhere above, a canvas's widgets are only drawn.
/// </summary>
public sealed class TouchReceiver : UIBehaviour
{
}
