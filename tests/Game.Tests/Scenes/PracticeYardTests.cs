using System.Numerics;
using ThrottleCity.Game.Scenes.World;
using ThrottleCity.Game.Tests.Scenarios;
using ThrottleCity.Game.World;

namespace ThrottleCity.Game.Tests.Scenes;

/// <summary>The practice yard's way back to the start, ridden headless.</summary>
public class PracticeYardTests
{
    /// <summary>
    /// Ride away from the yard's start, then press a restart key: F ("back to the start") stands the bike at the
    /// yard's start, not at the world's fixed pose 2.5 km away; R stands it up where it is.
    /// </summary>
    [Theory]
    [InlineData("F", true)]
    [InlineData("R", false)]
    public void Back_to_the_start_is_the_yard_s_start(string key, bool atStart)
    {
        string script = $"""
            0.5 key down W
            3.0 key up W
            3.5 key down Space
            4.5 key up Space
            5.0 key down {key}
            5.1 key up {key}
            """;
        using var f = new RideFixture(script, scene: PracticeYardScene.SceneName);
        f.Ride(4.9);
        Vector3 rodeTo = f.Bike.Transform.Position;
        Vector3 start = WorldMap.FixedChallengeStart;
        Assert.True(Horizontal(rodeTo - start) > 5f, $"the ride should leave the start, bike at {rodeTo}");

        f.Ride(1.5);
        Vector3 now = f.Bike.Transform.Position;
        if (atStart)
        {
            Assert.True(Horizontal(now - start) < 1f, $"back at the yard's start {start}, bike at {now}");
            Assert.InRange(now.Y, start.Y - 2f, start.Y + 2f);
            Assert.False(f.Bike.crashed);
        }
        else
        {
            Assert.True(Horizontal(now - rodeTo) < 3f, $"stood up where it was ({rodeTo}), bike at {now}");
        }
    }

    private static float Horizontal(Vector3 v) => new Vector2(v.X, v.Z).Length();
}
