using System.Numerics;
using ThrottleCity.Game.Content;
using ThrottleCity.Game.Content.World;
using ThrottleCity.Game.World;
using ThrottleCity.Game.World.Routes;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Physics;
using ThrottleCity.Platform.Rendering;

namespace ThrottleCity.Game.Scenes.World;

/// <summary>
/// The objects that belong to one route rather than to the land: its kickers, each a striped wedge with a solid
/// collider standing on the road. Each route's objects hang under an object named after the route ("Route level 14",
/// see <see cref="ObjectName"/>), so a level set-up can switch on only the requested route's; all are on in a free ride.
/// </summary>
public static class WorldTracks
{
    /// <summary>Width of a kicker: it covers the middle of the road, so a rider may also ride round it.</summary>
    public const float KickerWidth = 5f;

    /// <summary>The name of the object that holds route <paramref name="id"/>'s own objects.</summary>
    public static string ObjectName(RouteId id) => $"Route {id}";

    public static void Build(WorldGround ground)
    {
        var material = new Material(Color.White, "kicker");
        foreach (BuiltRoad road in ground.Roads)
        {
            if (road.Id.Kind == RouteKind.Road || road.Design.Features.Length == 0)
            {
                continue;
            }
            Route route = ground.Route(road.Id);
            GameObject? holder = null;
            foreach (RouteFeature f in route.Features)
            {
                if (f.Kind != RouteFeatureKind.Kicker)
                {
                    continue;
                }
                holder ??= new GameObject(ObjectName(road.Id));
                Pose at = route.PoseAt(f.Start);
                Mesh wedge = PropShapes.Kicker(KickerWidth, f.Length, f.Height);
                var kicker = new GameObject("Kicker", holder.Transform);
                // A few centimetres down, so its low edge meets the road strip without a step.
                kicker.Transform.SetPositionAndRotation(at.Position - new Vector3(0f, 0.02f, 0f), at.Rotation);
                kicker.AddMesh(wedge, material);
                kicker.AddComponent<MeshCollider>().Mesh = PropMeshes.Wedge(KickerWidth, f.Length, f.Height);
            }
        }
    }
}
