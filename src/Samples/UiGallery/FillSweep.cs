using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.UI;

namespace ThrottleCity.Samples.UiGallery;

/// <summary>Sweeps a value 0 → 1 → 0 and shows it on filled images and as a percentage.</summary>
public sealed class FillSweep : Behaviour
{
    private static readonly string[] Percents = MakePercents();

    public Image[] Targets = [];
    public Text? Readout;

    /// <summary>Seconds from empty to full.</summary>
    public float Period = 3f;

    /// <summary>The value shown this frame, 0..1 (read by the dial).</summary>
    public float Value;

    private float time;

    public override void Update()
    {
        time += Time.DeltaTime;
        Value = Mathf.PingPong(time / Period, 1f);
        foreach (Image image in Targets)
        {
            image.FillAmount = Value;
        }
        if (Readout != null)
        {
            Readout.Content = Percents[(int)MathF.Round(Value * 100f)];
        }
    }

    private static string[] MakePercents()
    {
        var texts = new string[101];
        for (int i = 0; i <= 100; i++)
        {
            texts[i] = $"{i} %";
        }
        return texts;
    }
}
