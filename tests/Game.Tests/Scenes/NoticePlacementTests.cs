/*
 * Lays out two long notices over a running scene at several screen sizes and checks the recorded
 * draw commands instead of pixels. The scene's own interface lists are passed to
 * NoticeDrawing.Record, which fills a separate list with the notices and returns the area they
 * take. That list is then checked for staying on screen, for readable text that fits its box, and
 * for overlap with what the scene has drawn.
 */
using ThrottleCity.App;
using ThrottleCity.Game.Scenes;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Rendering;
using ThrottleCity.Testing;

namespace ThrottleCity.Game.Tests.Scenes;

/// <summary>Notices for the player sit in the upper left corner, on screen and clear of every control of the riding scenes.</summary>
public class NoticePlacementTests
{
    [Theory]
    [InlineData("ProvingGround", 1280, 720)]
    [InlineData("ProvingGround", 800, 600)]
    [InlineData("ProvingGround", 1920, 1080)]
    [InlineData("ProvingGround2", 1280, 720)]
    [InlineData("ProvingGround2", 1024, 768)]
    public void Notices_are_readable_on_screen_and_cover_no_control(string scene, int w, int h)
    {
        using var engine = new Engine(new EngineOptions { Scenes = GameScenes.Catalog(), Systems = Composition.Systems, HeadlessWidth = w, HeadlessHeight = h });
        engine.LoadSceneNow(scene);
        // A few frames have to run first, so that the scene has recorded its controls in the Ui
        // and Gui lists.
        for (int i = 0; i < 3; i++)
        {
            engine.Tick(1.0 / 60.0);
        }
        // Long texts, one with a line break, put the wrapping and the height of the boxes to the
        // test.
        engine.Notices.Post("saved-state", "Progress cannot be saved: the disk of the data folder is read-only.\nData folder: /home/rider/.local/share/throttle-city");
        engine.Notices.Post("saved-state-load", "Your saved progress could not be read. It was kept as saved-state.json.unreadable-20261223-161206 and the game starts afresh.", 20);
        var notices = new DrawList2D();
        var scratch = new List<TextLine>();
        Rect area = NoticeDrawing.Record(engine.Notices, w, h, notices, scratch, engine.Graphics.Ui, engine.Graphics.Gui);
        // Drawn every frame while shown: laying them out again allocates nothing.
        Rect again = default;
        Assert.Equal(0, Allocations.Least(() => again = NoticeDrawing.Record(engine.Notices, w, h, notices, scratch, engine.Graphics.Ui, engine.Graphics.Gui)));
        Assert.Equal(area, again);

        var screen = new Rect(0, 0, w, h);
        // At 1280x720 this allows the notices to reach 793.6 px across and 360 px down.
        Assert.True(area.X >= 0 && area.Y >= 0 && area.XMax <= w * 0.62f && area.YMax <= h * 0.5f, $"the notices take {area} of {w}x{h}");
        var lines = new List<TextLine>();
        foreach (DrawCommand c in notices.Commands)
        {
            Assert.True(c.Rect.X >= 0 && c.Rect.XMax <= w && c.Rect.YMax <= h, $"{c.Kind} at {c.Rect} leaves the screen");
            if (c.Kind == DrawKind.Text)
            {
                Assert.True(c.FontSize >= 14, $"text of {c.FontSize} px is too small to read");
                // Lays the text out again with the command's own font, size, width and wrapping,
                // to learn how many lines its box must hold; the half pixel below absorbs
                // rounding.
                int count = TextLayout.Layout(c.Text!, c.Font!, c.FontSize, c.Rect.Width, c.Wrap, lines);
                Assert.All(lines, l => Assert.True(l.Width <= c.Rect.Width + 0.5f, $"a line of {l.Width} px in {c.Rect.Width} px"));
                Assert.True(count * Font.LineHeight(c.FontSize) <= c.Rect.Height + 0.5f);
            }
        }

        int controls = 0;
        foreach (DrawList2D list in new[] { engine.Graphics.Ui, engine.Graphics.Gui })
        {
            foreach (DrawCommand c in list.Commands)
            {
                // At 1280x720 anything above 460,800 square pixels is passed over as a layer, and
                // so is anything fully transparent.
                Rect r = NoticeDrawing.Bounds(c);
                // Full-screen layers (the pause shade) are not controls.
                if (r.Width * r.Height > 0.5f * w * h || c.Color.A <= 0)
                {
                    continue;
                }
                controls++;
                foreach (DrawCommand n in notices.Commands)
                {
                    Assert.False(Overlap(n.Rect, r), $"the notice at {n.Rect} covers {c.Kind} '{c.Text}' at {r} ({w}x{h})");
                }
            }
        }
        // Guards against an empty pass: with no controls drawn, the overlap loop would have
        // nothing to compare.
        Assert.True(controls > 10, $"only {controls} things were drawn in {scene}");
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge do not overlap: spans 0 to
    /// 10 and 10 to 20 fail at 10 &lt; 10.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;
}
