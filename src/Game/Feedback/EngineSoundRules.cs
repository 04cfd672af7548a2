namespace ThrottleCity.Game.Feedback;

/// <summary>Pitch and volume of the two engine layers at one engine speed.</summary>
public readonly record struct EngineLayers(float IdlePitch, float IdleVolume, float HighPitch, float HighVolume);

/// <summary>
/// How the engine's two loops follow the engine speed. With r the engine speed as a share of the bike's top engine
/// speed (its size only: reverse sounds like the same speed forwards), the idle loop plays at pitch 1 + r and fades
/// out as 1 − r while the high loop plays at pitch r and fades in as r. Volumes stay between 0 and 1 when the engine
/// runs past its top speed, and a top speed of 0 (or a reading that is not a number) counts as an engine at rest.
/// </summary>
public static class EngineSoundRules
{
    /// <summary>The engine speed as a share of the top engine speed, never negative and never a non-number.</summary>
    public static float Share(float engineRpm, float maxEngineRpm)
    {
        float r = maxEngineRpm > 0f ? MathF.Abs(engineRpm / maxEngineRpm) : 0f;
        return float.IsFinite(r) ? r : 0f;
    }

    public static EngineLayers Layers(float engineRpm, float maxEngineRpm)
    {
        float r = Share(engineRpm, maxEngineRpm);
        return new EngineLayers(1f + r, Math.Clamp(1f - r, 0f, 1f), r, Math.Clamp(r, 0f, 1f));
    }
}
