using System.Numerics;
using BenchmarkDotNet.Attributes;
using Pebblerun.Platform;

namespace Pebblerun.Bench;

/// <summary>The screen-space UI: one frame's layout, pointer dispatch and drawing, and laying out a paragraph.</summary>
public class UIBench
{
    private Engine? engine;
    private string? dataDir;
    private UISystem? ui;
    private Text? paragraph;
    private bool flip;

    internal static IEnumerable<Figure> Run()
    {
        IReadOnlyDictionary<string, double> ns = Bdn.MedianNanoseconds<UIBench>();
        yield return new Figure("ui", "frame600", ns[nameof(Frame600)] / 1e6, "ms");
        yield return new Figure("ui", "paragraph", ns[nameof(Paragraph)] / 1e3, "us");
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

    [GlobalSetup(Target = nameof(Paragraph))]
    public void SetUpParagraph()
    {
        Open();
        var root = new GameObject("Canvas");
        root.AddComponent<Canvas>();
        paragraph = Child("Text", root.transform, new Vector2(600, 400)).gameObject.AddComponent<Text>();
    }

    /// <summary>Layout, the draw list and drawing (headless renderer) of 600 steady widgets.</summary>
    [Benchmark]
    public void Frame600()
    {
        ui!.OnInput();
        ui.OnDraw();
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
        ui = engine.GetSystem<UISystem>();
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

    [GlobalCleanup]
    public void Close()
    {
        engine?.Dispose();
        engine = null;
        if (dataDir != null)
            Directory.Delete(dataDir, recursive: true);
    }
}
