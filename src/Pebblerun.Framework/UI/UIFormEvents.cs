/*
 * Reports how a UIComponent open request ended. Success is fired after OnOpen and the group's
 * refresh, failure when the template fails to load or has no UIFormLogic. A request cancelled
 * while loading raises neither, so don't wait for one of them after closing it.
 */
using Pebblerun.Framework.Events;

namespace Pebblerun.Framework.UI;

/// <summary>A form has opened: initialised, in its group and on top of it.</summary>
public sealed class OpenUIFormSuccessEventArgs : GameEventArgs
{
    public const int EventId = 100301;

    public override int Id => EventId;

    public UIForm UIForm { get; private set; } = null!;

    /// <summary>
    /// Passed on from the template's load callback, so creating the instance and running OnInit and
    /// OnOpen are not counted.
    /// </summary>
    public float Duration { get; private set; }

    public object? UserData { get; private set; }

    internal static OpenUIFormSuccessEventArgs Create(UIForm form, float duration, object? userData) =>
        new() { UIForm = form, Duration = duration, UserData = userData };

    public override void Clear()
    {
        // Null despite the non-nullable type, so a handler that needs the form later must keep the
        // form, not these arguments.
        UIForm = null!;
        Duration = 0f;
        UserData = null;
    }
}

/// <summary>A form could not be opened; its serial id never becomes a form.</summary>
public sealed class OpenUIFormFailureEventArgs : GameEventArgs
{
    public const int EventId = 100302;

    public override int Id => EventId;

    /// <summary>
    /// Equals the id OpenUIForm returned, which lets a caller match the failure to its request.
    /// </summary>
    public int SerialId { get; private set; }

    public string UIFormAssetName { get; private set; } = "";

    public string UIGroupName { get; private set; } = "";

    public bool PauseCoveredUIForm { get; private set; }

    public string ErrorMessage { get; private set; } = "";

    public object? UserData { get; private set; }

    internal static OpenUIFormFailureEventArgs Create(int serialId, string assetName, string groupName, bool pauseCovered, string errorMessage, object? userData) =>
        new()
        {
            SerialId = serialId, UIFormAssetName = assetName, UIGroupName = groupName, PauseCoveredUIForm = pauseCovered,
            ErrorMessage = errorMessage, UserData = userData,
        };

    public override void Clear()
    {
        SerialId = 0;
        UIFormAssetName = "";
        UIGroupName = "";
        PauseCoveredUIForm = false;
        ErrorMessage = "";
        UserData = null;
    }
}
