/*
 * Checks what a Text element records for drawing and how it measures itself. The drawing tests
 * build a canvas, run a frame and then inspect the UI command list, which is where content, font,
 * colour, scaled size and shadow come together. The measuring test needs no frame: it compares the
 * preferred size with the font's own measurements.
 */
using System.Numerics;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Rendering;
using ThrottleCity.Platform.Tests.Support;
using ThrottleCity.Platform.UI;

namespace ThrottleCity.Platform.Tests.UI;

public class TextTests
{
    /// <summary>
    /// The screens share the 16:9 shape of the 1280x720 reference, so width and height give the
    /// same factor: 1, 1.5 and 0.5. A size of 24 on the half-size screen is drawn at 12.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 20f, 20f)]
    [InlineData(1920, 1080, 20f, 30f)]
    [InlineData(640, 360, 24f, 12f)]
    public void Text_is_drawn_at_its_size_times_the_canvas_scale_in_its_rectangle(int w, int h, float size, float drawn)
    {
        using var run = new SceneRunner(width: w, height: h);
        Canvas canvas = UiFactory.CreateCanvas("Canvas", new Vector2(1280, 720), 0.5f);
        Text text = UiFactory.CreateText("Title", canvas.Transform, new Vector2(400, 60), "Throttle City", size, Color.Yellow, TextAnchor.MiddleRight);
        // Text wraps unless told otherwise, so switching it off shows that the setting reaches the
        // command and is not just a default.
        text.Wrap = false;
        text.Font = Font.Bold;
        run.Frame();
        // Single fails on none as well as on two or more, so it also proves that one text makes
        // one command.
        DrawCommand c = Assert.Single(run.Engine.Graphics.Ui.Commands.ToArray());
        Assert.Equal(DrawKind.Text, c.Kind);
        Assert.Equal("Throttle City", c.Text);
        Assert.Equal(drawn, c.FontSize, 0.001f);
        Assert.Same(Font.Bold, c.Font);
        Assert.Equal(TextAnchor.MiddleRight, c.Anchor);
        Assert.False(c.Wrap);
        Assert.Equal(Color.Yellow, c.Color);
        Assert.Equal(text.RectTransform.ScreenRect, c.Rect);
        Assert.Equal(400f * w / 1280f, c.Rect.Width, 0.01f);
    }

    [Fact]
    public void An_empty_text_draws_nothing_and_a_bad_size_is_ignored()
    {
        using var run = new SceneRunner();
        Canvas canvas = UiTestKit.PixelCanvas();
        Text text = UiFactory.CreateText("Blank", canvas.Transform, new Vector2(100, 30), "", 16, Color.White);
        // NaN and negative sizes are dropped by the setter, which leaves the 16 from creation.
        text.FontSize = float.NaN;
        text.FontSize = -3;
        Assert.Equal(16f, text.FontSize);
        run.Frame();
        Assert.Equal(0, run.Engine.Graphics.Ui.Count);
        // Null is accepted as content and treated like the empty string: the next frame must run
        // and record nothing.
        text.Content = null;
        run.Frame();
        Assert.Equal(0, run.Engine.Graphics.Ui.Count);
    }

    [Fact]
    public void The_preferred_size_is_measured_with_the_font_and_wraps_in_the_width()
    {
        using var run = new SceneRunner();
        Canvas canvas = UiTestKit.PixelCanvas();
        Text text = UiFactory.CreateText("Para", canvas.Transform, new Vector2(120, 30), "Ride to the finish line", 20, Color.White);
        // The preferred width is that of the unwrapped line, although the rectangle is only 120
        // wide and wrapping is on.
        float oneLine = Font.Default.Measure("Ride to the finish line", 20);
        Assert.Equal(oneLine, text.PreferredWidth, 0.001f);
        // Guards the height check below: if the sentence fitted into 120 units it would never
        // wrap, and that check would test nothing.
        Assert.True(oneLine > 120f);
        // Wrapped in 120 units the sentence takes more than one line; unwrapped it stays on one.
        Assert.True(text.PreferredHeight >= 2 * Font.LineHeight(20) - 0.001f);
        text.Wrap = false;
        Assert.Equal(Font.LineHeight(20), text.PreferredHeight, 0.001f);
        // A line break splits the text even with wrapping off, and the widest line decides the
        // preferred width.
        text.Content = "Short\nA much longer second line";
        Assert.Equal(Font.Default.Measure("A much longer second line", 20), text.PreferredWidth, 0.001f);
    }

    /// <summary>
    /// A shadow goes with the text's own draw command, its offset scaled with the canvas (never under a pixel), and
    /// survives a copy of the object; a text without one, or with a clear colour or no offset, records none.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 2f, 2f, 0.8f, 2f, 2f)]
    [InlineData(1920, 1080, 2f, 2f, 0.8f, 3f, 3f)]
    [InlineData(320, 180, 2f, 0f, 0.8f, 1f, 0f)] // a quarter of 2 px is pushed out to a whole pixel
    [InlineData(1280, 720, 2f, 2f, 0f, 0f, 0f)] // clear: none
    [InlineData(1280, 720, 0f, 0f, 0.8f, 0f, 0f)] // no offset: none
    public void A_text_s_shadow_is_recorded_with_it_at_the_canvas_scale(int w, int h, float dx, float dy, float alpha, float drawnX, float drawnY)
    {
        using var run = new SceneRunner(width: w, height: h);
        Canvas canvas = UiFactory.CreateCanvas("Canvas", new Vector2(1280, 720), 0.5f);
        Text text = UiFactory.CreateText("Speed", canvas.Transform, new Vector2(260, 56), "61 km/h", 40, Color.White);
        text.Shadow = new TextShadow(new Color(0f, 0f, 0f, alpha), new Vector2(dx, dy));
        // The copy is made after the shadow is set and goes under the same canvas, so it is drawn
        // too and has to carry the shadow with it.
        GameObject.Instantiate(text.GameObject, Vector3.Zero, Quaternion.Identity, canvas.Transform);
        run.Frame();
        DrawCommand[] drawn = run.Engine.Graphics.Ui.Commands.ToArray();
        // One command for the text and one for its copy. Shadows recorded as commands of their own
        // would raise the count.
        Assert.Equal(2, drawn.Length);
        foreach (DrawCommand c in drawn)
        {
            // A row that expects a drawn offset of (0, 0) stands for no shadow at all; the
            // clear-colour row gets there despite its offset of 2.
            Assert.Equal(drawnX != 0f || drawnY != 0f, c.Shadow.IsVisible);
            if (c.Shadow.IsVisible)
            {
                // At 1920x1080 the offset is 2 * 1.5 = 3. At 320x180 it would be 0.5 and is raised
                // to 1, while the zero on the other axis stays zero.
                Assert.Equal(drawnX, c.Shadow.Offset.X, 0.001f);
                Assert.Equal(drawnY, c.Shadow.Offset.Y, 0.001f);
                Assert.Equal(alpha, c.Shadow.Color.A, 0.001f);
            }
            // The text itself is drawn as before, shadow or not.
            Assert.Equal(Color.White, c.Color);
        }
    }
}
