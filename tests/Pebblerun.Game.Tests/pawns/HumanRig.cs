using Pebblerun.Platform.BehaviourTrees;
using Pebblerun.Testing;

namespace Pebblerun.Game.Tests;

/// <summary>The game rig with a baked field to walk on, and the game's humans shown from their templates.</summary>
public static class HumanRig
{
    /// <summary>A square ground of <paramref name="size"/> whose top is at y = 0, and its navigation mesh.</summary>
    public static void Field(this GameRig rig, float size = 40f)
    {
        rig.Ground(size);
        float half = size / 2f;
        NavMesh.Bake([NavBox.Between(new Vector3(-half, -1f, -half), new Vector3(half, 0f, half), true)]);
    }

    /// <summary>A spawn point of <paramref name="human"/> at <paramref name="at"/>, not started.</summary>
    public static HumanSpawnPoint SpawnPoint(this GameRig rig, Vector3 at, string human = "Farmer")
    {
        var point = new GameObject("HumanSpawnPoint").AddComponent<HumanSpawnPoint>();
        point.transform.position = at;
        point.humanType = human;
        return point;
    }

    /// <summary>A human of that kind shown at <paramref name="at"/> for <paramref name="point"/> (a new one by default), once it is there.</summary>
    public static HumanEntity ShowHuman(this GameRig rig, string kind, Vector3 at, HumanSpawnPoint? point = null)
    {
        point ??= rig.SpawnPoint(at, kind);
        var param = new HumanSpawnPoint.InitHumanParam { Position = at, SpawnPoint = point };
        return rig.Show<HumanEntity>(AssetUtility.GetEntityAsset(kind), Constant.Entity.PawnEntityGroup, param);
    }

    /// <summary>Keeps a human on its spot: its tree still runs, but its legs do not carry it.</summary>
    public static HumanEntity Rooted(this HumanEntity human)
    {
        human.GetComponent<NavMeshAgent>()!.speed = 0f;
        return human;
    }

    /// <summary>Keeps the player where it is put: no falling, sliding or being pushed.</summary>
    public static PlayerEntity Pinned(this PlayerEntity player, Vector3 at)
    {
        player.GetComponent<Rigidbody>()!.isKinematic = true;
        player.transform.position = at;
        return player;
    }

    /// <summary>The node of that type in a human's tree (the only one of its type).</summary>
    public static T Node<T>(this HumanEntity human) where T : TreeNode => TreeNodes.All(human.GetComponent<BehaviorTree>()!.rootNode!).OfType<T>().Single();
}
