using ThrottleCity.App;
using ThrottleCity.Game.Bike;
using ThrottleCity.Game.Scenes;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Input;

namespace ThrottleCity.Game.Tests.Scenarios;

/// <summary>
/// A ride recorded as the window records it (uneven frame times, the devices passed through the recorder) and played
/// again as a headless replay does: the telemetry is the same, row for row.
/// </summary>
public class RecordReplayTests
{
    /// <summary>Touch pedals, keys, a stick and a tap of restart: every kind of input the recorder writes.</summary>
    public const string Ride = """
        0.3 key down G
        0.35 key up G
        0.5 press Acelerador
        3.0 release Acelerador
        3.0 key down W
        3.0 key down D
        4.0 key up D
        4.5 axis RightY -0.6
        5.0 axis RightY 0
        5.5 key up W
        5.5 key down S
        6.5 key up S
        6.5 button down East
        7.0 button up East
        7.2 key down R
        7.2 key up R
        """;

    /// <summary>Frame times of a window on a busy machine: mostly about 60 per second, some fast, some hitches.</summary>
    private static List<double> UnevenFrames(double seconds)
    {
        var random = new System.Random(8);
        var frames = new List<double>();
        for (double t = 0; t < seconds;)
        {
            double dt = random.Next(10) == 0 ? 0.03 + random.NextDouble() * 0.05 : 1.0 / 75 + random.NextDouble() * 0.008;
            frames.Add(dt);
            t += dt;
        }
        return frames;
    }

    private static (Engine Engine, StringWriter Telemetry) Start(IInputSource input, ScriptedInputSource? script)
    {
        var engine = new Engine(new EngineOptions { Scenes = GameScenes.Catalog(), Input = input, Systems = Composition.Systems });
        if (script != null)
        {
            script.Locator = engine.LocateOnScreen;
        }
        engine.LoadSceneNow("ProvingGround");
        var rows = new StringWriter();
        new GameObject("Telemetry").AddComponent<BikeTelemetry>().Output = rows;
        return (engine, rows);
    }

    private static string Replay(string recording, bool atRecordedFrameTimes)
    {
        var script = new ScriptedInputSource(InputScript.Read(recording, "recording"));
        (Engine engine, StringWriter rows) = Start(script, script);
        using (engine)
        {
            for (int i = 0; i < script.FrameTimes.Count; i++)
            {
                engine.Tick(atRecordedFrameTimes ? script.FrameTime(i, 1.0 / 60) : 1.0 / 60);
            }
        }
        return rows.ToString();
    }

    [Fact]
    public void A_recorded_ride_replayed_at_its_frame_times_gives_the_same_telemetry()
    {
        var devices = ScriptedInputSource.FromText(Ride);
        var file = new StringWriter();
        var recorder = new InputRecorder(devices, file);
        (Engine engine, StringWriter rows) = Start(recorder, devices);
        List<double> frames = UnevenFrames(8.0);
        float fastest = 0f;
        using (engine)
        {
            BikeController bike = BikeController.FirstInScene()!;
            foreach (double dt in frames)
            {
                recorder.NextFrame(dt);
                engine.Tick(dt);
                fastest = MathF.Max(fastest, bike.Body!.Velocity.Length() * 3.6f);
            }
        }
        string recording = file.ToString();
        string ridden = rows.ToString();

        Assert.True(fastest > 30f, "the ride should have gone somewhere");
        Assert.True(ridden.Split('\n').Length > 300, "a row per physics step");
        Assert.Equal(frames.Count, recording.Split('\n').Count(l => l.Split(' ') is [_, "frame", _]));
        foreach (string kind in new[] { " pointer down ", " pointer up ", " key down W", " key up R", " axis RightY ", " button down East" })
        {
            Assert.Contains(kind, recording);
        }
        Assert.Equal(ridden, Replay(recording, atRecordedFrameTimes: true));
        // The frame times are what makes it the same ride: at a steady 60 per second it drifts.
        Assert.NotEqual(ridden, Replay(recording, atRecordedFrameTimes: false));
    }
}
