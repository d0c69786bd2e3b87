namespace Pebblerun.Game;

/// <summary>
/// A button of the HUD's prop bar, showing one bag entry: pressing it uses the prop (takes it in
/// hand, or fires it when it is in hand), releasing it stops; a mask covers it while its weapon reloads.
/// A button without a prop is hidden, so that an empty bar leaves the chain in view.
/// </summary>
public sealed class UIPropBtn : UIBehaviour
{
    /// <summary>The prop's icon; shown only while the button holds a prop whose icon has loaded.</summary>
    public Image? img;

    /// <summary>The reload mask over the icon.</summary>
    public Image? cdMask;

    private BagData? bagData;

    /// <summary>The prop's id, or 0 while the button is empty.</summary>
    public int PropId => bagData?.Id ?? 0;

    public BagData? Bag => bagData;

    public bool IsReloading => cdMask != null && cdMask.gameObject.activeSelf;

    public void Init(BagData data)
    {
        bagData = data;
        gameObject.SetActive(true);
        // A missing icon leaves the button without one; it still works.
        if (PropConfig.Instance.GetItem(data.Id) is { } item && img != null)
            Callback.LoadPropIcon(item.ResName, img);
        cdMask?.gameObject.SetActive(false);
    }

    public void Clear()
    {
        bagData = null;
        if (img != null)
            img.enabled = false;
        gameObject.SetActive(false);
    }

    /// <summary>Covers the button for <paramref name="t"/> seconds; a reload begun meanwhile starts the time again.</summary>
    public void StartReload(float t)
    {
        cdMask?.gameObject.SetActive(true);
        CancelInvoke(nameof(ReloadDone));
        Invoke(nameof(ReloadDone), t);
    }

    public void ReloadDone() => cdMask?.gameObject.SetActive(false);

    // Closing the HUD cancels the reload's timer with it, so the mask goes now rather than never.
    protected override void OnDisable() => ReloadDone();

    /// <summary>Wired to the press of the button.</summary>
    public void OnBtnDown()
    {
        if (bagData == null || bagData.Count <= 0)
            return;
        GameEntry.Event.Fire(this, new EventArgs(Constant.EventDef.UseProp, bagData));
    }

    /// <summary>Wired to the release of the button.</summary>
    public void OnBtnUp() => GameEntry.Event.Fire(this, new EventArgs(Constant.EventDef.StopUseProp, bagData));
}
