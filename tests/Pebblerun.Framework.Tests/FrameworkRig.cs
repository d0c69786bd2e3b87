using Pebblerun.Framework.Entities;
using Pebblerun.Framework.Events;
using Pebblerun.Framework.Localization;
using Pebblerun.Framework.Pools;
using Pebblerun.Framework.Resources;
using Pebblerun.Framework.Scenes;
using Pebblerun.Framework.Settings;
using Pebblerun.Framework.UI;
using Pebblerun.Platform;
using Pebblerun.Testing;

namespace Pebblerun.Framework.Tests;

/// <summary>
/// A headless engine with the framework's root object and its facilities, as the launcher scene
/// holds them, in direct-resource mode unless asked otherwise.
/// </summary>
public sealed class FrameworkRig : IDisposable
{
    /// <param name="configure">Adds or sets up components on the root object before it wakes.</param>
    /// <param name="beforeRoot">Makes objects that come before the root object, and so update before the facilities.</param>
    /// <param name="uiRenderer">Receives the UI's drawing; none draws nothing.</param>
    public FrameworkRig(Action<GameObject>? configure = null, bool directResourceMode = true, Action? beforeRoot = null,
        IInputSource? input = null, IUIRenderer? uiRenderer = null)
    {
        Test = new TestEngine(input: input, uiRenderer: uiRenderer);
        beforeRoot?.Invoke();
        Root = FrameworkRoot.Create(nameof(RecordingGroupHelper), directResourceMode, configure);
    }

    public TestEngine Test { get; }

    public GameObject Root { get; }

    public EventComponent Event => Get<EventComponent>();

    public ResourceComponent Resource => Get<ResourceComponent>();

    public EntityComponent Entity => Get<EntityComponent>();

    public UIComponent UI => Get<UIComponent>();

    public SceneComponent Scene => Get<SceneComponent>();

    public LocalizationComponent Localization => Get<LocalizationComponent>();

    public ObjectPoolComponent ObjectPool => Get<ObjectPoolComponent>();

    public static T Get<T>() where T : FrameworkComponent => FrameworkEntry.GetComponent<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name}.");

    public void Frames(int count) => Test.Frames(count);

    public string WriteAsset(string assetPath, string text) => Test.WriteAsset(assetPath, text);

    /// <summary>What <paramref name="read"/> takes from every event of that id the bus delivers from now on.</summary>
    public List<TResult> Record<T, TResult>(int eventId, Func<T, TResult> read) where T : GameEventArgs
    {
        var seen = new List<TResult>();
        // Read inside the handler: the bus clears each event after delivery.
        Event.Subscribe(eventId, (_, e) => seen.Add(read((T)e)));
        return seen;
    }

    public IEnumerable<LogLine> FrameworkErrors => Test.Errors.Where(l => l.Channel == FrameworkLog.Channel);

    public void Dispose() => Test.Dispose();
}

/// <summary>A group helper that keeps every depth it is given.</summary>
public sealed class RecordingGroupHelper : UIGroupHelperBase
{
    public readonly List<int> depths = new();

    public override void SetDepth(int depth) => depths.Add(depth);
}
