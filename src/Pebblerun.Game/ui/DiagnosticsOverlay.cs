using System.Globalization;

namespace Pebblerun.Game;

/// <summary>
/// F3 shows and hides a small overlay in the bottom left corner: frames a second, the time a frame
/// takes to run and draw, the entities shown, the bodies in the physics world and the draw calls of
/// the 3D scene. It reads anew twice a second, in real time, so it runs on in the pause.
/// </summary>
public sealed class DiagnosticsOverlay : Behaviour
{
    private const double RefreshSeconds = 0.5;

    /// <summary>Shown while the overlay is on.</summary>
    public GameObject? panel;

    public Text? label;

    private int frames;
    private double workSeconds;
    private double since;

    public bool Showing => panel != null && panel.activeSelf;

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.F3) && panel != null)
        {
            panel.SetActive(!panel.activeSelf);
            frames = 0;
            workSeconds = 0;
            since = Time.unscaledTime;
            if (Showing)
                Show(0, 0);
        }
        if (!Showing)
            return;
        frames++;
        workSeconds += Engine.Current.frameWorkSeconds;
        double elapsed = Time.unscaledTime - since;
        if (elapsed < RefreshSeconds)
            return;
        Show(frames / elapsed, workSeconds / frames);
        frames = 0;
        workSeconds = 0;
        since = Time.unscaledTime;
    }

    private void Show(double framesPerSecond, double frameSeconds)
    {
        if (label == null)
            return;
        int entities = GameEntry.Entity.EntityCount;
        int draws = Engine.Current.GetSystem<RenderSystem>()?.backend.drawCalls ?? 0;
        label.text = string.Create(CultureInfo.InvariantCulture,
            $"{framesPerSecond:0} fps   {frameSeconds * 1000:0.0} ms a frame\nentities {entities}   bodies {Physics.bodyCount}   draw calls {draws}");
    }
}
