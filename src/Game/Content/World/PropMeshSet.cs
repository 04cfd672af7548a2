using System.Numerics;
using ThrottleCity.Platform.Rendering;

namespace ThrottleCity.Game.Content.World;

/// <summary>
/// The shapes scattered props are drawn with, built once, and the merging of a piece's props into one mesh at each
/// level of detail: full shapes near, spires for trees and only the big rocks farther, and every third tree far away.
/// </summary>
public sealed class PropMeshSet
{
    private readonly Mesh conifer = PropShapes.Conifer();
    private readonly Mesh broadleaf = PropShapes.Broadleaf();
    private readonly Mesh bush = PropShapes.Bush();
    private readonly Mesh farTree = PropShapes.FarTree();
    private readonly Mesh[] rocks = [PropShapes.Rock(1u), PropShapes.Rock(2u), PropShapes.Rock(3u), PropShapes.Rock(4u)];

    public enum Detail
    {
        Full,
        Simple,
        Far,
    }

    /// <summary>Adds <paramref name="props"/> to <paramref name="b"/> as drawn at <paramref name="detail"/>.</summary>
    public void Add(MeshBuilder b, IReadOnlyList<PropPlacement> props, Detail detail)
    {
        for (int n = 0; n < props.Count; n++)
        {
            PropPlacement p = props[n];
            bool tree = p.Kind is PropKind.Conifer or PropKind.Broadleaf;
            Mesh? mesh = (detail, p.Kind) switch
            {
                (Detail.Full, PropKind.Conifer) => conifer,
                (Detail.Full, PropKind.Broadleaf) => broadleaf,
                (Detail.Full, PropKind.Bush) => bush,
                (Detail.Full, PropKind.Rock) => rocks[p.Variant % 4],
                (Detail.Simple, PropKind.Rock) when p.Scale > 1.2f => rocks[p.Variant % 4],
                (Detail.Simple, _) when tree => farTree,
                (Detail.Far, _) when tree && p.Variant % 5 == 0 && p.Scale > 0.85f => farTree,
                _ => null,
            };
            if (mesh == null)
            {
                continue;
            }
            // Far away a spire stands in for any tree's outline; a broadleaf's is lower and rounder.
            float scale = p.Scale * (mesh == farTree && p.Kind == PropKind.Broadleaf ? 0.8f : 1f);
            b.Placement = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateRotationY(p.Yaw * MathF.PI / 180f)
                * Matrix4x4.CreateTranslation(p.Position - new Vector3(0f, 0.15f, 0f));
            Color tint = p.Tint;
            if (mesh == farTree && p.Kind == PropKind.Broadleaf)
            {
                tint *= new Color(1.25f, 1.35f, 1.1f);
            }
            b.Tint = tint.ToColor32();
            b.AddMesh(mesh);
        }
        b.Placement = Matrix4x4.Identity;
        b.Tint = Color32.White;
    }
}
