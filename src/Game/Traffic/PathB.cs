using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Rendering;

namespace ThrottleCity.Game.Traffic;

/// <summary>
/// Marks the object whose active descendants, depth first in hierarchy order, are the waypoints of a closed loop
/// (after the last comes the first). Only the waypoints' world positions matter. It does nothing while the game
/// runs; <see cref="nodes"/> and <see cref="Segments"/> are what a path view draws in <see cref="lineColor"/>.
/// </summary>
public sealed class PathB : Behaviour
{
    public Color lineColor = new(1f, 0.85f, 0.2f);

    public List<Transform> nodes = new();

    /// <summary>Rebuilds <see cref="nodes"/> from the object's descendants, as drawing the path does.</summary>
    public void RefreshNodes() => Collect(Transform, nodes);

    /// <summary>The loop's lines: each waypoint to the next, the last back to the first (none for fewer than two).</summary>
    public IEnumerable<(Transform From, Transform To)> Segments()
    {
        RefreshNodes();
        if (nodes.Count < 2)
        {
            yield break;
        }
        for (int i = 0; i < nodes.Count; i++)
        {
            yield return (nodes[i], nodes[(i + 1) % nodes.Count]);
        }
    }

    /// <summary>Fills <paramref name="into"/> with every active object below <paramref name="path"/>, depth first, without the path itself.</summary>
    public static void Collect(Transform path, List<Transform> into)
    {
        into.Clear();
        AddChildren(path, into);
    }

    private static void AddChildren(Transform parent, List<Transform> into)
    {
        for (int i = 0; i < parent.ChildCount; i++)
        {
            Transform child = parent.GetChild(i);
            if (!child.GameObject.ActiveSelf)
            {
                continue;
            }
            into.Add(child);
            AddChildren(child, into);
        }
    }
}
