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

    /// <summary>The answers that are kept while the eye and the thing each move by less than a margin.</summary>
    public enum Kept
    {
        /// <summary>Hidden however both move by up to 2 m.</summary>
        HiddenWithin2,

        /// <summary>Hidden however both move by up to 6 m.</summary>
        HiddenWithin6,

        /// <summary>Hidden for the widest margin found, and −1 exactly when in sight.</summary>
        HiddenFor,

        /// <summary>In sight, with no block able to hide it, for the margin found.</summary>
        ClearFor,
    }

    /// <summary>
    /// What a kept answer promises: every move of the eye and the thing by up to its margin (the full margin most
    /// often, the worst case) leaves the answer standing, tested against every block. Eyes and things up to lamp height,
    /// some eyes above the roofs, under roofs from 10 m, where the height decides.
    /// </summary>
    [Theory]
    [InlineData(Kept.HiddenWithin2)]
    [InlineData(Kept.HiddenWithin6)]
    [InlineData(Kept.HiddenFor)]
    [InlineData(Kept.ClearFor)]
    public void A_kept_answer_stands_however_eye_and_thing_move_by_up_to_its_margin(Kept kept)
    {
        List<Occluder> blocks = Blocks();
        Occluder[] all = [.. blocks];
        OcclusionTable table = Table(blocks);
        var rng = new System.Random(7 + (int)kept);
        var margins = new Dictionary<float, int>();
        for (int n = 0; n < 40_000; n++)
        {
            Vector3 eye = StreetPoint(rng, 1.5f + (float)rng.NextDouble() * (n % 8 == 0 ? 40f : 8f));
            Vector3 centre = StreetPoint(rng, 0.8f + (float)rng.NextDouble() * 8f);
            float radius = (float)rng.NextDouble() * OcclusionTable.Reach, top = centre.Y + radius;
            bool hidden = CityOcclusion.Hidden(eye, centre, radius, top, all);
            // −1: no promise made.
            float margin = kept switch
            {
                Kept.HiddenWithin2 => table.HiddenWithin(eye, centre, radius, top, 2f) ? 2f : -1f,
                Kept.HiddenWithin6 => table.HiddenWithin(eye, centre, radius, top, 6f) ? 6f : -1f,
                Kept.HiddenFor => table.HiddenFor(eye, centre, radius, top),
                _ => hidden ? -1f : table.ClearFor(eye, centre, radius, top),
            };
            if (kept == Kept.HiddenFor)
            {
                Assert.True(hidden == margin >= 0f, $"eye {eye}, thing {centre} r {radius}: hidden {hidden}, hold {margin}");
            }
            margins[margin] = margins.GetValueOrDefault(margin) + 1;
            for (int k = 0; margin > 0f && k < 8; k++)
            {
                // A clear answer holds while both moved less than its margin.
                float reach = kept == Kept.ClearFor ? margin * 0.999f : margin;
                Vector3 e = eye + Move(rng, reach), c = centre + Move(rng, reach);
                Assert.True(hidden == CityOcclusion.Hidden(e, c, radius, c.Y + radius, all),
                    $"{kept} {margin} m from {eye} of {centre} r {radius} (hidden {hidden}), but not so from {e} at {c}");
            }
        }
        // The promises are made often, every rung of the margins among them.
        string seen = string.Join(", ", margins.OrderBy(h => h.Key).Select(h => $"{h.Key}: {h.Value}"));
        switch (kept)
        {
            case Kept.HiddenFor:
                Assert.True(margins.Count(h => h.Key > 0f && h.Value > 200) >= 4 && margins.GetValueOrDefault(CityOcclusion.WidestHold) > 200, seen);
                break;
            case Kept.ClearFor:
                Assert.True(margins.GetValueOrDefault(0f) > 1_000 && margins.GetValueOrDefault(2f) > 400 && margins.GetValueOrDefault(CityOcclusion.WidestClear) > 1_000, seen);
                break;
            default:
                Assert.True(margins.Where(h => h.Key > 0f).Sum(h => h.Value) > 2_000, seen);
                break;
        }
    }

    /// <summary>A move of up to <paramref name="margin"/> metres in any direction, the full margin most often (the worst case).</summary>
    private static Vector3 Move(System.Random rng, float margin)
    {
        var d = new Vector3((float)rng.NextDouble() - 0.5f, (float)rng.NextDouble() - 0.5f, (float)rng.NextDouble() - 0.5f);
        float length = rng.Next(3) == 0 ? (float)rng.NextDouble() * margin : margin;
        return d.LengthSquared() < 1e-6f ? Vector3.Zero : Vector3.Normalize(d) * length;
    }

    public static TheoryData<string, float, float, float> Holds => new()
    {
        // Block 10..70 in x and z; the eye at 2 m on the street south of it looks at a thing of radius 2 on the street north.
        { "across the middle under a high roof: the widest margin", 40f, 20f, 8f },
        { "a lamp's top (9 m) under a 12 m roof: rising 4 m would show it over the roof", 40f, 12f, 2f },
        { "near the block's corner only a narrow margin", 67.5f, 20f, 1f },
        { "beside the block, in sight", 80f, 20f, -1f },
    };

    [Theory]
    [MemberData(nameof(Holds))]
    public void How_long_a_hidden_answer_holds(string what, float x, float roof, float expected)
    {
        var blocks = new List<Occluder> { new(10f, 10f, 70f, 70f, roof) };
        var eye = new Vector3(x, 2f, 0f);
        var centre = new Vector3(x, 7f, 80f);
        Assert.True(expected == Table(blocks).HiddenFor(eye, centre, 2f, centre.Y + 2f), what);
        Assert.True(expected == CityOcclusion.HiddenFor(eye, centre, 2f, centre.Y + 2f, blocks.ToArray()), what);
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

    /// <summary>
    /// An eye rides the streets in steps of a stop, a crawl or a ride, now and then jumping elsewhere, among lamps and
    /// slowly moving things: every frame each thing in sight is drawn, and a thing out of sight is drawn only while the
    /// eye has travelled (or the thing moved) less than the slack since it was last in sight.
    /// </summary>
    [Fact]
    public void Kept_answers_never_hide_a_thing_in_sight_and_let_a_hidden_one_show_only_briefly()
    {
        using var f = new TrafficFixture();
        List<Occluder> blocks = Blocks();
        Occluder[] all = [.. blocks];
        var camera = new GameObject(ObjectNames.MainCamera) { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        var culling = new GameObject("City Culling").AddComponent<CityCulling>();
        culling.SetOccluders(blocks);
        var rng = new System.Random(11);
        Mesh globe = new MeshBuilder().AddSphere(Vector3.Zero, 0.4f, 6, 4).Build("globe");
        var material = new Material(Color.White, "lamp");
        var things = new List<(MeshRenderer Renderer, float Limit, Vector3 Drift, Transform Mover)>();
        var other = new OtherWatcher();
        for (int n = 0; n < 160; n++)
        {
            // Some ride on a parent that moves them; some are watched by another, so the culling must look at them itself.
            GameObject? cart = n % 3 == 1 ? new GameObject($"Cart {n}") : null;
            GameObject o = cart == null ? new GameObject($"Thing {n}") : new GameObject($"Thing {n}", cart.Transform);
            (cart?.Transform ?? o.Transform).Position = StreetPoint(rng, 1f + (float)rng.NextDouble() * 6f);
            if (n % 4 == 2)
            {
                Assert.True(o.Transform.Watch(other, n));
            }
            float limit = 40f + (float)rng.NextDouble() * 110f;
            MeshRenderer r = o.AddMesh(globe, material);
            culling.Add(r, limit);
            // One in five drifts along at up to 6 km/h.
            Vector3 drift = n % 5 == 0 ? new Vector3((float)rng.NextDouble() - 0.5f, 0f, (float)rng.NextDouble() - 0.5f) * 0.05f : Vector3.Zero;
            things.Add((r, limit, drift, cart?.Transform ?? o.Transform));
        }
        float radius = globe.Bounds.Radius;
        var lastInSight = new double[things.Count];
        var movedSince = new float[things.Count];
        Vector3 eye = StreetPoint(rng, 1.5f);
        double travel = 0;
        int late = 0, hidden = 0, shown = 0;
        for (int frame = 0; frame < 3000; frame++)
        {
            Vector3 before = eye;
            eye = (frame % 400) switch
            {
                399 => StreetPoint(rng, 1.5f),
                < 60 => eye,
                < 160 => Step(eye, frame, 0.02f),
                _ => Step(eye, frame, 0.5f),
            };
            travel += Vector3.Distance(before, eye);
            camera.Transform.Position = eye;
            for (int i = 0; i < things.Count; i++)
            {
                if (things[i].Drift != Vector3.Zero)
                {
                    things[i].Mover.Position += things[i].Drift;
                    movedSince[i] += things[i].Drift.Length();
                }
            }
            f.Frames(1);
            for (int i = 0; i < things.Count; i++)
            {
                Vector3 c = things[i].Renderer.Transform.Position;
                bool inSight = Vector3.Distance(c, eye) - radius < things[i].Limit && !CityOcclusion.Hidden(eye, c, radius, c.Y + radius, all);
                bool drawn = things[i].Renderer.Enabled;
                if (inSight)
                {
                    Assert.True(drawn, $"frame {frame}: thing {i} at {c} is in sight of {eye} but not drawn");
                    lastInSight[i] = travel;
                    movedSince[i] = 0f;
                    shown++;
                    continue;
                }
                hidden++;
                if (drawn)
                {
                    late++;
                    Assert.True(travel - lastInSight[i] < CityCulling.ShownSlack && movedSince[i] < CityCulling.ShownSlack,
                        $"frame {frame}: thing {i} at {c} still drawn {travel - lastInSight[i]:0.00} m after it went out of sight of {eye}");
                }
            }
        }
        Assert.True(hidden > 50_000 && shown > 10_000 && late > 0, $"hidden {hidden}, shown {shown}, drawn late {late}");

        static Vector3 Step(Vector3 eye, int frame, float length)
        {
            // Along x in some stretches, along z in others, turning back at the city's edge.
            float sign = (frame / 200) % 2 == 0 ? 1f : -1f;
            Vector3 next = (frame / 100) % 2 == 0 ? eye + new Vector3(sign * length, 0f, 0f) : eye + new Vector3(0f, 0f, sign * length);
            return MathF.Abs(next.X) > 175f || MathF.Abs(next.Z) > 175f ? eye - (next - eye) : next;
        }
    }

    private sealed class OtherWatcher : ITransformWatcher
    {
        public void PoseChanged(int token)
        {
        }
    }

    /// <summary>
    /// With the eye and every thing standing still nothing is judged again, however many frames pass; a thing that moves
    /// is judged by where it is now (shown as it comes out from behind a block), and the eye's travel wakes only the
    /// answers it outruns.
    /// </summary>
    [Fact]
    public void A_still_eye_among_still_things_judges_nothing_and_a_moving_thing_is_judged_where_it_is()
    {
        using var f = new TrafficFixture();
        var camera = new GameObject(ObjectNames.MainCamera) { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(40f, 2f, 0f);
        var culling = new GameObject("City Culling").AddComponent<CityCulling>();
        culling.SetOccluders([new Occluder(10f, 10f, 70f, 70f, 20f)]);
        Mesh globe = new MeshBuilder().AddSphere(Vector3.Zero, 0.4f, 6, 4).Build("globe");
        var material = new Material(Color.White, "lamp");
        var lamps = new List<MeshRenderer>();
        for (int n = 0; n < 40; n++)
        {
            // Behind the block, north of it, and beside the eye on its street.
            var o = new GameObject($"Lamp {n}");
            o.Transform.Position = n % 2 == 0 ? new Vector3(20f + n, 4f, 80f) : new Vector3(40f + n, 4f, -2f);
            MeshRenderer r = o.AddMesh(globe, material);
            culling.Add(r, 150f);
            lamps.Add(r);
        }
        // A second renderer on the first lamp's object: a thing of its own on the same transform.
        MeshRenderer twin = lamps[0].GameObject.AddMesh(globe, material);
        culling.Add(twin, 150f);
        f.Frames(1);
        long judged = culling.Judgements;
        Assert.Equal(41, judged);
        Assert.False(twin.Enabled);
        Assert.All(lamps, r => Assert.Equal(r.Name.EndsWith('1') || r.Name.EndsWith('3') || r.Name.EndsWith('5') || r.Name.EndsWith('7') || r.Name.EndsWith('9'), r.Enabled));
        f.Frames(300);
        Assert.Equal(judged, culling.Judgements);

        // One lamp rolls out from behind the block, into the eye's street: drawn the frame it is in sight.
        MeshRenderer rolling = lamps[0];
        for (int frame = 0; frame < 400 && !rolling.Enabled; frame++)
        {
            rolling.Transform.Position += new Vector3(0f, 0f, -0.25f);
            f.Frames(1);
            Vector3 c = rolling.Transform.Position;
            bool inSight = !CityOcclusion.Hidden(camera.Transform.Position, c, globe.Bounds.Radius, c.Y + globe.Bounds.Radius, [new Occluder(10f, 10f, 70f, 70f, 20f)]);
            Assert.True(!inSight || rolling.Enabled, $"frame {frame}: in sight at {c} but not drawn");
        }
        Assert.True(rolling.Enabled && twin.Enabled && rolling.Transform.Position.Z < 20f, $"the lamp at {rolling.Transform.Position}");
        Assert.True(culling.Judgements - judged < 400, $"{culling.Judgements - judged} judgements while one lamp moved");

        // The eye steps along its street: the lamps in sight hold past the slack (no block can come between them within
        // the widest clear margin), the hidden ones by their margin; beyond it those in sight are judged again. (The
        // rolled lamp, by the block's corner, is taken far away first.)
        rolling.Transform.Position = new Vector3(20f, 4f, 600f);
        f.Frames(1);
        Assert.False(rolling.Enabled || twin.Enabled);
        judged = culling.Judgements;
        foreach (float step in new[] { 1f, 1f, 1.5f })
        {
            camera.Transform.Position += new Vector3(step, 0f, 0f);
            f.Frames(1);
            Assert.Equal(judged, culling.Judgements);
        }
        camera.Transform.Position += new Vector3(1f, 0f, 0f);
        f.Frames(1);
        Assert.InRange(culling.Judgements - judged, 20, 40);
    }

    /// <summary>A point on one of the city's streets, somewhere along it.</summary>
    private static Vector3 StreetPoint(System.Random rng, float y)
    {
        float along = CityLayout.Lines[rng.Next(CityLayout.Lines.Length)] + ((float)rng.NextDouble() - 0.5f) * 12f;
        float anywhere = ((float)rng.NextDouble() - 0.5f) * 340f;
        return rng.Next(2) == 0 ? new Vector3(along, y, anywhere) : new Vector3(anywhere, y, along);
    }
}
