/*
 * Checks that asset paths stay inside the Assets folder and that failed loads say what went wrong.
 * The path tests try malformed or climbing paths and symbolic links against a real folder on disk,
 * so a refusal is told apart from a file that is merely absent. The last two cover a well-formed
 * path with no file and an asset asked for as the wrong type.
 */
using Pebblerun.Testing;

namespace Pebblerun.Platform.Tests.Assets;

public class AssetPathsTests
{
    [Theory]
    [InlineData("Assets/../secret.txt")]
    [InlineData("Assets/Scenes/../../secret.txt")]
    [InlineData("/etc/passwd")]
    [InlineData("Assets//x.txt")]
    [InlineData("Assets/./x.txt")]
    [InlineData("Assets\\x.txt")]
    [InlineData("Other/x.txt")]
    [InlineData("assets/x.txt")]
    [InlineData("")]
    public void PathThatCouldLeaveAssets_IsRefused(string path)
    {
        using var t = new TestEngine();
        // The climbing paths above resolve to this existing file, so they must be refused for
        // their form and not because nothing is there.
        File.WriteAllText(Path.Combine(t.ContentRoot, "secret.txt"), "keep out");
        Assert.Throws<AssetPathException>(() => t.Engine.Assets.Paths.Resolve(path));
        Assert.Throws<AssetPathException>(() => t.Engine.Assets.Load(path));
        // Exists answers false for a refused path, where Resolve and Load throw.
        Assert.False(t.Engine.Assets.Exists(path));
    }

    [Fact]
    public void LinkPointingOutOfAssets_IsRefused_AndOneInsideIsFollowed()
    {
        using var t = new TestEngine();
        using var outside = new TempFolder();
        outside.Write("secret.txt", "keep out");
        // One link is a folder and the next a single file, so the target has to be checked both
        // for a parent folder and for the last part of the path.
        File.CreateSymbolicLink(Path.Combine(t.ContentRoot, "Assets", "escape"), outside.Path);
        File.CreateSymbolicLink(Path.Combine(t.ContentRoot, "Assets", "leak.txt"), Path.Combine(outside.Path, "secret.txt"));
        t.WriteAsset("Assets/Real/inside.txt", "fine");
        // This link ends inside Assets, so links as such are not refused, only where they lead.
        File.CreateSymbolicLink(Path.Combine(t.ContentRoot, "Assets", "alias.txt"), Path.Combine(t.ContentRoot, "Assets", "Real", "inside.txt"));

        Assert.Throws<AssetPathException>(() => t.Engine.Assets.Load("Assets/escape/secret.txt"));
        Assert.Throws<AssetPathException>(() => t.Engine.Assets.Load("Assets/leak.txt"));
        Assert.Equal("fine", t.Engine.Assets.Load<TextAsset>("Assets/alias.txt").text);
    }

    [Fact]
    public void MissingAsset_NamesThePath()
    {
        using var t = new TestEngine();
        var e = Assert.Throws<AssetException>(() => t.Engine.Assets.Load("Assets/Nope.txt"));
        Assert.Equal("Assets/Nope.txt: no such asset", e.Message);
    }

    [Fact]
    public void AssetOfAnotherKind_IsAnErrorNotACast()
    {
        using var t = new TestEngine();
        t.WriteAsset("Assets/a.txt", "text");
        var e = Assert.Throws<AssetException>(() => t.Engine.Assets.Load<GameObject>("Assets/a.txt"));
        Assert.Contains("is a TextAsset, not a GameObject", e.Message, StringComparison.Ordinal);
    }
}
