/*
 * Checks the cameras' arithmetic on plain numbers without an engine, feeding the field of view
 * back into its function to imitate successive frames.
 */
using ThrottleCity.Game.Cameras;

namespace ThrottleCity.Game.Tests.Cameras;

public class CameraMathTests
{
    /// <summary>
    /// A single turn is added or removed: −800 becomes −440 and is clamped to −90, where full
    /// wrapping would give −80.
    /// </summary>
    [Theory]
    [InlineData(-400f, -40f)]
    [InlineData(400f, 40f)]
    [InlineData(120f, 90f)]
    [InlineData(-120f, -90f)]
    [InlineData(-800f, -90f)]
    [InlineData(45f, 45f)]
    public void ClampAngle_wraps_once_each_way_then_clamps(float angle, float expected)
    {
        Assert.Equal(expected, RotateCamera.ClampAngle(angle, -90f, 90f), 4);
    }

    /// <summary>
    /// A roll of 330° counts as −30°, hence −3.
    /// </summary>
    [Theory]
    [InlineData(30f, 0f, 3f)]
    [InlineData(330f, 0f, -3f)]
    [InlineData(0f, 2.5f, 2.5f)]
    [InlineData(180f, -1f, -1f)]
    [InlineData(90f, 0f, 9f)]
    public void The_camera_rolls_a_tenth_of_the_bike_and_holds_at_0_and_180(float targetRoll, float previous, float expected)
    {
        Assert.Equal(expected, CameraSwitcher.NextRoll(previous, targetRoll), 4);
    }

    [Fact]
    public void The_field_of_view_widens_to_85_with_throttle_narrows_to_50_with_brake_and_drifts_back_to_60()
    {
        float fov = 60f;
        // 600 steps of 0.02 s make 12 s, enough to settle near the limit.
        for (int i = 0; i < 600; i++)
        {
            fov = CameraSwitcher.NextFieldOfView(fov, 1f, 0.02f);
        }
        Assert.InRange(fov, 84.7f, 85f);
        float before = fov;
        fov = CameraSwitcher.NextFieldOfView(fov, 0f, 0.1f);
        // Without throttle the view drifts back at 10° a second, so 0.1 s takes off 1°.
        Assert.Equal(before - 1f, fov, 3);
        for (int i = 0; i < 600; i++)
        {
            fov = CameraSwitcher.NextFieldOfView(fov, -1f, 0.02f);
        }
        Assert.InRange(fov, 50f, 50.3f);
        for (int i = 0; i < 600; i++)
        {
            fov = CameraSwitcher.NextFieldOfView(fov, 0f, 0.02f);
        }
        Assert.InRange(fov, 59.7f, 60.3f);
    }
}
