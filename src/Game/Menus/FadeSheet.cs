using ThrottleCity.Platform.Animation;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Rendering;
using ThrottleCity.Platform.UI;

namespace ThrottleCity.Game.Menus;

/// <summary>
/// A full-screen sheet whose opacity a clip animates: clips drive transforms, so the fade clip keys the sheet's z
/// scale (which a flat UI sheet does not show) and this component turns it into the image's alpha each frame.
/// </summary>
public sealed class FadeSheet : Behaviour
{
    public Image? sheet;

    /// <summary>A clip that fades the sheet from <paramref name="from"/> opacity to clear over <paramref name="seconds"/>, holding the end.</summary>
    public static AnimationClip FadeOut(string name, float seconds, float from = 1f) =>
        new AnimationClip(name, Platform.Animation.WrapMode.ClampForever).SetCurve("", ClipProperty.ScaleZ,
            new AnimationCurve(new Keyframe(0f, from, 0f, 0f), new Keyframe(seconds, 0f, 0f, 0f)));

    public override void LateUpdate()
    {
        if (sheet != null)
        {
            Color c = sheet.Color;
            sheet.Color = c.WithAlpha(Math.Clamp(Transform.LocalScale.Z, 0f, 1f));
        }
    }
}
