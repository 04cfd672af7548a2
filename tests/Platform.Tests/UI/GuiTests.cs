/*
 * Runs drawing code inside a real GUI pass and checks the commands it records. RunGui is the
 * common path: it hangs the test's delegate on a GuiProbe, steps one frame so that OnGUI calls it,
 * and hands back the GUI command list. A command keeps its rectangle as it was given and carries
 * the turn in its Transform, so the geometry tests push points through that matrix to find where
 * things land on screen. Each test creates its SceneRunner first, because the probe's object, the
 * screen size and the log all belong to that running scene.
 */
using System.Numerics;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Rendering;
using ThrottleCity.Platform.Tests.Support;
using ThrottleCity.Platform.UI;

namespace ThrottleCity.Platform.Tests.UI;

/// <summary>Runs a test's drawing in the GUI pass.</summary>
public sealed class GuiProbe : Behaviour
{
    /// <summary>
    /// Null until RunGui assigns it, in which case OnGUI does nothing.
    /// </summary>
    public Action? Draw;

    public override void OnGUI() => Draw?.Invoke();
}

public class GuiTests
{
    private static DrawCommand[] RunGui(SceneRunner run, Action draw)
    {
        // The probe stays in the scene after RunGui returns, so each further run.Frame() calls
        // draw again.
        new GameObject("Probe").AddComponent<GuiProbe>().Draw = draw;
        run.Frame();
        return run.Engine.Graphics.Gui.Commands.ToArray();
    }

    /// <summary>
    /// With y pointing down, an offset (dx, dy) from the pivot turns to (dx cos - dy sin, dx sin +
    /// dy cos). For the -90 row the offset is (0, -50), which becomes (-50, 0) and lands on (0,
    /// 50). The 0 and 360 rows must both leave the point where it was.
    /// </summary>
    [Theory]
    [InlineData(90f, 100f, 100f, 200f, 100f, 100f, 200f)]   // right of the pivot turns to below it: clockwise on screen
    [InlineData(180f, 0f, 0f, 10f, 5f, -10f, -5f)]
    [InlineData(-90f, 50f, 50f, 50f, 0f, 0f, 50f)]          // above the pivot turns to its left
    [InlineData(45f, 0f, 0f, 10f, 0f, 7.0710678f, 7.0710678f)]
    [InlineData(0f, 30f, 40f, 12f, 34f, 12f, 34f)]
    [InlineData(360f, 30f, 40f, 12f, 34f, 12f, 34f)]
    public void RotateAroundPivot_turns_what_is_drawn_about_the_pivot(float degrees, float px, float py, float x, float y, float ex, float ey)
    {
        using var run = new SceneRunner();
        DrawCommand c = Assert.Single(RunGui(run, () =>
        {
            Gui.RotateAroundPivot(degrees, new Vector2(px, py));
            Gui.DrawRect(new Rect(x, y, 1, 1));
        }));
        Vector2 moved = Vector2.Transform(new Vector2(x, y), c.Transform);
        Assert.Equal(ex, moved.X, 0.001f);
        Assert.Equal(ey, moved.Y, 0.001f);
        // The pivot itself stays put.
        Vector2 pivot = Vector2.Transform(new Vector2(px, py), c.Transform);
        Assert.Equal(px, pivot.X, 0.001f);
        Assert.Equal(py, pivot.Y, 0.001f);
    }

    [Fact]
    public void Turns_add_up_and_come_after_the_matrix_already_set_and_a_kept_matrix_restores()
    {
        using var run = new SceneRunner();
        DrawCommand[] drawn = RunGui(run, () =>
        {
            // A translation is set first so that the order of the two operations shows in the
            // result.
            Gui.Matrix = Matrix3x2.CreateTranslation(10, 0);
            Matrix3x2 kept = Gui.Matrix;
            Gui.RotateAroundPivot(30, Vector2.Zero);
            Gui.RotateAroundPivot(60, Vector2.Zero);
            Gui.DrawRect(new Rect(1, 0, 1, 1));
            // Assigning the matrix replaces both turns at once, so the second rectangle must carry
            // the bare translation again.
            Gui.Matrix = kept;
            Gui.DrawRect(new Rect(1, 0, 1, 1));
        });
        // Translated first, to (11, 0), then turned a quarter about the origin.
        Vector2 p = Vector2.Transform(new Vector2(1, 0), drawn[0].Transform);
        // Were the turn applied before the translation, (1, 0) would go to (0, 1) and then to (10,
        // 1), so these values tell the two orders apart.
        Assert.Equal(0f, p.X, 0.001f);
        Assert.Equal(11f, p.Y, 0.001f);
        Assert.Equal(Matrix3x2.CreateTranslation(10, 0), drawn[1].Transform);
    }

    [Fact]
    public void A_needle_drawn_after_a_turn_about_the_dial_centre_points_where_the_angle_says()
    {
        // A 512x512 face drawn at half size on a 1280x720 screen and a 256x32 needle at the same scale, its left middle
        // on the dial centre.
        using var run = new SceneRunner();
        var face = new Texture(512, 512, "face");
        var needle = new Texture(256, 32, "needle");
        DrawCommand[] drawn = RunGui(run, () =>
        {
            float w = Screen.Width, h = Screen.Height;
            var faceRect = new Rect(0.55f * w, 0.8f * h, face.Width / 2, face.Height / 2);
            Gui.DrawTexture(faceRect, face);
            // The face is drawn at half size, so a quarter of the texture's size reaches its
            // middle: (704 + 128, 576 + 128) = (832, 704).
            var pivot = new Vector2(0.55f * w + face.Width / 4, 0.8f * h + face.Height / 4);
            Matrix3x2 kept = Gui.Matrix;
            Gui.RotateAroundPivot(90f, pivot);
            // The needle is drawn 16 high, and a quarter of its texture height is 8. Starting 8
            // above the pivot, at 696, puts the middle of its left edge on the pivot, so it turns
            // about that end.
            Gui.DrawTexture(new Rect(pivot.X, pivot.Y - needle.Height / 4, needle.Width / 2, needle.Height / 2), needle);
            Gui.Matrix = kept;
        });
        Assert.Equal(new Rect(704, 576, 256, 256), drawn[0].Rect);
        Assert.Equal(Matrix3x2.Identity, drawn[0].Transform);
        Assert.Equal(new Rect(832, 696, 128, 16), drawn[1].Rect);
        // The needle's tip, 128 pixels right of the centre, now points straight down.
        Vector2 tip = Vector2.Transform(new Vector2(960, 704), drawn[1].Transform);
        // The tip's offset from the pivot is (128, 0), which a quarter turn makes (0, 128), giving
        // (832, 704 + 128).
        Assert.Equal(832f, tip.X, 0.01f);
        Assert.Equal(832f, tip.Y, 0.01f);
        Assert.Same(needle, drawn[1].Texture);
    }

    [Fact]
    public void Labels_take_a_copied_skin_style_and_the_gui_colour_multiplies_its_text_colour()
    {
        using var run = new SceneRunner();
        DrawCommand[] drawn = RunGui(run, () =>
        {
            var big = new GuiStyle(Gui.Skin.Label) { FontSize = 22 };
            // GetStyle yields the label style here whether the name matches or the fallback
            // applies, so this copy starts from the same values as the one above.
            var red = new GuiStyle(Gui.Skin.GetStyle("label")) { FontSize = 14, TextColor = Color.Red, Alignment = TextAnchor.MiddleCenter };
            Gui.Color = Color.Black;
            Gui.Label(new Rect(755.2f, 648, 120, 80), "38", big);
            Gui.Color = Color.Grey;
            Gui.Label(new Rect(512, 594, 60, 40), "REAR", red);
            Gui.Label(new Rect(0, 0, 60, 40), "skin");
            Gui.Label(new Rect(0, 0, 60, 40), "");
        });
        // Four labels were asked for, but the empty one records no command.
        Assert.Equal(3, drawn.Length);
        Assert.Equal(("38", 22f, Color.Black, TextAnchor.UpperLeft), (drawn[0].Text, drawn[0].FontSize, drawn[0].Color, drawn[0].Anchor));
        Assert.Equal(new Rect(755.2f, 648, 120, 80), drawn[0].Rect);
        // Grey halves each channel of the style's red, giving (0.5, 0, 0). Black above turns the
        // skin's white text black in the same way.
        Assert.Equal(("REAR", 14f, new Color(0.5f, 0, 0), TextAnchor.MiddleCenter), (drawn[1].Text, drawn[1].FontSize, drawn[1].Color, drawn[1].Anchor));
        // The skin's label has a font size of 0, which is drawn at the default size.
        Assert.Equal(GuiStyle.DefaultFontSize, drawn[2].FontSize);
        Assert.Equal(Color.Grey, drawn[2].Color);
        // Copies leave the skin as it was.
        Assert.Equal(0, EventSystem.Of(run.Engine)!.Skin.Label.FontSize);
        Assert.Equal(Color.White, EventSystem.Of(run.Engine)!.Skin.Label.TextColor);
    }

    [Fact]
    public void Colour_and_matrix_start_every_frame_afresh_and_bad_values_are_refused()
    {
        using var run = new SceneRunner();
        int frame = 0;
        var seen = new List<(Color, Matrix3x2)>();
        RunGui(run, () =>
        {
            seen.Add((Gui.Color, Gui.Matrix));
            frame++;
            Gui.Color = Color.Red;
            Gui.RotateAroundPivot(10, new Vector2(5, 5));
            // The refused calls come after a valid colour and turn, so the next frame has
            // something left over to clear.
            Gui.RotateAroundPivot(float.NaN, Vector2.Zero);
            Gui.Matrix = new Matrix3x2(float.NaN, 0, 0, 1, 0, 0);
            Gui.DrawTexture(new Rect(0, 0, 4, 4), null);
        });
        // Runs the same delegate a second time; its entry in seen shows whether the first frame's
        // red and turn leaked through.
        run.Frame();
        Assert.Equal(2, frame);
        Assert.All(seen, s => Assert.Equal((Color.White, Matrix3x2.Identity), s));
        // A null texture draws nothing, so the list stays empty although the delegate ran.
        Assert.Empty(run.Engine.Graphics.Gui.Commands.ToArray());
        Assert.Contains(run.Engine.Log.Entries, e => e.Message.StartsWith("RotateAroundPivot(NaN", StringComparison.Ordinal));
        Assert.True(run.Engine.Log.Contains("A GUI matrix with a non-finite entry was refused; the matrix stays as it was."));
    }

    [Fact]
    public void The_gui_pass_runs_headless_after_the_ui_and_records_into_its_own_list()
    {
        using var run = new SceneRunner();
        Canvas canvas = UiTestKit.PixelCanvas();
        UiFactory.CreateImage("Back", canvas.Transform, new Vector2(100, 100), Color.Blue);
        // The canvas image and this texture are drawn in the same frame, so finding exactly one
        // command in each list shows that the two passes don't mix.
        DrawCommand[] gui = RunGui(run, () => Gui.DrawTextureWithTexCoords(new Rect(1, 2, 3, 4), new Texture(2, 2), new Rect(0, 0.5f, 1, 0.5f)));
        Assert.Equal(new Rect(0, 0.5f, 1, 0.5f), Assert.Single(gui).Source);
        Assert.Equal(Color.Blue, Assert.Single(run.Engine.Graphics.Ui.Commands.ToArray()).Color);
    }

    [Fact]
    public void A_skin_finds_its_styles_by_name_and_falls_back_to_the_label_style()
    {
        // The skin is built on its own, but its fallback message is read from this scene's log.
        using var run = new SceneRunner();
        var skin = new GuiSkin();
        Assert.Same(skin.Label, skin.GetStyle("Label"));
        // FindStyle reports a missing name as null, while GetStyle logs it and returns the label
        // style, so its callers still get a style to draw with.
        Assert.Null(skin.FindStyle("dial"));
        Assert.Same(skin.Label, skin.GetStyle("dial"));
        Assert.True(run.Engine.Log.Contains("The GUI skin has no style 'dial'; the label style is used."));
        var dial = new GuiStyle("dial") { FontSize = 30 };
        skin.AddStyle(dial);
        // The same name failed a moment ago, so a miss must not be remembered once the style is
        // added.
        Assert.Same(dial, skin.GetStyle("dial"));
    }
}
