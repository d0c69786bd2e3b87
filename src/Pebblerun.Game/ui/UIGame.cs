namespace Pebblerun.Game;

/// <summary>The HUD of a level, opened by the level procedure once the level scene has loaded.</summary>
public class UIGame : UGuiForm
{
}
