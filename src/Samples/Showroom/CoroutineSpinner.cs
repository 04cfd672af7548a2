using System.Collections;
using ThrottleCity.Platform.Core;

namespace ThrottleCity.Samples.Showroom;

/// <summary>Turns its object about the vertical axis from a coroutine that resumes every frame.</summary>
public sealed class CoroutineSpinner : Behaviour
{
    /// <summary>Degrees per second.</summary>
    public float Speed = 90f;

    public override void Start() => StartCoroutine(Spin());

    private IEnumerator Spin()
    {
        while (true)
        {
            Transform.Rotate(0f, Speed * Time.DeltaTime, 0f, Space.World);
            yield return null;
        }
    }
}
