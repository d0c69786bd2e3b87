namespace Pebblerun.Game;

/// <summary>
/// The message box: a title, a text, and either one OK button or a yes and a no button. OK plays
/// its click and runs the callback 0.2 s later, then closes; yes runs its callback and closes; no
/// runs its callback and leaves the box open. A box closed from outside while its OK is pending
/// runs no callback afterwards: closing switches the form off, which cancels the delayed call.
/// </summary>
public sealed class UIMsgBox : UGuiForm
{
    public const string FormName = "UIMsgBox";
    public const string TitleKey = Constant.TextKey.GameOver;

    /// <summary>The keys of the button labels in the form asset.</summary>
    public const string OkKey = "MsgBox.Ok";
    public const string YesKey = "MsgBox.Yes";
    public const string NoKey = "MsgBox.No";
    private const float OkDelaySeconds = 0.2f;

    public Text? content;
    public Text? title;
    public Button? yesBtn;
    public Button? noBtn;
    public Button? okBtn;
    public AudioSource? btnClickSound;

    private MsgBoxParam param = new();

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        if (userData is not MsgBoxParam p)
        {
            Log.Error($"The message box was opened with {userData?.GetType().Name ?? "nothing"} instead of a {nameof(MsgBoxParam)}; it closes again.");
            Close();
            return;
        }
        param = p;
        content!.text = param.Content ?? string.Empty;
        title!.text = GameEntry.Localization.GetString(TitleKey);
        SetMsgBoxType(param.OkCallback != null);
    }

    public void SetMsgBoxType(bool bOkMsgBox)
    {
        okBtn!.gameObject.SetActive(bOkMsgBox);
        yesBtn!.gameObject.SetActive(!bOkMsgBox);
        noBtn!.gameObject.SetActive(!bOkMsgBox);
    }

    public void OnClickOkBtn()
    {
        if (param.OkCallback == null)
        {
            Close();
            return;
        }
        // A second tap while the first is pending would run the callback twice.
        if (IsInvoking(nameof(DealyOkCallback)))
            return;
        btnClickSound?.Play();
        Invoke(nameof(DealyOkCallback), OkDelaySeconds);
    }

    public void OnClickYesBtn()
    {
        param.YesCallback?.Invoke();
        Close();
    }

    public void OnClickNoBtn() => param.NoCallback?.Invoke();

    private void DealyOkCallback()
    {
        param.OkCallback?.Invoke();
        Close();
    }
}
