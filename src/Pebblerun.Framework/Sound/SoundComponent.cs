using System.Numerics;
using Pebblerun.Framework.Events;
using Pebblerun.Framework.Resources;
using Pebblerun.Platform;

namespace Pebblerun.Framework.Sound;

/// <summary>
/// The sound manager: groups with a fixed number of channels, sounds that load on a later frame
/// and then take a channel by the group's priority rule, each known by the serial id that
/// <see cref="PlaySound(string, string, int, PlaySoundParams?, object?)"/> returned. Stopping an
/// id that is unknown, refused or finished does nothing.
/// </summary>
public sealed class SoundComponent : FrameworkComponent
{
    /// <summary>A sound on its way to a channel; reused once its load has answered, so that steady play allocates nothing.</summary>
    private sealed class PlayRequest
    {
        public int SerialId;
        public string AssetName = "";
        public SoundGroup Group = null!;
        public int Priority;

        /// <summary>The caller's parameters as they were when it asked: it may change a shared set before the sound has loaded.</summary>
        public readonly PlaySoundParams Params = new();

        public Vector3? WorldPosition;
        public object? UserData;
    }

    private readonly Dictionary<string, SoundGroup> groups = new(StringComparer.Ordinal);
    private readonly List<SoundGroup> groupOrder = new();
    private readonly Dictionary<int, PlayRequest> loading = new();
    private readonly Stack<PlayRequest> spareRequests = new();

    /// <summary>Read, never changed: the parameters of a sound asked for without any.</summary>
    private static readonly PlaySoundParams DefaultParams = new();

    private LoadAssetCallbacks? clipCallbacks;
    private int lastSerialId;
    private long startOrder;

    /// <summary>Makes the channel that plays a group's sounds on one of its channel objects: an audio source unless set otherwise before the group is added.</summary>
    public Func<GameObject, ISoundChannel> ChannelFactory { get; set; } = static place => new AudioSourceChannel(place);

    public int SoundGroupCount => groups.Count;

    /// <summary>Sounds playing now, in all groups.</summary>
    public int PlayingSoundCount
    {
        get
        {
            int n = 0;
            foreach (SoundGroup g in groupOrder)
                n += g.PlayingCount;
            return n;
        }
    }

    public bool HasSoundGroup(string soundGroupName) => groups.ContainsKey(soundGroupName);

    public SoundGroup? GetSoundGroup(string soundGroupName) => groups.GetValueOrDefault(soundGroupName);

    public IReadOnlyList<SoundGroup> GetAllSoundGroups() => groupOrder;

    /// <summary>Creates a group with <paramref name="soundAgentCount"/> channels, each on an object of its own; false when a group of that name exists already.</summary>
    public bool AddSoundGroup(string soundGroupName, int soundAgentCount)
    {
        ArgumentNullException.ThrowIfNull(soundGroupName);
        ArgumentOutOfRangeException.ThrowIfLessThan(soundAgentCount, 1);
        if (groups.ContainsKey(soundGroupName))
            return false;
        var group = new SoundGroup(soundGroupName);
        Transform groupRoot = CreateChild($"Sound Group - {soundGroupName}").transform;
        for (int i = 0; i < soundAgentCount; i++)
        {
            var agentObject = new GameObject($"Sound Agent - {soundGroupName} - {i}");
            agentObject.transform.SetParent(groupRoot, false);
            group.AddAgent(new SoundAgent(agentObject, ChannelFactory(agentObject)));
        }
        groups[soundGroupName] = group;
        groupOrder.Add(group);
        return true;
    }

    /// <summary>Plays a sound that is not placed in the world.</summary>
    /// <inheritdoc cref="PlaySound(string, string, int, PlaySoundParams?, Vector3, object?)"/>
    public int PlaySound(string soundAssetName, string soundGroupName, int priority = 0, PlaySoundParams? playSoundParams = null, object? userData = null) =>
        Request(soundAssetName, soundGroupName, priority, playSoundParams, null, userData);

    /// <summary>
    /// Loads the sound on a later frame and plays it in its group, from <paramref name="worldPosition"/>
    /// as far as its spatial blend says. A refused or failed sound raises <see cref="PlaySoundFailureEventArgs"/>.
    /// </summary>
    /// <returns>The sound's serial id, rising from 1.</returns>
    /// <exception cref="FrameworkException">The group does not exist.</exception>
    public int PlaySound(string soundAssetName, string soundGroupName, int priority, PlaySoundParams? playSoundParams, Vector3 worldPosition, object? userData = null) =>
        Request(soundAssetName, soundGroupName, priority, playSoundParams, worldPosition, userData);

    public bool IsLoadingSound(int serialId) => loading.ContainsKey(serialId);

    public bool IsPlayingSound(int serialId) => FindPlaying(serialId) != null;

    /// <summary>Stops a playing sound or cancels a loading one; false, and nothing happens, for any other id.</summary>
    public bool StopSound(int serialId)
    {
        if (loading.Remove(serialId))
            return true;
        SoundAgent? agent = FindPlaying(serialId);
        agent?.Stop();
        return agent != null;
    }

    public void StopAllLoadedSounds()
    {
        foreach (SoundGroup g in groupOrder)
        {
            foreach (SoundAgent a in g.Agents)
                a.Stop();
        }
    }

    /// <summary>Cancels every sound still loading; none of them will play.</summary>
    public void StopAllLoadingSounds() => loading.Clear();

    protected override void Shutdown()
    {
        loading.Clear();
        StopAllLoadedSounds();
    }

    private int Request(string assetName, string groupName, int priority, PlaySoundParams? playSoundParams, Vector3? worldPosition, object? userData)
    {
        ArgumentNullException.ThrowIfNull(assetName);
        if (!groups.TryGetValue(groupName, out SoundGroup? group))
            throw new FrameworkException($"Sound group '{groupName}' does not exist.");
        PlayRequest request = spareRequests.TryPop(out PlayRequest? spare) ? spare : new PlayRequest();
        request.SerialId = ++lastSerialId;
        request.AssetName = assetName;
        request.Group = group;
        request.Priority = priority;
        CopyParams(playSoundParams ?? DefaultParams, request.Params);
        request.WorldPosition = worldPosition;
        request.UserData = userData;
        loading[request.SerialId] = request;
        clipCallbacks ??= new LoadAssetCallbacks(OnClipLoaded, OnClipFailed);
        Require<ResourceComponent>().LoadAsset(assetName, typeof(AudioClip), 0, clipCallbacks, request);
        return request.SerialId;
    }

    private SoundAgent? FindPlaying(int serialId)
    {
        if (serialId <= 0)
            return null;
        foreach (SoundGroup g in groupOrder)
        {
            foreach (SoundAgent a in g.Agents)
            {
                if (a.SerialId == serialId && a.IsPlaying)
                    return a;
            }
        }
        return null;
    }

    private static void CopyParams(PlaySoundParams from, PlaySoundParams to)
    {
        to.Loop = from.Loop;
        to.SpatialBlend = from.SpatialBlend;
        to.MaxDistance = from.MaxDistance;
        to.VolumeInSoundGroup = from.VolumeInSoundGroup;
        to.Mix = from.Mix;
    }

    private void OnClipLoaded(string assetName, object asset, float duration, object? userData)
    {
        var r = (PlayRequest)userData!;
        try
        {
            if (loading.Remove(r.SerialId))
                Start(r, (AudioClip)asset);
        }
        finally
        {
            Recycle(r);
        }
    }

    /// <summary>Gives a loaded sound a channel of its group, or reports it refused.</summary>
    private void Start(PlayRequest r, AudioClip clip)
    {
        SoundAgent? agent = r.Group.PickAgent(r.Priority);
        if (agent == null)
        {
            string message = $"all {r.Group.SoundAgentCount} channels of sound group '{r.Group.Name}' play sounds of higher priority than {r.Priority}";
            Require<EventComponent>().Fire(this, PlaySoundFailureEventArgs.Create(r.SerialId, r.AssetName, r.Group.Name, PlaySoundErrorCode.IgnoredDueToLowPriority, message, r.UserData));
            return;
        }
        Transform place = agent.GameObject.transform;
        if (r.WorldPosition is { } position)
            place.position = position;
        else
            place.localPosition = Vector3.Zero;
        float volume = r.Group.Mute ? 0f : r.Group.Volume * r.Params.VolumeInSoundGroup;
        agent.Play(r.SerialId, r.Priority, ++startOrder, clip, r.Params, volume);
    }

    private void OnClipFailed(string assetName, LoadResourceStatus status, string errorMessage, object? userData)
    {
        var r = (PlayRequest)userData!;
        try
        {
            if (!loading.Remove(r.SerialId))
                return;
            FrameworkLog.Error($"Cannot play sound {r.SerialId} from '{assetName}': {errorMessage}");
            Require<EventComponent>().Fire(this, PlaySoundFailureEventArgs.Create(r.SerialId, r.AssetName, r.Group.Name, PlaySoundErrorCode.LoadAssetFailure, errorMessage, r.UserData));
        }
        finally
        {
            Recycle(r);
        }
    }

    /// <summary>The load has answered, the one use of a request: it may serve the next sound.</summary>
    private void Recycle(PlayRequest r)
    {
        r.UserData = null;
        spareRequests.Push(r);
    }
}
