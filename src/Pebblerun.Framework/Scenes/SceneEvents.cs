/*
 * Carries the outcome of a scene load or unload from SceneComponent to event listeners. The loader
 * fills an object through its static Create and passes it to EventComponent.Fire; a load that is
 * carried out ends in the success or the failure event, an unload in the third. Setters are
 * private, so outside code can only read the values, and Clear puts them back to their initial
 * state.
 */
using Pebblerun.Framework.Events;

namespace Pebblerun.Framework.Scenes;

/// <summary>A scene requested with <see cref="SceneComponent.LoadScene"/> has loaded and its objects are awake.</summary>
public sealed class LoadSceneSuccessEventArgs : GameEventArgs
{
    public const int EventId = 100101;

    public override int Id => EventId;

    public string SceneAssetName { get; private set; } = "";

    /// <summary>Real seconds from the request to the load.</summary>
    public float Duration { get; private set; }

    /// <summary>
    /// The object given to LoadScene, handed back untouched; null when the caller gave none.
    /// </summary>
    public object? UserData { get; private set; }

    internal static LoadSceneSuccessEventArgs Create(string sceneAssetName, float duration, object? userData) =>
        new() { SceneAssetName = sceneAssetName, Duration = duration, UserData = userData };

    public override void Clear()
    {
        SceneAssetName = "";
        Duration = 0f;
        // Drops the reference so that a cleared event does not keep the caller's object alive.
        UserData = null;
    }
}

/// <summary>
/// Raised when loading throws an AssetException; the name is by then neither loading nor loaded, so
/// LoadScene accepts it again.
/// </summary>
public sealed class LoadSceneFailureEventArgs : GameEventArgs
{
    public const int EventId = 100102;

    public override int Id => EventId;

    public string SceneAssetName { get; private set; } = "";

    public string ErrorMessage { get; private set; } = "";

    public object? UserData { get; private set; }

    internal static LoadSceneFailureEventArgs Create(string sceneAssetName, string errorMessage, object? userData) =>
        new() { SceneAssetName = sceneAssetName, ErrorMessage = errorMessage, UserData = userData };

    public override void Clear()
    {
        SceneAssetName = "";
        ErrorMessage = "";
        UserData = null;
    }
}

/// <summary>A scene's objects are gone; the same scene may be loaded again from now on.</summary>
public sealed class UnloadSceneSuccessEventArgs : GameEventArgs
{
    public const int EventId = 100103;

    public override int Id => EventId;

    public string SceneAssetName { get; private set; } = "";

    /// <summary>
    /// The object given to UnloadScene, not the one from LoadScene.
    /// </summary>
    public object? UserData { get; private set; }

    internal static UnloadSceneSuccessEventArgs Create(string sceneAssetName, object? userData) =>
        new() { SceneAssetName = sceneAssetName, UserData = userData };

    public override void Clear()
    {
        SceneAssetName = "";
        UserData = null;
    }
}
