using Pebblerun.Platform;

namespace Pebblerun.Framework.UI;

/// <summary>
/// Base of a form's logic, a behaviour on the root of the form's asset. An instance is
/// initialised once and opened and closed any number of times; the form manager tells it when
/// another form covers it, when it is paused or resumed, and where it stands in its group.
/// </summary>
public abstract class UIFormLogic : Behaviour
{
    /// <summary>The form this logic runs; set before <see cref="OnInit"/>.</summary>
    public UIForm UIForm { get; internal set; } = null!;

    /// <summary>True while the form is open.</summary>
    public bool Available { get; internal set; }

    /// <summary>Once per instance, before its first open.</summary>
    protected internal virtual void OnInit(object? userData)
    {
    }

    /// <summary>The base switches the form's object on.</summary>
    protected internal virtual void OnOpen(object? userData) => gameObject.SetActive(true);

    /// <summary>The base switches the form's object off.</summary>
    protected internal virtual void OnClose(object? userData) => gameObject.SetActive(false);

    /// <summary>A form opened above this one asked to pause the forms it covers. The base hides the form.</summary>
    protected internal virtual void OnPause() => gameObject.SetActive(false);

    /// <summary>No form above asks for a pause any more. The base shows the form again.</summary>
    protected internal virtual void OnResume() => gameObject.SetActive(true);

    /// <summary>Another form of the group now lies above this one.</summary>
    protected internal virtual void OnCover()
    {
    }

    /// <summary>This form is the top one of its group again.</summary>
    protected internal virtual void OnReveal()
    {
    }

    /// <summary>The form was brought to the top of its group while open.</summary>
    protected internal virtual void OnRefocus(object? userData)
    {
    }

    /// <summary>Each frame while open and not paused.</summary>
    protected internal virtual void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
    }

    /// <summary>
    /// The form's place changed: its group's depth, and its depth within the group, 1 for the
    /// bottom form up to the number of open forms for the top one.
    /// </summary>
    protected internal virtual void OnDepthChanged(int uiGroupDepth, int depthInUIGroup)
    {
    }
}
