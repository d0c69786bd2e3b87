using Pebblerun.Platform;

namespace Pebblerun.Fuzz.Tests.Platform.Input;

/// <summary>A damaged input script is refused with its line, never anything else.</summary>
public class InputScriptFuzz
{
    [Fact]
    public void ADamagedScript_IsRefusedWithAnInputScriptError() =>
        Fuzz.OnlyRefusesWith<InputScriptException>(File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "level1-win.txt")),
            bytes => InputScript.Parse(System.Text.Encoding.UTF8.GetString(bytes), "level1-win.txt"));
}
