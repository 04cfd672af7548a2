/*
 * Checks where UI rectangles end up on the screen, given their anchors, pivot, position, size,
 * parent and canvas scale. The tests start a SceneRunner of a chosen screen size, build a canvas
 * and its children, and read ScreenRect without running a frame first, so the getters have to work
 * from the values just set. Layout values count from the lower left with y upwards, while
 * ScreenRect counts from the top left with y downwards, so expected y values are flipped by the
 * screen height. Two further tests cover refused input and the offset and corner views of the same
 * rectangle.
 */
using System.Numerics;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Rendering;
using ThrottleCity.Platform.Tests.Support;
using ThrottleCity.Platform.UI;

namespace ThrottleCity.Platform.Tests.UI;

public class RectLayoutTests
{
    // Scale of the 1280x720, match 0.5 scaler on an 800x600 screen: 2^((log2(800/1280) + log2(600/720)) / 2).
    private const float S800 = 0.72168784f;

    /// <summary>
    /// The anchor point plus the position gives the pivot, and the size is spread around that
    /// pivot. For "pivot lower right" at 1280x720 the pivot is at (300, 20), so the left edge is
    /// 300 - 200 = 100 and the top is 720 - 20 - 150 = 550. Where the anchors differ, the size is
    /// added to the span between them: 1280 - 40 = 1240. Scaled rows multiply position and size
    /// first: at 1920x1080 the factor is 1.5, so the right edge is 1920 - 30 = 1890 and the left
    /// 1890 - 300 = 1590.
    /// </summary>
    public static TheoryData<string, int, int, bool, float[], float[]> Layouts => new()
    {
        // name, screen, scaled canvas?, {anchorMin.xy, anchorMax.xy, pivot.xy, pos.xy, size.xy}, expected top-left rect
        { "lower-left corner", 1280, 720, false, [0, 0, 0, 0, 0, 0, 10, 20, 100, 50], [10, 650, 100, 50] },
        { "lower-left corner", 800, 600, false, [0, 0, 0, 0, 0, 0, 10, 20, 100, 50], [10, 530, 100, 50] },
        { "lower-left corner", 1920, 1080, false, [0, 0, 0, 0, 0, 0, 10, 20, 100, 50], [10, 1010, 100, 50] },
        { "upper-right corner", 1280, 720, false, [1, 1, 1, 1, 1, 1, -10, -10, 200, 40], [1070, 10, 200, 40] },
        { "upper-right corner", 800, 600, false, [1, 1, 1, 1, 1, 1, -10, -10, 200, 40], [590, 10, 200, 40] },
        { "upper-right corner", 1920, 1080, false, [1, 1, 1, 1, 1, 1, -10, -10, 200, 40], [1710, 10, 200, 40] },
        { "centred", 1280, 720, false, [.5f, .5f, .5f, .5f, .5f, .5f, 0, 0, 300, 100], [490, 310, 300, 100] },
        { "centred", 800, 600, false, [.5f, .5f, .5f, .5f, .5f, .5f, 0, 0, 300, 100], [250, 250, 300, 100] },
        { "centred", 1920, 1080, false, [.5f, .5f, .5f, .5f, .5f, .5f, 0, 0, 300, 100], [810, 490, 300, 100] },
        { "stretched, inset 20", 1280, 720, false, [0, 0, 1, 1, .5f, .5f, 0, 0, -40, -40], [20, 20, 1240, 680] },
        { "stretched, inset 20", 800, 600, false, [0, 0, 1, 1, .5f, .5f, 0, 0, -40, -40], [20, 20, 760, 560] },
        { "stretched, inset 20", 1920, 1080, false, [0, 0, 1, 1, .5f, .5f, 0, 0, -40, -40], [20, 20, 1880, 1040] },
        { "bottom bar", 1280, 720, false, [0, 0, 1, 0, .5f, 0, 0, 10, -20, 60], [10, 650, 1260, 60] },
        { "bottom bar", 800, 600, false, [0, 0, 1, 0, .5f, 0, 0, 10, -20, 60], [10, 530, 780, 60] },
        { "pivot lower right", 1280, 720, false, [0, 0, 0, 0, 1, 0, 300, 20, 200, 150], [100, 550, 200, 150] },
        { "pivot lower right", 1920, 1080, false, [0, 0, 0, 0, 1, 0, 300, 20, 200, 150], [100, 910, 200, 150] },
        { "scaled, lower right", 1280, 720, true, [1, 0, 1, 0, 1, 0, -20, 20, 200, 100], [1060, 600, 200, 100] },
        { "scaled, lower right", 1920, 1080, true, [1, 0, 1, 0, 1, 0, -20, 20, 200, 100], [1590, 900, 300, 150] },
        { "scaled, lower right", 800, 600, true, [1, 0, 1, 0, 1, 0, -20, 20, 200, 100], [800 - 220 * S800, 600 - 120 * S800, 200 * S800, 100 * S800] },
        { "scaled, centred", 800, 600, true, [.5f, .5f, .5f, .5f, .5f, .5f, 0, 0, 300, 100], [400 - 150 * S800, 300 - 50 * S800, 300 * S800, 100 * S800] },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Anchors_pivots_and_offsets_place_the_rectangle_and_its_hit_area(string name, int w, int h, bool scaled, float[] layout, float[] expected)
    {
        using var run = new SceneRunner(width: w, height: h);
        Canvas canvas = UiFactory.CreateCanvas("Canvas", new Vector2(1280, 720), 0.5f);
        // Unscaled rows turn the scaler off so that one layout unit is one pixel on every screen
        // size; otherwise 1920x1080 would multiply them by 1.5.
        if (!scaled)
        {
            canvas.GetComponent<CanvasScaler>()!.ScaleMode = CanvasScaleMode.ConstantPixelSize;
        }
        Image image = UiFactory.CreateImage(name, canvas.Transform, Vector2.One, Color.White);
        // Place overwrites the one-unit size given at creation. Its arguments follow the order of
        // the layout array: lower anchor, upper anchor, pivot, position, size.
        image.RectTransform.Place(new(layout[0], layout[1]), new(layout[2], layout[3]), new(layout[4], layout[5]), new(layout[6], layout[7]), new(layout[8], layout[9]));

        Rect r = image.RectTransform.ScreenRect;
        Assert.Equal(expected[0], r.X, 0.01f);
        Assert.Equal(expected[1], r.Y, 0.01f);
        Assert.Equal(expected[2], r.Width, 0.01f);
        Assert.Equal(expected[3], r.Height, 0.01f);

        // The hit area is the same rectangle: just inside each corner hits, just outside misses.
        EventSystem events = EventSystem.Of(run.Engine)!;
        // Raycast takes points counted from the bottom of the screen, so the lower edge has to be
        // flipped. In the first row that is 720 - (650 + 50) = 20, the y the layout asked for.
        float bottom = h - r.YMax;
        Assert.Equal(image.GameObject, events.Raycast(new Vector2(r.X + 0.5f, bottom + 0.5f)).GameObject);
        Assert.Equal(image.GameObject, events.Raycast(new Vector2(r.XMax - 0.5f, h - r.Y - 0.5f)).GameObject);
        // Each miss steps out over one edge only, first the left and then the top, so a failure
        // shows which edge is wrong. The half pixel keeps the points clear of the edge itself,
        // where rounding could decide the result.
        Assert.Null(events.Raycast(new Vector2(r.X - 0.5f, bottom + 0.5f)).GameObject);
        Assert.Null(events.Raycast(new Vector2(r.XMax - 0.5f, h - r.Y + 0.5f)).GameObject);

        // The recorded frame draws it there too.
        run.Frame();
        // The image is the only graphic on the canvas, so its command comes first. It is compared
        // with r exactly, without a tolerance, because layout and drawing must agree on one
        // rectangle.
        DrawCommand drawn = run.Engine.Graphics.Ui.Commands[0];
        Assert.Equal(r, drawn.Rect);
    }

    /// <summary>
    /// The expected x is the screen centre plus the panel's 400 minus the badge's 50: 640 + 350 =
    /// 990 at 1280x720. The y is the centre line, where the panel's top edge lies.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 990, 360)]
    [InlineData(800, 600, 750, 300)]
    [InlineData(1920, 1080, 1310, 540)]
    public void A_child_is_placed_in_its_parent_rectangle_not_the_screen(int w, int h, float x, float y)
    {
        using var run = new SceneRunner(width: w, height: h);
        Canvas canvas = UiTestKit.PixelCanvas();
        // A 400x300 panel hangs from its top-left corner at the screen centre; a 50x50 badge sits in its top-right corner.
        RectTransform panel = UiFactory.CreateRect("Panel", canvas.Transform, new Vector2(400, 300));
        // With the pivot at the top left, the panel's centred anchor holds that corner, and the
        // scaling below grows away from it.
        panel.Pivot = new Vector2(0, 1);
        Image badge = UiFactory.CreateImage("Badge", panel.Transform, new Vector2(50, 50), Color.White);
        badge.RectTransform.PlaceAt(Vector2.One, Vector2.Zero, new Vector2(50, 50));

        Assert.Equal(new Rect(x, y, 50, 50), badge.RectTransform.ScreenRect);
        // The panel now reaches 800 pixels right of the centre and the badge is 100 wide, so its
        // left edge moves from 350 to 700 past the centre, 350 further. At 1280x720 that lies
        // beyond the screen, and the rectangle is still reported whole.
        panel.Transform.LocalScale = new Vector3(2, 2, 1);
        // Scaled about its pivot, the panel doubles towards the right and down; the badge keeps to its corner.
        Assert.Equal(new Rect(x + 350, y, 100, 100), badge.RectTransform.ScreenRect);
    }

    /// <summary>
    /// A weight of 0 follows the width (800 / 1280 = 0.625) and 1 follows the height (600 / 720 =
    /// 0.8333); 0.5 blends them in logarithms, which gives S800. Expand takes the smaller of the
    /// two ratios and Shrink the larger, both regardless of the weight given here.
    /// </summary>
    [Theory]
    [InlineData(CanvasScaleMode.ScaleWithScreenSize, ScreenMatchMode.MatchWidthOrHeight, 0f, 1920, 1080, 1.5f)]
    [InlineData(CanvasScaleMode.ScaleWithScreenSize, ScreenMatchMode.MatchWidthOrHeight, 0f, 800, 600, 0.625f)]
    [InlineData(CanvasScaleMode.ScaleWithScreenSize, ScreenMatchMode.MatchWidthOrHeight, 1f, 800, 600, 0.8333333f)]
    [InlineData(CanvasScaleMode.ScaleWithScreenSize, ScreenMatchMode.MatchWidthOrHeight, 0.5f, 800, 600, S800)]
    [InlineData(CanvasScaleMode.ScaleWithScreenSize, ScreenMatchMode.Expand, 0f, 800, 600, 0.625f)]
    [InlineData(CanvasScaleMode.ScaleWithScreenSize, ScreenMatchMode.Shrink, 0f, 800, 600, 0.8333333f)]
    [InlineData(CanvasScaleMode.ConstantPixelSize, ScreenMatchMode.MatchWidthOrHeight, 0f, 800, 600, 1f)]
    public void The_scaler_fits_the_reference_layout_to_the_screen(CanvasScaleMode mode, ScreenMatchMode match, float weight, int w, int h, float expected)
    {
        using var run = new SceneRunner(width: w, height: h);
        Canvas canvas = UiFactory.CreateCanvas("Canvas", new Vector2(1280, 720), weight);
        CanvasScaler scaler = canvas.GetComponent<CanvasScaler>()!;
        // The mode and match are set after the canvas exists, and the factor is read with no frame
        // in between, so it must not be a value left over from creation.
        scaler.ScaleMode = mode;
        scaler.MatchMode = match;
        Assert.Equal(expected, canvas.CurrentScaleFactor, 5);
        // The canvas covers the screen whatever the factor.
        Assert.Equal(new Rect(0, 0, w, h), canvas.GetComponent<RectTransform>()!.ScreenRect);
    }

    [Fact]
    public void Bad_scaler_and_rectangle_values_are_refused_and_the_old_ones_kept()
    {
        using var run = new SceneRunner();
        Canvas canvas = UiFactory.CreateCanvas("Canvas", new Vector2(1280, 720), 0.5f);
        CanvasScaler scaler = canvas.GetComponent<CanvasScaler>()!;
        // A reference size is divided into the screen size, so a zero or NaN component cannot give
        // a usable factor. The whole vector is dropped, the good 720 included.
        scaler.ReferenceResolution = new Vector2(0, 720);
        scaler.ReferenceResolution = new Vector2(float.NaN, 720);
        // This one is clamped instead of dropped: 7 becomes 1, not the 0.5 the canvas was created
        // with.
        scaler.MatchWidthOrHeight = 7f;
        canvas.ScaleFactor = -2f;
        Assert.Equal(new Vector2(1280, 720), scaler.ReferenceResolution);
        Assert.Equal(1f, scaler.MatchWidthOrHeight);
        Assert.Equal(1f, canvas.ScaleFactor);

        Image image = UiFactory.CreateImage("Box", canvas.Transform, new Vector2(100, 50), Color.White);
        image.RectTransform.AnchoredPosition = new Vector2(float.PositiveInfinity, 0);
        // One bad component refuses the whole write, so the finite height of 1 is not taken over
        // either and the size stays (100, 50).
        image.RectTransform.SizeDelta = new Vector2(float.NaN, 1);
        Assert.Equal(Vector2.Zero, image.RectTransform.AnchoredPosition);
        Assert.Equal(new Vector2(100, 50), image.RectTransform.SizeDelta);
        // The warning has to name the object, or a bad write could not be traced to its element.
        Assert.Contains(run.Engine.Log.Entries, e => e.Message.Contains("non-finite value was written to the rectangle of 'Box'"));
    }

    [Fact]
    public void Offsets_and_corners_agree_with_the_anchored_position_and_size()
    {
        using var run = new SceneRunner();
        Canvas canvas = UiTestKit.PixelCanvas();
        RectTransform rect = UiFactory.CreateRect("Bar", canvas.Transform, new Vector2(10, 10));
        // Stretched along the bottom edge with an off-centre pivot, so a setter that assumed a
        // pivot of one half would give wrong offsets.
        rect.Place(new(0, 0), new(1, 0), new(0.25f, 0.5f), Vector2.Zero, Vector2.Zero);
        // OffsetMin is the lower-left corner measured from the lower anchor, OffsetMax the
        // upper-right corner from the upper anchor. The corners are then x = 30 and 1280 - 50 =
        // 1230, y = 40 and 100. Both are read back only after both writes, to show that setting
        // one leaves the other alone.
        rect.OffsetMin = new Vector2(30, 40);
        rect.OffsetMax = new Vector2(-50, 100);
        Assert.Equal(new Vector2(30, 40), rect.OffsetMin);
        Assert.Equal(new Vector2(-50, 100), rect.OffsetMax);
        Assert.Equal(new Vector2(1280 - 80, 60), rect.Size);

        var corners = new Vector3[4];
        rect.GetWorldCorners(corners);
        // The corners run from the lower left through the upper left and upper right to the lower
        // right, with y upwards.
        Assert.Equal(new Vector3(30, 40, 0), corners[0]);
        Assert.Equal(new Vector3(30, 100, 0), corners[1]);
        Assert.Equal(new Vector3(1230, 100, 0), corners[2]);
        Assert.Equal(new Vector3(1230, 40, 0), corners[3]);
        // Rect is relative to the pivot: a quarter of the 1200 width lies to its left (-300) and
        // half of the 60 height below it (-30).
        Assert.Equal(new Rect(-0.25f * 1200, -30, 1200, 60), rect.Rect);
    }
}
