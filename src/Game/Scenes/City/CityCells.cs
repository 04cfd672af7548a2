using System.Numerics;
using ThrottleCity.Game.Content.City;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Physics;
using ThrottleCity.Platform.Rendering;

namespace ThrottleCity.Game.Scenes.City;

/// <summary>
/// The city's static geometry, gathered per cell (a block with the streets on its low sides, see
/// <see cref="CityLayout.CellOf"/>) and drawn as one mesh per cell, so whole cells drop out of view together.
/// Static colliders are made here too: plain boxes, tagged "Terrain" where they are ground.
/// </summary>
public sealed class CityCells
{
    /// <summary>How far from the camera a cell's details (markings, posts, benches) are drawn, metres from their nearest.</summary>
    public const float DetailDistance = 70f;

    private readonly CellMesh[,] cells = new CellMesh[CityLayout.Blocks, CityLayout.Blocks];
    private readonly Transform colliders;

    public CityCells()
    {
        for (int i = 0; i < CityLayout.Blocks; i++)
        {
            for (int j = 0; j < CityLayout.Blocks; j++)
            {
                cells[i, j] = new CellMesh();
            }
        }
        colliders = new GameObject("City Colliders").Transform;
    }

    /// <summary>The geometry of the cell that holds world point (x, z).</summary>
    public CellMesh At(float x, float z) => cells[CityLayout.CellOf(x), CityLayout.CellOf(z)];

    /// <summary>A static box collider (no mesh) centred at <paramref name="centre"/>.</summary>
    public void Solid(string name, Vector3 centre, Vector3 size, bool ground = false)
    {
        var o = new GameObject(name, colliders);
        if (ground)
        {
            o.Tag = Tags.Terrain;
        }
        o.Transform.Position = centre;
        o.AddComponent<BoxCollider>().Size = size;
    }

    /// <summary>The flat ground from −<paramref name="half"/> to +<paramref name="half"/> on both axes, at the street surface, tagged "Terrain".</summary>
    public void Ground(float half)
    {
        const float cell = 10f;
        int samples = (int)MathF.Ceiling(2f * half / cell) + 1;
        var heights = new float[samples * samples];
        var o = new GameObject("Ground", colliders) { Tag = Tags.Terrain };
        o.Transform.Position = new Vector3(0f, CityLayout.Ground, 0f);
        o.AddComponent<TerrainCollider>().SetHeights(samples, samples, cell, heights, new Vector3(-half, 0f, -half));
    }

    /// <summary>
    /// Makes one object per cell with its merged atlas mesh, under it one with its details (drawn only near the camera)
    /// and one per facade style with that style's walls; returns every renderer made.
    /// </summary>
    public List<MeshRenderer> Build(Material atlas, Func<AtlasRow, Material> facade, CityCulling culling)
    {
        var renderers = new List<MeshRenderer>();
        var root = new GameObject("City Cells");
        for (int i = 0; i < CityLayout.Blocks; i++)
        {
            for (int j = 0; j < CityLayout.Blocks; j++)
            {
                var o = new GameObject($"Cell {i},{j}", root.Transform);
                Mesh? mesh = cells[i, j].BuildAtlasPart($"city cell {i},{j}");
                if (mesh != null)
                {
                    renderers.Add(o.AddMesh(mesh, atlas));
                }
                if (cells[i, j].BuildDetail($"city cell {i},{j}") is Mesh details)
                {
                    MeshRenderer r = new GameObject("Details", o.Transform).AddMesh(details, atlas);
                    renderers.Add(r);
                    culling.Add(r, DetailDistance);
                }
                foreach ((AtlasRow style, Mesh walls) in cells[i, j].BuildWalls($"city cell {i},{j}"))
                {
                    var w = new GameObject($"{style} Walls", o.Transform);
                    renderers.Add(w.AddMesh(walls, facade(style)));
                }
            }
        }
        return renderers;
    }
}
