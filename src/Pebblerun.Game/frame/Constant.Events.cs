namespace Pebblerun.Game;

public static partial class Constant
{
    /// <summary>Ids of the game's events (the 700 range).</summary>
    public static class EventDef
    {
        /// <summary>The player's death has played out. No payload.</summary>
        public const int PlayerDead = 701;

        /// <summary>A pawn died; the sender is the pawn. No payload.</summary>
        public const int PawnDeadEventId = 702;

        /// <summary>The start button was pressed. No payload.</summary>
        public const int GameStartEventId = 703;

        /// <summary>The chain changed. Payload: the number of chicks in it (int).</summary>
        public const int UpdateScore = 704;

        /// <summary>A level was chosen. Payload: its scene name (text).</summary>
        public const int SelectLevel = 705;

        /// <summary>The player reached the finish. No payload.</summary>
        public const int MissionCheck = 706;

        /// <summary>The level was won and paid. No payload.</summary>
        public const int MissionCompleted = 707;

        public const int NextLevel = 708;

        /// <summary>Leave the level for the lobby. No payload.</summary>
        public const int BackToLobby = 709;

        /// <summary>A prop was added to the bag. No payload.</summary>
        public const int PropChange = 711;

        /// <summary>A prop button was pressed. Payload: its bag entry.</summary>
        public const int UseProp = 712;

        /// <summary>A prop button was released. Payload: its bag entry, or null.</summary>
        public const int StopUseProp = 713;

        /// <summary>A player's weapon began reloading. Payload: the reload's prop id and time.</summary>
        public const int ReloadWeapon = 714;

        /// <summary>A player's stack of a prop ran out. Payload: the prop id (int).</summary>
        public const int BulletEmpty = 715;
    }

    /// <summary>Ids of the events of the screens (the 600 range).</summary>
    public static class UIEventDef
    {
        public const int AddPawnTop = 602;

        /// <summary>The level's HUD has opened. No payload.</summary>
        public const int GameMainUILoadedEventId = 603;

        /// <summary>The jump button was pressed. No payload.</summary>
        public const int PlayerJump = 604;
    }
}
