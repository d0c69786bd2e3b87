/*
 * Checks how JSON prefabs and scenes become game objects, and how faults in them are reported. The
 * probe components at the top supply fields of many kinds, which the reader finds by type and
 * field name; a large template sets them and the tests read them back. Further tests cover copies,
 * nested prefabs, and scenes, whose objects wake only after all roots exist. The error tests each
 * write one faulty file and compare the message, which names the file and the JSON place. Renaming
 * a probe type or field therefore breaks the JSON texts as well.
 */
using System.Numerics;
using Pebblerun.Testing;

namespace Pebblerun.Platform.Tests.Assets;

/// <summary>
/// Templates write these by name. The test uses Chase because Idle is the default value and would
/// pass even if the field were never set.
/// </summary>
public enum ProbeMode
{
    Idle,
    Chase,
}

/// <summary>
/// A plain class, not a component: templates write it inline as a JSON object, and references
/// inside it are still resolved.
/// </summary>
[Serializable]
public class ProbeDelayedSound
{
    public float delay;
    public ProbeSoundPlayer? player;
}

public class ProbeSoundPlayer : Behaviour
{
    public TextAsset? words;
}

/// <summary>A component with a field of every kind that templates can set.</summary>
public class ProbeEverything : Behaviour
{
    public int count;
    public long big;
    public float speed;
    public double precise;
    public bool flag;
    public string label = "";
    public ProbeMode mode;
    public Vector2 offset;
    public Vector3 size;
    /// <summary>
    /// Numbers outside these bounds are refused when the file is read, and the error quotes both
    /// ends.
    /// </summary>
    [Range(0, 10)]
    public float speedLimit;
    /// <summary>
    /// On a vector the range holds for each part: in [1, 0.5, 11] the 0.5 passes, as the bounds are
    /// inclusive, and the 11 is refused.
    /// </summary>
    [Range(0.5, 10)]
    public Vector3 extent = Vector3.One;
    public Quaternion turn = Quaternion.Identity;
    public Color tint;
    public Color hexTint;
    /// <summary>
    /// With one argument only the lower bound is set, and it applies to each element, so [1, 2, 0]
    /// fails on its 0.
    /// </summary>
    [Range(1)]
    public int[] numbers = [];
    public List<string> names = new();
    public GameObject? other;
    public Transform? socket;
    public ProbeSoundPlayer? player;
    public List<Behaviour> behaviours = new();
    public ProbeDelayedSound[] sounds = [];
    public GameObject? effect;
    public TextAsset? notes;

    /// <summary>
    /// Private, but open to templates through the attribute; the default of -1 differs from the 9
    /// in the template, so a skipped field would show.
    /// </summary>
    [SerializeField]
    private float hidden = -1f;

    public float Hidden => hidden;
}

public class TemplateReaderTests
{
    /// <summary>
    /// Sets the probe's fields and refers to objects in several ways: by an object's id, by id plus
    /// a path below it, by a component's id, and by an object's id plus a component type. The ids
    /// "socket" and "voice" are declared in the children, after the fields that use them, so
    /// references can only be resolved once the whole file is built. The same "socket" reference
    /// fills a GameObject field and a Transform field, as the field's type decides what is taken.
    /// </summary>
    private const string Everything = """
        {
          "name": "Thing", "tag": "Player", "layer": "Pawn", "id": "thing",
          "position": [1, 2, 3], "rotation": [0, 90, 0], "scale": [2, 2, 2],
          "components": [
            { "type": "ProbeEverything", "fields": {
                "count": 3, "big": 5000000000, "speed": 2.5, "precise": 0.125, "flag": true, "label": "得分",
                "mode": "Chase", "offset": [1, 2], "size": [1, 2, 3], "turn": [60, 0, 0],
                "tint": [0.5, 0.25, 1], "hexTint": "#FF000080",
                "numbers": [1, 2, 3], "names": ["a", "b"],
                "other": { "ref": "socket" }, "socket": { "ref": "socket" },
                "player": { "ref": "thing", "path": "Role_0/Socket" },
                "behaviours": [ { "ref": "voice" }, { "ref": "thing", "component": "ProbeEverything" } ],
                "sounds": [ { "delay": 0.5, "player": { "ref": "voice" } } ],
                "effect": { "asset": "Assets/Effects/Puff.prefab" },
                "notes": { "asset": "Assets/Texts/notes.txt" },
                "hidden": 9 } },
            { "type": "ProbeSoundPlayer", "enabled": false }
          ],
          "children": [
            { "name": "Role_0", "active": false, "children": [
              { "name": "Socket", "id": "socket", "components": [ { "type": "ProbeSoundPlayer", "id": "voice" } ] } ] }
          ]
        }
        """;

    /// <summary>
    /// The puff and the notes have to be there too, because Thing.prefab refers to them and a
    /// missing asset makes the load fail. The caller disposes the engine.
    /// </summary>
    private static TestEngine WithAssets()
    {
        var t = new TestEngine();
        t.WriteAsset("Assets/Things/Thing.prefab", Everything);
        t.WriteAsset("Assets/Effects/Puff.prefab", """{ "name": "Puff" }""");
        t.WriteAsset("Assets/Texts/notes.txt", "hello");
        return t;
    }

    [Fact]
    public void Template_SetsEveryKindOfField()
    {
        using TestEngine t = WithAssets();
        GameObject template = t.Engine.Assets.Load<GameObject>("Assets/Things/Thing.prefab");
        // The file does not mark its root inactive, yet a loaded template is not live; only copies
        // made from it are.
        Assert.False(template.activeInHierarchy);
        var e = template.GetComponent<ProbeEverything>()!;
        Transform socket = template.transform.Find("Role_0/Socket")!;

        Assert.Equal(("Thing", "Player", LayerMask.NameToLayer("Pawn")), (template.name, template.tag, template.layer));
        Assert.Equal(new Vector3(1, 2, 3), template.transform.localPosition);
        Assert.Equal(new Vector3(2, 2, 2), template.transform.localScale);
        Assert.Equal(90f, template.transform.localEulerAngles.Y, 3);
        // 5000000000 does not fit in 32 bits, so it shows that long fields are not read through an
        // int.
        Assert.Equal((3, 5000000000L, 2.5f, 0.125, true, "得分", ProbeMode.Chase), (e.count, e.big, e.speed, e.precise, e.flag, e.label, e.mode));
        Assert.Equal((new Vector2(1, 2), new Vector3(1, 2, 3)), (e.offset, e.size));
        // Rotations are written as Euler angles in degrees and stored as quaternions, so they are
        // turned back before comparing.
        Assert.Equal(60f, Rotation.ToEuler(e.turn).X, 3);
        // Three numbers leave the alpha at 1.
        Assert.Equal(new Color(0.5f, 0.25f, 1f, 1f), e.tint);
        Assert.Equal(1f, e.hexTint.r);
        // The last hex pair, 80, is 128, so the alpha is 128 / 255, about 0.502.
        Assert.Equal(128 / 255f, e.hexTint.a, 5);
        Assert.Equal(new[] { 1, 2, 3 }, e.numbers);
        Assert.Equal(new[] { "a", "b" }, e.names);
        Assert.Same(socket.gameObject, e.other);
        Assert.Same(socket, e.socket);
        Assert.Same(socket.GetComponent<ProbeSoundPlayer>(), e.player);
        // The second entry names the root's id with a component type, which leads back to the very
        // component that holds the list.
        Assert.Equal(new Behaviour[] { socket.GetComponent<ProbeSoundPlayer>()!, e }, e.behaviours);
        Assert.Equal(0.5f, e.sounds.Single().delay);
        // One was reached by id and path, the other by the component's own id; both must be the
        // same instance.
        Assert.Same(e.player, e.sounds[0].player);
        Assert.Equal("Puff", e.effect!.name);
        Assert.Equal("hello", e.notes!.text);
        Assert.Equal(9f, e.Hidden);
        // This is the root's own ProbeSoundPlayer, not the one on Socket that the references lead
        // to.
        Assert.False(template.GetComponent<ProbeSoundPlayer>()!.enabled);
        Assert.False(template.transform.Find("Role_0")!.gameObject.activeSelf);
    }

    [Fact]
    public void Template_IsLoadedOnce_AndItsCopiesAreLive()
    {
        using TestEngine t = WithAssets();
        var template = t.Engine.Assets.Load<GameObject>("Assets/Things/Thing.prefab");
        Assert.Same(template, t.Engine.Assets.Load<GameObject>("Assets/Things/Thing.prefab"));
        GameObject copy = EngineObject.Instantiate(template);
        Assert.True(copy.activeInHierarchy);
        // A reference within the template is redirected to the matching object of the copy;
        // without that, copies would act on the template's children.
        Assert.Same(copy.transform.Find("Role_0/Socket")!.gameObject, copy.GetComponent<ProbeEverything>()!.other);
        // A reference to another asset stays shared between the template and its copies.
        Assert.Same(template.GetComponent<ProbeEverything>()!.effect, copy.GetComponent<ProbeEverything>()!.effect);
    }

    [Fact]
    public void NestedPrefab_ChangesTheCopysComponentsAndAddsOthers()
    {
        using TestEngine t = WithAssets();
        t.WriteAsset("Assets/Things/Squad.prefab", """
            { "name": "Squad", "children": [
              { "prefab": "Assets/Things/Thing.prefab", "name": "Leader",
                "components": [ { "type": "ProbeEverything", "fields": { "count": 10 } }, { "type": "ProbeEverything", "fields": { "count": 20 } } ] } ] }
            """);
        GameObject squad = t.Engine.Assets.Load<GameObject>("Assets/Things/Squad.prefab");
        GameObject leader = squad.transform.Find("Leader")!.gameObject;
        ProbeEverything[] all = leader.GetComponents<ProbeEverything>();
        // The first entry matches the component that the prefab already has and changes it; the
        // second finds none left to match and adds a new one.
        Assert.Equal(new[] { 10, 20 }, all.Select(e => e.count));
        // Fields that the override does not mention keep the nested prefab's values.
        Assert.Equal(2.5f, all[0].speed);
        Assert.Same(leader.transform.Find("Role_0/Socket"), all[0].socket);
        // The overrides went to the nested copy, so the template itself still counts 3.
        Assert.Equal(3, t.Engine.Assets.Load<GameObject>("Assets/Things/Thing.prefab").GetComponent<ProbeEverything>()!.count);
    }

    /// <summary>
    /// Each row holds one fault. Misspelled keys such as "sped" and "nmae" are errors and are not
    /// silently ignored. Text that is not JSON at all has no place in a tree, so its message gives
    /// a line instead of a $ path.
    /// </summary>
    [Theory]
    [InlineData("""{ "name": "x", "components": [ { "type": "NoSuchThing" } ] }""", "at $.components[0].type: unknown component type 'NoSuchThing'")]
    [InlineData("""{ "components": [ { "type": "ProbeEverything", "fields": { "speed": "fast" } } ] }""", "at $.components[0].fields.speed: expected a number")]
    [InlineData("""{ "components": [ { "type": "ProbeEverything", "fields": { "sped": 1 } } ] }""", "at $.components[0].fields.sped: ProbeEverything has no field \"sped\"")]
    [InlineData("""{ "children": [ { "components": [ { "type": "ProbeEverything", "fields": { "other": { "ref": "nobody" } } } ] } ] }""", "at $.children[0].components[0].fields.other.ref: no object or component of this file has the id \"nobody\"")]
    [InlineData("""{ "layer": "Sky" }""", "at $.layer: unknown layer \"Sky\"")]
    [InlineData("""{ "nmae": "typo" }""", "at $.nmae: unknown key \"nmae\" of an object")]
    [InlineData("""{ "components": [ { "type": "ProbeEverything", "fields": { "mode": "Sleep" } } ] }""", "at $.components[0].fields.mode: expected one of Idle, Chase")]
    [InlineData("""{ "components": [ { "type": "ProbeEverything", "fields": { "effect": { "asset": "Assets/Missing.prefab" } } } ] }""", "at $.components[0].fields.effect.asset: Assets/Missing.prefab: no such asset")]
    [InlineData("""{ "name": "x", """, "not valid JSON (line 1")]
    public void MalformedTemplate_GivesOneClearErrorNamingTheFileAndThePlace(string json, string expected)
    {
        using var t = new TestEngine();
        t.WriteAsset("Assets/Bad.prefab", json);
        var e = Assert.Throws<AssetException>(() => t.Engine.Assets.Load<GameObject>("Assets/Bad.prefab"));
        Assert.StartsWith("Assets/Bad.prefab: ", e.Message, StringComparison.Ordinal);
        Assert.Contains(expected, e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// 1e39 fits a double but exceeds the largest float, about 3.4e38, while 1e400 is beyond even a
    /// double. A number too large is located by its index, as in size[1]; one out of range is
    /// located by its field only.
    /// </summary>
    [Theory]
    [InlineData("\"speed\": 1e39", "at $.children[0].components[0].fields.speed: 1e39 is too large for a float (object 'Block', ProbeEverything.speed)")]
    [InlineData("\"precise\": 1e400", "at $.children[0].components[0].fields.precise: 1e400 is not a finite number (object 'Block', ProbeEverything.precise)")]
    [InlineData("\"size\": [1, 1e39, 1]", "at $.children[0].components[0].fields.size[1]: 1e39 is too large for a float (object 'Block', ProbeEverything.size)")]
    [InlineData("\"speedLimit\": -1", "at $.children[0].components[0].fields.speedLimit: -1 is out of range: speedLimit takes numbers from 0 to 10 (object 'Block', ProbeEverything.speedLimit)")]
    [InlineData("\"extent\": [1, 0.5, 11]", "at $.children[0].components[0].fields.extent: 11 is out of range: extent takes numbers from 0.5 to 10 (object 'Block', ProbeEverything.extent)")]
    [InlineData("\"numbers\": [1, 2, 0]", "at $.children[0].components[0].fields.numbers: 0 is out of range: numbers takes numbers at least 1 (object 'Block', ProbeEverything.numbers)")]
    public void ANumberThatIsNotFiniteOrOutOfItsRange_IsRefused_NamingTheFileTheObjectAndTheField(string field, string expected)
    {
        using var t = new TestEngine();
        // With two dollar signs only doubled braces insert a value, so the single braces remain
        // plain JSON.
        t.WriteAsset("Assets/Bad.prefab", $$"""{ "children": [ { "name": "Block", "components": [ { "type": "ProbeEverything", "fields": { {{field}} } } ] } ] }""");

        var e = Assert.Throws<AssetException>(() => t.Engine.Assets.Load<GameObject>("Assets/Bad.prefab"));

        Assert.Equal("Assets/Bad.prefab: " + expected, e.Message);
    }

    /// <summary>
    /// Position and scale belong to the object and not to a component, so the message ends with the
    /// object's name alone.
    /// </summary>
    [Theory]
    [InlineData("\"position\": [0, 1e39, 0]", "at $.position[1]: 1e39 is too large for a float (object 'Far')")]
    [InlineData("\"scale\": [1e400, 1, 1]", "at $.scale[0]: 1e400 is not a finite number (object 'Far')")]
    public void AnObjectPlacedAtAnInfiniteNumber_IsRefused(string key, string expected)
    {
        using var t = new TestEngine();
        t.WriteAsset("Assets/Bad.prefab", $$"""{ "name": "Far", {{key}} }""");

        var e = Assert.Throws<AssetException>(() => t.Engine.Assets.Load<GameObject>("Assets/Bad.prefab"));

        Assert.Equal("Assets/Bad.prefab: " + expected, e.Message);
    }

    /// <summary>
    /// A box with two zero sides is only a line and is refused as a whole, which is why that
    /// message names the collider and its full size. The other rows fail on a single number.
    /// </summary>
    [Theory]
    [InlineData("BoxCollider", "\"size\": [1, 1e39, 1]", "1e39 is too large for a float")]
    [InlineData("BoxCollider", "\"size\": [0, 1, 0]", "object 'Wall', BoxCollider: a box of size <0, 1, 0> has no area")]
    [InlineData("BoxCollider", "\"size\": [-1, 1, 1]", "-1 is out of range")]
    [InlineData("SphereCollider", "\"radius\": 0", "0 is out of range: radius takes numbers from 0.001 to 10000")]
    [InlineData("CapsuleCollider", "\"direction\": 3", "3 is out of range")]
    [InlineData("Rigidbody", "\"mass\": 0", "0 is out of range")]
    public void AColliderOrBodyOfNoSizeOrAnInfiniteOne_IsRefusedInAScene(string type, string field, string expected)
    {
        using var t = new TestEngine();
        t.WriteAsset("Assets/Scenes/Bad.scene", $$"""{ "objects": [ { "name": "Wall", "components": [ { "type": "{{type}}", "fields": { {{field}} } } ] } ] }""");

        var e = Assert.Throws<AssetException>(() => t.Engine.Assets.ReadScene("Assets/Scenes/Bad.scene"));

        // The start stops at "fields" because what follows differs between a fault in one field
        // and one of the whole component.
        Assert.StartsWith("Assets/Scenes/Bad.scene: at $.objects[0].components[0].fields", e.Message, StringComparison.Ordinal);
        Assert.Contains(expected, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void AFlatBox_IsAnArea_AndIsAllowed()
    {
        using var t = new TestEngine();
        // One zero side still leaves an area of 0.6 × 0.6. The test has no assertion: it passes
        // when reading does not throw.
        t.WriteAsset("Assets/Scenes/Nest.scene", """{ "objects": [ { "name": "Nest", "components": [ { "type": "BoxCollider", "fields": { "size": [0.6, 0, 0.6], "isTrigger": true } } ] } ] }""");

        t.Engine.Assets.ReadScene("Assets/Scenes/Nest.scene");
    }

    [Fact]
    public void TemplateThatContainsItself_IsAnError()
    {
        using var t = new TestEngine();
        // Following the reference would never end, so the reader has to notice that the file is
        // already being read.
        t.WriteAsset("Assets/Loop.prefab", """{ "children": [ { "prefab": "Assets/Loop.prefab" } ] }""");
        var e = Assert.Throws<AssetException>(() => t.Engine.Assets.Load<GameObject>("Assets/Loop.prefab"));
        Assert.Contains("refers to itself", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Scene_LoadsItsRootsLive_AndWakesThemAfterAllAreBuilt()
    {
        using TestEngine t = WithAssets();
        // The position given in the scene replaces the prefab's own [1, 2, 3], and the scene takes
        // its name from the file.
        t.WriteAsset("Assets/Scenes/Test.scene", """
            { "objects": [ { "name": "A" }, { "prefab": "Assets/Things/Thing.prefab", "position": [5, 0, 0] } ] }
            """);
        Scene scene = t.Engine.Scenes.LoadAdditive("Assets/Scenes/Test.scene");
        Assert.Equal("Test", scene.name);
        Assert.Equal(new[] { "A", "Thing" }, scene.GetRootGameObjects().Select(g => g.name));
        Assert.Equal(new Vector3(5, 0, 0), scene.GetRootGameObjects()[1].transform.position);
        Assert.NotNull(EngineObject.FindObjectOfType<ProbeEverything>());

        t.Engine.Scenes.Unload(scene);
        // The objects are looked for only after a frame has run, which leaves time for their
        // removal to take effect.
        t.Frames(1);
        Assert.Null(EngineObject.FindObjectOfType<ProbeEverything>());
        Assert.False(scene.isLoaded);
    }

    [Fact]
    public void Scene_WakesAfterAllItsRootsAreLive_SoAnEarlyRootFindsALaterOne()
    {
        using var t = new TestEngine();
        // The finder stands first on purpose: if a root woke as soon as it was built, the finder
        // would count 0.
        t.WriteAsset("Assets/Scenes/Order.scene", """
            { "objects": [
              { "name": "Counter", "components": [ { "type": "ProbeFinder" } ] },
              { "name": "Late", "components": [ { "type": "ProbeSoundPlayer" } ] },
              { "name": "Hidden", "active": false, "components": [ { "type": "ProbeSoundPlayer" } ] }
            ] }
            """);
        t.Engine.Scenes.LoadAdditive("Assets/Scenes/Order.scene");
        // Only Late is counted, as the search passes over the inactive Hidden.
        Assert.Equal(1, EngineObject.FindObjectOfType<ProbeFinder>()!.foundOnAwake);
    }
}

public class ProbeFinder : Behaviour
{
    /// <summary>
    /// Starts at -1 so that an Awake that never ran can be told from one that found nothing.
    /// </summary>
    [NonSerialized]
    public int foundOnAwake = -1;

    protected override void Awake() => foundOnAwake = FindObjectsOfType<ProbeSoundPlayer>().Count;
}
