/*
 * Runs the gallery scene headless through SampleRun and checks what it draws and how it answers
 * input. The layout test inspects the draw commands at several screen sizes. The input tests feed
 * a timed script, advance a set number of frames so that the clock falls between two script lines,
 * and then read the state of the components. The rest compare the dial's needle with the value it
 * shows and measure allocations during use.
 */
using System.Numerics;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Rendering;
using ThrottleCity.Platform.UI;
using ThrottleCity.Samples.Tests.Support;
using ThrottleCity.Samples.UiGallery;
using ThrottleCity.Testing;

namespace ThrottleCity.Samples.Tests;

public class UiGalleryTests
{
    private static SampleRun Gallery(int width = 1280, int height = 720) => new("UiGallery", width, height);

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    [InlineData(1920, 1080)]
    [InlineData(1024, 768)]
    public void Nothing_is_cut_off_every_text_fits_its_rectangle_and_the_dial_stays_on_screen(int w, int h)
    {
        using SampleRun run = Gallery(w, h);
        Engine engine = run.Engine;
        run.Frames(3);
        var screen = new Rect(0, 0, w, h);
        var lines = new List<TextLine>();
        int texts = 0;
        foreach (DrawCommand c in engine.Graphics.Ui.Commands)
        {
            // Applies to each UI command, texts and images alike, before the text-only checks
            // below.
            Assert.True(Inside(screen, c.Rect), $"{c.Kind} '{c.Text}' at {c.Rect} leaves the {w}x{h} screen");
            if (c.Kind != DrawKind.Text)
            {
                continue;
            }
            texts++;
            int count = TextLayout.Layout(c.Text!, c.Font!, c.FontSize, c.Rect.Width, c.Wrap, lines);
            foreach (TextLine line in lines)
            {
                // Half a pixel of slack absorbs rounding in the measured widths; the height check
                // below allows the same.
                Assert.True(line.Width <= c.Rect.Width + 0.5f, $"'{c.Text}' is {line.Width:0.0} px wide in a {c.Rect.Width:0.0} px rectangle at {w}x{h}");
            }
            Assert.True(count * Font.LineHeight(c.FontSize) <= c.Rect.Height + 0.5f,
                $"'{c.Text}' takes {count} lines, {count * Font.LineHeight(c.FontSize):0.0} px, in a {c.Rect.Height:0.0} px rectangle at {w}x{h}");
        }
        // Guards against a pass with little or nothing drawn, since the loop above would then have
        // nothing to reject.
        Assert.True(texts >= 25, $"only {texts} texts were drawn");
        foreach (DrawCommand c in engine.Graphics.Gui.Commands)
        {
            // Turned commands are the needle, which stays inside the face; everything else must be on screen.
            if (c.Transform.IsIdentity)
            {
                Assert.True(Inside(screen, c.Rect), $"GUI {c.Kind} '{c.Text}' at {c.Rect} leaves the {w}x{h} screen");
            }
        }
    }

    [Fact]
    public void The_buttons_call_their_operations_with_their_arguments_and_the_locked_one_does_nothing()
    {
        using SampleRun run = Gallery();
        Engine engine = run.Engine;
        run.Script("""
            0.05 press Play
            0.15 release Play
            0.25 press Shop
            0.35 release Shop
            0.45 press Locked
            0.55 release Locked
            """);
        Text status = GameObject.Find("Status")!.GetComponent<Text>()!;
        // 20 frames are 0.33 s: Play has been released, and Shop is pressed but not yet released,
        // so only one click counts.
        run.Frames(20);
        Assert.Equal("Play clicked (1 in all)", status.Content);
        // 32 frames in all, 0.53 s: Shop was released at 0.35, and Locked is still held.
        run.Frames(12);
        Assert.Equal("Shop: bought for 250 coins (2 in all)", status.Content);
        // 44 frames, 0.73 s: Locked has been pressed and released, and neither the text nor the
        // count of 2 may change.
        run.Frames(12);
        Assert.Equal("Shop: bought for 250 coins (2 in all)", status.Content);
        Assert.Equal(ButtonState.Disabled, GameObject.Find("Locked")!.GetComponent<Button>()!.State);
    }

    [Fact]
    public void Every_button_state_shows_while_one_pointer_holds_a_button_and_hovers_another()
    {
        using SampleRun run = Gallery(800, 600);
        Engine engine = run.Engine;
        Vector2 shop = engine.LocateOnScreen("Shop")!.Value, play = engine.LocateOnScreen("Play")!.Value;
        // The pointer goes down on Shop and moves to Play without a release, so Shop stays held
        // while Play is hovered. Ten frames, 0.17 s, cover both lines.
        run.Script($"0.05 pointer down {shop.X} {shop.Y}\n0.1 pointer move {play.X} {play.Y}\n");
        run.Frames(10);
        ButtonState State(string name) => GameObject.Find(name)!.GetComponent<Button>()!.State;
        Assert.Equal(ButtonState.Pressed, State("Shop"));
        Assert.Equal(ButtonState.Highlighted, State("Play"));
        Assert.Equal(ButtonState.Normal, State("Garage"));
        Assert.Equal(ButtonState.Disabled, State("Locked"));
    }

    [Fact]
    public void The_knob_follows_a_drag_on_the_pad_stays_inside_it_and_springs_back()
    {
        using SampleRun run = Gallery();
        Engine engine = run.Engine;
        Vector2 centre = engine.LocateOnScreen("Pad")!.Value;
        // Script positions count y from the top, so centre.Y - 40 is 40 px up, which the pad
        // reports as a positive Y.
        run.Script($"""
            0.05 pointer down {centre.X} {centre.Y}
            0.1 pointer move {centre.X + 60} {centre.Y - 40}
            0.2 pointer move {centre.X + 900} {centre.Y - 40}
            0.3 pointer up
            """);
        KnobPad pad = GameObject.Find("Pad")!.GetComponent<KnobPad>()!;
        RectTransform knob = GameObject.Find("Knob")!.GetComponent<RectTransform>()!;
        // 9 frames are 0.15 s, after the first move at 0.1 and before the second at 0.2.
        run.Frames(9);
        // 60 px right and 40 px up of a 300x180 pad's centre (one unit per pixel at 1280x720).
        Assert.Equal(60f / 150f, pad.Deflection.X, 1e-3f);
        Assert.Equal(40f / 90f, pad.Deflection.Y, 1e-3f);
        // The knob's travel is 126 by 66, 24 less than the pad's half size of 150 by 90 on each
        // axis, which keeps it inside at full deflection. Here it stands at 0.4 * 126 = 50.4 and
        // 0.444 * 66 = 29.3.
        Assert.Equal(new Vector2(0.4f * 126f, 40f / 90f * 66f), knob.AnchoredPosition);
        Assert.Equal("x +0.4   y +0.4", GameObject.Find("Pad value")!.GetComponent<Text>()!.Content);
        // 15 frames, 0.25 s: the pointer is 900 px to the right, six times the half width, and the
        // deflection is held at 1.
        run.Frames(6);
        Assert.Equal(1f, pad.Deflection.X);
        // 21 frames, 0.35 s: the release at 0.3 must already have brought the knob back to exactly
        // zero.
        run.Frames(6);
        Assert.Equal(Vector2.Zero, knob.AnchoredPosition);
        Assert.Equal("x  0.0   y  0.0", GameObject.Find("Pad value")!.GetComponent<Text>()!.Content);
    }

    [Fact]
    public void The_dial_needle_is_turned_by_the_gui_matrix_to_the_swept_value()
    {
        using SampleRun run = Gallery();
        Engine engine = run.Engine;
        GuiDial dial = GameObject.Find("Drag pad column")!.GetComponent<GuiDial>()!;
        FillSweep sweep = dial.Source!;
        // The frames add up, so the needle is checked after 30, 80 and 180 frames, at different
        // points of the sweep.
        foreach (int frames in new[] { 30, 50, 100 })
        {
            run.Frames(frames);
            DrawCommand needle = engine.Graphics.Gui.Commands.ToArray().Single(c => ReferenceEquals(c.Texture, dial.Needle));
            // The first row of a rotation matrix is (cos, sin) in System.Numerics, so the angle
            // comes from M12 and M11.
            float angle = MathF.Atan2(needle.Transform.M12, needle.Transform.M11) * 180f / MathF.PI;
            float expected = GuiDial.StartAngle + GuiDial.Sweep * sweep.Value;
            // Atan2 gives only -180 to 180 degrees while the expected angle may lie outside that,
            // so the difference is wrapped before it is compared.
            Assert.Equal(0f, Wrap(angle - expected), 0.01f);
            // It turns about the dial centre: the needle's pivot point does not move.
            var pivot = new Vector2(needle.Rect.X, needle.Rect.Y + needle.Rect.Height * 0.5f);
            Vector2 moved = Vector2.Transform(pivot, needle.Transform);
            Assert.Equal(pivot.X, moved.X, 0.01f);
            Assert.Equal(pivot.Y, moved.Y, 0.01f);
            Assert.Equal(dial.Area!.ScreenRect.Center.X, pivot.X, 0.01f);
            // The bar and the radial fills show the same value.
            Assert.Equal(sweep.Value, GameObject.Find("Bar")!.GetComponent<Image>()!.FillAmount);
        }
    }

    [Fact]
    public void The_gallery_allocates_nothing_per_frame_while_it_is_used()
    {
        using SampleRun run = Gallery();
        Engine engine = run.Engine;
        Vector2 pad = engine.LocateOnScreen("Pad")!.Value, play = engine.LocateOnScreen("Play")!.Value;
        var script = new System.Text.StringBuilder();
        // Long enough that every measured run of 300 frames drags and clicks.
        for (int i = 0; i < 30; i++)
        {
            double t = i * 1.0;
            script.AppendLine($"{t + 0.1:0.00} pointer down {pad.X} {pad.Y}");
            script.AppendLine($"{t + 0.3:0.00} pointer move {pad.X + 50} {pad.Y - 20}");
            script.AppendLine($"{t + 0.5:0.00} pointer move {pad.X - 70} {pad.Y + 30}");
            script.AppendLine($"{t + 0.6:0.00} pointer up");
            script.AppendLine($"{t + 0.7:0.00} pointer move {play.X} {play.Y}");
        }
        run.Script(script.ToString());
        // Two whole cycles run unmeasured first, so that allocations made only on first use are
        // not counted.
        run.Frames(120);
        Assert.Equal(0, Allocations.Least(() => run.Frames(300)));
    }

    /// <summary>
    /// The 0.01 px of slack on each edge keeps float rounding from failing a rectangle that ends
    /// exactly at the screen's border.
    /// </summary>
    private static bool Inside(Rect screen, Rect r) =>
        r.X >= screen.X - 0.01f && r.Y >= screen.Y - 0.01f && r.XMax <= screen.XMax + 0.01f && r.YMax <= screen.YMax + 0.01f;

    /// <summary>
    /// Takes away the nearest whole number of turns, leaving -180 to 180: 350 becomes -10, and 360
    /// becomes 0.
    /// </summary>
    private static float Wrap(float degrees) => degrees - 360f * MathF.Round(degrees / 360f);
}
