using Scooper.Engine.Content;

namespace Scooper.Engine.Tests.Content;

public sealed class FindContentRootTests : IDisposable
{
    private readonly ContentFolder _top = new();

    public FindContentRootTests()
    {
        _top.Write("game/content/scenes.json", "{}")
            .Write("game/bin/readme.txt", "")
            .Write("work/deep/down/readme.txt", "")
            .Write("work/content/Templates/Box.json", "{}")
            .Write("content/scenes.json", "{}");
    }

    public void Dispose() => _top.Dispose();

    [Theory]
    [InlineData("game/bin", "work/deep/down", "content")]
    [InlineData("game", "work/deep/down", "game/content")]
    [InlineData("work", "game/content", "game/content")]
    public void The_folder_beside_the_binary_wins_else_the_nearest_above_with_a_build_list(string binary, string start, string expected)
    {
        var found = ContentLibrary.FindContentRoot(Path.Combine(_top.Root, binary), Path.Combine(_top.Root, start));

        Assert.Equal(Path.Combine(_top.Root, expected), found);
    }
}
