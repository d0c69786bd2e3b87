/*
 * Tests copying of object trees with Instantiate, and component lookup by interface and through
 * children. BuildTree makes a small gun with references that point inside the tree, outside it and
 * into nested containers. The tests copy all or part of it and compare identities: inner
 * references must lead to the copies, outer ones to the same object as before.
 */
using System.Numerics;
using Pebblerun.Testing;

namespace Pebblerun.Platform.Tests.Core;

public interface IProbeHit
{
    bool Hit();
}

[Serializable]
public class ProbeSlot
{
    public string label = "";
    public Behaviour? target;
}

public class ProbeWeapon : Behaviour, IProbeHit
{
    public Transform? muzzle;
    public GameObject? outside;
    public List<ProbeWeapon> partners = new();
    public ProbeSlot[] slots = [];
    public int shots;

    [SerializeField]
    private float reload = 1f;

    /// <summary>
    /// On the original this stays false, because Awake runs inside AddComponent, before BuildTree
    /// assigns muzzle. A true on a copy therefore shows that its references were already in place
    /// when its own Awake ran.
    /// </summary>
    [NonSerialized]
    public bool sawMuzzleOnAwake;

    public float Reload => reload;

    public void SetReload(float value) => reload = value;

    public bool Hit() => true;

    protected override void Awake() => sawMuzzleOnAwake = muzzle != null && muzzle.gameObject.name == "Muzzle";
}

public class InstantiateTests
{
    /// <summary>
    /// Builds Gun with a child Muzzle, each carrying a ProbeWeapon, plus a separate Outside object.
    /// The weapon refers to the partner twice, through a list and through a slot, so both kinds of
    /// container get checked. Callers create their TestEngine first.
    /// </summary>
    private static (GameObject Root, ProbeWeapon Weapon, ProbeWeapon Partner, GameObject Outside) BuildTree()
    {
        var outside = new GameObject("Outside");
        var root = new GameObject("Gun");
        var weapon = root.AddComponent<ProbeWeapon>();
        var muzzle = new GameObject("Muzzle");
        muzzle.transform.SetParent(root.transform, false);
        muzzle.transform.localPosition = new Vector3(0, 0, 1);
        var partner = muzzle.AddComponent<ProbeWeapon>();
        // Differs from the default, so the copy test can tell that the enabled flag is carried
        // over.
        partner.enabled = false;
        weapon.muzzle = muzzle.transform;
        weapon.outside = outside;
        weapon.partners.Add(partner);
        weapon.slots = [new ProbeSlot { label = "front", target = partner }];
        weapon.shots = 7;
        weapon.SetReload(2.5f);
        return (root, weapon, partner, outside);
    }

    [Fact]
    public void Instantiate_PointsReferencesInsideTheTreeAtTheCopies()
    {
        using var t = new TestEngine();
        var (root, weapon, partner, outside) = BuildTree();

        GameObject copy = EngineObject.Instantiate(root);
        var w = copy.GetComponent<ProbeWeapon>()!;
        Transform muzzle = copy.transform.Find("Muzzle")!;
        var p = muzzle.GetComponent<ProbeWeapon>()!;

        Assert.NotSame(weapon, w);
        // The copy's field must lead to the copy's own Muzzle. Had the reference been copied as it
        // stands, it would still lead to the original gun.
        Assert.Same(muzzle, w.muzzle);
        Assert.Same(p, w.partners.Single());
        Assert.NotSame(weapon.partners, w.partners);
        Assert.Same(p, w.slots[0].target);
        Assert.NotSame(weapon.slots[0], w.slots[0]);
        Assert.Equal("front", w.slots[0].label);
        // Outside is not below Gun, so it is not duplicated and both weapons refer to the same
        // object.
        Assert.Same(outside, w.outside);
        Assert.Equal(7, w.shots);
        Assert.Equal(2.5f, w.Reload);
        Assert.False(p.enabled);
        // Redirecting the references of the copy must leave the original's list alone.
        Assert.Same(partner, weapon.partners.Single());
        Assert.True(w.sawMuzzleOnAwake);
    }

    [Fact]
    public void Instantiate_UnderAParent_KeepsTheOriginalsLocalPlacement()
    {
        using var t = new TestEngine();
        var (root, _, _, _) = BuildTree();
        root.transform.localPosition = new Vector3(0, 0.5f, 0.2f);
        var socket = new GameObject("Socket").transform;
        socket.position = new Vector3(10, 0, 0);

        // The local offset is kept and applied under the new parent: 10 + 0 on x, then 0.5 and
        // 0.2, gives the world position (10, 0.5, 0.2).
        GameObject copy = EngineObject.Instantiate(root, socket);
        Assert.Same(socket, copy.transform.parent);
        Assert.Equal(new Vector3(0, 0.5f, 0.2f), copy.transform.localPosition);
        Assert.Equal(new Vector3(10, 0.5f, 0.2f), copy.transform.position);
    }

    [Fact]
    public void Instantiate_OfAComponent_ReturnsTheCopysComponent()
    {
        using var t = new TestEngine();
        var (_, _, partner, _) = BuildTree();
        // Copying a component copies the object that carries it. The partner sits under Gun, but
        // its copy has no parent because none was given.
        ProbeWeapon copy = EngineObject.Instantiate(partner);
        Assert.NotSame(partner, copy);
        Assert.Equal("Muzzle", copy.gameObject.name);
        Assert.Null(copy.transform.parent);
    }

    [Fact]
    public void Components_AreFoundByInterfaceAndInChildren()
    {
        using var t = new TestEngine();
        var (root, weapon, partner, _) = BuildTree();
        Assert.Same(weapon, root.GetComponent<IProbeHit>());
        // The partner is found although its behaviour is disabled: the search skips inactive
        // objects, not disabled components. The root's own component comes first.
        Assert.Equal(new IProbeHit[] { weapon, partner }, root.GetComponentsInChildren<IProbeHit>());
        partner.gameObject.SetActive(false);
        Assert.Equal(new IProbeHit[] { weapon }, root.GetComponentsInChildren<IProbeHit>());
        // The search includes the object it starts from, so even that object is passed over when
        // inactive unless includeInactive is set.
        Assert.Same(partner, partner.gameObject.GetComponentInChildren<ProbeWeapon>(includeInactive: true));
        Assert.Null(partner.gameObject.GetComponentInChildren<ProbeWeapon>());
    }
}
