using System.Numerics;
using ThrottleCity.App;
using ThrottleCity.Game.Props;
using ThrottleCity.Platform.Core;

namespace ThrottleCity.Game.Tests.Props;

/// <summary>The turning props turn at the same speed whatever the frame rate, and stand still while the game is paused.</summary>
public class TurningPropsTests
{
    public static TheoryData<string, int> Rates => new()
    {
        { "Rotation", 30 },
        { "Rotation", 60 },
        { "Rotation", 144 },
        { "RotationVector", 30 },
        { "RotationVector", 60 },
        { "RotationVector", 144 },
    };

    [Theory]
    [MemberData(nameof(Rates))]
    public void A_prop_turns_the_same_angle_in_a_second_at_any_frame_rate(string prop, int fps)
    {
        using var engine = new Engine(new EngineOptions { Systems = Composition.Systems });
        var o = new GameObject("Prop");
        o.Transform.Rotation = Rotations.Euler(0f, 20f, 0f);
        Quaternion start = o.Transform.Rotation;
        (Vector3 axis, float perSecond) = prop == "Rotation"
            ? (Vector3.UnitY, Rotation.DegreesPerSecond)
            : (Vector3.UnitX, RotationVector.DegreesPerSecond);
        if (prop == "Rotation")
        {
            o.AddComponent<Rotation>();
        }
        else
        {
            o.AddComponent<RotationVector>();
        }
        // Two seconds and a half: far enough that a per-frame turn would be far off at other rates.
        int frames = (int)(2.5 * fps);
        for (int i = 0; i < frames; i++)
        {
            engine.Tick(1.0 / fps);
        }
        // The turn about the object's own axis since the start, from its world rotation.
        Quaternion turned = Quaternion.Inverse(start) * o.Transform.Rotation;
        Quaternion expected = Rotations.AngleAxis(perSecond * frames / (float)fps, axis);
        float dot = MathF.Abs(Quaternion.Dot(Quaternion.Normalize(turned), expected));
        Assert.True(dot > 0.99999f, $"{prop} at {fps} fps turned {turned} instead of {expected}");
        Assert.Empty(engine.Guard.Faults);
    }

    [Fact]
    public void Turning_props_stand_still_while_the_game_is_paused()
    {
        using var engine = new Engine(new EngineOptions { Systems = Composition.Systems });
        var spinner = new GameObject("Sign");
        spinner.AddComponent<Rotation>();
        var sails = new GameObject("Sails");
        sails.AddComponent<RotationVector>();
        engine.Tick(1.0 / 60);
        (Quaternion a, Quaternion b) = (spinner.Transform.Rotation, sails.Transform.Rotation);
        Time.TimeScale = 0f;
        for (int i = 0; i < 60; i++)
        {
            engine.Tick(1.0 / 60);
        }
        Assert.Equal((a, b), (spinner.Transform.Rotation, sails.Transform.Rotation));
        Time.TimeScale = 1f;
    }
}
