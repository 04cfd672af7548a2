using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.UI;

namespace ThrottleCity.Samples.UiGallery;

/// <summary>Sweeps a value 0 → 1 → 0 and shows it on filled images and as a percentage.</summary>
public sealed class FillSweep : Behaviour
{
    private readonly NumberTexts percents = new NumberTexts(suffix: " %", highest: 100).Prepare(0, 100);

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
            Readout.Content = percents.Rounded(Value * 100f);
        }
    }
}
