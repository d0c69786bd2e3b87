/*
 * Checks the order of the stages in one engine frame, with the framework's root object in the
 * scene, by letting each stage write to one shared journal. Probe behaviours, a recording input
 * source and a recording renderer do the writing. The test builds a scene, runs a first frame,
 * prepares work for every later stage, clears the journal, and then runs one frame with one or
 * three physics steps and compares the whole list.
 */
using System.Collections;
using System.Numerics;
using Pebblerun.Framework.Tests.Events;
using Pebblerun.Platform;

namespace Pebblerun.Framework.Tests;

/// <summary>One whole frame of the engine with the framework on top, recorded step by step.</summary>
public class FrameOrderTests
{
    private const int ProbeEventId = 905;

    /// <summary>The ground: notes its physics step, its contacts and its frame callbacks.</summary>
    public sealed class GroundProbe : Behaviour
    {
        /// <summary>
        /// Swapped for the test's shared list right after the probe is added; this one only spares
        /// the callbacks a null before then.
        /// </summary>
        [NonSerialized]
        public List<string> journal = new();

        [NonSerialized]
        public Action? onUpdate;

        protected override void FixedUpdate() => journal.Add("FixedUpdate");

        protected override void OnCollisionEnter(Collision collision) => journal.Add($"OnCollisionEnter({collision.gameObject.name})");

        protected override void OnCollisionStay(Collision collision) => journal.Add($"OnCollisionStay({collision.gameObject.name})");

        protected override void Update()
        {
            journal.Add("Update");
            onUpdate?.Invoke();
        }

        protected override void LateUpdate() => journal.Add("LateUpdate");

        public void Invoked() => journal.Add("invoke");
    }

    /// <summary>
    /// Writes from OnDestroy and not at the Destroy call, so its entry shows when the engine
    /// carries the destruction out.
    /// </summary>
    public sealed class DestroyProbe : Behaviour
    {
        [NonSerialized]
        public List<string>? journal;

        protected override void OnDestroy() => journal?.Add($"OnDestroy({name})");
    }

    public sealed class PointerProbe : Behaviour, IPointerDownHandler
    {
        [NonSerialized]
        public List<string>? journal;

        public void OnPointerDown(PointerEventData eventData) => journal?.Add("pointer down");
    }

    /// <summary>Notes each poll, and hands out the events queued for the next frame.</summary>
    private sealed class RecordedInput(List<string> journal) : IInputSource
    {
        /// <summary>
        /// Emptied by the poll that hands the events out, so a queued press reaches the engine
        /// once.
        /// </summary>
        public readonly List<InputEvent> next = new();

        public void Poll(int frame, List<InputEvent> events)
        {
            journal.Add("input");
            events.AddRange(next);
            next.Clear();
        }
    }

    /// <summary>
    /// Only Begin writes to the journal, so a drawn frame leaves a single "draw" however many
    /// shapes the canvas holds.
    /// </summary>
    private sealed class RecordedDrawing(List<string> journal) : IUIRenderer
    {
        public void Begin(int screenWidth, int screenHeight) => journal.Add("draw");

        public void FillRect(Rect screen, Color color)
        {
        }

        public void DrawTexture(Texture2D texture, Rect source, Rect screen, Color tint)
        {
        }

        public void DrawGlyphs(Font font, float pixelSize, bool bold, ReadOnlySpan<PlacedGlyph> glyphs, Color color)
        {
        }

        public void End()
        {
        }
    }

    private static IEnumerator Routine(List<string> journal)
    {
        // Puts the entry behind a resumption, so that it marks when waiting routines are continued
        // and not when this one was started.
        yield return null;
        journal.Add("routine");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void AFrame_RunsInput_FixedStepsWithTheirContacts_Update_EventDelivery_Timers_Routines_Tweens_LateUpdate_Destroys_ThenDrawing(int steps)
    {
        var journal = new List<string>();
        var input = new RecordedInput(journal);
        // Assigned inside beforeRoot, which the rig's constructor calls, so it is set by the time
        // the rig exists.
        GroundProbe ground = null!;
        // The ground comes before the framework's root object, so its Update runs before the bus delivers.
        using var rig = new FrameworkRig(input: input, uiRenderer: new RecordedDrawing(journal), beforeRoot: () =>
        {
            var go = new GameObject("ground");
            go.transform.position = new Vector3(0f, -0.5f, 0f);
            // One unit high and centred at y = -0.5, the box has its top at y = 0.
            go.AddComponent<BoxCollider>().size = new Vector3(10f, 1f, 10f);
            ground = go.AddComponent<GroundProbe>();
            ground.journal = journal;
        });
        rig.Event.Subscribe(ProbeEventId, (_, _) => journal.Add("event delivered"));
        var canvas = new GameObject("canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<TouchReceiver>();
        var widget = new GameObject("widget");
        RectTransform rect = widget.AddComponent<RectTransform>();
        rect.SetParent(canvas.transform, false);
        rect.sizeDelta = new Vector2(200f, 200f);
        widget.AddComponent<Image>();
        widget.AddComponent<PointerProbe>().journal = journal;
        var doomed = new GameObject("doomed");
        doomed.AddComponent<DestroyProbe>().journal = journal;
        var tweened = new GameObject("tweened");
        // Takes the new objects through their first frame before the measured one; what it writes
        // to the journal is wiped further down.
        Step(rig);

        // Between frames: a ball dropped onto the ground, a press on the widget, a routine waiting for the next frame.
        var ball = new GameObject("ball");
        // With radius 0.5 the ball reaches down to y = -0.05, already inside the ground, so the
        // first physics step has a contact to report and no fall is needed.
        ball.transform.position = new Vector3(0f, 0.45f, 0f);
        ball.AddComponent<SphereCollider>().radius = 0.5f;
        ball.AddComponent<Rigidbody>();
        input.next.Add(new InputEvent(InputEventKind.PointerDown, Centre(rect)));
        ground.StartCoroutine(Routine(journal));
        // All four requests are made during Update, and each must wait for its own stage later in
        // the frame before it writes. The zero delay and zero duration let the timer and the tween
        // finish within this same frame.
        ground.onUpdate = () =>
        {
            rig.Event.Fire(ground, new ProbeEvent(ProbeEventId));
            ground.Invoke(nameof(GroundProbe.Invoked), 0f);
            Tween.LocalMove(tweened.transform, Vector3.One, 0f).OnComplete(() => journal.Add("tween"));
            EngineObject.Destroy(doomed);
        };
        journal.Clear();
        Step(rig, steps);

        // Each physics step runs FixedUpdate, the simulation, then the contacts that step made.
        IEnumerable<string> physics = Enumerable.Range(0, steps).SelectMany(i => new[] { "FixedUpdate", i == 0 ? "OnCollisionEnter(ball)" : "OnCollisionStay(ball)" });
        // With three steps the physics part reads FixedUpdate, Enter, FixedUpdate, Stay,
        // FixedUpdate, Stay, as the contact is new only in the first. Comparing whole lists makes
        // a repeated or extra callback fail the test just as a wrong order does.
        Assert.Equal(
            ["input", "pointer down", .. physics, "Update", "event delivered",
             "invoke", "routine", "tween", "LateUpdate", "OnDestroy(doomed)", "draw"],
            journal);
        Assert.Equal(Vector3.One, tweened.transform.localPosition);
    }

    /// <summary>One frame long enough for that many physics steps, then its drawing.</summary>
    private static void Step(FrameworkRig rig, int physicsSteps = 1)
    {
        // The frame lasts a whole number of fixed steps, which is how a test chooses the number of
        // physics steps: 3 means three times FixedStep.
        rig.Test.Engine.RunFrame(physicsSteps * GameClock.FixedStep);
        rig.Test.Engine.Draw();
    }

    private static Vector2 Centre(RectTransform rect)
    {
        // Brings the layout up to date first, as the corners read below depend on it.
        Canvas.ForceUpdateCanvases();
        var corners = new Vector3[4];
        rect.GetWorldCorners(corners);
        // Corners 0 and 2 lie diagonally opposite, so their mean is the centre; its x and y serve
        // as the position of the press.
        Vector3 c = (corners[0] + corners[2]) / 2f;
        return new Vector2(c.X, c.Y);
    }
}
