using System.Globalization;

namespace Pebblerun.Game;

/// <summary>How an autoplayed level went.</summary>
public enum AutoPlayOutcome
{
    Playing,
    Won,
    Lost,

    /// <summary>The bot ran out of time or of ideas before the level ended.</summary>
    GaveUp,
}

/// <summary>
/// The autoplay bot (the --autoplay option): it plays the level the game was started in as a player
/// would, from what the level shows. It presses start, plans a walk through every nest to the finish
/// on the navigation mesh, keeping clear of the traps it can see, stands on each egg until it
/// hatches, minds the chain behind it, and leads it through the finish; then it confirms the message
/// box and, back in the lobby, asks the game to quit. It touches the game only through
/// <see cref="BotHands"/> (the joystick and the buttons' keys) and writes every plan and step to the log.
/// </summary>
public sealed partial class AutoPilot : Behaviour
{
    public const string Channel = "autoplay";

    /// <summary>A level not ended within this much game time is given up.</summary>
    public const float MaxSeconds = 900f;

    /// <summary>How long the bot waits for the message box after the level's end, or for the lobby after its OK, before it quits all the same.</summary>
    public const float MaxEndingSeconds = 30f;

    private enum Phase
    {
        WaitingForLevel,
        Starting,
        Playing,
        Ending,
        Leaving,
        Done,
    }

    private BotHands? hands;
    private bool quitWhenDone;
    private Phase phase;
    private float phaseSeconds;
    private float playSeconds;
    private EventHelper events = new();
    private string levelName = "";
    private int chicks;
    private int target;

    public AutoPlayOutcome Outcome { get; private set; }

    /// <summary>The level is in play: the bot has pressed start and seen the player, and the level has not ended.</summary>
    public bool Playing => phase == Phase.Playing;

    /// <summary>The chicks in the chain when the level ended (or now, while it runs).</summary>
    public int Chicks => chicks;

    /// <summary>The chicks the level's nests give.</summary>
    public int Target => target;

    /// <summary>Game seconds from the start button to the end of the level.</summary>
    public float PlaySeconds => playSeconds;

    /// <summary>Takes the controls from <paramref name="input"/>; with <paramref name="quit"/> the bot quits the game once the level is over.</summary>
    internal void Begin(BotInput input, bool quit)
    {
        hands = new BotHands(input);
        quitWhenDone = quit;
        Say("On: waiting for the level to open.");
    }

    protected override void Update()
    {
        if (hands == null || phase == Phase.Done)
            return;
        phaseSeconds += Time.deltaTime;
        switch (phase)
        {
            case Phase.WaitingForLevel:
                PressStartWhenReady();
                break;
            case Phase.Starting:
                if (FindPlayer() is { } player)
                    BeginPlay(player);
                else if (phaseSeconds > 3f)
                    GiveUp("the start button showed no player");
                break;
            case Phase.Playing:
                playSeconds += Time.deltaTime;
                if (playSeconds > MaxSeconds)
                    GiveUp($"the level did not end in {MaxSeconds:0} s");
                else
                    Play();
                break;
            case Phase.Ending:
                if (phaseSeconds > MaxEndingSeconds)
                    Stop($"no message box came up in {MaxEndingSeconds:0} s after the level's end");
                else if (!CloseTheAdvertisement())
                    ConfirmTheMessageBox();
                break;
            case Phase.Leaving:
                if (GameEntry.Procedure.CurrentProcedure is ProcedureLobby)
                    Finish();
                else if (phaseSeconds > MaxEndingSeconds)
                    Stop($"the message box's OK did not lead back to the lobby in {MaxEndingSeconds:0} s");
                break;
        }
    }

    protected override void OnDestroy() => events.OnDestroy();

    private void PressStartWhenReady()
    {
        if (!GameEntry.IsReady || GameEntry.Procedure.CurrentProcedure is not ProcedureGameWorld || GameEntry.Loading.gameObject.activeInHierarchy)
            return;
        if (FindObjectOfType<UIGame>() is not { gameStartPanel: { activeInHierarchy: true } panel } hud)
            return;
        if (panel.GetComponentInChildren<KeyShortcut>() is not { } start)
        {
            GiveUp("the start button has no key to press it by");
            return;
        }
        levelName = FindObjectOfType<GamePlay>()?.gameObject.scene?.name ?? "the level";
        target = hud.MissionNeedCount;
        events = new EventHelper();
        events.Subscribe(Constant.EventDef.UpdateScore, OnScore);
        events.Subscribe(Constant.EventDef.MissionCompleted, OnWon);
        events.Subscribe(Constant.EventDef.PlayerDead, OnDead);
        Say($"{levelName} is open: pressing start ({start.key}).");
        hands!.Tap(start.key);
        Enter(Phase.Starting);
    }

    private static PlayerEntity? FindPlayer() => FindObjectOfType<PlayerEntity>() is { IsDead: false } p ? p : null;

    private void OnScore(object? sender, GameEventArgs e)
    {
        int now = EventHelper.GetUserData<int>(e);
        if (phase == Phase.Playing && now < chicks)
            ChickLost(now);
        chicks = now;
    }

    private void OnWon(object? sender, GameEventArgs e)
    {
        Outcome = AutoPlayOutcome.Won;
        Say($"Won {levelName} with {chicks} of {target} chicks in {playSeconds.ToString("0.0", CultureInfo.InvariantCulture)} s.");
        EndPlay();
    }

    private void OnDead(object? sender, GameEventArgs e)
    {
        Outcome = AutoPlayOutcome.Lost;
        Say($"Lost {levelName}: the player died after {playSeconds.ToString("0.0", CultureInfo.InvariantCulture)} s, with {chicks} chicks in the chain.");
        EndPlay();
    }

    private void EndPlay()
    {
        events.OnDestroy();
        hands!.LetGoOfAll();
        Enter(Phase.Ending);
    }

    /// <summary>
    /// A death may bring up an advertisement over the message box, and it takes every key and click
    /// until it is closed: the bot closes it as a player would, by its close button's key.
    /// </summary>
    /// <returns>Whether an advertisement was in the way.</returns>
    private bool CloseTheAdvertisement()
    {
        if (FindObjectOfType<HouseAdCard>() is not { } card || !card.gameObject.activeInHierarchy)
            return false;
        // A moment on the card first, as for the message box: a key pressed as it opens would be a tap no player makes.
        if (phaseSeconds < 0.5f)
            return true;
        if (card.GetComponentInChildren<KeyShortcut>() is not { } close)
        {
            Stop("the advertisement's close button has no key to press it by");
            return true;
        }
        Say($"Closing the advertisement ({close.key}).");
        hands!.Tap(close.key);
        phaseSeconds = 0f;
        return true;
    }

    private void ConfirmTheMessageBox()
    {
        if (FindObjectOfType<UIMsgBox>() is not { okBtn: { } ok } || !ok.gameObject.activeInHierarchy)
            return;
        if (ok.GetComponent<KeyShortcut>() is not { } key)
        {
            GiveUp("the message box's OK has no key to press it by");
            return;
        }
        // The HUD's gold count has finished by the time the box is there; a moment more lets it be read.
        if (phaseSeconds < 0.5f)
            return;
        Say($"Confirming the message box ({key.key}).");
        hands!.Tap(key.key);
        Enter(Phase.Leaving);
    }

    private void GiveUp(string why)
    {
        Outcome = AutoPlayOutcome.GaveUp;
        Say($"Giving up on {(levelName.Length > 0 ? levelName : "the level")}: {why}.");
        events.OnDestroy();
        hands?.LetGoOfAll();
        Finish();
    }

    /// <summary>The level is over but the way back to the lobby is blocked: the bot stops (and quits) with the outcome it saw.</summary>
    private void Stop(string why)
    {
        Say($"Stopping: {why}.");
        Finish();
    }

    private void Finish()
    {
        Enter(Phase.Done);
        if (!quitWhenDone)
            return;
        Say("Done: quitting.");
        hands!.Quit();
    }

    private void Enter(Phase next)
    {
        phase = next;
        phaseSeconds = 0f;
    }

    /// <summary>A line of the bot's on its channel, stamped with the seconds since the start button while the level is played.</summary>
    private void Say(string text) =>
        Log.Write(LogLevel.Info, Channel, phase is Phase.Playing ? $"{playSeconds.ToString("0.0", CultureInfo.InvariantCulture)} s: {text}" : text);
}
