/*
 * Checks that the camera shows the lobby from the same position when the game opens and again
 * after a level was entered, walked in and left through the back-to-lobby event.
 */
using Pebblerun.Testing;

namespace Pebblerun.Game.Tests;

public class CameraViewTests
{
    /// <summary>
    /// Six units up and 6 / tan 60° = 3.4641 back, so a camera pitched 60° down looks straight at
    /// the origin.
    /// </summary>
    private static readonly Vector3 LobbyView = new(0f, 6f, -3.4641016f);

    [Fact]
    public void TheLobby_IsSeenFromItsOwnView_AtStartAndAfterALevel()
    {
        using GameSession game = GameSession.StartInLobby();
        Transform camera = GameEntry.InitCamera.transform;
        Assert.True(Vector3.Distance(LobbyView, camera.position) < 1e-3f, $"the lobby is seen from {camera.position}");

        game.Click("Level 1");
        game.RunUntil(() => game.IsInLevel, 10, "level 1");
        game.Click("StartButton");
        game.Frames(2);
        new PlayerWalk(game.Engine, EngineObject.FindObjectOfType<PlayerEntity>()!, 1.0 / 60).To(new Vector2(2f, 6f));
        GameEntry.Event.Fire(null, new EventArgs(Constant.EventDef.BackToLobby, null));
        game.RunUntil(() => game.IsInLobby, 10, "the lobby again");

        Assert.True(Vector3.Distance(LobbyView, camera.position) < 1e-3f, $"the lobby is seen from {camera.position}");
        // Position alone would miss a wrong tilt; 0.9999 lets the view direction stray by about
        // 0.8°.
        Assert.True(Vector3.Dot(camera.forward, new Vector3(0f, -MathF.Sin(MathF.PI / 3f), 0.5f)) > 0.9999f);
    }
}
