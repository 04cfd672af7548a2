using System.Runtime.CompilerServices;
using ThrottleCity.Game.Bike;
using ThrottleCity.Platform.Rendering;

namespace ThrottleCity.Game.Content;

/// <summary>
/// Every mesh of one bike, built once per bike for the whole run: the riding scenes and the garage share them.
/// </summary>
public sealed class BikeMeshSet
{
    private static readonly ConditionalWeakTable<BikeModel, BikeMeshSet> Sets = new();

    private BikeMeshSet(BikeModel model)
    {
        BikeTuning t = model.Tuning;
        BikeLook look = model.Look;
        Body = BikeBodies.Body(look, t.Wheelbase * 0.5f, t.WheelRestY, t.WheelRadius);
        Tyre = BikeMeshes.Tyre(t.WheelRadius, look.TyreWidth, look.Knobbly);
        Rim = BikeMeshes.Rim(t.WheelRadius, look.TyreWidth, wire: look.Style == BikeStyle.Motocross, look.Style == BikeStyle.Commuter ? look.Accent : Palette.Engine);
        SwingArm = BikeMeshes.SwingArm(Scenes.Prefabs.BikePrefab.SwingArmLength, look.Frame, look.Style == BikeStyle.Sport ? 0.11f : 0.1f);
        Handlebars = BikeMeshes.Handlebars(look, t.WheelRadius, t.SuspensionDistance);
        LowerFork = BikeMeshes.LowerFork(look, t.WheelRadius);
    }

    public Mesh Body { get; }

    public Mesh Tyre { get; }

    public Mesh Rim { get; }

    public Mesh SwingArm { get; }

    public Mesh Handlebars { get; }

    public Mesh LowerFork { get; }

    /// <summary>The meshes of bike <paramref name="model"/>, made the first time they are asked for.</summary>
    public static BikeMeshSet Of(BikeModel model) => Sets.GetValue(model, static m => new BikeMeshSet(m));
}
