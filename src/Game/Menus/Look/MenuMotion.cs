using ThrottleCity.Game.Cameras;
using ThrottleCity.Platform.Animation;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Input;
using ThrottleCity.Platform.Rendering;
using ThrottleCity.Platform.UI;
using GameInput = ThrottleCity.Platform.Input.Input;

namespace ThrottleCity.Game.Menus.Look;

/// <summary>Makes a text breathe: its opacity swings between <see cref="low"/> and full, in real time.</summary>
public sealed class Pulse : Behaviour
{
    public Text? text;
    public float low = 0.35f;

    /// <summary>Seconds per swing.</summary>
    public float period = 1.6f;

    public override void Update()
    {
        if (text != null)
        {
            float t = 0.5f + 0.5f * MathF.Cos(Time.UnscaledTime * MathF.Tau / period);
            text.Color = text.Color.WithAlpha(low + (1f - low) * t);
        }
    }
}

/// <summary>Enter, Space or the pad's A press the menu's full-screen tap button while it shows.</summary>
public sealed class TapKeys : Behaviour
{
    public Button? tap;

    public override void Update()
    {
        if (!MenuInput.AdvertInTheWay() && tap != null && tap.IsActiveAndEnabled
            && (GameInput.GetKeyDown(Key.Enter) || GameInput.GetKeyDown(Key.Space) || GameInput.GetKeyDown(Key.KeypadEnter) || GameInput.GetGamepadButtonDown(GamepadButton.South)))
        {
            tap.Press();
        }
    }
}

/// <summary>The menus' two fades: the fade from black as a scene opens, and the dip to dark between two views.</summary>
public static class MenuFades
{
    /// <summary>The fade from black of a scene's first second (a full-screen image that removes itself), drawn over everything but the adverts.</summary>
    public static FadeOff FromBlack(float seconds = 0.7f)
    {
        Canvas canvas = MenuLook.Canvas("Fade Canvas", sortingOrder: 900);
        Image black = MenuLook.Fill(canvas.Transform, "Fade From Black", Color.Black);
        black.RectTransform.Stretch();
        FadeOff fade = black.GameObject.AddComponent<FadeOff>();
        fade.velocidadFade = 1f / seconds;
        return fade;
    }

    /// <summary>The dip to dark between two views: an overlay with its clip, run by a <see cref="FadeOffScript"/>.</summary>
    public static FadeOffScript Dip(Transform canvas)
    {
        Image overlay = MenuLook.Fill(canvas, "Fade Overlay", new Color(0.01f, 0.015f, 0.03f, 0f));
        overlay.RectTransform.Stretch();
        var level = new GameObject(FadeOverlayLevel.OpacityChild, overlay.Transform);
        FadeOverlayLevel follow = overlay.GameObject.AddComponent<FadeOverlayLevel>();
        follow.image = overlay;
        follow.level = level.Transform;
        overlay.GameObject.SetActive(false);
        var clip = new AnimationClip(FadeOffScript.ClipName, Platform.Animation.WrapMode.Once);
        clip.SetCurve(FadeOverlayLevel.OpacityChild, ClipProperty.PositionX,
            new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.22f, 0.8f), new Keyframe(FadeOffScript.Duration, 0f)));
        FadeOffScript fade = canvas.GameObject.AddComponent<FadeOffScript>();
        fade.FadeOffObj = overlay.GameObject;
        fade.FadeOff = clip;
        return fade;
    }
}
