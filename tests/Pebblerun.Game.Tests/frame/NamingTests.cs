/*
 * Checks the formats that turn level numbers and asset names into names and paths, and the
 * numbering of entity ids within a run. The level and plain path tests call LevelHelper and
 * AssetUtility directly, with no engine. The id test creates a TestEngine for each sequence,
 * because the numbering belongs to a run. The dictionary path needs a live GameSession, since it
 * depends on the language set at the moment of the call.
 */
using Pebblerun.Testing;

namespace Pebblerun.Game.Tests;

public class NamingTests
{
    [Theory]
    [InlineData(3, "Level_3")]
    [InlineData(13, "Level_13")]
    public void LevelNames_RoundTrip(int id, string name)
    {
        Assert.Equal(name, LevelHelper.GetLevelName(id));
        Assert.Equal(id, LevelHelper.GetLevelId(name));
    }

    [Fact]
    public void LevelId_OfANameWithoutANumber_Fails()
    {
        // Assert.Throws wants the exact type, so the two failures stay distinct: "Lobby" has no
        // number part to index, while "Level_x" has one that does not parse.
        Assert.Throws<IndexOutOfRangeException>(() => LevelHelper.GetLevelId("Lobby"));
        Assert.Throws<FormatException>(() => LevelHelper.GetLevelId("Level_x"));
    }

    [Fact]
    public async Task EveryRunOfTheGame_NumbersItsEntitiesFrom1_WhateverOtherRunsDoMeanwhile()
    {
        static int[] Ids(int count)
        {
            using var run = new TestEngine();
            // ToArray draws the ids before the engine is disposed; a lazy sequence returned from
            // here would be read after the run had ended.
            return Enumerable.Range(0, count).Select(_ => EntityAutoID.GetID()).ToArray();
        }

        Assert.Equal(new[] { 1, 2, 3 }, Ids(3));
        // Four runs draw 2000 ids each on pool threads and may overlap. A counter shared between
        // them would leave gaps or a wrong start in some sequence.
        int[][] sideBySide = await Task.WhenAll(Enumerable.Range(0, 4).Select(_ => Task.Run(() => Ids(2000))));

        Assert.All(sideBySide, run => Assert.Equal(Enumerable.Range(1, 2000), run));
        Assert.Equal(new[] { 1 }, Ids(1));
    }

    /// <summary>
    /// A null name fills the format just as an empty one does, leaving the bare extension.
    /// </summary>
    [Theory]
    [InlineData("Level_7", "Assets/Scenes/Level_7.scene")]
    [InlineData("", "Assets/Scenes/.scene")]
    [InlineData(null, "Assets/Scenes/.scene")]
    public void SceneAsset_FillsItsFormat(string? name, string path) => Assert.Equal(path, AssetUtility.GetSceneAsset(name));

    [Fact]
    public void AssetPaths_FillTheirFormats()
    {
        Assert.Equal("Assets/ProjectRes/Sounds/bgm.mp3", AssetUtility.GetSoundAsset("bgm", "mp3"));
        Assert.Equal("Assets/ProjectRes/UI/UIGame.prefab", AssetUtility.GetUIFormAsset("UIGame"));
        Assert.Equal("Assets/ProjectRes/Entity/LitChicken.prefab", AssetUtility.GetEntityAsset("LitChicken"));
        Assert.Equal("Assets/ProjectRes/PropTexture/plasma.png", AssetUtility.GetPropSpriteAsset("plasma"));
        Assert.Equal("Assets/ProjectRes/Localization/English.xml", AssetUtility.GetLocalizationAsset("English"));
        Assert.Equal("Assets/ProjectRes/Font/Default/kuaile.ttf", AssetUtility.GetFontAsset("kuaile"));
        Assert.Equal("Assets/ProjectRes/Entity/NatureEntity/Tree/Oak.prefab", AssetUtility.GetNatureResEntityAsset("Tree", "Oak"));
    }

    [Fact]
    public void TheDictionaryPath_FollowsTheCurrentLanguage()
    {
        using var game = new Testing.GameSession();
        game.Frames(1);

        // The language changes between the two asserts, so a path built once and kept would fail
        // the second.
        GameEntry.Localization.Language = Framework.Localization.Language.ChineseTraditional;
        Assert.Equal("Assets/GameMain/Localization/ChineseTraditional/Dictionaries/Menu.xml", AssetUtility.GetDictionaryAsset("Menu"));
        GameEntry.Localization.Language = Framework.Localization.Language.English;
        Assert.Equal("Assets/GameMain/Localization/English/Dictionaries/Menu.xml", AssetUtility.GetDictionaryAsset("Menu"));
    }
}
