/*
 * Carries the details of a refused or failed sound request to event handlers: Create fills an
 * instance in one step, the private setters keep handlers from altering it, and Clear returns it
 * to its blank state.
 */
using Pebblerun.Framework.Events;

namespace Pebblerun.Framework.Sound;

public enum PlaySoundErrorCode
{
    /// <summary>Every channel of the group plays a sound of higher priority.</summary>
    IgnoredDueToLowPriority,

    /// <summary>The sound's asset could not be loaded.</summary>
    LoadAssetFailure,
}

/// <summary>A sound asked for did not play.</summary>
public sealed class PlaySoundFailureEventArgs : GameEventArgs
{
    public const int EventId = 100502;

    public override int Id => EventId;

    public int SerialId { get; private set; }

    public string SoundAssetName { get; private set; } = "";

    public string SoundGroupName { get; private set; } = "";

    public PlaySoundErrorCode ErrorCode { get; private set; }

    public string ErrorMessage { get; private set; } = "";

    public object? UserData { get; private set; }

    internal static PlaySoundFailureEventArgs Create(int serialId, string assetName, string groupName, PlaySoundErrorCode code, string message, object? userData) =>
        new()
        {
            SerialId = serialId, SoundAssetName = assetName, SoundGroupName = groupName, ErrorCode = code, ErrorMessage = message,
            UserData = userData,
        };

    public override void Clear()
    {
        SerialId = 0;
        SoundAssetName = "";
        SoundGroupName = "";
        // The default is the enum's zero value, IgnoredDueToLowPriority, so a cleared instance
        // reads like a priority refusal; the code means something only between Create and Clear.
        ErrorCode = default;
        ErrorMessage = "";
        UserData = null;
    }
}
