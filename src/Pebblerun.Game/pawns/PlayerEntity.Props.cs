namespace Pebblerun.Game;

public sealed partial class PlayerEntity
{
    /// <summary>The weapon prop in the player's hand.</summary>
    public sealed class HandProp
    {
        public HandProp(int propId, GameObject weaponObj)
        {
            PropId = propId;
            WeaponObj = weaponObj;
            Weapon = weaponObj.GetComponent<IWeapon>();
        }

        public int PropId { get; }

        /// <summary>The weapon of the prop's object; null when the prop's model carries none.</summary>
        public IWeapon? Weapon { get; }

        public GameObject WeaponObj { get; }
    }

    private HandProp? curHandProp;
    private LoadAssetCallbacks? propCallbacks;

    /// <summary>The prop in hand, if any.</summary>
    public HandProp? CurrentHandProp => curHandProp;

    /// <summary>A prop button was pressed: the prop in hand fires, another prop is taken in hand.</summary>
    private void OnUseProp(object? sender, GameEventArgs e)
    {
        BagData bag = EventHelper.GetUserData<BagData>(e);
        PropCfgItem? item = PropConfig.Instance.GetItem(bag.Id);
        if (curHandProp != null && curHandProp.PropId == bag.Id)
        {
            curHandProp.Weapon?.Fire();
            return;
        }
        if (item == null)
        {
            Log.Error($"Prop {bag.Id} is not in the catalogue; nothing is taken in hand.");
            return;
        }
        GameEntry.Sound.PlaySound(AssetUtility.GetSoundAsset("changeweapon", "wav"), Constant.SoundGroup.UI);
        propCallbacks ??= new LoadAssetCallbacks(LoadPropCallback, LoadPropFailure);
        GameEntry.Resource.LoadAsset(AssetUtility.GetPropAsset(item.ResName), typeof(GameObject), 0, propCallbacks, bag);
    }

    /// <summary>The prop's model has loaded: it replaces the one in hand, under the weapon socket.</summary>
    public void LoadPropCallback(string assetName, object asset, float duration, object? userData)
    {
        var bag = (BagData)userData!;
        var template = (GameObject)asset;
        // A model that arrives after the player died or left the level has no hand to go into.
        if (!Available || IsDead)
            return;
        DropHandProp();
        GameObject weaponObj = Instantiate(template, weaponSocket ?? transform);
        weaponObj.GetComponent<IWeapon>()?.SetPlayerWeapon(bag);
        weaponObj.transform.localScale = template.transform.lossyScale;
        curHandProp = new HandProp(bag.Id, weaponObj);
        Log.Info($"The player takes the {PropConfig.Instance.GetItem(bag.Id)?.ResName ?? template.name} in hand.");
    }

    private void LoadPropFailure(string assetName, LoadResourceStatus status, string errorMessage, object? userData) =>
        Log.Error(errorMessage);

    /// <summary>A prop button was released: the prop in hand stops, and the shots it used are stored.</summary>
    private void OnStopUseProp(object? sender, GameEventArgs e)
    {
        if (curHandProp == null)
            return;
        curHandProp.Weapon?.StopFire();
        PlayerData.Instance.Save();
    }

    private void DropHandProp()
    {
        if (curHandProp == null)
            return;
        Destroy(curHandProp.WeaponObj);
        curHandProp = null;
    }
}
