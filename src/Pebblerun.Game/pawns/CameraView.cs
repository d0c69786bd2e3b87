namespace Pebblerun.Game;

/// <summary>
/// A fixed view for a scene that no player walks (the lobby): when the scene starts, the start-up
/// camera takes this object's position and rotation. The camera is left wherever the last player
/// took it, so without a view of its own the lobby would be seen from the end of the last level.
/// </summary>
public sealed class CameraView : Behaviour
{
    protected override void Start() =>
        GameEntry.InitCamera.transform.SetPositionAndRotation(transform.position, transform.rotation);
}
