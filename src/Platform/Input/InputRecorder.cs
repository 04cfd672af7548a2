using System.Globalization;

namespace ThrottleCity.Platform.Input;

/// <summary>
/// Records everything the devices did into an input script while passing it on to the engine, so that a ride can be
/// played again headless with the same telemetry. Every frame becomes a line "TIME frame DT" with the frame time the
/// run loop gave the engine, followed by that frame's events at the same time: keys, the mouse (pointer 0: moves,
/// presses and releases with their positions), game-pad buttons, and game-pad axes whenever they change. A replay runs
/// its frames at the recorded frame times, so its time, its physics steps and the frame each event lands in are those
/// of the ride. Times and values are written with every digit needed to read them back exactly.
/// Not recorded: the right and middle mouse buttons, the wheel, touches and typed text, which the riding scenes do
/// not read.
/// </summary>
public sealed class InputRecorder : IInputSource, IDisposable
{
    private readonly IInputSource devices;
    private readonly TextWriter output;
    private readonly float[] axesWritten = new float[(int)GamepadAxis.Count];
    private readonly char[] number = new char[32];
    private double frameDt = double.NaN;
    private bool padSeen;

    /// <param name="devices">Where the input really comes from (the window, or a script being recorded again).</param>
    /// <param name="output">The script being written; the recorder owns it and closes it when disposed.</param>
    public InputRecorder(IInputSource devices, TextWriter output)
    {
        this.devices = devices;
        this.output = output;
    }

    /// <summary>Frames recorded so far.</summary>
    public long Frames { get; private set; }

    /// <summary>Writes a comment line (the run's scene and window size, how to replay it).</summary>
    public void Comment(string text)
    {
        foreach (string line in text.Split('\n'))
        {
            output.Write("# ");
            output.WriteLine(line);
        }
    }

    /// <summary>The frame time the run loop is about to give the engine; call before each frame.</summary>
    public void NextFrame(double dt) => frameDt = dt;

    public void Poll(InputState state, double time)
    {
        devices.Poll(state, time);
        if (double.IsFinite(frameDt))
        {
            Time(time);
            output.Write(" frame ");
            Double(frameDt);
            output.WriteLine();
            frameDt = double.NaN;
            Frames++;
        }
        ReadOnlySpan<InputEvent> events = state.Events.AsSpan();
        for (int i = 0; i < events.Length; i++)
        {
            Write(events[i], time);
        }
        bool connected = state.GamepadConnected;
        if (connected || padSeen)
        {
            // A pad that goes away reads 0 on every axis from then on.
            for (int a = 0; a < axesWritten.Length; a++)
            {
                float v = connected ? Math.Clamp(state.GamepadAxes[a], -1f, 1f) : 0f;
                if (float.IsFinite(v) && (v != axesWritten[a] || !padSeen))
                {
                    Time(time);
                    output.Write(" axis ");
                    output.Write(((GamepadAxis)a).ToString());
                    output.Write(' ');
                    Single(v);
                    output.WriteLine();
                    axesWritten[a] = v;
                }
            }
            padSeen = true;
        }
    }

    private void Write(InputEvent e, double time)
    {
        switch (e.Kind)
        {
            case InputEventKind.KeyDown or InputEventKind.KeyUp:
                Time(time);
                output.Write(e.Kind == InputEventKind.KeyDown ? " key down " : " key up ");
                output.WriteLine(((Key)e.Code).ToString());
                break;
            case InputEventKind.ButtonDown or InputEventKind.ButtonUp:
                Time(time);
                output.Write(e.Kind == InputEventKind.ButtonDown ? " button down " : " button up ");
                output.WriteLine(((GamepadButton)e.Code).ToString());
                break;
            case InputEventKind.PointerMove:
            case InputEventKind.PointerDown or InputEventKind.PointerUp when e.Code == 0:
                Time(time);
                output.Write(e.Kind switch
                {
                    InputEventKind.PointerMove => " pointer move ",
                    InputEventKind.PointerDown => " pointer down ",
                    _ => " pointer up ",
                });
                Single(e.Position.X);
                output.Write(' ');
                Single(e.Position.Y);
                output.WriteLine();
                break;
        }
    }

    private void Time(double time) => Double(time);

    private void Double(double value)
    {
        if (value.TryFormat(number, out int n, "R", CultureInfo.InvariantCulture))
        {
            output.Write(number, 0, n);
        }
    }

    private void Single(float value)
    {
        if (value.TryFormat(number, out int n, "R", CultureInfo.InvariantCulture))
        {
            output.Write(number, 0, n);
        }
    }

    public void Dispose()
    {
        output.Flush();
        output.Dispose();
    }
}
