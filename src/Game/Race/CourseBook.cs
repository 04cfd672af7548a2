using ThrottleCity.Platform.Core;

namespace ThrottleCity.Game.Race;

/// <summary>
/// The courses of the world's levels, for the components that ride or place things along them: each level's centre
/// line and, for the stop-zone levels, where along it the bike must stand still.
/// </summary>
public sealed class CourseBook : Behaviour
{
    /// <summary>The object the world's race set-up lives on.</summary>
    public const string ObjectName = "Race Set-up";

    /// <summary>Each level's course (index level − 1); null where a level has none.</summary>
    public CoursePath?[] Courses = new CoursePath?[World.WorldMap.LevelCount];

    /// <summary>Metres along each level's course where its stop zone is, or null for a finish ridden through.</summary>
    public float?[] StopAt = new float?[World.WorldMap.LevelCount];

    /// <summary>Each level's finish line, set up with the level.</summary>
    public CourseFinishLine?[] Finishes = new CourseFinishLine?[World.WorldMap.LevelCount];

    public static CourseBook? Find() => GameObject.Find(ObjectName)?.GetComponent<CourseBook>();

    public CoursePath? Course(int level) => level is >= 1 and <= World.WorldMap.LevelCount ? Courses[level - 1] : null;

    /// <summary>Records a level's course; a stop zone is found on it by its fixed position.</summary>
    public void Add(int level, CoursePath path, CourseFinishLine? finish)
    {
        Courses[level - 1] = path;
        Finishes[level - 1] = finish;
        World.StopZone? zone = World.WorldMap.Level(level).Finish;
        StopAt[level - 1] = zone is World.StopZone z ? path.Progress(z.Lowered, path.Nearest(z.Lowered)) : null;
    }
}
