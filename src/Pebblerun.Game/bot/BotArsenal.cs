namespace Pebblerun.Game;

/// <summary>
/// The bot's weapons: the props of the prop bar, pressed by their buttons' keys. It keeps the best
/// one in hand, and when that one's magazine is spent it takes another prop in hand and the best
/// one again: a weapon taken in hand comes with a full magazine, so that beats waiting out the
/// reload, as any player soon finds out.
/// </summary>
internal sealed class BotArsenal
{
    public const int ShotGunId = 1;
    public const int GatlinId = 2;
    public const int PlasmaId = 3;

    /// <summary>A prop asked for and not in hand after this long is asked for again.</summary>
    private const float EquipPatience = 0.5f;

    // The weapons in the order the bot likes them: the gatling's bursts, the shotgun's single shots, and
    // last the beam, which must rest on its target for two seconds to kill and strikes the chicks it crosses.
    private static readonly int[] Preference = [GatlinId, ShotGunId, PlasmaId];

    private readonly BotHands hands;
    private UIPropBtn[] buttons = [];
    private UIPropBtn? best;
    private UIPropBtn? asked;
    private float askedSeconds;
    private bool firing;

    // The weapon object in hand, and whether it has been fired: a weapon just taken in hand reads as
    // reloading until it has started.
    private GameObject? inHand;
    private bool firedInHand;

    public BotArsenal(BotHands hands) => this.hands = hands;

    /// <summary>The prop in hand, or the one on its way, while a fight goes on.</summary>
    public int PropId => best?.PropId ?? 0;

    public string Name => Describe(PropId);

    public KeyCode Trigger => Key(best);

    /// <summary>Takes the prop bar of this level's HUD.</summary>
    public void Arm(UIPropBtn[] propButtons)
    {
        buttons = propButtons;
        best = asked = null;
        inHand = null;
        firing = firedInHand = false;
    }

    /// <summary>Chooses the best weapon with shots left; false when the bag holds none.</summary>
    public bool Choose()
    {
        UIPropBtn? chosen = null;
        foreach (int id in Preference)
        {
            chosen = Find(id, except: null);
            if (chosen != null)
                break;
        }
        if (chosen != best)
        {
            Release();
            best = chosen;
        }
        return best != null;
    }

    /// <summary>Gets the chosen weapon into hand and loaded, pressing the prop keys it takes, and tells <paramref name="say"/> what it does; true once it can fire.</summary>
    public bool Ready(PlayerEntity player, float deltaTime, Action<string> say)
    {
        if (best == null)
            return false;
        PlayerEntity.HandProp? hand = player.CurrentHandProp;
        if (hand?.WeaponObj != inHand)
            (inHand, firedInHand) = (hand?.WeaponObj, false);
        if (hand?.PropId == best.PropId && !Spent(hand))
        {
            // The press that took it in hand must be let go, or the next press would not be one.
            if (asked != null)
                hands.LetGo(Key(asked));
            asked = null;
            return true;
        }
        UIPropBtn? wanted = best;
        if (hand?.PropId == best.PropId)
        {
            // Spent: any other prop in hand first, then the best one again, fresh.
            wanted = Find(-1, except: best.PropId);
            if (wanted == null)
                return false;
        }
        Release();
        if (asked == wanted && askedSeconds < EquipPatience)
        {
            askedSeconds += deltaTime;
            hands.LetGo(Key(wanted));
            return false;
        }
        if (wanted != best)
            say($"The {Describe(best.PropId)}'s magazine is spent: the {Describe(wanted.PropId)} in hand and the {Describe(best.PropId)} again, for a full one.");
        else
            say($"Taking the {Describe(best.PropId)} in hand.");
        asked = wanted;
        askedSeconds = 0f;
        hands.Hold(Key(wanted));
        return false;
    }

    /// <summary>The gatling and the beam fire while their key is held; the shotgun once a press.</summary>
    public void Pull()
    {
        KeyCode key = Trigger;
        if (best!.PropId == ShotGunId && hands.IsHeld(key))
            hands.LetGo(key);
        else
            hands.Hold(key);
        firing = true;
        firedInHand = true;
    }

    public void Release()
    {
        if (best != null && (firing || hands.IsHeld(Key(best))))
            hands.LetGo(Key(best));
        firing = false;
    }

    /// <summary>The beam never reloads (its weapon says it always does, so humans never fire it); the others are spent with their magazine.</summary>
    private bool Spent(PlayerEntity.HandProp hand) => hand.PropId != PlasmaId && firedInHand && hand.Weapon?.IsReload() == true;

    /// <summary>A button holding prop <paramref name="id"/> (with -1, any prop but <paramref name="except"/>) with shots left and a key to press it by.</summary>
    private UIPropBtn? Find(int id, int? except)
    {
        foreach (UIPropBtn button in buttons)
        {
            if ((id < 0 ? button.PropId > 0 && button.PropId != except : button.PropId == id)
                && button.Bag is { Count: > 0 } && button.GetComponent<KeyShortcut>() is not null)
                return button;
        }
        return null;
    }

    private static KeyCode Key(UIPropBtn? button) => button?.GetComponent<KeyShortcut>()?.key ?? KeyCode.None;

    public static string Describe(int propId) => propId switch
    {
        ShotGunId => "shotgun",
        GatlinId => "gatling",
        PlasmaId => "plasma beam",
        _ => $"prop {propId}",
    };
}
