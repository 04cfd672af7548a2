/*
 * Checks that the kept interface layout is fresh after a change and reused when nothing changed.
 * Fixture builds a canvas with two panels and a red icon, and ChangeInUpdate applies a test's
 * change in the middle of a frame. The tests then read that frame's draw commands, picking out the
 * icon by its colour, and raycast to see which object takes the pointer. One test counts tree
 * builds to show that unrelated changes cause none, and another resizes the renderer of a bare
 * engine.
 */
using System.Numerics;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Rendering;
using ThrottleCity.Platform.Tests.Support;
using ThrottleCity.Platform.UI;
using static ThrottleCity.Platform.Tests.UI.UiTestKit;

namespace ThrottleCity.Platform.Tests.UI;

/// <summary>Runs one change in its Update, after the frame's events were routed and before the frame is drawn.</summary>
public sealed class ChangeInUpdate : Behaviour
{
    public Action? Change;

    /// <summary>
    /// Runs the change once: it is cleared after the call, so later frames leave the scene alone
    /// until a test sets another.
    /// </summary>
    public override void Update()
    {
        Change?.Invoke();
        Change = null;
    }
}

/// <summary>
/// The user interface is laid out once and kept while nothing it depends on changes; every change to the hierarchy,
/// activation, components or layout shows in the very frame it is made.
/// </summary>
public class UiTreeCacheTests
{
    /// <summary>
    /// Marks the icon among the draw commands. Box makes white images, so this must differ from
    /// white, and a test that gives it to a second image must expect two finds.
    /// </summary>
    private static readonly Color IconColor = new(1f, 0f, 0f, 1f);

    private sealed class Fixture : IDisposable
    {
        /// <summary>
        /// Field initialisers run before the constructor body, so the runner exists before the
        /// first canvas is made.
        /// </summary>
        public readonly SceneRunner Run = new();
        public readonly Canvas Canvas;
        public readonly Image Panel;
        public readonly Image Other;
        public readonly Image Icon;
        public readonly ChangeInUpdate Changer;

        public Fixture()
        {
            Canvas = PixelCanvas();
            // Panel spans 0 to 400 pixels across and Other 500 to 900, so they do not overlap. The
            // icon covers 50 to 150 on both axes, well inside Panel.
            Panel = Box("Panel", Canvas.Transform, 0, 0, 400, 400);
            Other = Box("Other", Canvas.Transform, 500, 0, 400, 400);
            Icon = Box("Icon", Panel.Transform, 50, 50, 100, 100);
            Icon.Color = IconColor;
            Changer = new GameObject("Changer").AddComponent<ChangeInUpdate>();
            // Gets the first layout built and drawn, so that a test's change meets a kept tree and
            // not a first build.
            Run.Frames(2);
        }

        public EventSystem Events => EventSystem.Of(Run.Engine)!;

        /// <summary>The icon's rectangles drawn this frame (pixels from the top left).</summary>
        public List<Rect> IconDraws()
        {
            var found = new List<Rect>();
            foreach (DrawCommand c in Run.Engine.Graphics.Ui.Commands)
            {
                if (c.Color == IconColor)
                {
                    found.Add(c.Rect);
                }
            }
            return found;
        }

        public void Dispose() => Run.Dispose();
    }

    /// <summary>
    /// The flag says whether the icon is still drawn after the change. Each name must match an arm
    /// of the switch in the test below, which throws on an unknown one.
    /// </summary>
    public static TheoryData<string, bool> Changes => new()
    {
        { "icon hidden", false },
        { "panel hidden", false },
        { "icon image disabled", false },
        { "icon moved", true },
        { "icon resized", true },
        { "icon anchors changed", true },
        { "icon pivot changed", true },
        { "icon scaled", true },
        { "panel scaled", true },
        { "panel moved", true },
        { "icon moved to the other panel", true },
        { "icon moved out of the canvas", false },
        { "canvas scaled", true },
        { "canvas scale factor changed", true },
        { "icon hidden and shown again", true },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_made_in_update_is_drawn_and_hit_in_the_same_frame(string change, bool drawn)
    {
        using var f = new Fixture();
        // Without this check the cases that expect no draw would also pass if the icon had never
        // been drawn.
        Assert.Single(f.IconDraws());
        RectTransform icon = f.Icon.RectTransform;
        // The switch only picks a delegate; the interface stays untouched until Changer runs it
        // inside the next frame.
        f.Changer.Change = change switch
        {
            "icon hidden" => () => f.Icon.GameObject.SetActive(false),
            "panel hidden" => () => f.Panel.GameObject.SetActive(false),
            "icon image disabled" => () => f.Icon.Enabled = false,
            "icon moved" => () => icon.AnchoredPosition = new Vector2(220, 90),
            "icon resized" => () => icon.SizeDelta = new Vector2(30, 60),
            "icon anchors changed" => () =>
            {
                icon.AnchorMin = new Vector2(0.5f, 0.5f);
                icon.AnchorMax = new Vector2(1f, 1f);
            },
            "icon pivot changed" => () => icon.Pivot = new Vector2(1f, 1f),
            "icon scaled" => () => f.Icon.Transform.LocalScale = new Vector3(2f, 0.5f, 1f),
            "panel scaled" => () => f.Panel.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1f),
            "panel moved" => () => f.Panel.RectTransform.AnchoredPosition = new Vector2(100, 200),
            "icon moved to the other panel" => () => f.Icon.Transform.SetParent(f.Other.Transform, worldPositionStays: false),
            "icon moved out of the canvas" => () => f.Icon.Transform.SetParent(null, worldPositionStays: false),
            "canvas scaled" => () => f.Canvas.GetComponent<CanvasScaler>()!.ConstantScaleFactor = 0.5f,
            "canvas scale factor changed" => () =>
            {
                // The scaler goes off before the factor is set by hand, so this case tests the
                // canvas's own factor and not the scaler's.
                f.Canvas.GetComponent<CanvasScaler>()!.Enabled = false;
                f.Canvas.ScaleFactor = 2f;
            },
            "icon hidden and shown again" => () =>
            {
                // The icon ends the update as it began, so a tree that handled only the hiding
                // would lose it.
                f.Icon.GameObject.SetActive(false);
                f.Icon.GameObject.SetActive(true);
            },
            _ => throw new ArgumentException(change),
        };
        f.Run.Frame();

        List<Rect> draws = f.IconDraws();
        if (!drawn)
        {
            // An icon that is not drawn has no place to point at, so these cases end before the
            // raycast.
            Assert.Empty(draws);
            return;
        }
        // Where the icon is now, worked out from the current layout without the kept tree.
        Rect expected = icon.ScreenRect;
        // Exactly one draw is allowed: a stale copy left at the old place fails here even if the
        // new one is right.
        Rect actual = Assert.Single(draws);
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
        Assert.Equal(expected.Width, actual.Width, 3);
        Assert.Equal(expected.Height, actual.Height, 3);
        Vector2 centre = expected.Center;
        // ScreenRect counts y from the top and Raycast from the bottom, hence the flip. The
        // unmoved icon has its centre at y 620 from the top, which gives 720 - 620 = 100.
        RaycastResult hit = f.Events.Raycast(new Vector2(centre.X, 720 - centre.Y));
        Assert.Same(f.Icon.GameObject, hit.GameObject);
    }

    [Fact]
    public void Draw_order_follows_sibling_order_and_sorting_order_changes_at_once()
    {
        using var f = new Fixture();
        // Cover has the icon's parent and exactly its rectangle, so only the sibling order decides
        // which of them is hit.
        Image cover = Box("Cover", f.Panel.Transform, 50, 50, 100, 100);
        f.Run.Frame();
        // Later siblings draw on top and take the pointer.
        Vector2 point = new(100, 100);
        Assert.Same(cover.GameObject, f.Events.Raycast(point).GameObject);

        f.Changer.Change = () => cover.Transform.SetAsFirstSibling();
        f.Run.Frame();
        Assert.Same(f.Icon.GameObject, f.Events.Raycast(point).GameObject);

        // Shield also contains the point, but its canvas sorts at -1, below the fixture's 0, so
        // the icon must keep the pointer until the order becomes 1.
        Canvas front = PixelCanvas("Front", sortingOrder: -1);
        Image shield = Box("Shield", front.Transform, 0, 0, 300, 300);
        f.Run.Frame();
        Assert.Same(f.Icon.GameObject, f.Events.Raycast(point).GameObject);
        f.Changer.Change = () => front.SortingOrder = 1;
        f.Run.Frame();
        Assert.Same(shield.GameObject, f.Events.Raycast(point).GameObject);
    }

    [Fact]
    public void Objects_made_or_destroyed_show_in_the_next_drawn_frame()
    {
        using var f = new Fixture();
        Image? late = null;
        f.Changer.Change = () =>
        {
            // Placed at 200 to 250, clear of the icon at 50 to 150, and given the icon's colour so
            // that IconDraws counts both.
            late = Box("Late", f.Panel.Transform, 200, 200, 50, 50);
            late.Color = IconColor;
        };
        f.Run.Frame();
        Assert.Equal(2, f.IconDraws().Count);

        // Destroy is called between frames here, not through Changer, and two frames pass before
        // its effect is checked.
        EngineObject.Destroy(f.Icon.GameObject);
        f.Run.Frame();
        f.Run.Frame();
        Assert.Single(f.IconDraws());
        Assert.Same(late!.GameObject, f.Events.Raycast(new Vector2(225, 225)).GameObject);

        // A graphic destroyed on its own leaves its object behind, undrawn and not hit.
        EngineObject.Destroy(late);
        f.Run.Frame();
        f.Run.Frame();
        Assert.Empty(f.IconDraws());
        // With its image gone the Late object no longer takes the pointer, so the hit falls
        // through to Panel, which spans 0 to 400.
        Assert.Same(f.Panel.GameObject, f.Events.Raycast(new Vector2(225, 225)).GameObject);
    }

    [Fact]
    public void Steady_frames_and_changes_outside_the_interface_keep_the_layout()
    {
        using var f = new Fixture();
        var prop = new GameObject("Prop");
        var child = new GameObject("Wheel", prop.Transform);
        // Takes in the creation of the two objects before the build count is read, so that only
        // the loop's own changes are measured.
        f.Run.Frame();
        int builds = f.Events.TreeBuilds;
        for (int i = 0; i < 30; i++)
        {
            prop.Transform.Position = new Vector3(i, 0, 0);
            prop.Transform.LocalScale = new Vector3(1 + i, 1, 1);
            child.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, i);
            // Writing the value a rectangle already has is no change.
            f.Icon.RectTransform.AnchoredPosition = f.Icon.RectTransform.AnchoredPosition;
            // The icon is already active, so this call must not count as a change either.
            f.Icon.GameObject.SetActive(true);
            f.Run.Frame();
        }
        Assert.Equal(builds, f.Events.TreeBuilds);
        // The icon must still be drawn from the kept layout; an unchanged build count alone would
        // not show that.
        Assert.Single(f.IconDraws());
    }

    /// <summary>
    /// Draws nothing and only reports a size the test can change. The draw commands are read from
    /// the engine, so no pixels are needed.
    /// </summary>
    private sealed class SizedRenderer : IRenderer
    {
        public int Width { get; set; } = 1280;

        public int Height { get; set; } = 720;

        public void Render(Engine engine)
        {
        }
    }

    [Fact]
    public void A_resized_window_lays_the_interface_out_again()
    {
        var screen = new SizedRenderer();
        using var engine = new Engine(new EngineOptions { Renderer = screen, Systems = [static e => new EventSystem(e)] });
        Canvas canvas = PixelCanvas();
        Image corner = UiFactory.CreateImage("Corner", canvas.Transform, new Vector2(100, 50), IconColor);
        // Pinned to the upper-right corner of the screen.
        corner.RectTransform.PlaceAt(Vector2.One, Vector2.Zero, new Vector2(100, 50));
        engine.Tick(1.0 / 60.0);
        // The left edge is 1280 - 100 = 1180, and y is 0 because draw rectangles count from the
        // top.
        Assert.Equal(new Rect(1180, 0, 100, 50), Assert.Single(engine.Graphics.Ui.Commands.ToArray()).Rect);

        screen.Width = 800;
        screen.Height = 600;
        engine.Tick(1.0 / 60.0);
        // Now 800 - 100 = 700. The size stays 100 by 50 because the canvas keeps one unit per
        // pixel at any window size.
        Assert.Equal(new Rect(700, 0, 100, 50), Assert.Single(engine.Graphics.Ui.Commands.ToArray()).Rect);
    }
}
