using Pebblerun.Platform.BehaviourTrees;

namespace Pebblerun.Game;

/// <summary>
/// A hostile human, shown by a <see cref="HumanSpawnPoint"/>. Its behaviour tree walks it on the
/// level's navigation mesh with its <see cref="NavMoveComponent"/> and fires its weapon; it finds the
/// player through the tree's variable "Target". Three hits kill it: it shatters for 2 s, frees its
/// place at its spawn point and is hidden. Blasts do not move it.
/// </summary>
public sealed class HumanEntity : PawnEntity, IBeHitted
{
    private const float DeathSeconds = 2f;

    public bool IsDead;

    private IWeapon? weapon;
    private GameObject? weaponObj;
    private NavMoveComponent? moveComp;
    private NavMeshAgent? agent;
    private BehaviorTree? behaviour;
    private float hp;
    private readonly float maxHP = 3f;
    private Slider? hpSlider;
    private HumanSpawnPoint? spawnPoint;
    private VoxelShatter? explosionObj;
    private VoxelRenderer? model;
    private EventHelper eventHelper = new();
    private readonly SharedGameObject targetValue = new();
    private string kind = "";

    public float HP => hp;

    /// <summary>The spawn point that showed this human and hears of its death.</summary>
    public HumanSpawnPoint? SpawnPoint => spawnPoint;

    /// <summary>The player this human goes after, or null while it waits for one to be shown.</summary>
    public GameObject? Target => behaviour != null ? TreeTarget.Of(behaviour) : null;

    public IWeapon? Weapon => weapon;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        moveComp = GetComponent<NavMoveComponent>();
        agent = GetComponent<NavMeshAgent>();
        behaviour = GetComponent<BehaviorTree>();
        weapon = GetComponentInChildren<IWeapon>(includeInactive: true);
        weaponObj = (weapon as Component)?.gameObject;
        hpSlider = GetComponentInChildren<Slider>(includeInactive: true);
        model = GetComponentInChildren<VoxelRenderer>(includeInactive: true);
        kind = Path.GetFileNameWithoutExtension(Entity.EntityAssetName);
        if (moveComp == null || agent == null || behaviour == null || weapon == null)
            Log.Error($"The human '{kind}' lacks a part it needs (a NavMoveComponent, a NavMeshAgent, a BehaviorTree and a weapon among its children).");
    }

    /// <param name="userData">A <see cref="HumanSpawnPoint.InitHumanParam"/>.</param>
    protected override void OnShow(object? userData)
    {
        var param = (HumanSpawnPoint.InitHumanParam)userData!;
        spawnPoint = param.SpawnPoint;
        base.OnShow(param.Position);
        if (moveComp != null)
            moveComp.enabled = true;
        if (agent != null)
        {
            agent.enabled = true;
            if (!agent.Warp(param.Position))
                Log.Error($"A {kind} appears at {param.Position}, off the navigation mesh: it cannot walk from there.");
        }
        // A life begins with the trigger released, whatever the last one held.
        weaponObj?.SetActive(true);
        weapon?.StopFire();
        if (behaviour != null)
        {
            behaviour.enabled = true;
            behaviour.StartTree();
        }
        eventHelper = new EventHelper();
        TakeTarget(FindObjectOfType<PlayerEntity>());
        hp = maxHP;
        ShowHP();
        hpSlider?.gameObject.SetActive(true);
        if (model != null)
            model.enabled = true;
        explosionObj = GetComponentInChildren<VoxelShatter>(includeInactive: true);
        IsDead = false;
    }

    protected override void OnHide(bool isShutdown)
    {
        if (moveComp != null)
            moveComp.enabled = false;
        if (agent != null)
            agent.enabled = false;
        if (behaviour != null)
            behaviour.enabled = false;
        eventHelper.OnDestroy();
        base.OnHide(isShutdown);
    }

    /// <summary>Whether the weapon is loaded.</summary>
    public bool CanAttack() => weapon != null && !weapon.IsReload();

    public void Attack() => weapon?.Fire();

    /// <summary>One hit: a hit sound, a third off the bar, and death at the third. A dying human still takes hits, to no effect.</summary>
    public bool BeHitted()
    {
        PlayPawnSound("playerbehitted");
        hp = Math.Max(0f, hp - 1f);
        ShowHP();
        if (!IsDead)
            Log.Info($"A {kind} is hit: {hp:0} of {maxHP:0} hit points left.");
        if (hp == 0f)
            Dead();
        return true;
    }

    /// <summary>Stops the human where it stands and breaks it into its voxels; once they have flown, its place at the spawn point is free.</summary>
    public override void Dead()
    {
        if (IsDead)
            return;
        behaviour?.Pause();
        moveComp?.Stop();
        // The weapon goes with the body, and a gatling stops spraying.
        weapon?.StopFire();
        weaponObj?.SetActive(false);
        PlayPawnSound("chickendead");
        Shatter(explosionObj, DeathSeconds, OnDeathPlayed);
        IsDead = true;
        hpSlider?.gameObject.SetActive(false);
        Log.Info($"A {kind} is down and shatters.");
    }

    private void OnDeathPlayed()
    {
        spawnPoint?.HumanDeadEvent();
        GameEntry.Entity.HideEntity(Entity.Id);
    }

    /// <summary>
    /// Goes after <paramref name="player"/>; without one the tree's target stays empty (so its
    /// HasTarget fails and the human waits) until a player is shown.
    /// </summary>
    private void TakeTarget(PlayerEntity? player)
    {
        targetValue.value = player?.gameObject;
        behaviour?.SetVariable(TreeTarget.Name, targetValue);
        if (player == null)
            eventHelper.Subscribe(ShowEntitySuccessEventArgs.EventId, OnEntityShown);
    }

    private void OnEntityShown(object? sender, GameEventArgs e)
    {
        if (((ShowEntitySuccessEventArgs)e).Entity.Logic is not PlayerEntity player)
            return;
        eventHelper.OnDestroy();
        TakeTarget(player);
    }

    private void ShowHP()
    {
        if (hpSlider != null)
            hpSlider.value = hp / maxHP;
    }
}
