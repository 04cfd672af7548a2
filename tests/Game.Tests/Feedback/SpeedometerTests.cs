/*
 * Tests the dials from the angle and layout arithmetic up to the pictures drawn in whole scenes.
 * The arithmetic is checked with tables of numbers; the rest ticks an engine and reads the draw
 * commands that the last frame left in the GUI list, finding a dial by the identity of its
 * texture. Some tests ride the bike through RideFixture, others load a scene headless at a given
 * screen size and tick twice before looking. The layout tests compare the drawn rectangles with
 * the screen rectangles of the touch controls, found by object name, and with each other.
 */
using System.Numerics;
using ThrottleCity.App;
using ThrottleCity.Game.Bike;
using ThrottleCity.Game.Feedback;
using ThrottleCity.Game.Scenes;
using ThrottleCity.Game.Tests.Scenarios;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Rendering;
using ThrottleCity.Platform.UI;

namespace ThrottleCity.Game.Tests.Feedback;

public sealed class SpeedometerTests
{
    private const float Start = DialRules.StartAngle;
    private const float End = DialRules.StartAngle + DialRules.Sweep;

    /// <summary>
    /// The angle goes from Start to End with value / top, held to 0..1: 100 of 200 is halfway, 350
    /// of 200 stops at End and -20 at Start. NaN on either side, or a top of 0, rests the needle at
    /// Start.
    /// </summary>
    [Theory]
    [InlineData(0f, 200f, Start)]
    [InlineData(100f, 200f, Start + DialRules.Sweep / 2)]
    [InlineData(200f, 200f, End)]
    [InlineData(350f, 200f, End)]
    [InlineData(-20f, 200f, Start)]
    [InlineData(4750f, 9500f, Start + DialRules.Sweep / 2)]
    [InlineData(float.NaN, 200f, Start)]
    [InlineData(50f, 0f, Start)]
    [InlineData(50f, float.NaN, Start)]
    public void The_needle_turns_over_the_scale_and_stops_at_its_ends(float value, float top, float angle) =>
        Assert.Equal(angle, DialRules.NeedleAngle(value, top, Start, End), 1e-3f);

    /// <summary>
    /// The speed face is drawn at half its pixel size, in whole pixels, so 512 and 513 both give
    /// 256; the rev face is divided by 1.5, so 300 gives 200. The pivot is the middle of the face:
    /// 704 + 128 = 832 for speed, 448 + 100 = 548 for revs.
    /// </summary>
    [Theory]
    [InlineData(true, 512, 512, 704f, 576f, 256f, 832f, 704f)]
    [InlineData(true, 513, 513, 704f, 576f, 256f, 832f, 704f)]
    [InlineData(false, 300, 300, 448f, 525.6f, 200f, 548f, 625.6f)]
    public void Dials_sit_where_the_screen_puts_them_at_the_size_of_their_faces(bool speedDial, int faceW, int faceH, float x, float y, float size, float pivotX, float pivotY)
    {
        DialLayout d = speedDial ? DialRules.Speed(1280, 720, faceW, faceH, 256, 32) : DialRules.Rev(1280, 720, faceW, faceH, 256, 32);
        Assert.Equal(x, d.Face.X, 1e-3f);
        Assert.Equal(y, d.Face.Y, 1e-3f);
        Assert.Equal(size, d.Face.Width, 1e-3f);
        Assert.Equal(pivotX, d.Pivot.X, 1e-3f);
        Assert.Equal(pivotY, d.Pivot.Y, 1e-3f);
        // The needle's left middle is on the pivot (to the pixel: thirds are whole pixels), at the face's scale.
        Assert.Equal(d.Pivot.X, d.Needle.X);
        Assert.Equal(d.Pivot.Y, d.Needle.Y + d.Needle.Height / 2, 1f);
        // The 256-pixel needle shrinks by the same factor as its face: 128 for speed, about 170.7
        // for revs.
        Assert.Equal(speedDial ? 128f : 256f / 1.5f, d.Needle.Width, 1e-3f);
    }

    /// <summary>
    /// Single makes this an assertion as well: it throws if the texture was not drawn in the last
    /// frame or was drawn more than once.
    /// </summary>
    private static DrawCommand Drawn(Engine engine, Texture? texture) =>
        engine.Graphics.Gui.Commands.ToArray().Single(c => c.Kind == DrawKind.Texture && ReferenceEquals(c.Texture, texture));

    [Fact]
    public void The_needles_show_the_speed_and_engine_speed_of_the_last_physics_step()
    {
        using var ride = new RideFixture();
        MySpeedometer dials = GameObject.Find("Speedometer")!.GetComponent<MySpeedometer>()!;
        Assert.True(ride.RideUntil(f => f.Speed > 50f, 10, f => f.Hub.Vertical = 0.9f));
        Assert.Equal((DialRules.TopSpeed, Start, End), dials.SpeedRange);
        Assert.Equal((ride.Bike.MaxEngineRPM, Start, End), dials.RevRange);
        // Compared exactly, because the dials have to show the bike's own numbers and not smoothed
        // or rounded ones.
        Assert.Equal(MyBike.bikeSpeed, dials.speed);
        Assert.Equal(MyBike.EngineRPM, dials.RPM);
        // Each row pairs a face with its expected layout and the angle its needle should have, so
        // both dials go through the same checks. The layouts are worked out from the sizes of the
        // textures in use.
        foreach ((Texture? face, Func<DialLayout> layout, float angle) in new[]
        {
            (dials.GUIDashboard, (Func<DialLayout>)(() => DialRules.Speed(1280, 720, dials.GUIDashboard!.Width, dials.GUIDashboard.Height, dials.dashboardArrow!.Width, dials.dashboardArrow.Height)), dials.SpeedAngle),
            (dials.chronoTex, () => DialRules.Rev(1280, 720, dials.chronoTex!.Width, dials.chronoTex.Height, dials.dashboardArrow!.Width, dials.dashboardArrow.Height), dials.RevAngle),
        })
        {
            DialLayout d = layout();
            Assert.Equal(d.Face, Drawn(ride.Engine, face).Rect);
            // Both dials draw the same needle texture, so the rectangle is needed to tell which
            // needle belongs to this face.
            DrawCommand needle = ride.Engine.Graphics.Gui.Commands.ToArray().Single(c => ReferenceEquals(c.Texture, dials.dashboardArrow) && c.Rect == d.Needle);
            // Turned about the pivot: the pivot stays put, and the needle's tip points at the angle.
            Vector2 pivot = Vector2.Transform(new Vector2(d.Needle.X, d.Needle.Y + d.Needle.Height / 2), needle.Transform);
            Vector2 tip = Vector2.Transform(new Vector2(d.Needle.XMax, d.Needle.Y + d.Needle.Height / 2), needle.Transform);
            Assert.Equal(d.Pivot.X, pivot.X, 0.01f);
            Assert.Equal(d.Pivot.Y, pivot.Y, 0.01f);
            // The direction from pivot to tip is measured on the transformed points, so it tests
            // the drawn turn and not just the stored angle.
            float pointing = MathF.Atan2(tip.Y - pivot.Y, tip.X - pivot.X) * 180f / MathF.PI;
            // Atan2 gives -180 to 180 while the dial's angle may lie outside that range.
            // DeltaAngle compares them modulo a full turn, so 270 and -90 would count as equal.
            Assert.Equal(0f, Mathf.DeltaAngle(angle, pointing), 0.05f);
        }
        // A separate check on the scale itself: a speed a little over 50 has to land between 20
        // and 35 percent of the sweep.
        Assert.InRange(dials.SpeedAngle, Start + 0.2f * DialRules.Sweep, Start + 0.35f * DialRules.Sweep);
        Assert.True(ride.Engine.Graphics.Gui.ContainsText(((int)MathF.Round(MyBike.bikeSpeed)).ToString(System.Globalization.CultureInfo.InvariantCulture)));
    }

    [Fact]
    public void While_the_game_is_paused_the_dials_leave_the_screen_to_the_pause_panel()
    {
        using var ride = new RideFixture();
        MySpeedometer dials = GameObject.Find("Speedometer")!.GetComponent<MySpeedometer>()!;
        // Uses Any rather than Drawn, since finding neither face is the expected result during the
        // pause.
        bool Shown() => ride.Engine.Graphics.Gui.Commands.ToArray().Any(c => ReferenceEquals(c.Texture, dials.GUIDashboard) || ReferenceEquals(c.Texture, dials.chronoTex));
        ride.Ride(0.5);
        Assert.True(Shown());
        Time.TimeScale = 0f;
        // Frames go on being drawn at time scale 0, so the list read next belongs to a paused
        // frame.
        ride.Ride(0.2);
        Assert.False(Shown());
        // Besides testing that the dials come back, this restores a static setting that outlives
        // the fixture.
        Time.TimeScale = 1f;
        ride.Ride(0.2);
        Assert.True(Shown());
    }

    [Fact]
    public void Without_the_bike_the_dials_keep_a_scale_and_no_needle_goes_astray()
    {
        using var engine = new Engine(new EngineOptions { Systems = Composition.Systems });
        MySpeedometer dials = new GameObject("Speedometer").AddComponent<MySpeedometer>();
        // A NaN speed stands for the worst reading. If it reached the needle's angle, the turn
        // would make the draw transform NaN, which the last assertion looks for.
        dials.speed = float.NaN;
        engine.Tick(1.0 / 60.0);
        // With no bike to supply a maximum engine speed, the rev scale falls back to its default
        // top.
        Assert.Equal(MySpeedometer.DefaultTopRpm, dials.RevRange.Top);
        Assert.Equal(DialRules.TopSpeed, dials.SpeedRange.Top);
        Assert.All(engine.Graphics.Gui.Commands.ToArray(), c => Assert.True(float.IsFinite(c.Transform.M11) && float.IsFinite(c.Transform.M31)));
    }

    /// <summary>
    /// The scene loaded again on the same screen takes the dials' pictures as they were drawn (painting them costs
    /// milliseconds of the first frame); another screen size gets pictures of its own size, and going back draws anew.
    /// </summary>
    [Fact]
    public void A_scene_loaded_again_keeps_its_dials_and_another_screen_size_draws_its_own()
    {
        // Runs a whole engine at the given size, loading the scene the given number of times, and
        // returns both faces and the needle. The engine is disposed by then, so a texture that
        // turns up again in a later call has been kept outside any one engine.
        Texture[] Faces(int w, int h, int loads = 1)
        {
            using var engine = new Engine(new EngineOptions { Scenes = GameScenes.Catalog(), Systems = Composition.Systems, HeadlessWidth = w, HeadlessHeight = h });
            MySpeedometer dials = null!;
            for (int n = 0; n < loads; n++)
            {
                engine.LoadSceneNow("ProvingGround");
                engine.Tick(1.0 / 60.0);
                engine.Tick(1.0 / 60.0);
                dials = GameObject.Find("Speedometer")!.GetComponent<MySpeedometer>()!;
                Assert.Equal(DialRules.Speed(w, h, dials.GUIDashboard!.Width, dials.GUIDashboard.Height, dials.dashboardArrow!.Width, dials.dashboardArrow.Height).Face,
                    Drawn(engine, dials.GUIDashboard).Rect);
            }
            return [dials.GUIDashboard!, dials.chronoTex!, dials.dashboardArrow!];
        }
        Texture[] first = Faces(1280, 720, loads: 2);
        // Compared by reference: a fresh engine at the same size has to return the very same
        // texture objects, not equal copies.
        Assert.Equal(first, Faces(1280, 720), ReferenceEqualityComparer.Instance);
        Texture[] small = Faces(800, 600);
        Assert.True(small[0].Width < first[0].Width, $"faces of {small[0].Width} px at 800x600 and {first[0].Width} px at 1280x720");
        // Asked for again after the 800x600 set, the large face has the large screen's size. It is
        // twice the fitted size because the speed dial is drawn at half its texture.
        Assert.Equal(DialRules.FittedSize(1280, 720) * 2, Faces(1280, 720)[0].Width);
    }

    public static readonly TheoryData<string, int, int> Screens = new()
    {
        { "ProvingGround", 800, 600 },
        { "ProvingGround", 1280, 720 },
        { "ProvingGround", 1920, 1080 },
        { "ProvingGround2", 800, 600 },
        { "ProvingGround2", 1280, 720 },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_dials_stay_on_screen_apart_and_clear_of_every_touch_control(string scene, int w, int h)
    {
        using var engine = new Engine(new EngineOptions { Scenes = GameScenes.Catalog(), Systems = Composition.Systems, HeadlessWidth = w, HeadlessHeight = h });
        engine.LoadSceneNow(scene);
        engine.Tick(1.0 / 60.0);
        engine.Tick(1.0 / 60.0);
        // The two scenes use different speedometer classes, so the component is fetched by its
        // base type and the switch below picks the faces. An unknown class throws rather than
        // letting the test pass unchecked.
        Behaviour dials = GameObject.Find("Speedometer")!.GetComponent<Behaviour>()!;
        Texture[] faces = dials switch
        {
            MySpeedometer d => [d.GUIDashboard!, d.chronoTex!],
            MySpeedometer1 d => [d.GUIDashboard!, d.chronoTex!],
            _ => throw new InvalidOperationException(),
        };
        Rect speed = Drawn(engine, faces[0]).Rect, rev = Drawn(engine, faces[1]).Rect;
        var screen = new Rect(0, 0, w, h);
        foreach (Rect face in new[] { speed, rev })
        {
            Assert.True(face.X >= 0 && face.Y >= 0 && face.XMax <= w && face.YMax <= h, $"a dial at {face} leaves the {w}x{h} screen");
            // A lower limit on size, since a dial shrunk to almost nothing would pass the other
            // checks with ease.
            Assert.True(face.Width >= 40, $"a dial of {face.Width} px");
        }
        Assert.False(Overlap(speed, rev), $"the dials {speed} and {rev} overlap");
        string[] controls = ["Freno", "Acelerador", "ATope", "Button_X", "Button_R", "Button_Rf", "Button_E", "Button_rev", "JoyStick", "ESP ON", "ESP OFF"];
        // First throws when no object has the name, so a renamed or missing control fails the test
        // instead of being skipped.
        foreach (string name in controls)
        {
            // Each of the two ESP badges is shown in turn: both count.
            Rect control = engine.AllObjects.First(o => o.Name == name).GetComponent<RectTransform>()!.ScreenRect;
            Assert.False(Overlap(speed, control) || Overlap(rev, control), $"a dial covers {name} at {control} ({w}x{h}): speed {speed}, rev {rev}");
        }
    }

    /// <summary>
    /// The second bike's dashboard at the sizes players use: its strip and its figures stay clear of every touch
    /// control, the figures clear of each other and of the dials' hubs, and the faces leave their units to it.
    /// </summary>
    [Theory]
    [InlineData(800, 600)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1024, 768)]
    public void The_dashboard_lays_out_clear_of_the_touch_controls_and_of_itself(int w, int h)
    {
        using var engine = new Engine(new EngineOptions { Scenes = GameScenes.Catalog(), Systems = Composition.Systems, HeadlessWidth = w, HeadlessHeight = h });
        engine.LoadSceneNow("ProvingGround2");
        engine.Tick(1.0 / 60.0);
        engine.Tick(1.0 / 60.0);
        MySpeedometer1 dials = GameObject.Find("Speedometer")!.GetComponent<MySpeedometer1>()!;
        DrawCommand[] gui = engine.Graphics.Gui.Commands.ToArray();
        // Where each of the dashboard's figures is drawn, as the text's own extent in its box.
        var figures = new List<(string Text, Rect Extent)>();
        // A text's box can be much larger than its letters, so the measured width, the line height
        // and the anchor give the area the letters really cover. Comparing whole boxes would
        // report overlaps that nobody sees.
        foreach (DrawCommand c in gui.Where(c => c.Kind == DrawKind.Text))
        {
            float width = c.Font!.Measure(c.Text!, c.FontSize);
            Vector2 at = TextLayout.LinePosition(c.Rect, c.Anchor, width, 0, 1, c.FontSize);
            figures.Add((c.Text!, new Rect(at.X, at.Y, width, Font.LineHeight(c.FontSize))));
        }
        // The list has to match in full, so a unit or number still drawn as text by a dial would
        // fail here. Sorting makes the order of drawing irrelevant.
        Assert.Equal(["0", "1", "ESP", "REAR"], figures.Select(f => f.Text).Order().ToArray());
        Rect strip = engine.AllObjects.First(o => o.Name == "Dashboard").GetComponent<RectTransform>()!.ScreenRect;
        // The hub texture is drawn once for each dial, so two rectangles are expected.
        Rect[] hubs = gui.Where(c => c.Kind == DrawKind.Texture && ReferenceEquals(c.Texture, dials.hub)).Select(c => c.Rect).ToArray();
        Assert.Equal(2, hubs.Length);
        string[] controls = ["Freno", "Acelerador", "ATope", "Button_X", "Button_R", "Button_Rf", "Button_E", "Button_rev", "JoyStick", "ESP ON", "ESP OFF"];
        foreach (string name in controls)
        {
            Rect control = engine.AllObjects.First(o => o.Name == name).GetComponent<RectTransform>()!.ScreenRect;
            Assert.False(Overlap(strip, control), $"the dashboard strip {strip} runs under {name} at {control} ({w}x{h})");
            foreach ((string text, Rect extent) in figures)
            {
                Assert.False(Overlap(extent, control), $"the dashboard's \"{text}\" at {extent} is under {name} at {control} ({w}x{h})");
            }
        }
        for (int i = 0; i < figures.Count; i++)
        {
            foreach (Rect hub in hubs)
            {
                Assert.False(Overlap(figures[i].Extent, hub), $"\"{figures[i].Text}\" at {figures[i].Extent} covers a dial's hub at {hub} ({w}x{h})");
            }
            // Starting at i + 1 compares each pair once and never a figure with itself: four
            // figures make six pairs.
            for (int j = i + 1; j < figures.Count; j++)
            {
                Assert.False(Overlap(figures[i].Extent, figures[j].Extent), $"\"{figures[i].Text}\" and \"{figures[j].Text}\" overlap ({w}x{h})");
            }
        }
        // A strip without size could pass the overlap checks while showing nothing, so its width
        // and height are tested too, along with the left and bottom edges of the screen.
        Assert.True(strip.Width > 0 && strip.Height > 0 && strip.YMax <= h && strip.X >= 0, $"the strip at {strip} ({w}x{h})");
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge do not overlap: one ending
    /// at x = 100 and one starting there are clear of each other.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;
}
