/*
 * Exercises UI buttons through whole frames, from the mouse state a test sets, through the event
 * system, to the operations bound to the button's click. Fixture builds the common scene and Tap
 * sends one press and release through it; MenuOperations records what was called and the panel's
 * journal shows which events passed the button by. Scene positions count from the lower left and
 * device positions from the top left, hence the 720 - y wherever the pointer is set. Other tests
 * check the colours and textures drawn, presses from an input script, and how copying a hierarchy
 * redirects its bindings.
 */
using System.Numerics;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Rendering;
using ThrottleCity.Platform.Tests.Support;
using ThrottleCity.Platform.UI;
using static ThrottleCity.Platform.Tests.UI.UiTestKit;

namespace ThrottleCity.Platform.Tests.UI;

/// <summary>A menu behaviour with operations of the kinds buttons bind.</summary>
public sealed class MenuOperations : Behaviour
{
    /// <summary>
    /// One list for all operations, so that a test can compare which ran, in what order and with
    /// what argument.
    /// </summary>
    public List<string> Calls = new();

    public void LoadLevel(string level) => Calls.Add($"LoadLevel({level})");

    public void SelectBike(int index) => Calls.Add($"SelectBike({index})");

    public void Close() => Calls.Add("Close()");
}

public class ButtonTests
{
    /// <summary>
    /// A panel that journals its events holds the button, so a press the button does not take can
    /// be seen arriving at its parent.
    /// </summary>
    private sealed class Fixture : IDisposable
    {
        public readonly PointerInput Pointer = new();
        public readonly SceneRunner Run;
        public readonly Button Button;
        public readonly EventJournal Parent;
        public readonly MenuOperations Menu;

        public Fixture()
        {
            // The runner comes first because the objects made below belong to the engine it
            // creates.
            Run = new SceneRunner(input: Pointer);
            Canvas canvas = PixelCanvas();
            Image panel = Box("Panel", canvas.Transform, 0, 0, 800, 600);
            Parent = panel.GameObject.AddComponent<EventJournal>();
            Button = UiFactory.CreateButton("Play", panel.Transform, new Vector2(200, 80), "Play", Color.White);
            // Covers x 100 to 300 and y 100 to 180, which puts Tap's default point (200, 140) at
            // its centre.
            Button.GetComponent<RectTransform>()!.Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(100, 100), new Vector2(200, 80));
            Menu = new GameObject("Menu").AddComponent<MenuOperations>();
            // This binding is there before a test adds its own, so a full click starts with
            // LoadLevel(3).
            Button.OnClick.Bind(Menu, nameof(MenuOperations.LoadLevel), "3");
        }

        /// <summary>A press and release at (x, y) pixels from the lower left, a frame each.</summary>
        public void Tap(float x = 200, float y = 140)
        {
            // For y = 140 the device position is 580. Press and release need a frame each: the
            // source hands over only the state at the moment it is polled, so without the frame
            // between them the press would go unseen.
            Pointer.Down(x, 720 - y);
            Run.Frame();
            Pointer.Up();
            Run.Frame();
        }

        /// <summary>
        /// Disposing the runner also fails the test if a callback threw while it ran.
        /// </summary>
        public void Dispose() => Run.Dispose();
    }

    /// <summary>
    /// The fourth value is the number of clicks after the tap, the last one whether the press
    /// reached the panel. A button that is not interactable still swallows the press, while a
    /// disabled or inactive one lets it through.
    /// </summary>
    [Theory]
    [InlineData(true, true, true, 1, false)]
    [InlineData(false, true, true, 0, false)]   // not interactable: no click, and the press is not passed to the panel
    [InlineData(true, false, true, 0, true)]    // button component disabled: it is not a handler, the panel gets the press
    [InlineData(true, true, false, 0, true)]    // button object inactive: not hit at all
    [InlineData(false, false, true, 0, true)]
    public void Only_an_enabled_interactable_button_is_clicked(bool interactable, bool enabled, bool active, int clicks, bool panelPressed)
    {
        using var f = new Fixture();
        f.Button.Interactable = interactable;
        f.Button.Enabled = enabled;
        f.Button.GameObject.SetActive(active);
        f.Tap();
        Assert.Equal(clicks, f.Menu.Calls.Count);
        Assert.Equal(panelPressed, f.Parent.Journal.Contains("down:Panel"));

        // Code that clicks the button directly obeys the same rule.
        f.Button.Press();
        // Press adds as many calls as the tap did: 1 becomes 2 for a usable button, 0 stays 0 for
        // the others.
        Assert.Equal(clicks * 2, f.Menu.Calls.Count);
    }

    [Fact]
    public void A_click_calls_each_bound_operation_with_its_one_argument_then_the_listeners()
    {
        using var f = new Fixture();
        f.Button.OnClick.Bind(f.Menu, nameof(MenuOperations.SelectBike), 2);
        f.Button.OnClick.Bind(f.Menu, nameof(MenuOperations.LoadLevel), 7);   // an integer for a text parameter arrives as text
        f.Button.OnClick.Bind(f.Menu, nameof(MenuOperations.Close));
        f.Button.OnClick.AddListener(() => f.Menu.Calls.Add("listener"));
        f.Tap();
        Assert.Equal(["LoadLevel(3)", "SelectBike(2)", "LoadLevel(7)", "Close()", "listener"], f.Menu.Calls);
    }

    [Fact]
    public void A_missing_operation_or_destroyed_target_is_logged_and_the_other_bindings_still_run()
    {
        using var f = new Fixture();
        var other = new GameObject("Other").AddComponent<MenuOperations>();
        f.Button.OnClick.Bind(f.Menu, "Teleport", "x");
        f.Button.OnClick.Bind(other, nameof(MenuOperations.Close));
        f.Button.OnClick.Bind(f.Menu, nameof(MenuOperations.Close));
        EngineObject.Destroy(other.GameObject);
        // A frame passes between Destroy and the tap, so the click meets a target that is already
        // gone.
        f.Run.Frame();
        f.Tap();
        // The calls on either side of the two failing bindings both ran. The failures must be
        // logged without counting as faults, because this runner does not expect any.
        Assert.Equal(["LoadLevel(3)", "Close()"], f.Menu.Calls);
        Assert.True(f.Run.Engine.Log.Contains("Button 'Play': MenuOperations on 'Menu' has no operation 'Teleport'."));
        Assert.True(f.Run.Engine.Log.Contains("Button 'Play': the target of Close has been destroyed."));
    }

    [Fact]
    public void The_button_shows_normal_highlighted_pressed_and_disabled_tints_on_its_image()
    {
        using var f = new Fixture();
        Image image = f.Button.GetComponent<Image>()!;
        image.Color = new Color(0.2f, 0.4f, 1f);
        // The tints are given as normal, highlighted, pressed and disabled, and multiply the
        // image's own colour: highlighted gives (0.2 × 0.5, 0.4 × 0.5, 1 × 0.5) = (0.1, 0.2, 0.5).
        f.Button.Colors = new ColorBlock(Color.White, new Color(0.5f, 0.5f, 0.5f), new Color(0.25f, 0.25f, 0.25f), new Color(1, 1, 1, 0.5f));

        // Finds the button among the drawn rectangles by its width of 200 (the panel is 800 wide).
        // The commands are those of the latest frame, so a frame has to run after each change
        // before this is called.
        Color Drawn()
        {
            foreach (DrawCommand c in f.Run.Engine.Graphics.Ui.Commands)
            {
                if (c.Kind == DrawKind.Rect && c.Rect.Width == 200)
                {
                    return c.Color;
                }
            }
            throw new InvalidOperationException("The button was not drawn.");
        }

        f.Run.Frame();
        Assert.Equal(ButtonState.Normal, f.Button.State);
        Assert.Equal(new Color(0.2f, 0.4f, 1f), Drawn());
        f.Pointer.Move(200, 720 - 140);
        f.Run.Frame();
        Assert.Equal(ButtonState.Highlighted, f.Button.State);
        Assert.Equal(new Color(0.1f, 0.2f, 0.5f), Drawn());
        f.Pointer.Down(200, 720 - 140);
        f.Run.Frame();
        Assert.Equal(ButtonState.Pressed, f.Button.State);
        Assert.Equal(new Color(0.05f, 0.1f, 0.25f), Drawn());
        f.Pointer.Move(700, 720 - 500);   // still held, off the button: it stays pressed until the release
        f.Run.Frame();
        Assert.Equal(ButtonState.Pressed, f.Button.State);
        f.Pointer.Up();
        f.Run.Frame();
        // The release came at (700, 500), off the button, so it goes back to normal rather than
        // highlighted.
        Assert.Equal(ButtonState.Normal, f.Button.State);
        f.Button.Interactable = false;
        f.Run.Frame();
        Assert.Equal(ButtonState.Disabled, f.Button.State);
        Assert.Equal(new Color(0.2f, 0.4f, 1f, 0.5f), Drawn());
        // The tint is applied in drawing only. Were it written into the image's colour, each
        // change of state would multiply the last result again.
        Assert.Equal(new Color(0.2f, 0.4f, 1f), image.Color);
    }

    [Fact]
    public void A_texture_swap_button_shows_the_state_textures_and_its_own_when_a_state_has_none()
    {
        using var f = new Fixture();
        Image image = f.Button.GetComponent<Image>()!;
        var own = new Texture(4, 4, "own");
        var pressed = new Texture(4, 4, "pressed");
        image.Texture = own;
        f.Button.Transition = ButtonTransition.TextureSwap;
        // Only the pressed state gets a texture, so the highlighted state has to fall back to the
        // image's own.
        f.Button.Textures.Pressed = pressed;

        f.Pointer.Move(200, 720 - 140);
        f.Run.Frame();
        Assert.Same(own, image.ShownTexture);
        f.Pointer.Down(200, 720 - 140);
        f.Run.Frame();
        Assert.Same(pressed, image.ShownTexture);
        Assert.Contains(f.Run.Engine.Graphics.Ui.Commands.ToArray(), c => c.Texture == pressed);
        // White means that no tint is mixed in: in this mode the texture alone shows the state.
        Assert.Equal(Color.White, image.DrawColor);
    }

    [Fact]
    public void An_input_script_presses_a_button_by_its_name()
    {
        using var run = new SceneRunner(frameTime: 0.1, inputScript: """
            0.1 press Play
            0.3 release Play
            0.5 press Nowhere
            """);
        Canvas canvas = UiFactory.CreateCanvas("Canvas", new Vector2(1280, 720), 0.5f);
        Button button = UiFactory.CreateButton("Play", canvas.Transform, new Vector2(300, 100), "Play", Color.White);
        // Anchored to the lower right corner and moved 50 pixels inwards, the button spans x 930
        // to 1230 and y 50 to 150. Its centre is (1080, 100), or (1080, 620) from the top left,
        // the form LocateOnScreen returns.
        button.GetComponent<RectTransform>()!.PlaceAt(new Vector2(1, 0), new Vector2(-50, 50), new Vector2(300, 100));
        var menu = new GameObject("Menu").AddComponent<MenuOperations>();
        button.OnClick.Bind(menu, nameof(MenuOperations.SelectBike), 1);

        Assert.Equal(new Vector2(1280 - 200, 720 - 100), run.Engine.LocateOnScreen("Play"));
        Assert.Null(run.Engine.LocateOnScreen("Label2"));
        // Seven frames of 0.1 seconds carry the script past its last line at 0.5.
        run.Frames(7);
        Assert.Equal(["SelectBike(1)"], menu.Calls);
        Assert.Contains(run.Engine.Log.Entries, e => e.Message.Contains("no UI object named 'Nowhere' to press", StringComparison.Ordinal));
    }

    [Fact]
    public void A_copied_button_is_bound_to_the_copy_of_a_target_inside_the_copied_hierarchy()
    {
        var pointer = new PointerInput();
        using var run = new SceneRunner(input: pointer);
        Canvas canvas = PixelCanvas();
        RectTransform panel = UiFactory.CreateRect("Shop", canvas.Transform, new Vector2(400, 300));
        MenuOperations inside = panel.GameObject.AddComponent<MenuOperations>();
        var outside = new GameObject("Wallet").AddComponent<MenuOperations>();
        Button buy = UiFactory.CreateButton("Buy", panel.Transform, new Vector2(100, 50), "Buy", Color.White);
        buy.OnClick.Bind(inside, nameof(MenuOperations.SelectBike), 3);
        buy.OnClick.Bind(outside, nameof(MenuOperations.Close));
        // Set before copying, to show that the copy takes over the button's state as well as its
        // bindings.
        buy.Interactable = false;

        GameObject copy = EngineObject.Instantiate(panel.GameObject, canvas.Transform);
        Button copied = copy.Transform.Find("Buy")!.GameObject.GetComponent<Button>()!;
        Assert.False(copied.Interactable);
        // The first target lies inside the copied panel and is replaced by its copy; the second
        // lies outside and stays shared by both buttons.
        Assert.Same(copy.GetComponent<MenuOperations>(), copied.OnClick.Bindings[0].Target);
        Assert.Same(outside, copied.OnClick.Bindings[1].Target);
        Assert.Same(copied.GetComponent<Image>(), copied.TargetGraphic);
        // Press does nothing on a button that is not interactable, so the copy is switched on
        // first.
        copied.Interactable = true;
        copied.Press();
        Assert.Equal(["SelectBike(3)"], copy.GetComponent<MenuOperations>()!.Calls);
        Assert.Empty(inside.Calls);
        Assert.Equal(["Close()"], outside.Calls);
    }
}
