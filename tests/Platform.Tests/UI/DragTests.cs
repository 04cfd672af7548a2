/*
 * Checks when a held pointer becomes a drag, which object hears it and what deltas it gets. Play
 * turns a short text of steps into pointer changes with one frame after each, and the journals on
 * the boxes record the events to compare. Enters and exits are filtered out where only presses and
 * drags matter. Step positions count from the lower left and are flipped for the device inside
 * Play.
 */
using System.Numerics;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Tests.Support;
using ThrottleCity.Platform.UI;
using static ThrottleCity.Platform.Tests.UI.UiTestKit;

namespace ThrottleCity.Platform.Tests.UI;

public class DragTests
{
    public static TheoryData<string, float, string, string[], float[]> Drags => new()
    {
        // name, drag threshold, steps ("d x y" press, "m x y" move, "u" release; pixels from the lower left),
        // the pad's journal (enters and exits left out) and the drag deltas as x,y pairs
        {
            "past the threshold", 10, "d 100 100; m 105 100; m 112 100; m 112 130; u",
            ["down:Pad", "begin:Pad", "drag:Pad", "drag:Pad", "up:Pad", "click:Pad", "end:Pad"], [7, 0, 0, 30]
        },
        {
            "threshold zero: the first pixel drags", 0, "d 100 100; m 101 100; m 101 99; u",
            ["down:Pad", "begin:Pad", "drag:Pad", "drag:Pad", "up:Pad", "click:Pad", "end:Pad"], [1, 0, 0, -1]
        },
        { "never past the threshold: a click", 10, "d 100 100; m 104 103; m 100 100; u", ["down:Pad", "up:Pad", "click:Pad"], [] },
        { "no movement, no drag", 10, "d 100 100; m 100 100; u", ["down:Pad", "up:Pad", "click:Pad"], [] },
        {
            "dragged off the pad, the drags still come", 10, "d 100 100; m 400 500; m 900 650; u",
            ["down:Pad", "begin:Pad", "drag:Pad", "drag:Pad", "up:Pad", "end:Pad"], [300, 400, 500, 150]
        },
        {
            "a still frame sends no drag", 5, "d 100 100; m 120 100; m 120 100; m 125 100; u",
            ["down:Pad", "begin:Pad", "drag:Pad", "drag:Pad", "up:Pad", "click:Pad", "end:Pad"], [20, 0, 5, 0]
        },
    };

    /// <summary>
    /// In the first row the press is at x 100. Moving to 105 stays within the threshold of 10;
    /// moving to 112 is 12 from the press, so the drag begins. Its first delta is 7, the movement
    /// since the previous frame, not 12. A release over the pad still clicks after a drag, and the
    /// click comes before the end; a release off the pad gives no click.
    /// </summary>
    [Theory]
    [MemberData(nameof(Drags))]
    public void Drag_events_follow_the_pointer_from_the_press_with_per_frame_deltas(string name, float threshold, string steps, string[] expected, float[] deltas)
    {
        _ = name;
        var pointer = new PointerInput();
        using var run = new SceneRunner(input: pointer);
        EventSystem.Of(run.Engine)!.DragThreshold = threshold;
        Canvas canvas = PixelCanvas();
        DragJournal pad = Box("Pad", canvas.Transform, 0, 0, 300, 300).GameObject.AddComponent<DragJournal>();
        Play(run, pointer, steps);

        Assert.Equal(expected, pad.Journal.Where(e => !e.StartsWith("enter", StringComparison.Ordinal) && !e.StartsWith("exit", StringComparison.Ordinal)));
        var expectedDeltas = new List<Vector2>();
        // The flat array holds x and y in turn, so it needs an even number of values.
        for (int i = 0; i < deltas.Length; i += 2)
        {
            expectedDeltas.Add(new Vector2(deltas[i], deltas[i + 1]));
        }
        Assert.Equal(expectedDeltas, pad.DragDeltas);
    }

    /// <summary>
    /// Item has no drag handler, so the drag goes to List above it. Once the pointer has moved 30
    /// pixels List begins the drag and Item gets its up at once, before the first drag event; the
    /// later release then brings no click on Item.
    /// </summary>
    [Fact]
    public void A_drag_handler_above_the_pressed_object_takes_the_press_over_and_cancels_its_click()
    {
        var pointer = new PointerInput();
        using var run = new SceneRunner(input: pointer);
        var journal = new List<string>();
        Canvas canvas = PixelCanvas();
        DragJournal list = Box("List", canvas.Transform, 0, 0, 600, 600).GameObject.AddComponent<DragJournal>();
        // Both boxes write to one list, which is what makes the order between them visible.
        list.Journal = journal;
        EventJournal item = Box("Item", list.Transform, 100, 100, 200, 100).GameObject.AddComponent<EventJournal>();
        item.Journal = journal;

        Play(run, pointer, "d 150 150; m 150 180; m 150 200; u");
        Assert.Equal(["down:Item", "begin:List", "up:Item", "drag:List", "drag:List", "end:List"],
            journal.Where(e => !e.StartsWith("enter", StringComparison.Ordinal) && !e.StartsWith("exit", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_pointer_that_moves_and_presses_in_one_frame_is_pressed_where_it_arrived()
    {
        var pointer = new PointerInput();
        using var run = new SceneRunner(input: pointer);
        Canvas canvas = PixelCanvas();
        DragJournal pad = Box("Pad", canvas.Transform, 500, 300, 100, 100).GameObject.AddComponent<DragJournal>();
        // The press step changes position and button before the same frame, 540 pixels away from
        // the last position in x. Measured from the press, the pointer then moves only 2 pixels,
        // so this stays a click.
        Play(run, pointer, "m 10 10; d 550 350; m 550 352; u");
        // The jump onto the pad is not a drag: drags are measured from the press.
        Assert.Equal(["enter:Pad", "down:Pad", "up:Pad", "click:Pad"], pad.Journal.Where(e => e != "exit:Pad"));
    }

    /// <summary>Runs one frame per step: "d x y" press, "m x y" move, "u" release, in pixels from the lower left.</summary>
    internal static void Play(SceneRunner run, PointerInput pointer, string steps)
    {
        foreach (string raw in steps.Split(';', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            string[] w = raw.Split(' ');
            // Each step changes the pointer and then gets its own frame. Two steps sharing a frame
            // would leave only the later state to be read.
            switch (w[0])
            {
                case "d":
                    // The steps count y upwards and the device counts it downwards on a screen 720
                    // pixels high, so y 100 becomes 620.
                    pointer.Down(float.Parse(w[1]), 720 - float.Parse(w[2]));
                    break;
                case "m":
                    pointer.Move(float.Parse(w[1]), 720 - float.Parse(w[2]));
                    break;
                case "u":
                    pointer.Up();
                    break;
            }
            run.Frame();
        }
    }
}
