using Pebblerun.Platform;

namespace Pebblerun.Framework.UI;

/// <summary>The form manager's record on a form's instance.</summary>
public sealed class UIForm : Component
{
    /// <summary>The serial id the open request returned; an instance takes a new one at each open.</summary>
    public int SerialId { get; internal set; }

    public string UIFormAssetName { get; internal set; } = "";

    public UIGroup UIGroup { get; internal set; } = null!;

    /// <summary>1 for the bottom form of the group, up to the number of open forms; 0 while closed.</summary>
    public int DepthInUIGroup { get; internal set; }

    /// <summary>Whether the forms below this one are paused while it is open.</summary>
    public bool PauseCoveredUIForm { get; internal set; }

    public UIFormLogic Logic { get; internal set; } = null!;

    /// <summary>Runs one of the logic's callbacks; an exception is logged and the manager goes on.</summary>
    internal void Call<TState>(TState state, Action<UIFormLogic, TState> callback, string callbackName) =>
        SafeCall.Run(this, (State: state, Callback: callback, Name: callbackName), static (form, s) => s.Callback(form.Logic, s.State),
            static (form, s) => $"{form.Logic.GetType().Name}.{s.Name} of form {form.SerialId} ('{form.UIFormAssetName}')");

    internal void Call(Action<UIFormLogic> callback, string callbackName) =>
        Call(callback, static (logic, cb) => cb(logic), callbackName);
}
