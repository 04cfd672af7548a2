/*
 * Checks how CargarNivel1 turns the saved request keys into bike positions, active canvases and
 * active tracks, and how Cargar1 writes those keys. Most cases use Bare, which stores the keys,
 * wires up a set-up by hand and runs two frames before the test looks. The free ride and
 * single-level cases run the trial scene through RaceRun instead, because they also look up start
 * lines, finishes and gantries by name. Requests are numbered from 1: up to 16 they are levels,
 * above that challenges, so challenge 4 is request 20.
 */
using System.Numerics;
using ThrottleCity.Game.Progress;
using ThrottleCity.Game.Race;
using ThrottleCity.Game.Tests.Race;
using ThrottleCity.Game.World;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Storage;

namespace ThrottleCity.Game.Tests.Progress;

/// <summary>The level set-up: where the bikes start and which level's objects are on.</summary>
public class LevelSetUpTests
{
    /// <summary>A bare set-up with four bikes and a canvas and a track object for every request, all inactive.</summary>
    private sealed class Bare : IDisposable
    {
        public Bare(params (string Key, int Value)[] keys)
        {
            Engine = new Engine(new EngineOptions());
            // The keys go into the saved state before the first tick, so the set-up finds them
            // when its frames run.
            foreach ((string key, int value) in keys)
            {
                Engine.SavedState.SetInt(key, value);
            }
            SetUp = new GameObject("Set-up").AddComponent<CargarNivel1>();
            Bikes = [new GameObject("Moto"), new GameObject("Moto1"), new GameObject("Moto2"), new GameObject("Moto3")];
            (SetUp.Moto, SetUp.Moto1, SetUp.Moto2, SetUp.Moto3) = (Bikes[0], Bikes[1], Bikes[2], Bikes[3]);
            // Slots count from 0 and requests from 1, so challenge 1, which is request 17, sits in
            // slot 16.
            for (int r = 0; r < LevelStarts.Count; r++)
            {
                SetUp.Canvas[r] = Inactive($"Canvas {r + 1}");
                SetUp.Pista[r] = Inactive($"Track {r + 1}");
            }
            // The bikes must be placed and the requested objects on by the end of these two
            // frames; tests assert right after construction.
            Engine.Tick(1.0 / 60.0);
            Engine.Tick(1.0 / 60.0);
        }

        public Engine Engine { get; }

        public CargarNivel1 SetUp { get; }

        public GameObject[] Bikes { get; }

        /// <summary>
        /// Turns slots back into request numbers: an active Pista[19] is reported as 20.
        /// </summary>
        public int[] ActiveTracks => Enumerable.Range(1, LevelStarts.Count).Where(r => SetUp.Pista[r - 1]!.ActiveSelf).ToArray();

        public int[] ActiveCanvases => Enumerable.Range(1, LevelStarts.Count).Where(r => SetUp.Canvas[r - 1]!.ActiveSelf).ToArray();

        public void Dispose() => Engine.Dispose();

        private static GameObject Inactive(string name)
        {
            var go = new GameObject(name);
            go.SetActive(false);
            return go;
        }
    }

    public static TheoryData<int> Requests => new(Enumerable.Range(1, LevelStarts.Count));

    [Theory]
    [MemberData(nameof(Requests))]
    public void A_request_puts_the_four_bikes_at_its_start_and_turns_on_only_its_canvas_and_track(int request)
    {
        using var set = new Bare((SavedKeys.Requests[request - 1], 1));
        // Requests above 16 map to challenges by subtracting 16: 17 reads Challenge(1), 25 reads
        // Challenge(9).
        Vector3 start = request <= 16 ? WorldMap.Level(request).Start.Position : WorldMap.Challenge(request - 16).Start.Position;
        float heading = request <= 16 ? WorldMap.Level(request).Start.Heading : WorldMap.Challenge(request - 16).Start.Heading;
        foreach (GameObject bike in set.Bikes)
        {
            Assert.Equal(start, bike.Transform.Position);
            Vector3 forward = bike.Transform.Forward;
            // The heading is in degrees from +Z towards +X: 0 gives (0, 0, 1) and 90 gives (1, 0,
            // 0). The comparison allows 0.01 for rounding in the trigonometry and the quaternion.
            Vector3 expected = new(MathF.Sin(heading * MathF.PI / 180f), 0f, MathF.Cos(heading * MathF.PI / 180f));
            Assert.True(Vector3.Distance(expected, forward) < 0.01f, $"request {request} faces {forward}, not heading {heading}");
        }
        Assert.Equal([request], set.ActiveTracks);
        Assert.Equal([request], set.ActiveCanvases);
        Assert.False(set.SetUp.FreeRide);
    }

    [Fact]
    public void Twelve_stored_rotations_are_all_zeros_and_those_starts_face_heading_0()
    {
        // The default quaternion is (0, 0, 0, 0), which is not a rotation at all, so Facing has to
        // replace it with the identity.
        int[] zero = Enumerable.Range(1, LevelStarts.Count).Where(r => LevelStarts.StoredRotation(r) == default).ToArray();
        Assert.Equal([1, 4, 5, 8, 12, 13, 14, 15, 16, 16 + 3, 16 + 5, 16 + 8], zero);
        Assert.All(zero, r => Assert.Equal(Quaternion.Identity, LevelStarts.Facing(LevelStarts.StoredRotation(r))));
    }

    [Fact]
    public void Two_requests_place_the_bikes_at_the_later_one_and_turn_on_both()
    {
        // Level 2 is request 2 and challenge 4 is request 20. Both get their objects, but the
        // bikes can only stand in one place, and the higher request decides it.
        using var set = new Bare(("cargar2int", 1), ("cargarT4", 1));
        Assert.Equal(WorldMap.Challenge(4).Start.Position, set.Bikes[0].Transform.Position);
        Assert.Equal([2, 16 + 4], set.ActiveTracks);
        Assert.Equal([2, 16 + 4], set.ActiveCanvases);
    }

    [Fact]
    public void A_request_of_2_places_no_bike_and_leaves_its_objects_as_the_scene_made_them()
    {
        // Only the value 1 counts as a request. With level 5 at 2 and level 7 at 1, the bikes go
        // to level 7.
        using var set = new Bare(("cargar5int", 2), ("cargar7int", 1));
        // Level 5's track is switched on by hand after the set-up has run; it must survive another
        // frame, which shows that a 2 does not switch objects off either. Its canvas was never on,
        // so only 7 appears there.
        set.SetUp.Pista[4]!.SetActive(true);
        set.Engine.Tick(1.0 / 60.0);
        Assert.Equal(WorldMap.Level(7).Start.Position, set.Bikes[0].Transform.Position);
        Assert.Equal([5, 7], set.ActiveTracks);
        Assert.Equal([7], set.ActiveCanvases);
    }

    [Fact]
    public void No_request_opens_a_free_ride_at_level_1s_start_with_every_track_shown_and_nothing_timed()
    {
        // A null level stores no request, which is what makes the set-up a free ride.
        using var run = new RaceRun(null, RaceTrialScene.Catalog(), RaceTrialScene.SceneName);
        run.Frames(2);
        CargarNivel1 setUp = run.SetUp;
        Assert.True(setUp.FreeRide);
        Assert.Equal(0, setUp.Level);
        Assert.True(Vector3.Distance(WorldMap.Level(1).Start.Position, setUp.Moto!.Transform.Position) < 0.05f, $"the bike is at {setUp.Moto.Transform.Position}");
        // These three levels share a start, so leftovers of one would stand in the way of the
        // others. Their tracks show, while the canvas, start line and finish that belong to a
        // timed run must be absent.
        foreach (int level in new[] { 1, 4, 14 })
        {
            Assert.True(setUp.Pista[level - 1]!.ActiveSelf, $"track {level}");
            Assert.False(setUp.Canvas[level - 1]!.ActiveSelf, $"canvas {level}");
            Assert.Null(GameObject.Find(ObjectNames.StartLine(level)));
            Assert.Null(GameObject.Find(ObjectNames.Finish(level)));
        }
        // The shared start shows one gantry, the one of the lowest level.
        Assert.NotNull(GameObject.Find("Gantry1"));
        Assert.Null(GameObject.Find("Gantry4"));
        Assert.Null(GameObject.Find("Gantry14"));
        // Levels without a course have no track.
        Assert.Null(setUp.Pista[1]);
    }

    [Fact]
    public void A_requested_level_has_its_start_line_and_finish_and_no_other_levels()
    {
        using var run = new RaceRun(14, RaceTrialScene.Catalog(), RaceTrialScene.SceneName);
        run.Frames(2);
        Assert.Equal(14, run.SetUp.Level);
        Assert.NotNull(GameObject.Find(ObjectNames.StartLine(14)));
        Assert.NotNull(GameObject.Find(ObjectNames.Finish(14)));
        Assert.NotNull(GameObject.Find("Gantry14"));
        // Levels 1 and 4 start where level 14 does, so a start line of theirs left in the scene
        // would lie under the same bikes.
        Assert.Null(GameObject.Find(ObjectNames.StartLine(1)));
        Assert.Null(GameObject.Find(ObjectNames.StartLine(4)));
        Assert.True(run.SetUp.Canvas[13]!.ActiveSelf);
        Assert.False(run.SetUp.Canvas[0]!.ActiveSelf);
    }

    [Fact]
    public void The_requester_writes_all_25_keys_every_frame_and_the_free_ride_button_clears_only_level_1()
    {
        using var engine = new Engine(new EngineOptions());
        // A request left over from earlier has to be overwritten with 0 by the requester's first
        // frame.
        engine.SavedState.SetInt("cargar9int", 1);
        Cargar1 requester = new GameObject("Level Select").AddComponent<Cargar1>();
        engine.Tick(1.0 / 60.0);
        Assert.All(SavedKeys.Requests, k => Assert.Equal(0, engine.SavedState.GetInt(k)));
        // A missing key could also read as 0, so the keys are counted to prove that each was
        // written.
        Assert.Equal(25, SavedKeys.Requests.Count(engine.SavedState.HasKey));

        // CargarCity comes between two requests on purpose: level 5, asked for before it, and
        // challenge 3, asked for after it, must both still be 1.
        requester.CargarNivel5("");
        requester.CargarCity("");
        requester.CargarNivelT3("");
        engine.Tick(1.0 / 60.0);
        Assert.Equal(["cargar5int", "cargarT3"], SavedKeys.Requests.Where(k => engine.SavedState.GetInt(k) == 1));

        // RequestLevel acts at once, without a tick, and drops the two earlier requests. It takes
        // levels only, so 17, the first challenge's request number, throws.
        Cargar1.RequestLevel(12);
        Assert.Equal(["cargar12int"], SavedKeys.Requests.Where(k => engine.SavedState.GetInt(k) == 1));
        Assert.Throws<ArgumentOutOfRangeException>(() => Cargar1.RequestLevel(17));
    }
}
