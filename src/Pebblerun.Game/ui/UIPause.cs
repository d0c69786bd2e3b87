namespace Pebblerun.Game;

/// <summary>
/// The pause form of a level: game time stands still while it is open. Resume closes it (so do
/// Escape and the gamepad's B); Settings opens the settings over it; Back to lobby leaves the
/// level as the message box's OK does, with the same saves; Quit closes the game, which saves too.
/// </summary>
public sealed class UIPause : UGuiForm
{
    private float timeScaleBefore = 1f;

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        timeScaleBefore = Time.timeScale;
        Time.timeScale = 0f;
        Log.Info("The game is paused.");
    }

    protected override void OnClose(object? userData)
    {
        base.OnClose(userData);
        Time.timeScale = timeScaleBefore;
    }

    public void OnClickResume()
    {
        Click();
        Close();
        Log.Info("The game goes on.");
    }

    public void OnClickSettings()
    {
        Click();
        UISettings.Open();
    }

    public void OnClickBackToLobby()
    {
        Click();
        Close();
        GameEntry.Event.Fire(this, new EventArgs(Constant.EventDef.BackToLobby, null));
    }

    public void OnClickQuit()
    {
        Close();
        Log.Info("Quit from the pause form.");
        Engine.Current.RequestQuit();
    }

    private static void Click() => GameEntry.Sound.PlaySound(AssetUtility.GetSoundAsset("click", "wav"), Constant.SoundGroup.UI);
}
