using System.Numerics;
using Scooper.Engine.Content;
using Scooper.Engine.Core;
using Scooper.Engine.Rendering;
using Scooper.Game.Flow;
using Scooper.Game.Levels;
using Scooper.Game.Tests.Flow;
using Scooper.Game.Tests.Harness;

namespace Scooper.Game.Tests.Movement;

/// <summary>The real character walked into the back of the shipped truck: its spatula must stop at the truck, not inside it.</summary>
public sealed class BumperTests : IDisposable
{
    private readonly GameHarness _h = new();

    public void Dispose() => _h.Dispose();

    [Theory]
    [InlineData(0f)]
    [InlineData(0.6f)]
    public void Walked_into_a_truck_from_behind_the_spatula_stops_at_its_tailgate(float sideways)
    {
        _h.OpenMain().ReachPlay();
        var character = LevelManager._currentLevel!.currentPlayer!;
        var at = character.Transform.Position;
        var truck = Objects.Instantiate(ContentLibrary.Current.LoadTemplate("Templates/Trucks/Truck"));
        truck.Transform.Position = new Vector3(at.X + sideways, at.Y, at.Z + 4.5f);
        float back = truck.Transform.Find("Tailgate")!.SceneObject.GetComponent<MeshDrawer>()!.Bounds.Min.Z;
        var press = new Vector2(270f, 300f);

        _h.FingerScript.Press(0, press);
        _h.Frames(2);
        _h.FingerScript.MoveTo(0, press + new Vector2(0f, 150f));
        _h.Advance(3f);

        var spatula = character.Transform.Find("Spatula")!.SceneObject.GetComponent<MeshDrawer>()!.Bounds;
        Assert.True(GameManager.CanPlay);
        Assert.True(spatula.Max.Z > back - 0.5f, $"the character stopped short, the spatula {back - spatula.Max.Z:0.00} before the truck");
        Assert.True(spatula.Max.Z < back + 0.12f, $"the spatula is {spatula.Max.Z - back:0.00} inside the truck");
    }
}
