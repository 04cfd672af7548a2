/*
 * Checks that a fixed view keeps the main camera in place during a ride, against the chase camera
 * that would otherwise follow.
 */
using System.Numerics;
using ThrottleCity.Game.Cameras;
using ThrottleCity.Game.Tests.Scenarios;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Rendering;

namespace ThrottleCity.Game.Tests.Cameras;

public class FixedViewTests
{
    [Fact]
    public void A_fixed_view_holds_the_main_camera_while_the_bike_rides_away()
    {
        using var ride = new RideFixture("0.2 key down W\n");
        var at = new Vector3(20f, 15f, -40f);
        FixedView.Add(at, 30f, 20f);
        ride.Ride(3.0);
        Camera main = Camera.Main!;
        Assert.Equal(at, main.Transform.Position);
        // Yaw 30° is measured from +Z towards +X, and a positive pitch looks down: forward.Y is
        // −sin 20°, about −0.34.
        Vector3 forward = main.Transform.Forward;
        Assert.Equal(30f, MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI, 0.5f);
        Assert.Equal(-MathF.Sin(20f * MathF.PI / 180f), forward.Y, 0.01f);
        // Without this a bike that stood still would let the test pass for nothing.
        Assert.True(ride.Speed > 10f, "the bike did not ride");
    }
}
