namespace Scooper.Authoring.Tests;

public sealed class ContentFoldersTests : IDisposable
{
    private readonly TempContent _tree = new();

    public void Dispose() => _tree.Dispose();

    [Fact]
    public void Editing_finds_the_nearest_content_folder_above_the_current_one()
    {
        _tree.Write("repo/content/scenes.json", "{}");
        Directory.CreateDirectory(Path.Combine(_tree.Root, "repo/src/tool"));

        var found = ContentFolders.FindForEditing(Path.Combine(_tree.Root, "elsewhere"), Path.Combine(_tree.Root, "repo/src/tool"));

        Assert.Equal(Path.Combine(_tree.Root, "repo", "content"), found);
    }

    [Fact]
    public void Editing_passes_over_the_tools_own_copy_to_the_repository_above()
    {
        _tree.Write("repo/content/scenes.json", "{}");
        _tree.Write("repo/bin/content/scenes.json", "{}");
        var binary = Path.Combine(_tree.Root, "repo", "bin");

        Assert.Equal(Path.Combine(_tree.Root, "repo", "content"), ContentFolders.FindForEditing(binary, binary));
    }

    [Fact]
    public void Editing_with_only_the_tools_copy_is_a_bad_argument()
    {
        _tree.Write("bin/content/scenes.json", "{}");
        var binary = Path.Combine(_tree.Root, "bin");

        var failure = Assert.Throws<VerbFailure>(() => ContentFolders.FindForEditing(binary, binary));

        Assert.Equal(2, failure.ExitCode);
        Assert.Contains("--content", failure.Message);
    }
}
