/*
 * Checks CarSensors.Sense without physics, through two implementations of ISensorCaster. Caster
 * works out which ray it was given from the ray's geometry, returns the answer set for it and logs
 * the order of casts; the table test compares both the reading and that log. Recorder misses on
 * every ray and stores the geometry, so the second test can check where the rays start and point.
 * Both depend on the order in which Sense casts: right straight, right angled, left straight, left
 * angled.
 */
using System.Numerics;
using ThrottleCity.Game.Traffic;

namespace ThrottleCity.Game.Tests.Traffic;

/// <summary>What the five sensor rays make of what they meet, with a stand-in for the physics that answers per ray.</summary>
public class CarSensorsTests
{
    /// <summary>The rays, told apart by where they start (right or left of the centre line) and where they look.</summary>
    public enum Ray
    {
        RightStraight,
        RightAngled,
        LeftStraight,
        LeftAngled,
    }

    /// <summary>Answers each ray as the case says and records which rays were cast.</summary>
    private sealed class Caster(Dictionary<Ray, (SensorHit Hit, Vector3 Normal)> answers) : ISensorCaster
    {
        /// <summary>
        /// Kept in casting order, because the test compares the whole sequence and so also notices
        /// a ray that should have been skipped.
        /// </summary>
        public List<Ray> Casts { get; } = new();

        /// <summary>
        /// Sorting rays by the sign of X works only for a car at the origin with no rotation, as
        /// the table test places it. A ray without an answer misses and gets a zero normal.
        /// </summary>
        public SensorHit Cast(Vector3 origin, Vector3 direction, float length, out Vector3 normal)
        {
            // The car stands at the origin facing +z: right is +x; an angled ray leans more than a degree off +z.
            bool right = origin.X > 0f;
            // With the 30° sensor angle used here an angled ray has X = ±0.5 and a straight one 0,
            // so the threshold only has to absorb rounding.
            bool angled = MathF.Abs(direction.X) > 0.02f;
            Ray ray = right ? (angled ? Ray.RightAngled : Ray.RightStraight) : (angled ? Ray.LeftAngled : Ray.LeftStraight);
            Casts.Add(ray);
            (SensorHit hit, normal) = answers.TryGetValue(ray, out var a) ? a : (SensorHit.None, Vector3.Zero);
            return hit;
        }
    }

    /// <summary>
    /// Normals are unit length and point back at the car, hence the negative Z. Only the sign of X
    /// matters to the expected results, and only when both straight rays hit.
    /// </summary>
    private static readonly Vector3 FacingUs = new(0, 0, -1);
    /// <summary>
    /// Leans towards +x, the car's right, so with both straight rays blocked the expected steer is
    /// +1.
    /// </summary>
    private static readonly Vector3 FacingUsFromTheRight = new(0.6f, 0, -0.8f);
    /// <summary>
    /// The mirror image, leaning towards -x, with an expected steer of -1.
    /// </summary>
    private static readonly Vector3 FacingUsFromTheLeft = new(-0.6f, 0, -0.8f);

    /// <summary>
    /// The multipliers add up: an obstacle on the right gives -1 for the straight ray or -0.5 for
    /// the angled one, and the left mirrors this. Right straight with left angled is -1 + 0.5 =
    /// -0.5; two angled hits cancel to 0 yet still count as avoiding. A straight ray that hits
    /// anything, terrain included, suppresses the angled ray on its side. When both straight rays
    /// meet obstacles the sum would be 0, so the surface normal chooses the side.
    /// </summary>
    public static TheoryData<string, (Ray, SensorHit, Vector3)[], bool, float, Ray[]> Cases => new()
    {
        // case, answers, avoiding, multiplier of full lock (− left, + right), rays cast in order
        { "nothing ahead", [], false, 0f, [Ray.RightStraight, Ray.RightAngled, Ray.LeftStraight, Ray.LeftAngled] },
        { "only the right straight ray: hard left", [(Ray.RightStraight, SensorHit.Obstacle, FacingUs)], true, -1f, [Ray.RightStraight, Ray.LeftStraight, Ray.LeftAngled] },
        { "only the right angled ray: half left", [(Ray.RightAngled, SensorHit.Obstacle, FacingUs)], true, -0.5f, [Ray.RightStraight, Ray.RightAngled, Ray.LeftStraight, Ray.LeftAngled] },
        { "only the left straight ray: hard right", [(Ray.LeftStraight, SensorHit.Obstacle, FacingUs)], true, 1f, [Ray.RightStraight, Ray.RightAngled, Ray.LeftStraight] },
        { "only the left angled ray: half right", [(Ray.LeftAngled, SensorHit.Obstacle, FacingUs)], true, 0.5f, [Ray.RightStraight, Ray.RightAngled, Ray.LeftStraight, Ray.LeftAngled] },
        { "both angled rays: straight on, still avoiding", [(Ray.RightAngled, SensorHit.Obstacle, FacingUs), (Ray.LeftAngled, SensorHit.Obstacle, FacingUs)], true, 0f, [Ray.RightStraight, Ray.RightAngled, Ray.LeftStraight, Ray.LeftAngled] },
        { "both straight rays, the surface facing −x: left", [(Ray.RightStraight, SensorHit.Obstacle, FacingUsFromTheLeft), (Ray.LeftStraight, SensorHit.Obstacle, FacingUsFromTheLeft)], true, -1f, [Ray.RightStraight, Ray.LeftStraight] },
        { "both straight rays, the surface facing +x: right", [(Ray.RightStraight, SensorHit.Obstacle, FacingUsFromTheRight), (Ray.LeftStraight, SensorHit.Obstacle, FacingUsFromTheRight)], true, 1f, [Ray.RightStraight, Ray.LeftStraight] },
        { "both straight rays, the surface square on: right", [(Ray.RightStraight, SensorHit.Obstacle, FacingUs), (Ray.LeftStraight, SensorHit.Obstacle, FacingUs)], true, 1f, [Ray.RightStraight, Ray.LeftStraight] },
        { "a slope tagged Terrain on the right: its angled ray is not cast", [(Ray.RightStraight, SensorHit.Terrain, FacingUs), (Ray.RightAngled, SensorHit.Obstacle, FacingUs)], false, 0f, [Ray.RightStraight, Ray.LeftStraight, Ray.LeftAngled] },
        { "Terrain straight ahead on the left, an obstacle off to the left", [(Ray.LeftStraight, SensorHit.Terrain, FacingUs), (Ray.LeftAngled, SensorHit.Obstacle, FacingUs)], false, 0f, [Ray.RightStraight, Ray.RightAngled, Ray.LeftStraight] },
        { "Terrain under every ray", [(Ray.RightStraight, SensorHit.Terrain, FacingUs), (Ray.RightAngled, SensorHit.Terrain, FacingUs), (Ray.LeftStraight, SensorHit.Terrain, FacingUs), (Ray.LeftAngled, SensorHit.Terrain, FacingUs)], false, 0f, [Ray.RightStraight, Ray.LeftStraight] },
        { "right straight and left angled: half left", [(Ray.RightStraight, SensorHit.Obstacle, FacingUs), (Ray.LeftAngled, SensorHit.Obstacle, FacingUs)], true, -0.5f, [Ray.RightStraight, Ray.LeftStraight, Ray.LeftAngled] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_sensors_steer_away_from_what_they_see_and_look_past_terrain(string name, (Ray, SensorHit, Vector3)[] answers, bool avoiding, float multiplier, Ray[] cast)
    {
        // ToDictionary throws on a repeated key, so a case may name each ray only once.
        var caster = new Caster(answers.ToDictionary(a => a.Item1, a => (a.Item2, a.Item3)));
        // The 0.2 side offset puts the ray origins at x = ±0.2, which is how Caster tells right
        // from left.
        SensorReading r = CarSensors.Sense(caster, Vector3.Zero, Quaternion.Identity, new Vector3(0, 0.2f, 0.5f), 0.2f, 30f, 3f);
        Assert.Equal((avoiding, multiplier), (r.Avoiding, r.Multiplier));
        Assert.True(cast.SequenceEqual(caster.Casts), $"{name}: cast {string.Join(", ", caster.Casts)}");
        Assert.InRange(caster.Casts.Count, 2, 5);
    }

    [Fact]
    public void The_rays_start_ahead_of_the_car_to_each_side_and_the_angled_ones_lean_out_by_the_sensor_angle()
    {
        var origins = new List<(Vector3 Origin, Vector3 Direction, float Length)>();
        var recorder = new Recorder(origins);
        // A car at (10, 0, 5) facing +x (heading 90°): ahead is +x, its right is −z.
        CarSensors.Sense(recorder, new Vector3(10, 0, 5), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2), new Vector3(0, 0.2f, 0.5f), 0.2f, 30f, 3f);
        // No ray meets anything, so no angled ray is skipped and the indexes below follow the full
        // casting order.
        Assert.Equal(4, origins.Count);
        // The sensor point (0, 0.2, 0.5) turned by 90° becomes (0.5, 0.2, 0); adding the car's
        // position and 0.2 to its right, towards -z, gives this point.
        AssertNear(new Vector3(10.5f, 0.2f, 4.8f), origins[0].Origin);          // right point
        AssertNear(Vector3.UnitX, origins[0].Direction);
        AssertNear(new Vector3(MathF.Cos(MathF.PI / 6), 0, -MathF.Sin(MathF.PI / 6)), origins[1].Direction);   // 30° to the right
        AssertNear(new Vector3(10.5f, 0.2f, 5.2f), origins[2].Origin);          // left point
        AssertNear(new Vector3(MathF.Cos(MathF.PI / 6), 0, MathF.Sin(MathF.PI / 6)), origins[3].Direction);    // 30° to the left
        Assert.All(origins, o => Assert.Equal(3f, o.Length));
    }

    /// <summary>
    /// Reporting a miss each time keeps Sense casting, so both angled rays are recorded too.
    /// </summary>
    private sealed class Recorder(List<(Vector3, Vector3, float)> into) : ISensorCaster
    {
        public SensorHit Cast(Vector3 origin, Vector3 direction, float length, out Vector3 normal)
        {
            into.Add((origin, direction, length));
            normal = Vector3.Zero;
            return SensorHit.None;
        }
    }

    /// <summary>
    /// The tolerance covers the rounding of the quaternion and the trigonometry.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"{actual} instead of {expected}");
}
