using Pebblerun.Framework;
using Pebblerun.Framework.Entities;
using Pebblerun.Framework.Events;
using Pebblerun.Framework.Localization;
using Pebblerun.Framework.Pools;
using Pebblerun.Framework.Resources;
using Pebblerun.Framework.Scenes;
using Pebblerun.Framework.Settings;
using Pebblerun.Framework.UI;
using Pebblerun.Platform;

namespace Pebblerun.Testing;

/// <summary>The framework's root object with its facilities, as the launcher scene holds it, for rigs that build a game in code.</summary>
public static class FrameworkRoot
{
    /// <param name="uiGroupHelperTypeName">The helper every UI group gets.</param>
    /// <param name="configure">Adds or sets up components on the root object before it wakes.</param>
    public static GameObject Create(string uiGroupHelperTypeName, bool directResourceMode = true, Action<GameObject>? configure = null)
    {
        var root = new GameObject("Facilities");
        root.SetActive(false);
        root.AddComponent<BaseComponent>().directResourceMode = directResourceMode;
        root.AddComponent<EventComponent>();
        root.AddComponent<ResourceComponent>();
        root.AddComponent<ObjectPoolComponent>();
        root.AddComponent<SceneComponent>();
        root.AddComponent<SettingComponent>();
        root.AddComponent<LocalizationComponent>();
        root.AddComponent<EntityComponent>();
        root.AddComponent<UIComponent>().uiGroupHelperTypeName = uiGroupHelperTypeName;
        configure?.Invoke(root);
        root.SetActive(true);
        return root;
    }
}
