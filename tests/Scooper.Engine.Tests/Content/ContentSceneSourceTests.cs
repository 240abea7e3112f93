using Scooper.Engine.Content;
using Scooper.Engine.Core;
using Scooper.Engine.Hosting;

namespace Scooper.Engine.Tests.Content;

public sealed class ContentSceneSourceTests : IDisposable
{
    // A background load waits for a thread-pool thread, which a busy parallel test run (tests blocked
    // on child processes) can be slow to lend: the bound only ends a load that never comes.
    private const int BackgroundLoadFrames = 30_000;

    private readonly ContentFolder _folder = new ContentFolder().WriteAll();

    public ContentSceneSourceTests()
    {
        _folder.Write("scenes.json", """{"scenes": ["Boot", "Main"]}""")
            .Write("Scenes/Boot.json", """{"scene": {"objects": [{"name": "Boot"}]}}""")
            .Write("Scenes/Main.json", """
                {"scene": {"objects": [
                  {"name": "Managers", "components": [{"type": "ProbeBox", "fields": {"target": "Stage/Light", "material": "Materials/Ground"}}]},
                  {"name": "Stage", "children": [{"name": "Light", "components": [{"type": "ProbePeer"}]}]},
                  {"name": "Hud", "active": false}
                ]}}
                """);
    }

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void The_build_list_comes_from_scenes_json()
    {
        var source = new ContentSceneSource(_folder.Library());

        Assert.Equal(["Boot", "Main"], source.SceneNames);
    }

    [Fact]
    public void Loading_a_scene_makes_its_objects_live_and_cross_root_references_hold()
    {
        var runtime = StandardRuntime.Create(rethrowExceptions: true);
        var library = _folder.Library();
        runtime.Scenes.Source = new ContentSceneSource(library);

        runtime.Scenes.LoadNow(runtime.Scenes.IndexOf("Main"));

        Assert.Equal(("Main", 1), (runtime.Scene.Name, runtime.Scene.BuildIndex));
        Assert.Equal(["Managers", "Stage", "Hud"], runtime.Scene.Roots.Select(r => r.Name));
        Assert.All(runtime.Scene.Roots, r => Assert.False(r.IsPrototype));
        var box = Objects.FindFirst<ProbeBox>()!;
        Assert.Same(runtime.Scene.Roots[1].Transform.Find("Light")!.Owner, box.target);
        Assert.Same(library.LoadAsset<ProbeMaterial>("Materials/Ground"), box.material);
        Assert.False(runtime.Scene.Roots[2].ActiveSelf);
    }

    [Fact]
    public void A_background_load_builds_the_scene_off_the_main_thread()
    {
        var runtime = StandardRuntime.Create(rethrowExceptions: true);
        runtime.Scenes.Source = new ContentSceneSource(_folder.Library());
        runtime.Scenes.LoadNow(0);

        var load = runtime.Scenes.LoadInBackground(1);
        load.AllowActivation = true;
        for (int i = 0; i < BackgroundLoadFrames && !load.IsDone; i++)
        {
            runtime.Frame(1f / 60);
            if (!load.IsDone) Thread.Sleep(1);
        }

        Assert.True(load.IsDone);
        Assert.Equal(["Managers", "Stage", "Hud"], runtime.Scene.Roots.Select(r => r.Name));
    }

    [Fact]
    public void A_background_load_that_fails_throws_its_error_at_once_without_waiting_to_be_let_in()
    {
        var runtime = StandardRuntime.Create(rethrowExceptions: true);
        runtime.Scenes.Source = new ContentSceneSource(_folder.Library());
        runtime.Scenes.LoadNow(0);
        _folder.Write("Scenes/Main.json", """{"scene": {"objects": [{"name": "Managers", "components": [{"type": "NoSuchType"}]}]}}""");

        runtime.Scenes.LoadInBackground(1);
        var e = Assert.Throws<ContentException>(() =>
        {
            for (int i = 0; i < BackgroundLoadFrames; i++)
            {
                runtime.Frame(1f / 60);
                Thread.Sleep(1);
            }
        });

        Assert.Equal("Scenes/Main.json", Assert.Single(e.Errors).File);
        Assert.Equal(["Boot"], runtime.Scene.Roots.Select(r => r.Name));
    }

    [Fact]
    public void Each_scene_load_builds_fresh_prototypes()
    {
        var library = _folder.Library();

        Assert.NotSame(library.LoadScene("Main"), library.LoadScene("Main"));
    }

    [Theory]
    [InlineData("""{"scenes": ["Boot", "Missing"]}""", "$.scenes[1]", "no scene file 'Scenes/Missing.json'")]
    [InlineData("""{"scenes": ["Boot", "Boot"]}""", "$.scenes[1]", "scene 'Boot' is listed twice")]
    [InlineData("""{"scenes": ["Boot", 3]}""", "$.scenes[1]", "expected a scene name, found the number 3")]
    [InlineData("""{"scenes": []}""", "$.scenes", "the build list is empty")]
    [InlineData("""["Boot"]""", "$", "expected {\"scenes\": [\"Boot\", ...]}")]
    public void A_bad_build_list_is_a_content_error(string json, string path, string reason)
    {
        _folder.Write("scenes.json", json);

        var e = Assert.Throws<ContentException>(() => new ContentSceneSource(_folder.Library()));

        Assert.Equal(new ContentError("scenes.json", path, reason), Assert.Single(e.Errors));
    }

    [Fact]
    public void A_template_is_not_a_scene()
    {
        _folder.Write("Scenes/Main.json", """{"template": {"name": "Main"}}""");

        var e = Assert.Throws<ContentException>(() => _folder.Library().LoadScene("Main"));

        Assert.Equal(new ContentError("Scenes/Main.json", "$", "expected a scene, found a template"), Assert.Single(e.Errors));
    }
}
