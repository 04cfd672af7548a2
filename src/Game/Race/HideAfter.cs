using ThrottleCity.Platform.Core;

namespace ThrottleCity.Game.Race;

/// <summary>Hides a panel a few seconds after it was shown (the cone panel, the notices of the race screens).</summary>
public sealed class HideAfter : Behaviour
{
    /// <summary>Seconds the panel stays up.</summary>
    public float seconds = 2.5f;

    private float shown;

    public override void OnEnable() => shown = 0f;

    public override void Update()
    {
        shown += Time.DeltaTime;
        if (shown >= seconds)
        {
            GameObject.SetActive(false);
        }
    }
}
