using ThrottleCity.Game.Bike;
using ThrottleCity.Game.Content;
using ThrottleCity.Game.Content.Sounds;
using ThrottleCity.Game.Feedback;
using ThrottleCity.Platform.Audio;
using ThrottleCity.Platform.Core;

namespace ThrottleCity.Game.Scenes.Prefabs;

/// <summary>
/// The bike's feedback for a riding scene: its engine sound (with the object's own audio source), its skid marks and
/// the listener's volume from the sound switch, on the bike; and the speed and rev dials on an object of their own.
/// Every riding scene builds these pieces with the same calls.
/// </summary>
public static class BikeFeedback
{
    /// <summary>
    /// The dials of the bike class <typeparamref name="TDials"/> reads. Build them before the bike: the GUI pass draws
    /// in the order things were made, and the second bike's dashboard figures belong over the dials, not under.
    /// <paramref name="readouts"/> shows the speed and gear in figures in the dials (for a bike without a dashboard).
    /// </summary>
    public static TDials Dials<TDials, TBike>(bool readouts)
        where TDials : BikeSpeedometer<TBike>, new()
        where TBike : BikeController<TBike>
    {
        var dials = new GameObject("Speedometer");
        TDials d = dials.AddComponent<TDials>();
        d.showReadouts = readouts;
        return d;
    }

    /// <summary>The first bike's engine sound, skid marks and sound switch.</summary>
    public static MySounds_Bike AddTo(MyBike bike)
    {
        MySounds_Bike sound = Sound<MySounds_Bike, MyBike>(bike);
        sound.idleRPM = BikeSounds.IdleLoop;
        SkidMarks<MySkidMarks, MyBike>(bike);
        return sound;
    }

    /// <summary>The second bike's engine sound, skid marks and sound switch.</summary>
    public static MySounds_Bike1 AddTo(MyBike1 bike)
    {
        MySounds_Bike1 sound = Sound<MySounds_Bike1, MyBike1>(bike);
        sound.IdleRPM = BikeSounds.IdleLoop;
        SkidMarks<MySkidMarks1, MyBike1>(bike);
        return sound;
    }

    private static TSound Sound<TSound, TBike>(TBike bike)
        where TSound : BikeEngineSound<TBike>, new()
        where TBike : BikeController
    {
        GameObject o = bike.GameObject;
        // The object's own source: the starter and the gear of the idle loop, which it loops.
        AudioSource main = o.AddComponent<AudioSource>();
        main.Loop = true;
        TSound sound = o.AddComponent<TSound>();
        sound.engineStartSound = BikeSounds.EngineStart;
        sound.gearingSound = BikeSounds.GearChange;
        sound.highRPM = BikeSounds.HighLoop;
        sound.skid = BikeSounds.TyreSqueal;
        o.AddComponent<SoundBikes>();
        return sound;
    }

    private static void SkidMarks<TMarks, TBike>(TBike bike)
        where TMarks : BikeSkidMarks<TBike>, new()
        where TBike : BikeController
    {
        TMarks marks = bike.GameObject.AddComponent<TMarks>();
        marks.skidMarkDecal = SkidMarkArt.Template().Transform;
    }
}
