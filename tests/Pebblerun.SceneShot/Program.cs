using Pebblerun.Platform;
using Pebblerun.Platform.Raylib;

// dotnet Pebblerun.SceneShot.dll SCENE FRAMES SCREENSHOT
// Opens the 1280×720 window, plays the scene for FRAMES frames of exactly 1/60 s of game time
// and saves the last frame as a PNG.
// dotnet Pebblerun.SceneShot.dll --audio CONTENT_FOLDER
// Plays test tones on the sound device and prints what the sources report.
if (args.Length == 2 && args[0] == "--audio")
    return Pebblerun.SceneShot.AudioCheck.Run(args[1]);
if (args.Length != 3 || !int.TryParse(args[1], out int frames) || frames < 1)
{
    Console.Error.WriteLine("Usage: Pebblerun.SceneShot SCENE FRAMES SCREENSHOT");
    return 2;
}
if (!RaylibWindow.DisplayAvailable)
{
    Console.Error.WriteLine("No display: run under xvfb-run -a.");
    return 1;
}
string data = Path.Combine(Path.GetTempPath(), $"pebblerun-sceneshot-{Environment.ProcessId}");
int exitCode = 0;
using (var engine = new Engine(new EngineOptions
{
    DataDirectory = data,
    Seed = 7,
    Window = new RaylibWindow(1280, 720, "Pebblerun scene"),
    Renderer = new RaylibRenderBackend(),
    Audio = RaylibAudioBackend.TryOpen(),
}))
{
    try
    {
        engine.Scenes.SetActiveScene(engine.Scenes.LoadAdditive(args[0]));
        for (int i = 1; i <= frames; i++)
        {
            engine.RunFrame(1.0 / 60.0);
            engine.Window.BeginFrame();
            engine.Draw();
            engine.Window.EndFrame(i == frames ? args[2] : null);
        }
    }
    catch (AssetException e)
    {
        Console.Error.WriteLine($"Cannot show the scene: {e.Message}");
        exitCode = 1;
    }
    foreach (LogLine line in engine.Logger.Recent)
    {
        if (line.Level == LogLevel.Error)
            Console.Error.WriteLine(line);
    }
}
Directory.Delete(data, recursive: true);
return exitCode;
