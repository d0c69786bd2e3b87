using Pebblerun.Framework.Events;
using Pebblerun.Framework.Pools;
using Pebblerun.Framework.Resources;
using Pebblerun.Platform;

namespace Pebblerun.Framework.UI;

public sealed partial class UIComponent
{
    private sealed record OpenRequest(int SerialId, string AssetName, UIGroup Group, bool PauseCoveredUIForm, object? UserData);

    private readonly Dictionary<int, OpenRequest> loading = new();
    private readonly Dictionary<int, UIForm> open = new();
    private LoadAssetCallbacks? templateCallbacks;
    private int lastSerialId;

    /// <summary>Open forms, in all groups.</summary>
    public int UIFormCount => open.Count;

    public bool HasUIForm(int serialId) => open.ContainsKey(serialId);

    public bool HasUIForm(string uiFormAssetName) => GetUIForm(uiFormAssetName) != null;

    public UIForm? GetUIForm(int serialId) => open.GetValueOrDefault(serialId);

    /// <summary>The most recently opened form of that asset still open.</summary>
    public UIForm? GetUIForm(string uiFormAssetName)
    {
        UIForm? found = null;
        foreach (UIForm f in open.Values)
        {
            if (f.UIFormAssetName == uiFormAssetName && (found == null || f.SerialId > found.SerialId))
                found = f;
        }
        return found;
    }

    /// <summary>The open forms, in the order they were opened.</summary>
    public UIForm[] GetAllLoadedUIForms()
    {
        UIForm[] all = open.Values.ToArray();
        Array.Sort(all, static (a, b) => a.SerialId.CompareTo(b.SerialId));
        return all;
    }

    public bool IsLoadingUIForm(int serialId) => loading.ContainsKey(serialId);

    public bool IsValidUIForm(UIForm? form) => form != null && open.TryGetValue(form.SerialId, out UIForm? held) && held == form;

    /// <inheritdoc cref="OpenUIForm(string, string, int, bool, object?)"/>
    public int OpenUIForm(string uiFormAssetName, string uiGroupName, object? userData = null) =>
        OpenUIForm(uiFormAssetName, uiGroupName, 0, true, userData);

    /// <inheritdoc cref="OpenUIForm(string, string, int, bool, object?)"/>
    public int OpenUIForm(string uiFormAssetName, string uiGroupName, bool pauseCoveredUIForm, object? userData = null) =>
        OpenUIForm(uiFormAssetName, uiGroupName, 0, pauseCoveredUIForm, userData);

    /// <summary>
    /// Opens a form from the template at <paramref name="uiFormAssetName"/> on top of its group, on a
    /// later frame, then raises <see cref="OpenUIFormSuccessEventArgs"/> or <see cref="OpenUIFormFailureEventArgs"/>.
    /// </summary>
    /// <returns>The form's serial id: 1 for the first form of the run, rising by one with every request.</returns>
    /// <exception cref="FrameworkException">The group does not exist.</exception>
    public int OpenUIForm(string uiFormAssetName, string uiGroupName, int priority, bool pauseCoveredUIForm, object? userData = null)
    {
        ArgumentNullException.ThrowIfNull(uiFormAssetName);
        if (!groups.TryGetValue(uiGroupName, out UIGroup? group))
            throw new FrameworkException($"UI group '{uiGroupName}' does not exist.");
        var request = new OpenRequest(++lastSerialId, uiFormAssetName, group, pauseCoveredUIForm, userData);
        loading[request.SerialId] = request;
        templateCallbacks ??= new LoadAssetCallbacks(OnTemplateLoaded, OnTemplateFailed);
        Require<ResourceComponent>().LoadAsset(uiFormAssetName, typeof(GameObject), priority, templateCallbacks, request);
        return request.SerialId;
    }

    /// <summary>Closes an open form, or cancels one still loading so that it never opens.</summary>
    /// <exception cref="FrameworkException">No form of that serial id is open or loading.</exception>
    public void CloseUIForm(int serialId, object? userData = null)
    {
        if (loading.Remove(serialId))
            return;
        if (!open.TryGetValue(serialId, out UIForm? form))
            throw new FrameworkException($"No form {serialId} is open or loading.");
        Close(form, userData, isShutdown: false);
    }

    /// <exception cref="FrameworkException">The form is not open.</exception>
    public void CloseUIForm(UIForm form, object? userData = null)
    {
        if (!IsValidUIForm(form))
            throw new FrameworkException($"Form {form?.SerialId} is not open.");
        Close(form, userData, isShutdown: false);
    }

    public void CloseAllLoadedUIForms(object? userData = null)
    {
        foreach (UIForm form in GetAllLoadedUIForms())
        {
            if (IsValidUIForm(form))
                Close(form, userData, isShutdown: false);
        }
    }

    /// <summary>Cancels every form still loading; none of them will open.</summary>
    public void CloseAllLoadingUIForms() => loading.Clear();

    /// <summary>Brings an open form to the top of its group.</summary>
    public void RefocusUIForm(UIForm form, object? userData = null)
    {
        if (!IsValidUIForm(form))
            throw new FrameworkException($"Form {form?.SerialId} is not open.");
        form.UIGroup.BringToTop(form);
        form.UIGroup.Refresh();
        form.Call(userData, static (l, data) => l.OnRefocus(data), "OnRefocus");
    }

    private void Close(UIForm form, object? userData, bool isShutdown)
    {
        open.Remove(form.SerialId);
        UIGroup group = form.UIGroup;
        group.Remove(form);
        form.Logic.Available = false;
        form.Call(userData, static (l, data) => l.OnClose(data), "OnClose");
        group.Refresh();
        if (!isShutdown)
            Pool.Unspawn(form.gameObject);
    }

    private void OnTemplateLoaded(string assetName, object asset, float duration, object? userData)
    {
        var r = (OpenRequest)userData!;
        if (!loading.Remove(r.SerialId))
            return; // closed while loading
        InstanceObject<UIForm>? pooled = Pool.Spawn(r.AssetName);
        UIForm? form = pooled?.Record ?? CreateInstance(r, (GameObject)asset);
        if (form == null)
        {
            Fail(r, $"{r.AssetName}: the form's root object has no {nameof(UIFormLogic)} component");
            return;
        }
        if (pooled != null && form.transform.parent != r.Group.Root)
            form.transform.SetParent(r.Group.Root, false);
        form.SerialId = r.SerialId;
        form.UIGroup = r.Group;
        form.PauseCoveredUIForm = r.PauseCoveredUIForm;
        if (pooled == null)
            form.Call(r.UserData, static (l, data) => l.OnInit(data), "OnInit");

        open[r.SerialId] = form;
        r.Group.Add(form);
        form.Logic.Available = true;
        form.Call(r.UserData, static (l, data) => l.OnOpen(data), "OnOpen");
        r.Group.Refresh();
        Require<EventComponent>().Fire(this, OpenUIFormSuccessEventArgs.Create(form, duration, r.UserData));
    }

    /// <summary>A new instance under the group's object; null (and nothing left behind) when the template has no form logic.</summary>
    private UIForm? CreateInstance(OpenRequest r, GameObject template)
    {
        if (template.GetComponent<UIFormLogic>() == null)
            return null;
        GameObject instance = Instantiate(template, r.Group.Root);
        UIForm form = instance.AddComponent<UIForm>();
        form.UIFormAssetName = r.AssetName;
        form.Logic = instance.GetComponent<UIFormLogic>()!;
        form.Logic.UIForm = form;
        Pool.Register(new InstanceObject<UIForm>(r.AssetName, form, instancePriority), spawned: true);
        return form;
    }

    private void OnTemplateFailed(string assetName, LoadResourceStatus status, string errorMessage, object? userData)
    {
        var r = (OpenRequest)userData!;
        if (loading.Remove(r.SerialId))
            Fail(r, errorMessage);
    }

    private void Fail(OpenRequest r, string errorMessage)
    {
        FrameworkLog.Error($"Cannot open form {r.SerialId} from '{r.AssetName}' in group '{r.Group.Name}': {errorMessage}");
        Require<EventComponent>().Fire(this, OpenUIFormFailureEventArgs.Create(r.SerialId, r.AssetName, r.Group.Name, r.PauseCoveredUIForm, errorMessage, r.UserData));
    }
}
