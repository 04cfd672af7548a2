using System.Numerics;
using ThrottleCity.Game.Scenes.City;
using ThrottleCity.Game.Tests.Traffic;
using ThrottleCity.Game.Traffic;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Rendering;

namespace ThrottleCity.Game.Tests.Scenes.City;

/// <summary>What the blocks hide: the zone table against testing every block, and the culling of whole cars.</summary>
public class CityOcclusionTests
{
    /// <summary>The city's blocks (but the plaza's), their lowest roofs between 10 and 40 m.</summary>
    private static List<Occluder> Blocks()
    {
        var blocks = new List<Occluder>();
        for (int i = 0; i < CityLayout.Blocks; i++)
        {
            for (int j = 0; j < CityLayout.Blocks; j++)
            {
                if (!CityPlaza.IsPlaza(i, j))
                {
                    (float x0, float z0, float x1, float z1) = CityLayout.BuildingArea(i, j);
                    blocks.Add(new Occluder(x0, z0, x1, z1, 10f + (i * 7 + j * 3) % 30));
                }
            }
        }
        return blocks;
    }

    private static OcclusionTable Table(List<Occluder> blocks) =>
        new(blocks, new Vector2(-180f), new Vector2(180f), CityCulling.Zones);

    [Fact]
    public void The_zone_table_gives_the_answer_of_testing_every_block_for_eyes_and_things_anywhere()
    {
        List<Occluder> blocks = Blocks();
        OcclusionTable table = Table(blocks);
        var rng = new System.Random(5);
        int hidden = 0, shown = 0;
        for (int n = 0; n < 200_000; n++)
        {
            // Mostly on the streets and inside the zones, some outside them and some larger than the table serves.
            Vector3 eye = Point(rng, 1.5f + (float)rng.NextDouble() * (n % 10 == 0 ? 40f : 4f));
            Vector3 centre = Point(rng, 0.8f);
            float radius = n % 17 == 0 ? 4f + (float)rng.NextDouble() * 20f : (float)rng.NextDouble() * OcclusionTable.Reach;
            bool expected = CityOcclusion.Hidden(eye, centre, radius, centre.Y + radius, blocks.ToArray());
            Assert.True(expected == table.Hidden(eye, centre, radius, centre.Y + radius), $"eye {eye}, thing {centre} r {radius}: expected hidden {expected}");
            if (expected)
            {
                hidden++;
            }
            else
            {
                shown++;
            }
        }
        // Both answers come up often, so the table was tried on both.
        Assert.True(hidden > 20_000 && shown > 20_000, $"hidden {hidden}, shown {shown}");

        static Vector3 Point(System.Random rng, float y)
        {
            float Along() => CityLayout.Lines[rng.Next(CityLayout.Lines.Length)] + ((float)rng.NextDouble() - 0.5f) * 14f;
            float Anywhere() => ((float)rng.NextDouble() - 0.5f) * 420f;
            return rng.Next(3) switch
            {
                0 => new Vector3(Along(), y, Anywhere()),
                1 => new Vector3(Anywhere(), y, Along()),
                _ => new Vector3(Anywhere(), y, Anywhere()),
            };
        }
    }

    public static TheoryData<string, Vector3, Vector3, float, bool> Cases => new()
    {
        // Block (1, 1) spans x and z 10..70 with its lowest roof at 20 m.
        { "across the block from street to street", new(40f, 2f, 0f), new(40f, 1f, 80f), 2f, true },
        { "down the same street", new(0f, 2f, -11f), new(0f, 1f, 120f), 2f, false },
        { "an eye above the lowest roof looks over", new(40f, 25f, 0f), new(40f, 1f, 80f), 2f, false },
        { "a thing taller than the lowest roof shows over it", new(40f, 2f, 0f), new(40f, 19f, 80f), 2f, false },
        { "a thing wider than the block's gap is still hidden when the block covers it", new(40f, 2f, 0f), new(40f, 1f, 80f), 12f, true },
        { "from outside the wall, across the first block", new(-200f, 2f, -120f), new(-80f, 1f, -120f), 2f, true },
        { "beside the block, along the street by its corner", new(0f, 2f, 0f), new(80f, 1f, 0f), 2f, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void What_a_block_hides(string what, Vector3 eye, Vector3 centre, float radius, bool hidden)
    {
        var blocks = new List<Occluder> { new(10f, 10f, 70f, 70f, 20f), new(-150f, -150f, -90f, -90f, 30f) };
        OcclusionTable table = Table(blocks);
        Assert.True(hidden == table.Hidden(eye, centre, radius, centre.Y + radius), what);
        Assert.True(hidden == CityOcclusion.Hidden(eye, centre, radius, centre.Y + radius, blocks.ToArray()), what);
    }

    [Fact]
    public void A_car_behind_a_block_is_hidden_whole_and_shown_whole_once_in_sight_or_out_of_its_distance()
    {
        using var f = new TrafficFixture();
        var camera = new GameObject(ObjectNames.MainCamera) { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(40f, 2f, 0f);
        var culling = new GameObject("City Culling").AddComponent<CityCulling>();
        culling.SetOccluders([new Occluder(10f, 10f, 70f, 70f, 20f)]);
        CarEngine car = f.Car(new Vector2(80f, 40f), 180f, TrafficFixture.Path(new Vector2(80f, -190f)));
        var scratch = new List<MeshRenderer>();
        culling.AddAll(car.GameObject, 320f, scratch);
        var parts = new List<MeshRenderer>();
        car.GameObject.GetComponentsInChildren(parts, includeInactive: true);
        Assert.True(parts.Count >= 5, $"{parts.Count} renderers on the car");
        Assert.Equal(1, culling.Tested);
        Assert.Equal(parts.Count, culling.Count);

        f.Frames(1);
        Assert.All(parts, r => Assert.False(r.Enabled, $"{r.Name} drawn behind the block"));

        // The car drives south, past the block's corner and into sight down the camera's street; the camera stays.
        f.Seconds(12);
        Assert.True(car.Transform.Position.Z < -5f, $"the car is at {car.Transform.Position}");
        Assert.All(parts, r => Assert.True(r.Enabled, $"{r.Name} not drawn in plain sight"));

        // Far beyond its distance it goes, block or none.
        camera.Transform.Position = new Vector3(car.Transform.Position.X - 400f, 2f, car.Transform.Position.Z);
        f.Frames(1);
        Assert.All(parts, r => Assert.False(r.Enabled, $"{r.Name} drawn beyond its distance"));
    }
}
