using System.Numerics;

namespace Brigade.Game.Tests;

/// <summary>Aiming from keys and sticks forgives a rough facing, and water never passes through a hedge.</summary>
public class AimAssistTests : IDisposable
{
    private readonly HeadlessHost _host = new(assetFolder: Path.Combine(AppContext.BaseDirectory, "assets"));
    private readonly LevelRig _rig;

    public AimAssistTests() => _rig = new LevelRig(_host);

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(0f, false, true)]
    [InlineData(30f, false, true)]
    [InlineData(-30f, false, true)]
    [InlineData(60f, false, false)]
    [InlineData(0f, true, false)]
    public void Standing_roughly_facing_a_fire_sprays_it_and_turns_to_it_unless_a_hedge_is_between(float offDegrees, bool hedge, bool sprays)
    {
        _rig.LoadLevel(1);
        var fire = _rig.Gameplay.targets[0].Position;
        var body = _rig.Body;
        // The hose pays out first, so it does not pull the firefighter back to the truck.
        _rig.Gameplay.Play();
        _host.StepSeconds(2f);
        Assert.Equal(0f, Player.ThrowWaterAmount);
        // Five metres west of the fire, turned off it by the angle.
        body.Position = fire - new Vector3(5f, 0f, 0f) with { Y = body.Position.Y };
        body.Rotation = QuaternionMath.Euler(0f, 90f + offDegrees, 0f);
        if (hedge)
        {
            var wall = HedgeTemplate.Build(null, new Vector3(1f, 1.6f, 4f));
            var placed = EngineObject.Instantiate(wall);
            placed.Transform.Position = fire - new Vector3(2.5f, 0f, 0f);
        }

        _host.StepSeconds(1.5f);

        Assert.True(sprays == Player.ThrowWaterAmount > 0.5f, $"{Player.ThrowWaterAmount:0.00} s thrown, the body at {body.Position} facing {body.Transform.Forward}, the fire at {fire}");
        if (!sprays) return;
        var facing = body.Transform.Forward;
        var toFire = fire - body.Position;
        float error = VectorMath.Angle(new Vector3(facing.X, 0f, facing.Z), new Vector3(toFire.X, 0f, toFire.Z));
        Assert.True(error <= Player.AssistSettleDegrees + 1f, $"the body still faces {error:0}° off the fire");
    }
}
