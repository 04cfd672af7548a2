namespace ThrottleCity.Game.Content.Sounds;

/// <summary>The short sounds around the engine: the starter, the gear change, the tyre's squeal and a button's click.</summary>
internal static class EffectSounds
{
    /// <summary>Crank speed on the starter motor, rpm.</summary>
    private const double CrankRpm = 280;

    /// <summary>The engine catches here, seconds into the starter sound.</summary>
    private const double Catch = 0.5;

    /// <summary>
    /// The starter: half a second of the starter motor turning the engine over (its whine sagging at each
    /// compression, the exhaust puffing), then the engine catches, flares to about 2600 rpm and settles towards idle,
    /// fading as the idle loop takes over one second after the start.
    /// </summary>
    public static float[] Starter(TwinEngine.Voice idleVoice)
    {
        int length = SoundDsp.Samples(1.3);
        float[] engine = TwinEngine.Running(length, EngineSpeed, t => t < Catch ? 0.1f : t < Catch + 0.06 ? 0.7f : 1f, idleVoice, seed: 77);
        SoundDsp.NormalizePeak(engine, 1f);

        float[] motor = StarterMotor(SoundDsp.Samples(Catch + 0.1));
        var x = new float[length];
        for (int i = 0; i < length; i++)
        {
            x[i] = engine[i] + (i < motor.Length ? 0.45f * motor[i] : 0f);
        }
        SoundDsp.Fade(x, SoundDsp.Samples(0.01), SoundDsp.Samples(0.3));
        SoundDsp.NormalizeRms(x, 0.16f, 0.7f);
        return x;
    }

    /// <summary>Crank speed over the starter sound: cranking, the catch and flare, then settling towards idle.</summary>
    private static double EngineSpeed(double t)
    {
        if (t < Catch)
        {
            return CrankRpm;
        }
        // The first firings kick it up at once, then the flare eases to its top.
        double rise = Math.Min(1, (t - Catch) / 0.26);
        double flare = CrankRpm + (2600 - CrankRpm) * (1 - (1 - rise) * (1 - rise));
        return t < Catch + 0.26 ? flare : 1600 + 1000 * Math.Exp(-(t - Catch - 0.26) / 0.14);
    }

    /// <summary>The starter motor: a buzzy whine with its gears, slowed by each compression, let go as the engine runs.</summary>
    private static float[] StarterMotor(int length)
    {
        var x = new float[length];
        double phase = 0, gearPhase = 0;
        // Two compressions per engine cycle (two turns of the crank): one for each cylinder.
        double compressions = CrankRpm / 120.0 * 2;
        for (int n = 0; n < length; n++)
        {
            double t = (double)n / SoundDsp.Rate;
            double load = Math.Pow(Math.Sin(Math.PI * compressions * t), 4);
            double spin = Math.Min(1, t / 0.06) * (1 - 0.16 * load);
            if (t > Catch)
            {
                // The engine runs on and spins the motor up as its gear lets go.
                spin *= 1 + 0.35 * Math.Min(1, (t - Catch) / 0.05);
            }
            phase += 170 * spin / SoundDsp.Rate;
            gearPhase += 1150 * spin / SoundDsp.Rate;
            double saw = 0;
            for (int k = 1; k <= 10; k++)
            {
                saw += Math.Sin(2 * Math.PI * k * phase) / k;
            }
            x[n] = (float)((0.6 * saw + 0.18 * Math.Sin(2 * Math.PI * gearPhase)) * (0.75 + 0.35 * load));
        }
        SoundDsp.Filter(x, Biquad.LowPass(3200));
        SoundDsp.Filter(x, Biquad.HighPass(90));
        SoundDsp.NormalizePeak(x, 1f);
        SoundDsp.Fade(x, SoundDsp.Samples(0.012), SoundDsp.Samples(0.06));
        return x;
    }

    /// <summary>
    /// The gear change: a low clunk of the selector drum dropping into place (falling from 130 to 90 Hz), the clack of
    /// the dogs meeting, and a faint metallic tick on top. About a tenth of a second.
    /// </summary>
    public static float[] GearClick()
    {
        int length = SoundDsp.Samples(0.12);
        var x = new float[length];
        var noise = new SoundNoise(311);
        double clunk = 0;
        for (int n = 0; n < length; n++)
        {
            double t = (double)n / SoundDsp.Rate;
            clunk += (90 + 40 * Math.Exp(-t / 0.012)) / SoundDsp.Rate;
            double low = Math.Sin(2 * Math.PI * clunk) * Math.Exp(-t / 0.02);
            double mid = Math.Sin(2 * Math.PI * 640 * t) * Math.Exp(-t / 0.007) * 0.35;
            double high = Math.Sin(2 * Math.PI * 1730 * t) * Math.Exp(-t / 0.0035) * 0.16;
            double tick = noise.Signed() * Math.Exp(-t / 0.0015) * 0.3;
            x[n] = (float)(low + mid + high + tick);
        }
        SoundDsp.Filter(x, Biquad.LowPass(6000));
        SoundDsp.Fade(x, 8, SoundDsp.Samples(0.015));
        SoundDsp.NormalizePeak(x, 0.55f);
        return x;
    }

    /// <summary>
    /// A tyre sliding on tarmac: a squeal near 1 kHz that wavers in pitch and strength as the rubber grips and lets go,
    /// over the hiss and low scrub of the slide. Three and a half seconds, rising in fast and dying away at the end.
    /// </summary>
    public static float[] Squeal()
    {
        int length = SoundDsp.Samples(3.5);
        var noise = new SoundNoise(4242);
        float[] slow = noise.Wobble(length, 3.5f);
        float[] fast = noise.Wobble(length, 11f);
        float[] swell = noise.Wobble(length, 6f);
        float[] hiss = noise.White(length);
        SoundDsp.Filter(hiss, Biquad.BandPass(2800, 0.6));
        float[] scrub = noise.White(length);
        SoundDsp.Filter(scrub, Biquad.BandPass(320, 0.8));
        SoundDsp.Filter(scrub, Biquad.LowPass(700));
        var x = new float[length];
        double phase = 0;
        for (int n = 0; n < length; n++)
        {
            double f = 960 * (1 + 0.035 * slow[n] + 0.012 * fast[n]);
            phase += f / SoundDsp.Rate;
            double tone = Math.Sin(2 * Math.PI * phase) + 0.28 * Math.Sin(4 * Math.PI * phase + 0.7) + 0.09 * Math.Sin(6 * Math.PI * phase + 1.9);
            double level = 0.78 + 0.22 * swell[n];
            x[n] = (float)(0.55 * tone * level + 0.5 * hiss[n] + 0.9 * scrub[n]);
        }
        SoundDsp.Filter(x, Biquad.LowPass(5500));
        SoundDsp.Filter(x, Biquad.HighPass(80));
        SoundDsp.Fade(x, SoundDsp.Samples(0.04), SoundDsp.Samples(0.4));
        SoundDsp.NormalizePeak(x, 0.32f);
        return x;
    }

    /// <summary>A soft click for buttons: two short decaying tones, 30 ms.</summary>
    public static float[] ButtonClick()
    {
        int length = SoundDsp.Samples(0.03);
        var x = new float[length];
        for (int n = 0; n < length; n++)
        {
            double t = (double)n / SoundDsp.Rate;
            x[n] = (float)(Math.Sin(2 * Math.PI * 1850 * t) * Math.Exp(-t / 0.0035) + 0.6 * Math.Sin(2 * Math.PI * 920 * t) * Math.Exp(-t / 0.006));
        }
        SoundDsp.Fade(x, 14, SoundDsp.Samples(0.006));
        SoundDsp.NormalizePeak(x, 0.4f);
        return x;
    }
}
