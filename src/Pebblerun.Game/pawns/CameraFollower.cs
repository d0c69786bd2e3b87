namespace Pebblerun.Game;

/// <summary>
/// The fixed-angle game view on the start-up camera: pitched 60° down, looking along +z, it stands
/// <see cref="cameraHeight"/> above the player and <see cref="zOffset"/> behind it, so the player sits
/// on its line of sight, or above the middle of the screen when the scene asks for an
/// <see cref="extraZOffset"/>. After every frame it jumps to that place, without smoothing or turning.
/// </summary>
public sealed class CameraFollower : Behaviour
{
    /// <summary>tan 30°: how far behind the player a camera pitched 60° must stand per unit of height.</summary>
    private const float BehindPerHeight = 0.57735026f;

    private Transform? playerTransform;
    private float zOffset;

    /// <summary>Height above the player; the scene may set it.</summary>
    public float cameraHeight = 6f;

    /// <summary>
    /// How much further back than its line of sight the camera stands: the player then sits above the
    /// middle of the screen, leaving room below it for the chain that trails it as it walks away.
    /// </summary>
    public float extraZOffset;

    /// <summary>Horizontal distance behind the player, along −z.</summary>
    public float ZOffset => zOffset;

    public Transform? PlayerTransform => playerTransform;

    protected override void Awake()
    {
        Vector3 p = transform.position;
        transform.position = new Vector3(p.X, cameraHeight, p.Z);
        zOffset = transform.position.Y * BehindPerHeight + extraZOffset;
        transform.eulerAngles = new Vector3(60f, 0f, 0f);
    }

    /// <summary>Follows <paramref name="playerObj"/> from now on.</summary>
    public void SetPlayerTransform(GameObject playerObj)
    {
        enabled = true;
        playerTransform = playerObj.transform;
        Vector3 p = playerTransform.position;
        transform.position = new Vector3(p.X, cameraHeight, p.Z);
    }

    /// <summary>Lets the player go; the camera stays where it is.</summary>
    public void Close()
    {
        playerTransform = null;
        enabled = false;
    }

    /// <summary>Puts the camera over the player at once, keeping its own height.</summary>
    public void FollowerRoleImmediately()
    {
        if (playerTransform == null)
            return;
        Vector3 p = playerTransform.position;
        transform.position = new Vector3(p.X, transform.position.Y, p.Z - zOffset);
    }

    public void SetCameraHeight(float val)
    {
        if (playerTransform == null)
            return;
        Vector3 p = playerTransform.position;
        cameraHeight = p.Y + val;
        transform.position = new Vector3(p.X, cameraHeight, p.Z);
    }

    protected override void LateUpdate()
    {
        if (playerTransform == null)
            return;
        Vector3 player = playerTransform.position;
        var p = new Vector3(player.X, cameraHeight + player.Y, player.Z - zOffset);
        if (float.IsInfinity(p.X) || float.IsInfinity(p.Z))
        {
            Log.Error("位置无效");
            return;
        }
        transform.position = p;
    }
}
