using ThrottleCity.Platform.Animation;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.UI;

namespace ThrottleCity.Game.Menus;

/// <summary>
/// The animated fade between two views of a menu: <see cref="Fade"/> shows the overlay and plays its clip "FadeOff"
/// (a dip to dark and back); 0.72 s later the overlay is hidden again. A fade started while one runs starts its
/// 0.72 s again. The time runs on the frame time step.
/// </summary>
public sealed class FadeOffScript : Behaviour
{
    /// <summary>Seconds a fade lasts.</summary>
    public const float Duration = 0.72f;

    /// <summary>The clip's name on the overlay's player.</summary>
    public const string ClipName = "FadeOff";

    /// <summary>The fade overlay (a scene value).</summary>
    public GameObject? FadeOffObj;

    /// <summary>The fade clip (a scene value).</summary>
    public AnimationClip? FadeOff;

    private Animation? OffFade;

    /// <summary>1 while a fade runs.</summary>
    public int AnimationFade;

    /// <summary>Seconds since the fade started; not cleared at the end.</summary>
    public float tiempo;

    /// <summary>The overlay's clip player, added on start.</summary>
    public Animation? Player => OffFade;

    public override void Start()
    {
        if (FadeOffObj == null || FadeOff == null)
        {
            return;
        }
        OffFade = FadeOffObj.GetComponent<Animation>() ?? FadeOffObj.AddComponent<Animation>();
        OffFade.PlayAutomatically = false;
        OffFade.AddClip(FadeOff, ClipName);
    }

    /// <summary>Starts a fade (bound to buttons; the argument is ignored).</summary>
    public void Fade(string Fade)
    {
        _ = Fade;
        AnimationFade = 1;
        tiempo = 0f;
    }

    public override void Update()
    {
        if (AnimationFade == 1)
        {
            FadeOffObj?.SetActive(true);
            // Asked every frame: a clip that is playing goes on (a new fade does not restart it), one that is not starts.
            if (OffFade != null && !OffFade.IsPlayingClip(ClipName))
            {
                OffFade.Play(ClipName);
            }
            tiempo += Time.DeltaTime;
        }
        if (tiempo >= Duration)
        {
            AnimationFade = 0;
            FadeOffObj?.SetActive(false);
        }
    }
}

/// <summary>
/// The fade overlay's opacity, driven by its clip: the clip moves the child "Opacity" along x from 0 (clear) to 1
/// (dark), and this copies it to the overlay image's colour each frame after the animation.
/// </summary>
public sealed class FadeOverlayLevel : Behaviour
{
    public const string OpacityChild = "Opacity";

    public Image? image;
    public Transform? level;

    public override void LateUpdate()
    {
        if (image != null && level != null)
        {
            float a = Math.Clamp(level.LocalPosition.X, 0f, 1f);
            image.Color = image.Color.WithAlpha(a);
        }
    }
}
