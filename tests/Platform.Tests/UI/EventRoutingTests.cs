/*
 * Checks which UI object receives each pointer event: the hit test picks the topmost target, a
 * press climbs from there to the nearest handler, and releases, clicks, enters and exits follow
 * from what was pressed and entered before. Journal components on the boxes write to one shared
 * list, so tests compare the order across objects as well as the events themselves. Fixture
 * supplies a nested scene for the routing tests, while others build rows of boxes or several
 * canvases. Input is set first and takes effect in the frame run after it. Touches, input scripts
 * and objects destroyed in mid-press are covered too.
 */
using System.Numerics;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Tests.Support;
using ThrottleCity.Platform.UI;
using static ThrottleCity.Platform.Tests.UI.UiTestKit;

namespace ThrottleCity.Platform.Tests.UI;

public class EventRoutingTests
{
    /// <summary>
    /// Panel (0,0 600x400, handles events) holds Button (50,50 200x100, no handler) which holds Icon (60,60 50x50,
    /// handles events when its journal is enabled). Overlay (400,0 200x200) is drawn after the panel and handles nothing;
    /// Glass covers everything but is not a raycast target.
    /// </summary>
    private sealed class Fixture : IDisposable
    {
        public readonly SceneRunner Run;
        public readonly PointerInput Pointer = new();
        public readonly List<string> Journal = new();
        /// <summary>
        /// Kept so that tests can switch a handler off and read what it recorded beyond the shared
        /// list.
        /// </summary>
        public readonly EventJournal Panel, Icon;

        public Fixture()
        {
            Run = new SceneRunner(input: Pointer);
            Canvas canvas = PixelCanvas();
            Image panel = Box("Panel", canvas.Transform, 0, 0, 600, 400);
            Panel = Journaled(panel.GameObject);
            Image button = Box("Button", panel.Transform, 50, 50, 200, 100);
            // Positions count from the parent's corner, so 10 inside a button at 50 gives 60 on
            // the screen.
            Image icon = Box("Icon", button.Transform, 10, 10, 50, 50);
            Icon = Journaled(icon.GameObject);
            Box("Overlay", canvas.Transform, 400, 0, 200, 200);
            // Drawn last and over everything, this would take every press if it were a raycast
            // target.
            Box("Glass", canvas.Transform, 0, 0, 1280, 720).RaycastTarget = false;
        }

        /// <summary>
        /// Adds a journal that writes to the shared list. The component makes the object an event
        /// handler, so giving one to a further object also changes where presses stop.
        /// </summary>
        public EventJournal Journaled(GameObject go)
        {
            EventJournal j = go.AddComponent<EventJournal>();
            j.Journal = Journal;
            return j;
        }

        /// <summary>Moves the mouse to (x, y) pixels from the lower left and runs a frame.</summary>
        public void MoveTo(float x, float y)
        {
            Pointer.Move(x, 720 - y);
            Run.Frame();
        }

        /// <summary>
        /// Leaves the button held, so later moves happen with it down until Release is called.
        /// </summary>
        public void Press(float x, float y)
        {
            Pointer.Down(x, 720 - y);
            Run.Frame();
        }

        /// <summary>
        /// Releases wherever the pointer was last put, as Up does not change the position.
        /// </summary>
        public void Release()
        {
            Pointer.Up();
            Run.Frame();
        }

        public void Dispose() => Run.Dispose();
    }

    /// <summary>
    /// The receiver is the object that gets the down, the last value the object under the pointer;
    /// a dash stands for none. The two differ when the target has no enabled handler: at (200, 120)
    /// Button is entered, but Panel above it is pressed.
    /// </summary>
    [Theory]
    [InlineData(20, 20, true, "Panel", "Panel")]
    [InlineData(200, 120, true, "Panel", "Button")]   // Button has no handler: the down bubbles to its parent
    [InlineData(80, 80, true, "Icon", "Icon")]
    [InlineData(80, 80, false, "Panel", "Icon")]      // a disabled handler is passed over; Icon is still the object entered
    [InlineData(500, 100, true, "-", "Overlay")]      // the overlay is on top and nothing above it handles the down
    [InlineData(700, 500, true, "-", "-")]            // only the glass, which pointers go through
    public void A_press_goes_to_the_first_handler_up_from_the_topmost_target(float x, float y, bool iconHandles, string receiver, string entered)
    {
        using var f = new Fixture();
        f.Icon.Enabled = iconHandles;
        f.Run.Frame();
        f.Press(x, y);

        EventSystem events = EventSystem.Of(f.Run.Engine)!;
        PointerEventData pointer = events.GetPointer(0)!;
        Assert.Equal(entered, pointer.PointerEnter?.Name ?? "-");
        Assert.Equal(receiver, pointer.PointerPress?.Name ?? "-");
        string[] downs = f.Journal.Where(e => e.StartsWith("down:", StringComparison.Ordinal)).ToArray();
        // Exactly one handler hears the press, or none: it does not climb further once it has been
        // taken.
        Assert.Equal(receiver == "-" ? [] : new[] { "down:" + receiver }, downs);
        if (receiver != "-")
        {
            EventJournal got = receiver == "Panel" ? f.Panel : f.Icon;
            // The receiver can still learn which object was really under the pointer, even when
            // the press climbed up to it.
            Assert.Equal([entered], got.EnteredAtDown);
            Assert.Equal([0], got.PointerIds);
        }
        // Being over an object needs no handler: Overlay counts although nothing takes its press.
        Assert.Equal(entered != "-", events.IsPointerOverGameObject(0));
    }

    [Fact]
    public void Inactive_and_disabled_graphics_are_not_hit()
    {
        using var f = new Fixture();
        GameObject icon = f.Icon.GameObject;
        icon.SetActive(false);
        f.Press(80, 80);
        Assert.Equal("Button", EventSystem.Of(f.Run.Engine)!.GetPointer(0)!.PointerEnter!.Name);
        // Ends the first press, so that the next one starts afresh with a new hit test.
        f.Release();

        icon.SetActive(true);
        // The object is active again and its journal still enabled, but without an enabled graphic
        // there is nothing to hit.
        icon.GetComponent<Image>()!.Enabled = false;
        f.Press(80, 80);
        Assert.Equal("Button", EventSystem.Of(f.Run.Engine)!.GetPointer(0)!.PointerEnter!.Name);
    }

    /// <summary>
    /// Target spans x 100 to 300 and Other x 400 to 600, both y 100 to 200. Each array is a list of
    /// x and y pairs: the first is where the press happens, the last where the release does.
    /// </summary>
    public static TheoryData<string, float[], string[]> PressAndRelease => new()
    {
        // press at (x, y), then optionally move, then release: what the two journaled boxes hear
        { "release on the pressed box", [150, 150, 150, 150], ["down:Target", "up:Target", "click:Target"] },
        { "release on the other box", [150, 150, 450, 150], ["down:Target", "up:Target"] },
        { "release over nothing", [150, 150, 900, 600], ["down:Target", "up:Target"] },
        { "press the other, release on this", [450, 150, 150, 150], ["down:Other", "up:Other"] },
        { "leave and come back before release", [150, 150, 900, 600, 160, 140], ["down:Target", "up:Target", "click:Target"] },
    };

    [Theory]
    [MemberData(nameof(PressAndRelease))]
    public void The_up_goes_to_the_pressed_object_and_a_click_needs_the_release_over_it(string name, float[] path, string[] expected)
    {
        _ = name;
        using var run = new SceneRunner(input: new PointerInput());
        // The engine hands back the very source it was given, so this is the object the test
        // steers.
        var pointer = (PointerInput)run.Engine.Input.Source!;
        var journal = new List<string>();
        Canvas canvas = PixelCanvas();
        foreach ((string n, float x) in new[] { ("Target", 100f), ("Other", 400f) })
        {
            EventJournal j = Box(n, canvas.Transform, x, 100, 200, 100).GameObject.AddComponent<EventJournal>();
            j.Journal = journal;
        }
        pointer.Down(path[0], 720 - path[1]);
        run.Frame();
        // Starts at 2 because the first pair was used for the press. Every further pair gets a
        // frame of its own, so the pointer really leaves the box before it comes back.
        for (int i = 2; i < path.Length; i += 2)
        {
            pointer.Move(path[i], 720 - path[i + 1]);
            run.Frame();
        }
        pointer.Up();
        run.Frame();
        Assert.Equal(expected, journal.Where(e => !e.StartsWith("enter", StringComparison.Ordinal) && !e.StartsWith("exit", StringComparison.Ordinal)));
    }

    public static TheoryData<string, string, string[]> EventsWithinAFrame => new()
    {
        // an input script (pixels from the top left; Target spans x 100..300, Other 400..600, y 520..620) → what the boxes hear
        { "a click shorter than a frame", "0.2 pointer down 150 570\n0.2 pointer up", ["down:Target", "up:Target", "click:Target"] },
        {
            "a release and the next press in one frame",
            "0.2 pointer down 150 570\n0.5 pointer up\n0.5 pointer down 450 570\n0.8 pointer up",
            ["down:Target", "up:Target", "click:Target", "down:Other", "up:Other", "click:Other"]
        },
        { "pressed, moved off and released in one frame", "0.2 pointer down 150 570\n0.2 pointer move 450 570\n0.2 pointer up", ["down:Target", "up:Target"] },
    };

    /// <summary>
    /// The lines of a script with the same time fall into one frame. Reading only the state at the
    /// end of that frame would miss a press already released, so each event has to be routed in
    /// turn.
    /// </summary>
    [Theory]
    [MemberData(nameof(EventsWithinAFrame))]
    public void Pointer_events_within_one_frame_are_routed_in_the_order_they_came(string name, string script, string[] expected)
    {
        _ = name;
        using var run = new SceneRunner(frameTime: 0.1, inputScript: script);
        var journal = new List<string>();
        Canvas canvas = PixelCanvas();
        foreach ((string n, float x) in new[] { ("Target", 100f), ("Other", 400f) })
        {
            EventJournal j = Box(n, canvas.Transform, x, 100, 200, 100).GameObject.AddComponent<EventJournal>();
            j.Journal = journal;
        }
        // Ten frames of 0.1 seconds reach 1.0, beyond the last event at 0.8.
        run.Frames(10);
        Assert.Equal(expected, journal.Where(e => !e.StartsWith("enter", StringComparison.Ordinal) && !e.StartsWith("exit", StringComparison.Ordinal)));
    }

    [Fact]
    public void Enter_and_exit_reach_every_object_between_the_old_and_the_new_target()
    {
        using var f = new Fixture();
        // The fixture leaves Button without a journal; with one, it reports the step between Panel
        // and Icon.
        EventJournal button = f.Journaled(GameObject.Find("Button")!);
        button.Enabled = true;
        EventJournal overlay = f.Journaled(GameObject.Find("Overlay")!);
        _ = overlay;

        f.MoveTo(20, 20);
        Assert.Equal(["enter:Panel"], f.Journal);
        f.Journal.Clear();
        f.MoveTo(200, 120);   // into the panel's child: the panel is not left
        Assert.Equal(["enter:Button"], f.Journal);
        f.Journal.Clear();
        f.MoveTo(80, 80);     // into the button's child
        Assert.Equal(["enter:Icon"], f.Journal);
        f.Journal.Clear();
        f.MoveTo(500, 100);   // onto the overlay, which is not inside the panel
        // Exits run from the innermost object outwards. The point lies within Panel's area too,
        // but Overlay is its sibling rather than its child, so Panel is left as well.
        Assert.Equal(["exit:Icon", "exit:Button", "exit:Panel", "enter:Overlay"], f.Journal);
        f.Journal.Clear();
        f.MoveTo(900, 600);
        Assert.Equal(["exit:Overlay"], f.Journal);
        // Only the glass lies under (900, 600), and as it takes no raycasts the pointer is over
        // nothing.
        Assert.False(EventSystem.Of(f.Run.Engine)!.IsPointerOverGameObject(0));
    }

    [Fact]
    public void A_pointer_resting_at_the_corner_before_any_movement_enters_nothing()
    {
        using var run = new SceneRunner(input: new PointerInput());
        Canvas canvas = PixelCanvas();
        // This box fills the upper left corner, where the mouse's starting position (0, 0) lies.
        // It would be entered in the first frame if a pointer that has not moved yet were counted.
        EventJournal j = Box("Corner", canvas.Transform, 0, 620, 100, 100).GameObject.AddComponent<EventJournal>();
        run.Frames(3);
        Assert.Empty(j.Journal);
    }

    [Fact]
    public void Touches_are_pointers_of_their_own_and_each_release_goes_to_its_own_press()
    {
        var pointer = new PointerInput();
        using var run = new SceneRunner(input: pointer);
        var journal = new List<string>();
        Canvas canvas = PixelCanvas();
        var boxes = new Dictionary<string, EventJournal>();
        // Three boxes side by side, one for each touch and one for the mouse, so an event sent to
        // the wrong pointer's box shows by its name.
        foreach ((string n, float x) in new[] { ("Acelerador", 900f), ("Button_X", 100f), ("Mouse", 500f) })
        {
            EventJournal j = Box(n, canvas.Transform, x, 100, 200, 200).GameObject.AddComponent<EventJournal>();
            j.Journal = journal;
            boxes[n] = j;
        }

        pointer.Touch(3, 1000, 720 - 200);
        run.Frame();
        pointer.Touch(7, 200, 720 - 200);
        pointer.Down(600, 720 - 200);   // the mouse is not read while the screen reports touches
        run.Frame();
        Assert.Equal(["enter:Acelerador", "down:Acelerador", "enter:Button_X", "down:Button_X"], journal);
        // The pointer id handed to the handler is the id of the touch itself, not its place in the
        // list of touches.
        Assert.Equal([3], boxes["Acelerador"].PointerIds);
        Assert.Equal([7], boxes["Button_X"].PointerIds);
        Assert.Equal(["Button_X"], boxes["Button_X"].EnteredAtDown);

        journal.Clear();
        // Only the second finger goes up. Its box gets the up, the click and the exit, and its
        // pointer is gone afterwards, while the first finger's press goes on undisturbed.
        pointer.Lift(7);
        run.Frame();
        Assert.Equal(["up:Button_X", "click:Button_X", "exit:Button_X"], journal);
        Assert.NotNull(EventSystem.Of(run.Engine)!.GetPointer(3));
        Assert.Null(EventSystem.Of(run.Engine)!.GetPointer(7));

        journal.Clear();
        // The mouse button has been down since the second touch but was not read. Its press
        // therefore counts as new in this frame, after the events of the lifted finger.
        pointer.Lift(3);
        run.Frame();
        // With no touches left the mouse, held over its box, is read again and presses it.
        Assert.Equal(["up:Acelerador", "click:Acelerador", "exit:Acelerador", "enter:Mouse", "down:Mouse"], journal);
    }

    [Fact]
    public void Canvases_of_higher_sorting_order_are_on_top_whatever_their_creation_order()
    {
        var pointer = new PointerInput();
        using var run = new SceneRunner(input: pointer);
        var journal = new List<string>();
        // Made first on purpose: if creation order decided, the later Bottom would lie over it.
        Canvas top = PixelCanvas("Top", sortingOrder: 5);
        Canvas bottom = PixelCanvas("Bottom", sortingOrder: 0);
        foreach (Canvas c in new[] { top, bottom })
        {
            EventJournal j = Box("On" + c.Name, c.Transform, 0, 0, 300, 300).GameObject.AddComponent<EventJournal>();
            j.Journal = journal;
        }
        // Device pixels this time: 600 from the top is 120 from the bottom, inside both boxes.
        pointer.Down(100, 600);
        run.Frame();
        Assert.Equal(["enter:OnTop", "down:OnTop"], journal);
        // Drawn in the same order: the bottom canvas first.
        Assert.Equal(2, run.Engine.Graphics.Ui.Count);

        // A disabled canvas is neither drawn nor hit, so the press falls through to the one below
        // and one draw command remains.
        top.Enabled = false;
        pointer.Up();
        run.Frame();
        // Drops the first press and its release, so that only the second press is judged.
        journal.Clear();
        pointer.Down(100, 600);
        run.Frame();
        Assert.Contains("down:OnBottom", journal);
        Assert.Equal(1, run.Engine.Graphics.Ui.Count);
    }

    [Fact]
    public void An_object_destroyed_while_pressed_gets_no_more_events_and_the_pointer_lets_go_of_it()
    {
        using var f = new Fixture();
        f.Press(80, 80);
        // Entering from nothing reports the innermost object first. Button lies between the two
        // but has no journal, so it does not appear.
        Assert.Equal(["enter:Icon", "enter:Panel", "down:Icon"], f.Journal);
        EngineObject.Destroy(f.Icon.GameObject);
        // The frame runs with the button still held, so the event system meets the destroyed
        // object before the release. Clearing the journal afterwards leaves only what the release
        // itself sends.
        f.Run.Frame();
        f.Journal.Clear();
        f.Release();
        Assert.DoesNotContain(f.Journal, e => e.EndsWith(":Icon", StringComparison.Ordinal));
        // The mouse pointer itself lives on; only its hold on the destroyed object is gone.
        Assert.Null(EventSystem.Of(f.Run.Engine)!.GetPointer(0)!.PointerPress);
    }
}
