using ThrottleCity.Platform.Tests.Support;
using ThrottleCity.Platform.UI;
using static ThrottleCity.Platform.Tests.UI.UiTestKit;

namespace ThrottleCity.Platform.Tests.UI;

/// <summary>What a pressed look asks the event system: is a pointer held on this object, or held over it?</summary>
public class HeldPointerTests
{
    [Fact]
    public void A_held_pointer_holds_what_it_pressed_and_what_it_is_over_until_it_lets_go()
    {
        var pointer = new PointerInput();
        using var run = new SceneRunner(input: pointer);
        var canvas = PixelCanvas();
        Image left = Box("Left", canvas.Transform, 0, 0, 100, 100);
        Image right = Box("Right", canvas.Transform, 200, 0, 100, 100);
        EventSystem events = EventSystem.Of(run.Engine)!;
        (bool Left, bool Right) Held() => (events.IsHeldOn(left.GameObject), events.IsHeldOn(right.GameObject));

        pointer.Move(50, 670);
        run.Frame();
        Assert.Equal((false, false), Held());

        pointer.Down(50, 670);
        run.Frame();
        Assert.Equal((true, false), Held());

        // Slid over to the other one while still down: pressed on the first, over the second.
        pointer.Move(250, 670);
        run.Frame();
        Assert.Equal((true, true), Held());

        pointer.Up();
        run.Frame();
        Assert.Equal((false, false), Held());

        // A finger of any id counts, not only the first few.
        pointer.Touch(4242, 250, 670);
        run.Frame();
        Assert.Equal((false, true), Held());
        pointer.Lift(4242);
        run.Frame();
        Assert.Equal((false, false), Held());
    }
}
