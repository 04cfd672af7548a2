using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.UI;

namespace ThrottleCity.Game.Race;

/// <summary>
/// A countdown shown by the fill of the image on its own object and a number (" 7"): it runs once from
/// <c>timeAmt</c> seconds of game time down to 0 and then stops changing.
/// </summary>
public sealed class Timer : Behaviour
{
    /// <summary>The image on this object; its fill shows the remaining fraction.</summary>
    private Image? filling;

    /// <summary>The full duration in seconds.</summary>
    private float timeAmt = 10f;

    /// <summary>Seconds remaining.</summary>
    public float time;

    /// <summary>The countdown number (a scene setting).</summary>
    public Text? timeText;

    private RaceTexts? texts;

    /// <summary>The full duration in seconds (a scene setting; a value that is not positive is refused).</summary>
    public float Duration
    {
        get => timeAmt;
        set => timeAmt = float.IsFinite(value) && value > 0f ? value : timeAmt;
    }

    public override void Start()
    {
        filling = GetComponent<Image>();
        texts = RaceTexts.Of(Engine.Current);
        time = timeAmt;
    }

    public override void Update()
    {
        if (filling == null || time <= 0f)
        {
            return;
        }
        time -= Time.DeltaTime;
        filling.FillAmount = time / timeAmt;
        if (timeText != null)
        {
            timeText.Content = texts!.Countdown(time);
        }
    }
}
