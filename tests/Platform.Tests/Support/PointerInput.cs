using System.Numerics;
using ThrottleCity.Platform.Input;

namespace ThrottleCity.Platform.Tests.Support;

/// <summary>
/// An input source that tests steer directly: the mouse (pointer 0) and touches, in pixels from the top left as devices
/// report them. What is set before a frame is what that frame reads.
/// </summary>
public sealed class PointerInput : IInputSource
{
    private readonly List<TouchPoint> touches = new();

    public Vector2 Mouse { get; set; }

    public bool MouseDown { get; set; }

    public void Poll(InputState state, double time)
    {
        state.PointerPosition = Mouse;
        state.PointerButtonsDown[0] = MouseDown;
        state.TouchCount = touches.Count;
        for (int i = 0; i < touches.Count; i++)
        {
            state.Touches[i] = touches[i];
        }
    }

    public void Down(float x, float y)
    {
        Mouse = new Vector2(x, y);
        MouseDown = true;
    }

    public void Move(float x, float y) => Mouse = new Vector2(x, y);

    public void Up() => MouseDown = false;

    /// <summary>Puts a finger down, or moves it when a touch of that id is already down.</summary>
    public void Touch(int id, float x, float y)
    {
        var point = new TouchPoint { Id = id, Position = new Vector2(x, y) };
        int at = touches.FindIndex(t => t.Id == id);
        if (at >= 0)
        {
            touches[at] = point;
        }
        else
        {
            touches.Add(point);
        }
    }

    public void Lift(int id) => touches.RemoveAll(t => t.Id == id);
}
