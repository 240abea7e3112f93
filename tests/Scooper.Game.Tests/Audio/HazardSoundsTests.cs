using System.Numerics;
using Scooper.Engine.Audio;
using Scooper.Engine.Content;
using Scooper.Engine.Core;
using Scooper.Game.Core;
using Scooper.Game.Gameplay;
using Scooper.Game.Tests.Flow;
using Scooper.Game.Tests.Harness;

namespace Scooper.Game.Tests.Audio;

/// <summary>The shipped hazard pieces in the real main scene, heard through a recording backend.</summary>
public sealed class HazardSoundsTests : IDisposable
{
    private readonly RecordingAudioBackend _backend = new();
    private readonly GameHarness _h = new();

    public HazardSoundsTests() => AudioOutput.Backend = _backend;

    public void Dispose() => _h.Dispose();

    private string[] Plays => _backend.Lines.Where(l => l.StartsWith("play ", StringComparison.Ordinal)).Select(l => l.Split(' ')[1]).ToArray();

    [Theory]
    [InlineData("Holes", "Fall")]
    [InlineData("Pond", "Splash")]
    public void Stepping_into_a_hazard_sounds_it_once_then_the_fail_screen(string piece, string clip)
    {
        TriggerWinOrLose zone = null!;
        _h.OpenMain()
            .ReachPlay()
            .Step($"lay a {piece} piece beside the road", _ =>
            {
                var laid = Objects.Instantiate(ContentLibrary.Current.LoadTemplate("Templates/Hazards/" + piece), new Vector3(60f, 0f, 0f), Quaternion.Identity);
                zone = laid.GetComponentsInChildren<TriggerWinOrLose>().First(z => !z.WinsLevel);
                _backend.ClearLines();
            })
            .Frames(2)
            .Step("put the character in it", _ => Objects.FindWithTag(Tags.Player)!.Transform.Position = zone.Transform.Position)
            .WaitUntil("the fail screen shows", () => _h.IsShown(MainScene.Fail), 3f)
            .Frames(30)
            .ExpectEqual("the plays", $"{clip} Fail", () => string.Join(' ', Plays));
    }

    [Fact]
    public void Taking_the_power_up_sounds_it_and_breaking_the_wall_with_it_sounds_the_break()
    {
        SceneObject laid = null!;
        _h.OpenMain()
            .ReachPlay()
            .Step("lay a power wall piece beside the road", _ =>
            {
                laid = Objects.Instantiate(ContentLibrary.Current.LoadTemplate("Templates/Hazards/PowerWall"), new Vector3(60f, 0f, 0f), Quaternion.Identity);
                _backend.ClearLines();
            })
            .Frames(2)
            .Step("walk the character into the power-up", _ => Objects.FindWithTag(Tags.Player)!.Transform.Position = laid.Transform.Find("PowerUp")!.Position)
            .Frames(5)
            .ExpectEqual("the plays", "PowerUp", () => string.Join(' ', Plays))
            .Step("and into the wall", _ => Objects.FindWithTag(Tags.Player)!.Transform.Position = laid.Transform.Find("Wall")!.Position)
            .Frames(5)
            .ExpectEqual("the plays", "PowerUp WallBreak", () => string.Join(' ', Plays));
    }
}
