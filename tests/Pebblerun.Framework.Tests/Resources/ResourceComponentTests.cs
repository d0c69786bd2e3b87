/*
 * Pins down when and how the resource loader reports its results. Tests write asset files through
 * the rig, request loads with callbacks that note path, status and frame number, and then step
 * frames. A request is queued and answered from a later loader update, in priority order and
 * within a per-frame budget. Failures arrive through the failure callback or, without one, in the
 * framework's error log. Outside direct resource mode the queue also waits for InitResources.
 */
using Pebblerun.Framework.Resources;
using Pebblerun.Framework.Tests.Events;
using Pebblerun.Platform;

namespace Pebblerun.Framework.Tests.Resources;

public class ResourceComponentTests
{
    private const string Dictionary = "Assets/ProjectRes/Localization/English.xml";

    /// <summary>Every callback the loader makes, as "success path@frame" or "failure path status@frame".</summary>
    private sealed class Calls
    {
        public readonly List<string> lines = new();
        public readonly List<object?> userData = new();

        /// <summary>
        /// Builds a new callback pair on each access, but the pairs of one Calls instance write to
        /// the same two lists, so several loads share one ordered record.
        /// </summary>
        public LoadAssetCallbacks Callbacks => new(
            (name, asset, _, data) =>
            {
                lines.Add($"success {name}@{Time.frameCount}");
                userData.Add(data);
            },
            (name, status, message, data) =>
            {
                lines.Add($"failure {name} {status}@{Time.frameCount}: {message}");
                userData.Add(data);
            });
    }

    [Fact]
    public void LoadAsset_NeverCallsBackInsideTheCall_AndCallsExactlyOnceOnALaterFrame()
    {
        using var rig = new FrameworkRig();
        rig.WriteAsset(Dictionary, "<Dictionaries />");
        // One frame passes first, so the request falls between frames 1 and 2 and its answer is
        // due in frame 2. The two further frames run later would expose a repeated callback.
        rig.Frames(1);
        var calls = new Calls();

        rig.Resource.LoadAsset(Dictionary, calls.Callbacks, "user data");

        Assert.Empty(calls.lines);
        rig.Frames(3);
        Assert.Equal(new[] { $"success {Dictionary}@2" }, calls.lines);
        Assert.Equal(new object?[] { "user data" }, calls.userData);
    }

    [Fact]
    public void LoadAsset_RequestedDuringAFrame_BeforeTheLoaderUpdates_CompletesOnTheNextFrame()
    {
        var calls = new Calls();
        FiringBehaviour? early = null;
        // The object is created before the framework's root so that its Update runs ahead of the
        // loader's. The request made in frame 1 is thus already waiting when the loader updates in
        // that frame, yet it has to be answered in frame 2.
        using var rig = new FrameworkRig(beforeRoot: () => early = new GameObject("early").AddComponent<FiringBehaviour>());
        rig.WriteAsset(Dictionary, "<Dictionaries />");
        early!.onUpdate = () =>
        {
            rig.Resource.LoadAsset(Dictionary, calls.Callbacks);
            // Clearing the hook limits the test to one request; otherwise frame 2 would queue
            // another.
            early.onUpdate = null;
        };

        rig.Frames(1);
        Assert.Empty(calls.lines);
        rig.Frames(1);

        Assert.Equal(new[] { $"success {Dictionary}@2" }, calls.lines);
    }

    /// <summary>
    /// The three cases fail at different stages: a well-formed path with no file behind it, a path
    /// refused for its ".." step, and a file that exists but cannot be parsed. The first two share
    /// the status NotExist and differ in the reason.
    /// </summary>
    [Theory]
    [InlineData("Assets/ProjectRes/Font/Default/kuaile.ttf", "NotExist", "no such asset")]
    [InlineData("Assets/../secrets.txt", "NotExist", "no empty, \".\" or \"..\" steps")]
    [InlineData("Assets/ProjectRes/Bad/broken.prefab", "AssetError", "not valid JSON")]
    public void LoadAsset_ThatFails_CallsOnlyTheFailureCallback_WithTheReason(string path, string status, string reason)
    {
        using var rig = new FrameworkRig();
        rig.WriteAsset("Assets/ProjectRes/Bad/broken.prefab", "{ not json");
        var calls = new Calls();

        rig.Resource.LoadAsset(path, calls.Callbacks, 7);
        // The failure is due in frame 1; the second frame would reveal a duplicate, which
        // Assert.Single rejects.
        rig.Frames(2);

        string line = Assert.Single(calls.lines);
        Assert.StartsWith($"failure {path} {status}@1", line);
        Assert.Contains(reason, line);
        Assert.Equal(new object?[] { 7 }, calls.userData);
    }

    [Fact]
    public void LoadAsset_OfAnotherKindThanAskedFor_FailsWithATypeError()
    {
        using var rig = new FrameworkRig();
        rig.WriteAsset(Dictionary, "<Dictionaries />");
        var calls = new Calls();

        // The file exists and loads as a TextAsset, so the mismatch with the requested type is
        // what fails. The 0 is the priority.
        rig.Resource.LoadAsset(Dictionary, typeof(GameObject), 0, calls.Callbacks);
        rig.Frames(1);

        Assert.Equal(new[] { $"failure {Dictionary} TypeError@1: {Dictionary}: is a TextAsset, not a GameObject" }, calls.lines);
    }

    [Fact]
    public void LoadAsset_WithoutAFailureCallback_LogsTheFailure()
    {
        using var rig = new FrameworkRig();

        rig.Resource.LoadAsset("Assets/missing.png", new LoadAssetCallbacks((_, _, _, _) => { }));
        rig.Frames(1);

        Assert.Contains(rig.FrameworkErrors, l => l.Text.Contains("Cannot load asset: Assets/missing.png: no such asset"));
    }

    [Fact]
    public void Loads_BeyondTheFramesBudget_GoHighestPriorityFirst_InArrivalOrderAmongEquals()
    {
        using var rig = new FrameworkRig();
        // With one load per frame, the frame number in each line shows the order of service.
        // Priorities 0, 50, 0 and 100 give t3, t1, t0, t2: the two zeros keep their order of
        // arrival.
        rig.Resource.maxLoadsPerFrame = 1;
        for (int i = 0; i < 4; i++)
            rig.WriteAsset($"Assets/t{i}.txt", "x");
        var calls = new Calls();

        rig.Resource.LoadAsset("Assets/t0.txt", 0, calls.Callbacks);
        rig.Resource.LoadAsset("Assets/t1.txt", 50, calls.Callbacks);
        rig.Resource.LoadAsset("Assets/t2.txt", 0, calls.Callbacks);
        rig.Resource.LoadAsset("Assets/t3.txt", 100, calls.Callbacks);
        rig.Frames(4);

        Assert.Equal(new[] { "success Assets/t3.txt@1", "success Assets/t1.txt@2", "success Assets/t0.txt@3", "success Assets/t2.txt@4" }, calls.lines);
    }

    [Fact]
    public void OutsideDirectResourceMode_LoadsWaitUntilResourcesAreInitialised_WhichCompletesOnALaterFrameOnce()
    {
        using var rig = new FrameworkRig(directResourceMode: false);
        rig.WriteAsset(Dictionary, "<Dictionaries />");
        var calls = new Calls();
        var initialised = new List<int>();

        rig.Resource.LoadAsset(Dictionary, calls.Callbacks);
        // Three idle frames show that the request is held back, neither failed nor dropped.
        rig.Frames(3);
        Assert.Empty(calls.lines);
        Assert.False(rig.Resource.ResourcesReady);

        rig.Resource.InitResources(() => initialised.Add(Time.frameCount));
        Assert.Empty(initialised);
        // Initialisation was requested after frame 3, so it completes in frame 4, and the load
        // that was waiting is served in that same frame.
        rig.Frames(3);

        Assert.Equal(new[] { 4 }, initialised);
        Assert.Equal(new[] { $"success {Dictionary}@4" }, calls.lines);
        // A second initialisation is refused once the first has completed.
        Assert.Throws<FrameworkException>(() => rig.Resource.InitResources(() => { }));
    }

    [Fact]
    public void InDirectResourceMode_ResourcesAreReadyWithoutInitialisation()
    {
        using var rig = new FrameworkRig(directResourceMode: true);

        Assert.True(rig.Resource.ResourcesReady);
    }

    [Fact]
    public void ACallbackThatThrows_IsLogged_AndTheOtherLoadsStillComplete()
    {
        using var rig = new FrameworkRig();
        rig.WriteAsset("Assets/a.txt", "a");
        rig.WriteAsset("Assets/b.txt", "b");
        var calls = new Calls();

        // The throwing load is queued first at equal priority, so its callback runs before b's.
        // The loader has to contain the exception for b to complete in the same frame.
        rig.Resource.LoadAsset("Assets/a.txt", new LoadAssetCallbacks((_, _, _, _) => throw new InvalidOperationException("font expected")));
        rig.Resource.LoadAsset("Assets/b.txt", calls.Callbacks);
        rig.Frames(1);

        Assert.Equal(new[] { "success Assets/b.txt@1" }, calls.lines);
        Assert.Contains(rig.FrameworkErrors, l => l.Text.Contains("The success callback of 'Assets/a.txt' failed: InvalidOperationException: font expected"));
    }
}
