namespace Pebblerun.Game;

/// <summary>Every name and number that several parts of the game must agree on.</summary>
public static partial class Constant
{
    /// <summary>Tag of the player pawn's object.</summary>
    public static readonly string PlayerTag = "Player";

    /// <summary>Tag of chick objects.</summary>
    public static readonly string ChickenTag = "Chicken";

    /// <summary>Procedure data item carrying the chosen level's scene name from the lobby to the level.</summary>
    public static readonly string ProcedureScene = "SceneName";

    public static class ProcedureData
    {
        public static readonly string NextSceneName = "NextSceneName";
    }

    public static class GlobalData
    {
        public static readonly string PlayerData = "PlayerData";
        public static readonly string Terrain = "TerrainObj";
    }

    public static class Prop
    {
        public const uint Attack = 10;
        public const uint Flag = 11;
    }

    /// <summary>Sound groups, with the channel counts the start-up gives them.</summary>
    public static class SoundGroup
    {
        public static readonly string UI = "UI";
        public static readonly string Space = "Space";
    }

    public static class Sound
    {
        public const int DefaultPriority = 100;
    }

    /// <summary>UI groups; forms of "Dialog" open over those of "Main".</summary>
    public static class UIGroup
    {
        public static readonly string Main = "Main";
        public static readonly string Dialog = "Dialog";
    }

    /// <summary>Entity groups.</summary>
    public static class Entity
    {
        public static readonly string PawnEntityGroup = "PawnEntityGroup";
        public static readonly string PropEntityGroup = "PropEntityGroup";
        public static readonly string NatureEntityGroup = "NatureEntityGroup";
        public static readonly string EffectEntityGroup = "EffectEntityGroup";
        public static readonly string BulletEntityGroup = "BulletEntityGroup";
        public static readonly string EggEntityGroup = "EggEntityGroup";
        public static readonly string TrapEntityGroup = "TrapEntityGroup";
    }

    public static class EntityType
    {
        public static readonly string Player = "Player";
        public static readonly string Monster = "Monster";
        public static readonly string PropItem = "PropItem";
        public static readonly string NatureRes = "NatureEntity";
    }

    /// <summary>Masks of single physics layers, made on first use.</summary>
    public static class LayerMask
    {
        public static readonly int Prop = 1 << Platform.LayerMask.NameToLayer("Prop");
        public static readonly int Pawn = 1 << Platform.LayerMask.NameToLayer("Pawn");
        public static readonly int Nature = 1 << Platform.LayerMask.NameToLayer("Nature");
    }

    /// <summary>Keys of the settings store.</summary>
    public static class Setting
    {
        public static readonly string Gold = "Gold";
        public static readonly string BagData = "BagData";
        public static readonly string RankData = "RankData";
        public static readonly string PassedLevel = "PassedLevel";
        public static readonly string Language = "Setting.Language";
        public static readonly string QualityLevel = "Setting.QualityLevel";
        public static readonly string SoundGroupMuted = "Setting.{0}Muted";
        public static readonly string SoundGroupVolume = "Setting.{0}Volume";
        public static readonly string MusicMuted = "Setting.MusicMuted";
        public static readonly string MusicVolume = "Setting.MusicVolume";
        public static readonly string SoundMuted = "Setting.SoundMuted";
        public static readonly string SoundVolume = "Setting.SoundVolume";
        public static readonly string UISoundMuted = "Setting.UISoundMuted";
        public static readonly string UISoundVolume = "Setting.UISoundVolume";
        public static readonly string PropBar = "Setting.PropBar";

        /// <summary>Format, {0} a level's name: the most chicks ever delivered in that level (<see cref="LevelBest"/>).</summary>
        public static readonly string LevelBest = "LevelBest.{0}";

        // The desktop's own choices, beside the settings above.
        public static readonly string Fullscreen = "Setting.Fullscreen";
        public static readonly string FrameCap = "Setting.FrameCap";
        public static readonly string VSync = "Setting.VSync";
        public static readonly string UIScale = "Setting.UIScale";
        public static readonly string WindowX = "Setting.WindowX";
        public static readonly string WindowY = "Setting.WindowY";
        public static readonly string WindowWidth = "Setting.WindowWidth";
        public static readonly string WindowHeight = "Setting.WindowHeight";
    }

    public static class UIConst
    {
        /// <summary>Buttons on the in-game prop bar.</summary>
        public const int MaxBarItemCount = 6;
    }

    /// <summary>Load priorities handed to the resource and scene loaders.</summary>
    public static class AssetPriority
    {
        public const int ConfigAsset = 100;
        public const int DataTableAsset = 100;
        public const int DictionaryAsset = 100;
        public const int EntityAsset = 0;
        public const int FontAsset = 50;
        public const int MusicAsset = 20;
        public const int SceneAsset = 0;
        public const int SoundAsset = 30;
        public const int UIFormAsset = 50;
        public const int UISoundAsset = 30;
    }
}
