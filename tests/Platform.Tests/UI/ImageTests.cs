/*
 * Draws a single UI image per test and checks the commands recorded for it: cut bars, radial fans,
 * plain rectangles and sliced panels. A test sets the image up, then Record steps one frame and
 * returns the UI command list. Images are placed by their lower-left corner with y up, while
 * commands are in pixels from the top left with y down, so on a 720 pixel high screen an image at
 * y 100 and 100 high covers 520 to 620. Texture parts are fractions of the texture, also measured
 * from the top.
 */
using System.Numerics;
using ThrottleCity.Platform.Rendering;
using ThrottleCity.Platform.Tests.Support;
using ThrottleCity.Platform.UI;
using static ThrottleCity.Platform.Tests.UI.UiTestKit;

namespace ThrottleCity.Platform.Tests.UI;

public class ImageTests
{
    /// <summary>
    /// Returns the UI list for the whole frame and doesn't filter it by image, so a second visible
    /// graphic in the scene would break the Assert.Single calls.
    /// </summary>
    private static DrawCommand[] Record(Image image, SceneRunner run)
    {
        run.Frame();
        _ = image;
        return run.Engine.Graphics.Ui.Commands.ToArray();
    }

    /// <summary>
    /// A fill cuts the rectangle and the texture by the same share, so the picture is revealed and
    /// not squeezed. For a vertical fill of 0.3 from the bottom, 30 of 100 pixels remain, starting
    /// at 520 + 70 = 590, with the texture part starting at 0.7. Horizontal origin 1 fills from the
    /// right: 100 + 0.75 x 200 = 250. The Simple row shows that the amount has no effect on that
    /// type.
    /// </summary>
    public static TheoryData<ImageType, FillMethod, int, float, float[]?, float[]?> Bars => new()
    {
        // type, method, origin, amount, expected drawn rectangle (top-left pixels) and texture part; null: nothing drawn.
        // The image is 200x100 with its lower-left corner at (100, 100): on screen (100, 520, 200, 100).
        { ImageType.Filled, FillMethod.Horizontal, 0, 0.25f, [100, 520, 50, 100], [0, 0, 0.25f, 1] },
        { ImageType.Filled, FillMethod.Horizontal, 1, 0.25f, [250, 520, 50, 100], [0.75f, 0, 0.25f, 1] },
        { ImageType.Filled, FillMethod.Vertical, 0, 0.3f, [100, 590, 200, 30], [0, 0.7f, 1, 0.3f] },
        { ImageType.Filled, FillMethod.Vertical, 1, 0.3f, [100, 520, 200, 30], [0, 0, 1, 0.3f] },
        { ImageType.Filled, FillMethod.Horizontal, 0, 1f, [100, 520, 200, 100], [0, 0, 1, 1] },
        { ImageType.Filled, FillMethod.Horizontal, 0, 0f, null, null },
        { ImageType.Filled, FillMethod.Radial360, 0, 0f, null, null },
        { ImageType.Simple, FillMethod.Horizontal, 0, 0.3f, [100, 520, 200, 100], [0, 0, 1, 1] },
    };

    [Theory]
    [MemberData(nameof(Bars))]
    public void A_filled_bar_draws_the_matching_part_of_its_texture(ImageType type, FillMethod method, int origin, float amount, float[]? rect, float[]? source)
    {
        using var run = new SceneRunner();
        Image image = Box("Bar", PixelCanvas().Transform, 100, 100, 200, 100);
        image.Texture = new Texture(8, 8, "bar");
        image.Type = type;
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillAmount = amount;
        DrawCommand[] drawn = Record(image, run);
        // Rows that expect nothing have null for both arrays, so the test must return before it
        // reads either; in the other rows both are set.
        if (rect == null)
        {
            Assert.Empty(drawn);
            return;
        }
        DrawCommand c = Assert.Single(drawn);
        Assert.Equal(DrawKind.Texture, c.Kind);
        Assert.Same(image.Texture, c.Texture);
        AssertRect(new Rect(rect[0], rect[1], rect[2], rect[3]), c.Rect);
        AssertRect(new Rect(source![0], source[1], source[2], source[3]), c.Source);
    }

    /// <summary>
    /// The first outline point is where the fill starts, followed by each corner it passes and the
    /// point where it ends. In the first row the fan starts at the bottom middle (50, 720), passes
    /// the corner (0, 720) clockwise and stops at the left middle (0, 670). Radial180 has its
    /// centre in the middle of a side and Radial90 in a corner. A fill of 0.125 ends exactly on a
    /// corner, which must appear once, not twice.
    /// </summary>
    public static TheoryData<FillMethod, int, bool, float, float[]> Fans => new()
    {
        // The image is 100x100 with its lower-left corner at the screen's: on screen (0, 620) to (100, 720).
        // Expected fan corners as x,y pairs in top-left pixels, the centre first.
        { FillMethod.Radial360, 0, true, 0.25f, [50, 670, 50, 720, 0, 720, 0, 670] },
        { FillMethod.Radial360, 0, false, 0.25f, [50, 670, 50, 720, 100, 720, 100, 670] },
        { FillMethod.Radial360, 2, true, 0.5f, [50, 670, 50, 620, 100, 620, 100, 720, 50, 720] },
        { FillMethod.Radial360, 1, true, 0.125f, [50, 670, 100, 670, 100, 720] },
        { FillMethod.Radial180, 0, true, 0.5f, [50, 720, 0, 720, 0, 620, 50, 620] },
        { FillMethod.Radial180, 1, false, 0.5f, [0, 670, 0, 720, 100, 720, 100, 670] },
        { FillMethod.Radial90, 0, true, 0.5f, [0, 720, 0, 620, 100, 620] },
        { FillMethod.Radial90, 2, false, 0.5f, [100, 620, 0, 620, 0, 720] },
    };

    [Theory]
    [MemberData(nameof(Fans))]
    public void A_radial_fill_is_a_textured_fan_from_its_centre_over_the_outline(FillMethod method, int origin, bool clockwise, float amount, float[] expected)
    {
        using var run = new SceneRunner();
        Image image = Box("Dial", PixelCanvas().Transform, 0, 0, 100, 100);
        image.Texture = new Texture(8, 8, "ring");
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillClockwise = clockwise;
        image.FillAmount = amount;
        DrawCommand c = Assert.Single(Record(image, run));
        Assert.Equal(DrawKind.Polygon, c.Kind);
        // Expected holds two floats per point. Comparing the count first also catches a doubled
        // corner or a missing one.
        Assert.Equal(expected.Length / 2, c.PointCount);
        for (int i = 0; i < c.PointCount; i++)
        {
            Assert.Equal(expected[2 * i], c.Points![i].X, 0.01f);
            Assert.Equal(expected[2 * i + 1], c.Points[i].Y, 0.01f);
            // The texture is mapped straight onto the rectangle.
            Assert.Equal(c.Points[i].X / 100f, c.Uvs![i].X, 1e-4f);
            // The image's top edge is at 620, so v is 0 there and 1 at 720.
            Assert.Equal((c.Points[i].Y - 620f) / 100f, c.Uvs[i].Y, 1e-4f);
        }
    }

    [Theory]
    [InlineData(0.05f)]
    [InlineData(0.3f)]
    [InlineData(0.61f)]
    [InlineData(0.99f)]
    public void A_full_turn_fill_ends_on_the_ray_at_its_fraction_of_the_turn(float amount)
    {
        using var run = new SceneRunner();
        // Twice as wide as high, so a fill measured by true screen angles would give a different
        // end point from one measured in the stretched square.
        Image image = Box("Dial", PixelCanvas().Transform, 0, 0, 200, 100);
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Radial360;
        image.FillOrigin = 2;
        image.FillAmount = amount;
        DrawCommand c = Assert.Single(Record(image, run));
        // Without a texture the fan is still a polygon, but it carries no texture coordinates.
        Assert.Null(c.Uvs);
        Assert.Null(c.Texture);
        // In the rectangle stretched to a square (y up), clockwise from the top by amount x 360 degrees.
        Vector2 centre = c.Points![0];
        Vector2 end = c.Points[c.PointCount - 1];
        // Dividing by the half width 100 and half height 50 undoes the stretch, and the minus
        // turns y upwards for Atan2.
        var unit = new Vector2((end.X - centre.X) / 100f, -(end.Y - centre.Y) / 50f);
        // For an amount of 0.3 this is 90 - 108 = -18 degrees.
        float expected = 90f - 360f * amount;
        float angle = MathF.Atan2(unit.Y, unit.X) * 180f / MathF.PI;
        // Atan2 stays within -180 to 180, but the expected angle can run below that. For 0.99 it
        // is -266.4 while Atan2 gives 93.6; the difference of 360 wraps to 0.
        Assert.Equal(0f, Wrap(angle - expected), 0.01f);
        // Every corner but the centre lies on the outline.
        for (int i = 1; i < c.PointCount; i++)
        {
            Vector2 p = c.Points[i];
            bool onEdge = MathF.Abs(p.X) < 0.01f || MathF.Abs(p.X - 200) < 0.01f || MathF.Abs(p.Y - 620) < 0.01f || MathF.Abs(p.Y - 720) < 0.01f;
            Assert.True(onEdge, $"corner {i} at {p} is not on the outline");
        }
    }

    [Fact]
    public void Fill_amounts_are_clamped_and_non_finite_ones_ignored()
    {
        using var run = new SceneRunner();
        Image image = Box("Bar", PixelCanvas().Transform, 0, 0, 10, 10);
        // Starting from 0.4 tells an ignored NaN apart from one that resets the amount to 0 or 1.
        image.FillAmount = 0.4f;
        image.FillAmount = float.NaN;
        Assert.Equal(0.4f, image.FillAmount);
        image.FillAmount = 3f;
        Assert.Equal(1f, image.FillAmount);
        image.FillAmount = -1f;
        Assert.Equal(0f, image.FillAmount);
    }

    [Fact]
    public void An_image_without_a_texture_is_a_rectangle_of_its_colour_and_a_disabled_one_is_not_drawn()
    {
        using var run = new SceneRunner();
        Image image = Box("Swatch", PixelCanvas().Transform, 0, 0, 40, 20);
        image.Color = new Color(0.1f, 0.2f, 0.3f, 0.4f);
        image.Type = ImageType.Filled;
        image.FillAmount = 0.5f;
        DrawCommand c = Assert.Single(Record(image, run));
        Assert.Equal(DrawKind.Rect, c.Kind);
        // Half of the 40 pixel width is left, and the 20 pixel high image on the bottom edge
        // starts at 720 - 20 = 700.
        Assert.Equal(new Rect(0, 700, 20, 20), c.Rect);
        Assert.Equal(image.Color, c.Color);
        image.Enabled = false;
        // A second frame must start from an empty list, or the first frame's rectangle would still
        // be here.
        Assert.Empty(Record(image, run));
    }

    [Theory]
    [InlineData(1280, 720, 200, 100, 8, 8)]    // corners keep their 8 pixels
    [InlineData(1920, 1080, 200, 100, 12, 12)] // the canvas scale of 1.5 scales the corners too
    [InlineData(1280, 720, 10, 12, 5, 6)]      // borders wider than the rectangle shrink to meet in the middle
    public void A_sliced_image_keeps_its_corners_and_stretches_its_middle(int w, int h, float width, float height, float cornerW, float cornerH)
    {
        using var run = new SceneRunner(width: w, height: h);
        // Both screen sizes have the canvas's proportions, so width and height give the same
        // scale: 1 for 1280x720 and 1.5 for 1920x1080.
        Canvas canvas = UiFactory.CreateCanvas("Canvas", new Vector2(1280, 720), 0.5f);
        Image image = Box("Panel", canvas.Transform, 0, 0, width, height);
        image.Texture = new Texture(32, 32, "panel");
        image.Type = ImageType.Sliced;
        image.Border = ImageBorder.All(16);
        // A border of 16 texture pixels at 2 per unit is 8 canvas units, which the scale of 1.5
        // makes 12 screen pixels.
        image.PixelsPerUnit = 2;
        DrawCommand[] parts = Record(image, run);
        Rect whole = image.RectTransform.ScreenRect;
        // In the last row the shrunken borders use up the full width, 2 x 5 = 10, and the full
        // height, 2 x 6 = 12. The edge and middle parts are then empty and left out, leaving four
        // corners. The small margin absorbs rounding.
        bool middle = whole.Width > 2 * cornerW + 0.01f;
        Assert.Equal(middle ? 9 : 4, parts.Length);

        // The order of the parts matters here: the top-left corner comes first, the bottom-right
        // last, and the middle is number 4 of nine.
        DrawCommand first = parts[0], last = parts[^1];
        AssertRect(new Rect(whole.X, whole.Y, cornerW, cornerH), first.Rect);
        // The border of 16 is half of the 32 pixel texture, so each corner takes a quarter of the
        // picture.
        AssertRect(new Rect(0, 0, 0.5f, 0.5f), first.Source);
        AssertRect(new Rect(whole.XMax - cornerW, whole.YMax - cornerH, cornerW, cornerH), last.Rect);
        AssertRect(new Rect(0.5f, 0.5f, 0.5f, 0.5f), last.Source);
        if (middle)
        {
            // In the first row the middle is 200 - 16 = 184 wide and 100 - 16 = 84 high.
            AssertRect(new Rect(whole.X + cornerW, whole.Y + cornerH, whole.Width - 2 * cornerW, whole.Height - 2 * cornerH), parts[4].Rect);
        }
        // The parts tile the rectangle exactly.
        Assert.Equal(whole.Width * whole.Height, parts.Sum(p => p.Rect.Width * p.Rect.Height), 0.01f);
    }

    /// <summary>
    /// Takes off the nearest whole number of turns, so angles that differ by full turns compare as
    /// equal, with a result between -180 and 180.
    /// </summary>
    private static float Wrap(float degrees) => degrees - 360f * MathF.Round(degrees / 360f);

    /// <summary>
    /// Compares with a tolerance because scaled edges, such as 0.3 of a height, needn't come out
    /// exact in floats.
    /// </summary>
    private static void AssertRect(Rect expected, Rect actual)
    {
        Assert.Equal(expected.X, actual.X, 0.001f);
        Assert.Equal(expected.Y, actual.Y, 0.001f);
        Assert.Equal(expected.Width, actual.Width, 0.001f);
        Assert.Equal(expected.Height, actual.Height, 0.001f);
    }
}
