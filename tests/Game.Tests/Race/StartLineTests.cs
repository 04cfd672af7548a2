/*
 * Drives the start trigger, chronometer and countdown by calling the trigger callbacks directly
 * and stepping frames, then compares the texts. A rider's crossing starts the time, the
 * chronometer writes it each frame, and entering the finish blanks the text while the time runs
 * on. At 60 frames a second the expected readings follow from the frame counts.
 */
using ThrottleCity.Game.Race;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.UI;

namespace ThrottleCity.Game.Tests.Race;

/// <summary>Start triggers, chronometers and the countdown.</summary>
public class StartLineTests
{
    [Fact]
    public void The_chronometer_waits_at_0_runs_from_the_riders_crossing_blanks_at_the_finish_and_returns_to_0_when_stopped()
    {
        using var f = new LineFixture(1);
        Assert.Equal("0.00", f.ChronoText);
        // Neither another object nor the vehicle may start the time; only the rider's body does.
        f.Start.OnTriggerEnter(f.Other);
        f.Start.OnTriggerEnter(f.Vehicle);
        f.Frames(30);
        Assert.Equal(0, f.Start.IniciarCrono);
        Assert.Equal("0.00", f.ChronoText);

        f.Start.OnTriggerEnter(f.Rider);
        f.Frames(60);
        Assert.Equal(1, f.Chronometer.StartCronoB);
        // A running time is written with a leading space, unlike the waiting "0.00".
        Assert.Equal(" 1.00", f.ChronoText);
        // Crossing again does not start the time afresh.
        f.Start.OnTriggerEnter(f.Rider);
        f.Frames(30);
        Assert.Equal(" 1.50", f.ChronoText);

        f.Finish.OnTriggerEnter(f.Vehicle);
        f.Frames(1);
        Assert.Equal(" ", f.ChronoText);
        float hidden = f.Chronometer.Tiempo;
        f.Frames(30);
        Assert.True(f.Chronometer.Tiempo > hidden, "the time goes on, hidden");

        // The start is stopped and the finish reset before the next frame, which then shows the
        // waiting text instead of the blank.
        f.Start.StopCrono("");
        f.Finish.ResetMeta("");
        f.Frames(1);
        Assert.Equal(0f, f.Chronometer.Tiempo);
        Assert.Equal("0.00", f.ChronoText);
    }

    [Fact]
    public void A_time_scale_of_0_freezes_the_chronometer()
    {
        using var f = new LineFixture(3);
        f.Start.OnTriggerEnter(f.Rider);
        f.Frames(45);
        string shown = f.ChronoText;
        Time.TimeScale = 0f;
        f.Frames(120);
        Assert.Equal(shown, f.ChronoText);
        Time.TimeScale = 1f;
        // One frame is about 0.017 s, enough to change the second decimal.
        f.Frames(1);
        Assert.NotEqual(shown, f.ChronoText);
    }

    [Fact]
    public void A_challenge_chronometer_without_its_finish_line_does_nothing()
    {
        using var f = new LineFixture(1);
        var line = new GameObject(ThrottleCity.Game.ObjectNames.StartLine(17));
        StartLineTrigger trigger = line.AddComponent<StartCrono17>();
        Chronometer chronometer = line.AddComponent<Crono17>();
        chronometer.TextTime = new GameObject("Chrono17").AddComponent<Text>();
        // A marker text shows that not even the waiting "0.00" is written.
        chronometer.TextTime.Content = "unchanged";
        f.Frames(1);
        trigger.OnTriggerEnter(f.Rider);
        f.Frames(30);
        Assert.Equal(0f, chronometer.Tiempo);
        Assert.Equal("unchanged", chronometer.TextTime.Content);
    }

    [Fact]
    public void The_countdown_shows_10_at_once_empties_its_fill_over_10_seconds_and_then_stops()
    {
        using var f = new LineFixture(1);
        var go = new GameObject("Countdown");
        Image fill = go.AddComponent<Image>();
        ThrottleCity.Game.Race.Timer timer = go.AddComponent<ThrottleCity.Game.Race.Timer>();
        timer.timeText = new GameObject("Countdown Text").AddComponent<Text>();
        f.Frames(1);
        Assert.Equal(" 10", timer.timeText.Content);
        f.Frames(300);
        // 301 frames have run, about 5.02 s, leaving a fill of about 0.498.
        Assert.InRange(fill.FillAmount, 0.49f, 0.51f);
        Assert.Equal(" 5", timer.timeText.Content);
        // This makes 611 frames, about 10.2 s, safely past the end; the time must then hold still.
        f.Frames(310);
        Assert.True(timer.time <= 0f);
        float at = timer.time;
        f.Frames(60);
        Assert.Equal(at, timer.time);
        Assert.Equal(0f, fill.FillAmount);
    }
}
