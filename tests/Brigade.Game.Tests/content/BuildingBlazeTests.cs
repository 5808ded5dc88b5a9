using System.Numerics;
using quenvo;

namespace Brigade.Game.Tests;

public class BuildingBlazeTests : IDisposable
{
    // A house turned to face the truck with a fire in its left front window, one in the yard, and a
    // cabin with a fire at its only window.
    private const string Street = """
        {
          "name": "Street",
          "groundSize": [40, 40],
          "truck": { "position": [0, -8], "facing": 0 },
          "fires": [
            { "name": "Window", "position": [-1.68, 1.4, 1.1], "startVolume": 1, "deadTime": 2, "size": 0.7 },
            { "name": "Yard", "position": [9, 0], "startVolume": 1, "deadTime": 2, "size": 0.7 },
            { "name": "CabinWindow", "position": [-11.35, 1.4, 2.6], "startVolume": 1, "deadTime": 2, "size": 0.8 }
          ],
          "obstacles": [
            { "kind": "house", "position": [0, 4], "rotation": 180 },
            { "kind": "car", "position": [9, 3] },
            { "kind": "cabin", "position": [-10, 0] }
          ]
        }
        """;

    private readonly HeadlessHost _host = new();

    public BuildingBlazeTests()
    {
        GameLayers.Register();
        GameContent.RegisterTemplates();
    }

    public void Dispose() => _host.Dispose();

    private GameObject Fire(string name)
    {
        var root = EngineObject.Instantiate(LevelBuilder.Build(LevelFileReader.Read("street.json", Street)));
        return root.Transform.Find(LevelBuilder.FiresGroup + "/" + name)!.GameObject;
    }

    private static List<ParticleSystem> Emitters(GameObject fire, string name) =>
        fire.GetComponentsInChildren<ParticleSystem>(true).Where(p => p.GameObject.Name == name).ToList();

    [Theory]
    // The left front window: its own window, the one behind it and the left side's; its half of the ridge.
    [InlineData("Window", 3, 5.25f, 1.6f, 0f, 4f)]
    // The cabin's ridge runs front to back; a fire at the front burns its front half.
    [InlineData("CabinWindow", 1, 4.8f, 1.1f, -10f, 0f)]
    [InlineData("Yard", 0, 0f, 0f, 0f, 0f)]
    public void A_fire_in_a_building_lights_the_windows_on_its_side_and_its_half_of_the_ridge(
        string name, int windows, float ridgeHeight, float ridgeReach, float buildingX, float buildingZ)
    {
        var fire = Fire(name);
        var windowFlames = Emitters(fire, BuildingBlaze.WindowFlamesName);
        var roof = Emitters(fire, BuildingBlaze.RoofFlamesName);
        Assert.Equal(windows, windowFlames.Count);
        if (windows == 0)
        {
            Assert.Empty(roof);
            return;
        }

        // The fire's own window has flames just in front of it, shooting away from the building, not into it.
        var own = windowFlames.MinBy(w => Vector3.Distance(w.Transform.Position, fire.Transform.Position))!;
        Assert.True(Vector3.Distance(own.Transform.Position, fire.Transform.Position) < 0.6f, $"no flames at the fire's own window: {own.Transform.Position}");
        var outward = Vector3.Transform(Vector3.UnitZ, own.Transform.Rotation);
        var away = fire.Transform.Position - new Vector3(buildingX, fire.Transform.Position.Y, buildingZ);
        Assert.True(Vector3.Dot(outward, away) > 0f, $"the window's flames shoot into the wall: {outward}");

        var ridge = Assert.Single(roof);
        Assert.Equal(ridgeHeight + BuildingBlaze.RidgeLift, ridge.Transform.Position.Y, 2);
        Assert.Equal(ridgeReach, ridge.Shape.Radius, 2);
    }

    [Fact]
    public void The_blaze_shrinks_with_the_fire_and_going_out_leaves_soot_in_place_of_a_scorch()
    {
        var go = Fire("Window");
        var fire = go.GetComponent<Fire>()!;
        var roof = Emitters(go, BuildingBlaze.RoofFlamesName)[0];
        var window = Emitters(go, BuildingBlaze.WindowFlamesName)[0];
        var soot = go.Transform.Find(BuildingBlaze.SootName)!.GameObject;
        _host.Step();
        float fullRadius = roof.Shape.Radius, fullRate = window.Emission.RateOverTimeMultiplier;
        Assert.True(fullRate > 0f);

        fire.ChangeVolume(0.3f);
        Assert.InRange(roof.Shape.Radius, fullRadius * 0.2f, fullRadius * 0.8f);
        Assert.InRange(window.Emission.RateOverTimeMultiplier, fullRate * 0.2f, fullRate * 0.8f);
        Assert.False(soot.ActiveSelf);

        fire.ChangeVolume(0.05f);
        _host.Step();
        fire.Blow(Vector3.Zero, 1f);
        _host.Step();
        Assert.True(fire.EmptyFire);
        Assert.Equal(0f, roof.Emission.RateOverTimeMultiplier);
        Assert.Equal(0f, window.Emission.RateOverTimeMultiplier);
        Assert.True(soot.ActiveSelf);
        // The flames already in the air burn out within their life: the house goes dark.
        _host.StepSeconds(1f);
        Assert.Equal(0, roof.ParticleCount);
        Assert.Equal(0, window.ParticleCount);
    }
}
