/*
 * Checks the conversion of a screen point, counted from the lower left, into a rectangle's own
 * units measured from its pivot. The tests place a rectangle on a canvas, call
 * RectTransformUtility and compare the out value as well as the returned flag. Between them they
 * cover canvas and element scale, a joystick's use of the result, input that has no answer, and a
 * layout changed since the last frame.
 */
using System.Numerics;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Rendering;
using ThrottleCity.Platform.Tests.Support;
using ThrottleCity.Platform.UI;

namespace ThrottleCity.Platform.Tests.UI;

public class ScreenToLocalTests
{
    /// <summary>
    /// The local point is the distance from the pivot divided by the canvas factor and the
    /// element's scale. On the 1.5 canvas the pivot is at (960, 540), so (1110, 615) is (150, 75)
    /// pixels away and becomes (100, 50). With the element scaled by 2, 100 pixels become 50 units.
    /// Points outside the rectangle convert in the same way and are not clamped.
    /// </summary>
    public static TheoryData<string, int, int, float[], float, float[], float[]> Conversions => new()
    {
        // name, screen, {anchor.xy, pivot.xy, pos.xy, size.xy}, local scale, screen point (lower left), expected local point
        { "centre of a centred rect", 1280, 720, [.5f, .5f, .5f, .5f, 0, 0, 200, 100], 1, [640, 360], [0, 0] },
        { "upper-right corner", 1280, 720, [.5f, .5f, .5f, .5f, 0, 0, 200, 100], 1, [740, 410], [100, 50] },
        { "far outside still converts", 1280, 720, [.5f, .5f, .5f, .5f, 0, 0, 200, 100], 1, [0, 0], [-640, -360] },
        { "pivot lower right: its lower-left corner", 1280, 720, [0, 0, 1, 0, 300, 20, 200, 150], 1, [100, 20], [-200, 0] },
        { "pivot lower right: its upper-right corner", 1280, 720, [0, 0, 1, 0, 300, 20, 200, 150], 1, [300, 170], [0, 150] },
        { "canvas scaled by 1.5", 1920, 1080, [.5f, .5f, .5f, .5f, 0, 0, 200, 100], 1, [1110, 615], [100, 50] },
        { "the element scaled by 2", 1280, 720, [.5f, .5f, .5f, .5f, 0, 0, 200, 100], 2, [740, 360], [50, 0] },
        { "canvas at 800x600 (scale 0.7217)", 800, 600, [0, 0, 0, 0, 0, 0, 0, 0, 100, 100], 1, [72.168784f, 36.084392f], [100, 50] },
    };

    [Theory]
    [MemberData(nameof(Conversions))]
    public void Screen_points_convert_to_units_relative_to_the_pivot(string name, int w, int h, float[] layout, float scale, float[] screen, float[] expected)
    {
        using var run = new SceneRunner(width: w, height: h);
        Canvas canvas = UiFactory.CreateCanvas("Canvas", new Vector2(1280, 720), 0.5f);
        RectTransform rect = UiFactory.CreateRect(name, canvas.Transform, Vector2.One);
        // The same point serves as lower and upper anchor, so the rectangle does not stretch and
        // its size is exactly the one in the row.
        rect.Place(new(layout[0], layout[1]), new(layout[0], layout[1]), new(layout[2], layout[3]), new(layout[4], layout[5]), new(layout[6], layout[7]));
        // Scaling happens about the pivot, so the pivot keeps its screen position and only
        // distances from it change.
        rect.Transform.LocalScale = new Vector3(scale, scale, 1);

        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(rect, new Vector2(screen[0], screen[1]), null, out Vector2 local));
        Assert.Equal(expected[0], local.X, 0.01f);
        Assert.Equal(expected[1], local.Y, 0.01f);
    }

    [Fact]
    public void A_joystick_background_pivoted_at_its_lower_right_maps_its_area_onto_minus_one_to_one()
    {
        using var run = new SceneRunner();
        Canvas canvas = UiTestKit.PixelCanvas();
        RectTransform pad = UiFactory.CreateRect("JoyStick", canvas.Transform, Vector2.One);
        // The pivot sits at (340, 20), so the pad covers x from 40 to 340 and y from 20 to 170.
        pad.Place(Vector2.Zero, Vector2.Zero, new Vector2(1, 0), new Vector2(340, 20), new Vector2(300, 150));
        foreach ((Vector2 screen, Vector2 deflection) in new[]
        {
            (new Vector2(40, 20), new Vector2(-1, -1)),
            (new Vector2(340, 170), new Vector2(1, 1)),
            (new Vector2(190, 95), new Vector2(0, 0)),
        })
        {
            Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(pad, screen, null, out Vector2 p));
            Vector2 size = pad.Size;
            // Local x runs from -300 to 0 and local y from 0 to 150, which is why one axis adds 1
            // and the other subtracts 1. The lower-left point is (-300, 0) and maps to (-1, -1);
            // the middle is (-150, 75) and maps to (0, 0). Another pivot would need other offsets.
            var mapped = new Vector2(2 * p.X / size.X + 1, 2 * p.Y / size.Y - 1);
            Assert.Equal(deflection.X, mapped.X, 1e-4f);
            Assert.Equal(deflection.Y, mapped.Y, 1e-4f);
        }
    }

    [Fact]
    public void It_fails_only_when_no_conversion_exists()
    {
        using var run = new SceneRunner();
        Canvas canvas = UiTestKit.PixelCanvas();
        RectTransform rect = UiFactory.CreateRect("Box", canvas.Transform, new Vector2(100, 100));

        Assert.False(RectTransformUtility.ScreenPointToLocalPointInRectangle(null, new Vector2(1, 1), null, out Vector2 local));
        // On failure the out value is zero rather than left over, so callers must look at the
        // returned flag: zero is also the valid answer at the pivot.
        Assert.Equal(Vector2.Zero, local);
        Assert.False(RectTransformUtility.ScreenPointToLocalPointInRectangle(rect, new Vector2(float.NaN, 1), null, out local));
        Assert.False(RectTransformUtility.ScreenPointToLocalPointInRectangle(rect, new Vector2(1, float.PositiveInfinity), null, out local));
        // A zero scale on one axis flattens the rectangle to a line, so there is no way back from
        // screen to local units, even for the point right at the pivot.
        rect.Transform.LocalScale = new Vector3(0, 1, 1);
        Assert.False(RectTransformUtility.ScreenPointToLocalPointInRectangle(rect, new Vector2(640, 360), null, out local));
        Assert.Equal(Vector2.Zero, local);

        // A camera (as from a press on an overlay canvas, null anyway) does not change the answer.
        rect.Transform.LocalScale = Vector3.One;
        var cameraObject = new GameObject("Cam");
        Camera camera = cameraObject.AddComponent<Camera>();
        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(rect, new Vector2(650, 340), camera, out local));
        // The box is centred at (640, 360), so the point is 10 to the right and 20 below.
        Assert.Equal(new Vector2(10, -20), local);
        // The box reaches 50 units from the centre, so (690, 410) is exactly its upper-right
        // corner. The edge counts as inside; one pixel further does not.
        Assert.True(RectTransformUtility.RectangleContainsScreenPoint(rect, new Vector2(690, 410)));
        Assert.False(RectTransformUtility.RectangleContainsScreenPoint(rect, new Vector2(691, 410)));
    }

    [Fact]
    public void The_conversion_uses_the_layout_as_it_is_now_not_as_last_drawn()
    {
        using var run = new SceneRunner();
        Canvas canvas = UiTestKit.PixelCanvas();
        RectTransform rect = UiFactory.CreateRect("Knob", canvas.Transform, new Vector2(100, 100));
        run.Frame();
        // Moved after the frame, so the pivot is now at x = 690. A layout kept from the drawing
        // would still have it at 640 and answer (50, 0).
        rect.AnchoredPosition = new Vector2(50, 0);
        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(rect, new Vector2(690, 360), null, out Vector2 local));
        Assert.Equal(Vector2.Zero, local);
        Assert.Equal(new Rect(640, 310, 100, 100), rect.ScreenRect);
    }
}
