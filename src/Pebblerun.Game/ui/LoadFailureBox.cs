namespace Pebblerun.Game;

/// <summary>
/// Tells the player that something the game needs could not be loaded, instead of leaving them on
/// a loading bar that never fills: the bar goes, a message box gives the reason, and its OK leads
/// on (back to the lobby, or out of the game). Should the message box itself fail to open, the
/// way on is taken at once. One per procedure.
/// </summary>
public sealed class LoadFailureBox
{
    private int serialId;
    private Action? wayOn;

    /// <summary>True once a box has been asked for, until <see cref="Reset"/>.</summary>
    public bool IsShown => wayOn != null;

    /// <param name="reason">The localized reason.</param>
    /// <param name="next">What OK does.</param>
    public void Show(string reason, Action next)
    {
        GameEntry.Loading.Close();
        wayOn = next;
        serialId = GameEntry.UI.OpenUIForm(AssetUtility.GetUIFormAsset(UIMsgBox.FormName), Constant.UIGroup.Dialog, new MsgBoxParam
        {
            Content = reason,
            OkCallback = next,
        });
    }

    /// <summary>True when the form that failed to open was this box: its way on has been taken.</summary>
    public bool TakeOver(OpenUIFormFailureEventArgs failure)
    {
        if (wayOn == null || failure.SerialId != serialId)
            return false;
        Log.Error($"The message box that tells why cannot open either ({failure.ErrorMessage}); going on without it.");
        wayOn();
        return true;
    }

    public void Reset()
    {
        wayOn = null;
        serialId = 0;
    }
}
