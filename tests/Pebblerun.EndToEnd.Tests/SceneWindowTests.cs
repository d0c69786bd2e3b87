using System.Runtime.CompilerServices;
using Pebblerun.Platform;
using Pebblerun.Testing;

namespace Pebblerun.EndToEnd.Tests;

internal static class ShowcaseTypes
{
    /// <summary>The showcase scene sits among the copied assets; its stage behaviours must be known to whatever reads it here.</summary>
    [ModuleInitializer]
    internal static void Register() => ComponentTypes.Register(typeof(Pebblerun.SceneShot.Walker).Assembly);
}

public class SceneWindowTests
{
    /// <summary>Set it to keep the showcase screenshot somewhere to look at.</summary>
    private static readonly string? KeepAt = Environment.GetEnvironmentVariable("PEBBLERUN_SHOWCASE_PNG");

    private static (int ExitCode, string Error) SceneShot(string scene, int frames, string screenshot)
    {
        ChildProcess.Result r = ChildProcess.Run("Pebblerun.SceneShot.dll", [scene, frames.ToString(System.Globalization.CultureInfo.InvariantCulture), screenshot]);
        return (r.ExitCode, r.Error);
    }

    [WindowFact]
    public void TheShowcase_DrawsLitModelsAShatterParticlesAndABeam()
    {
        using var data = new TempFolder();
        string shot = KeepAt ?? Path.Combine(data.Path, "showcase.png");
        // Frame 80 is a third of a second into the shatter that starts at one second.
        (int exit, string error) = SceneShot("Assets/Scenes/Dev/RenderShowcase.scene", 80, shot);
        Assert.True(exit == 0, error);
        Assert.DoesNotContain("ERROR", error, StringComparison.Ordinal);

        Raylib_cs.Image png = Raylib_cs.Raylib.LoadImage(shot);
        var colours = new HashSet<(byte, byte, byte)>();
        int chick = 0, beam = 0, shade = 0;
        try
        {
            Assert.Equal((1280, 720), (png.Width, png.Height));
            for (int y = 0; y < png.Height; y += 2)
            {
                for (int x = 0; x < png.Width; x += 2)
                {
                    Raylib_cs.Color c = Raylib_cs.Raylib.GetImageColor(png, x, y);
                    (byte r, byte g, byte b) = (c.R, c.G, c.B);
                    colours.Add((r, g, b));
                    if (r > 190 && g > 0.8 * r && b < 120)
                        chick++;
                    if (b > 230 && g > 230 && r < 235)
                        beam++;
                    if (r + g + b < 200)
                        shade++;
                }
            }
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(png);
        }
        // Lighting and blending give many tones; each kind of thing in the scene shows up.
        Assert.True(colours.Count > 400, $"{colours.Count} colours");
        Assert.True(chick > 200, $"{chick} chick-yellow pixels");
        Assert.True(beam > 20, $"{beam} beam pixels");
        Assert.True(shade > 1000, $"{shade} dark pixels of shading, shadows and debris");
    }

    [WindowFact]
    public void AMissingScene_IsReportedAndTheWindowCloses()
    {
        using var data = new TempFolder();
        (int exit, string error) = SceneShot("Assets/Scenes/Dev/None.scene", 2, Path.Combine(data.Path, "x.png"));
        Assert.NotEqual(0, exit);
        Assert.Contains("Assets/Scenes/Dev/None.scene: no such asset", error, StringComparison.Ordinal);
    }
}
