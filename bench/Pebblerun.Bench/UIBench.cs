using System.Numerics;
using BenchmarkDotNet.Attributes;
using Pebblerun.Platform;

namespace Pebblerun.Bench;

/// <summary>
/// The screen-space UI: one frame's layout, pointer dispatch and drawing of steady widgets and of
/// bars that follow walking pawns, and laying out a paragraph.
/// </summary>
public class UIBench
{
    private const float BarSpeed = 1.5f;

    private Engine? engine;
    private string? dataDir;
    private Text? paragraph;
    private bool flip;

    internal static IEnumerable<Figure> Run()
    {
        IReadOnlyDictionary<string, double> ns = Bdn.MedianNanoseconds<UIBench>();
        yield return new Figure("ui", "frame600", ns[nameof(Frame600)] / 1e6, "ms");
        yield return new Figure("ui", "paragraph", ns[nameof(Paragraph)] / 1e3, "us");
        yield return new Figure("ui", "bars100", ns[nameof(Bars100)] / 1e6, "ms");
        yield return new Figure("ui", "bars1k", ns[nameof(Bars1k)] / 1e6, "ms");
    }

    [GlobalSetup(Target = nameof(Frame600))]
    public void SetUpScreens()
    {
        Open();
        // Five canvases of 40 cells, each an image, a button and a label: 600 widgets.
        for (int c = 0; c < 5; c++)
        {
            var root = new GameObject($"Canvas {c}");
            root.AddComponent<Canvas>().sortingOrder = c * 100;
            root.AddComponent<CanvasScaler>();
            root.AddComponent<TouchReceiver>();
            RectTransform grid = Child("Grid", root.transform, new Vector2(1100, 600));
            grid.gameObject.AddComponent<GridLayoutGroup>().constraint = GridLayoutGroup.Constraint.FixedColumnCount;
            for (int i = 0; i < 40; i++)
            {
                RectTransform cell = Child($"Cell {i}", grid, new Vector2(100, 100));
                cell.gameObject.AddComponent<Image>();
                cell.gameObject.AddComponent<Button>();
                RectTransform label = Child("Label", cell, new Vector2(100, 40));
                label.gameObject.AddComponent<Text>().text = $"Level {i + 1}";
            }
        }
        engine!.RunFrames(2);
        engine.Draw();
    }

    [GlobalSetup(Target = nameof(Bars100))]
    public void SetUpBars100() => SetUpBars(100);

    [GlobalSetup(Target = nameof(Bars1k))]
    public void SetUpBars1k() => SetUpBars(1000);

    /// <summary>
    /// Pawns walking about a 40 × 40 field under the game's camera, each with a hatch bar on a
    /// canvas of its own that follows it on the screen, as an egg's does.
    /// </summary>
    private void SetUpBars(int count)
    {
        Open();
        var camera = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        camera.transform.position = new Vector3(0f, 30f, -17f);
        camera.transform.eulerAngles = new Vector3(60f, 0f, 0f);
        camera.AddComponent<Camera>();
        var random = new Random(5);
        for (int i = 0; i < count; i++)
        {
            var pawn = new GameObject($"Pawn {i}");
            pawn.transform.position = new Vector3(random.NextSingle() * 40f - 20f, 0f, random.NextSingle() * 40f - 20f);
            Walker walker = pawn.AddComponent<Walker>();
            walker.heading = random.NextSingle() * MathF.Tau;
            walker.bar = HatchBar(pawn.transform, random.NextSingle());
        }
        engine!.RunFrames(2);
        engine.Draw();
    }

    /// <summary>A bar like an egg's: a root canvas on the pawn, a slider with its back and fill below it.</summary>
    private static Slider HatchBar(Transform pawn, float value)
    {
        var holder = new GameObject("HatchBar");
        holder.transform.SetParent(pawn, false);
        holder.AddComponent<Canvas>().sortingLayer = -20;
        holder.AddComponent<CanvasScaler>();
        RectTransform progress = Child("Progress", holder.transform, new Vector2(120, 22));
        progress.pivot = new Vector2(0.5f, 2f);
        progress.gameObject.AddComponent<Image>().raycastTarget = false;
        Slider slider = progress.gameObject.AddComponent<Slider>();
        slider.interactable = false;
        RectTransform area = Child("Fill Area", progress, new Vector2(-8, -8));
        area.anchorMin = Vector2.Zero;
        area.anchorMax = Vector2.One;
        RectTransform fill = Child("Fill", area, Vector2.Zero);
        fill.anchorMin = Vector2.Zero;
        fill.anchorMax = Vector2.One;
        fill.gameObject.AddComponent<Image>().raycastTarget = false;
        slider.fillRect = fill;
        slider.value = value;
        return slider;
    }

    /// <summary>A frame of bars over 100 walking pawns: the frame, then its drawing with the headless renderers.</summary>
    [Benchmark]
    public void Bars100() => BarsFrame();

    /// <summary>The same over 1,000 pawns.</summary>
    [Benchmark]
    public void Bars1k() => BarsFrame();

    private void BarsFrame()
    {
        engine!.RunFrame(NullWindow.FrameSeconds);
        engine.Draw();
    }

    [GlobalSetup(Target = nameof(Paragraph))]
    public void SetUpParagraph()
    {
        Open();
        var root = new GameObject("Canvas");
        root.AddComponent<Canvas>();
        paragraph = Child("Text", root.transform, new Vector2(600, 400)).gameObject.AddComponent<Text>();
    }

    /// <summary>A frame of 600 steady widgets: its pointer dispatch, then its layout, draw list and drawing (headless renderer).</summary>
    [Benchmark]
    public void Frame600()
    {
        engine!.RunFrame(NullWindow.FrameSeconds);
        engine.Draw();
    }

    /// <summary>Laying out a 180-character mixed Latin and Chinese paragraph again after its text changed.</summary>
    [Benchmark]
    public float Paragraph()
    {
        flip = !flip;
        paragraph!.text = flip
            ? "恭喜你获得了金币！Hatch the eggs and lead every chick to the finish, past the traps. 返回大厅 选择关卡 开始游戏 and jump over the mines to win more gold."
            : "Hatch the eggs and lead every chick to the finish, past the traps. 恭喜你获得了金币！返回大厅 选择关卡 开始游戏 and jump over the mines to win more gold!";
        return paragraph.preferredHeight;
    }

    private static RectTransform Child(string name, Transform parent, Vector2 size)
    {
        RectTransform rt = new GameObject(name).AddComponent<RectTransform>();
        rt.SetParent(parent, false);
        rt.sizeDelta = size;
        return rt;
    }

    private void Open()
    {
        dataDir = Path.Combine(Path.GetTempPath(), $"pebblerun-bench-{Guid.NewGuid():N}");
        engine = new Engine(new EngineOptions { ContentRoot = RepositoryRoot(), DataDirectory = dataDir, Seed = 1, LogToStandardError = false });
    }

    /// <summary>The checkout holding the game's Assets, for the main font.</summary>
    private static string RepositoryRoot()
    {
        for (DirectoryInfo? d = new(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            if (File.Exists(Path.Combine(d.FullName, UISystem.MainFontPath)))
                return d.FullName;
        }
        throw new InvalidOperationException("The benchmark runs inside the checkout, to find the main font.");
    }

    /// <summary>Walks straight on, turning a little, and keeps its bar over its head on the screen after the camera has moved.</summary>
    public sealed class Walker : Behaviour
    {
        public float heading;
        public Slider? bar;

        protected override void Update()
        {
            heading += 0.3f * Time.deltaTime;
            transform.position += new Vector3(MathF.Sin(heading), 0f, MathF.Cos(heading)) * (BarSpeed * Time.deltaTime);
        }

        protected override void LateUpdate()
        {
            if (bar != null && Camera.main is { } view)
                bar.transform.position = view.WorldToScreenPoint(transform.position + new Vector3(0f, 1.2f, 0f)) with { Z = 0f };
        }
    }

    [GlobalCleanup]
    public void Close()
    {
        engine?.Dispose();
        engine = null;
        if (dataDir != null)
            Directory.Delete(dataDir, recursive: true);
    }
}
