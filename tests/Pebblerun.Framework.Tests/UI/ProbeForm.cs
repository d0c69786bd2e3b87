/*
 * Writes one line to a shared journal for most form callbacks, so tests can compare the exact
 * order in which the UI calls them. Updates are only counted, as a line per frame would swamp the
 * journal.
 */
using Pebblerun.Framework.UI;

namespace Pebblerun.Framework.Tests.UI;

/// <summary>A form logic that notes its callbacks, by its asset's short name, in the running test's journal.</summary>
public class ProbeForm : UIFormLogic
{
    [ThreadStatic]
    private static List<string>? journal;

    /// <summary>
    /// Created on first use, since an initialiser on a thread-static field runs for one thread
    /// only. The list outlives a test, so users clear it first.
    /// </summary>
    public static List<string> Journal => journal ??= new List<string>();

    [NonSerialized]
    public int updates;

    /// <summary>
    /// Read at each call, so a reused form shows its new serial id.
    /// </summary>
    private string Who => $"{name}#{UIForm.SerialId}";

    protected override void OnInit(object? userData) => Journal.Add($"{Who}.Init({userData})");

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        Journal.Add($"{Who}.Open({userData})");
    }

    protected override void OnClose(object? userData)
    {
        base.OnClose(userData);
        Journal.Add($"{Who}.Close({userData})");
    }

    protected override void OnPause()
    {
        base.OnPause();
        Journal.Add($"{Who}.Pause");
    }

    protected override void OnResume()
    {
        base.OnResume();
        Journal.Add($"{Who}.Resume");
    }

    protected override void OnCover() => Journal.Add($"{Who}.Cover");

    protected override void OnReveal() => Journal.Add($"{Who}.Reveal");

    protected override void OnRefocus(object? userData) => Journal.Add($"{Who}.Refocus({userData})");

    protected override void OnUpdate(float elapseSeconds, float realElapseSeconds) => updates++;

    protected override void OnDepthChanged(int uiGroupDepth, int depthInUIGroup) => Journal.Add($"{Who}.Depth({uiGroupDepth},{depthInUIGroup})");
}
