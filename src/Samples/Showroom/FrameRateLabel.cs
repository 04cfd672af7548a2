using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Rendering;
using ThrottleCity.Platform.UI;

namespace ThrottleCity.Samples.Showroom;

/// <summary>Shows the frame rate, averaged over half a second of real time, in the top left corner.</summary>
public sealed class FrameRateLabel : Behaviour
{
    public string Title = "Showroom";

    private NumberTexts? texts;
    private float window;
    private int frames;
    private int shown;

    public override void Start() => texts = new NumberTexts(prefix: $"{Title}  ·  ", suffix: " FPS", highest: 999).Prepare(0, 240);

    public override void Update()
    {
        window += Time.UnscaledDeltaTime;
        frames++;
        if (window >= 0.5f)
        {
            shown = Math.Clamp((int)MathF.Round(frames / window), 0, 999);
            window = 0;
            frames = 0;
        }
    }

    public override void OnGUI()
    {
        // One text per frame rate, made once: the label allocates nothing in steady frames.
        string text = texts!.Integer(shown);
        Gui.Color = new Color(0, 0, 0, 0.45f);
        Gui.DrawRect(new Rect(10, 10, 260, 34));
        Gui.Color = Color.White;
        Gui.Label(new Rect(20, 14, 250, 26), text, 20f, TextAnchor.MiddleLeft);
    }
}
