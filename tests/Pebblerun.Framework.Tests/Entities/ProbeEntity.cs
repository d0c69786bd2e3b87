using Pebblerun.Framework.Entities;
using Pebblerun.Platform;

namespace Pebblerun.Framework.Tests.Entities;

/// <summary>An entity logic that notes its callbacks in the running test's journal.</summary>
public class ProbeEntity : EntityLogic
{
    [ThreadStatic]
    private static List<string>? journal;

    public static List<string> Journal => journal ??= new List<string>();

    /// <summary>Set in the template, to show that authored fields reach the logic.</summary>
    public string label = "";

    [NonSerialized]
    public int updates;

    [NonSerialized]
    public Action? onHide;

    protected override void OnInit(object? userData) => Journal.Add($"{Entity.Id}.Init({userData})");

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        Journal.Add($"{Entity.Id}.Show({userData})@{Time.frameCount}");
    }

    protected override void OnHide(bool isShutdown)
    {
        base.OnHide(isShutdown);
        Journal.Add($"{Entity.Id}.Hide({isShutdown})");
        onHide?.Invoke();
    }

    protected override void OnUpdate(float elapseSeconds, float realElapseSeconds) => updates++;
}

public sealed class OtherProbeEntity : ProbeEntity
{
}
