/*
 * Guards the main font against lacking characters the game shows. One test scans the text assets
 * and gathers what has no glyph; the other checks fixed samples of Latin, Chinese and punctuation.
 * Both ask FontMetrics, so no window is needed.
 */
using System.Text;
using Pebblerun.Platform;
using Pebblerun.Testing;

namespace Pebblerun.EndToEnd.Tests.UI;

public class MainFontTests
{
    [Fact]
    public void EveryCharacterOfTheGamesDictionariesTemplatesAndScenes_IsInTheMainFont()
    {
        using var t = new TestEngine(contentRoot: AppContext.BaseDirectory);
        FontMetrics font = FontMetrics.Of(t.Engine.Assets.Load<Font>(UISystem.MainFontPath));
        // A set, so a character repeated in one file is reported once, and sorted, so the message
        // reads the same on each run.
        var missing = new SortedSet<string>(StringComparer.Ordinal);
        foreach (string ext in new[] { ".xml", ".prefab", ".scene" })
        {
            foreach (string path in t.Engine.Assets.List("Assets", ext))
            {
                // Runes, not chars: a character stored as a surrogate pair is looked up once, by
                // its whole code point. Markup is scanned along with the texts.
                foreach (Rune r in t.Engine.Assets.ReadText(path).EnumerateRunes())
                {
                    if (!Rune.IsWhiteSpace(r) && !Rune.IsControl(r) && !font.HasGlyph(r.Value))
                        missing.Add($"'{r}' in {path}");
                }
            }
        }
        Assert.True(missing.Count == 0, "Run tools/font/make_font.py; the main font lacks " + string.Join(", ", missing));
    }

    [Theory]
    [InlineData("ABCXYZabcxyz0123456789 !?.,:;+-*/%()[]<>\"'#&@_")]
    [InlineData("位置无效 猎枪 加特林 镭射枪")]
    [InlineData("关卡 關卡 金币 金幣 商店 开始 開始 跳 确定 確定 返回 游戏结束 遊戲結束 得分 获得 獲得")]
    [InlineData("，。！？：；、（）《》「」…")]
    public void TheMainFont_DrawsLatinDigitsAndTheGamesChineseWords(string text)
    {
        using var t = new TestEngine(contentRoot: AppContext.BaseDirectory);
        FontMetrics font = FontMetrics.Of(t.Engine.Assets.Load<Font>(UISystem.MainFontPath));

        Assert.Empty(text.EnumerateRunes().Where(r => r.Value != ' ' && !font.HasGlyph(r.Value)).Select(r => r.ToString()));
    }
}
