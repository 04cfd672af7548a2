namespace ThrottleCity.Game;

/// <summary>
/// Names of the objects that components of several subsystems find by name when they start. A scene that carries
/// such a component must carry the object under exactly this name.
/// </summary>
public static class ObjectNames
{
    /// <summary>The control hub of the first bike's scenes.</summary>
    public const string Hub = "gameScenario";

    /// <summary>The control hub of the second bike's scenes.</summary>
    public const string Hub1 = "gameScenario1";

    /// <summary>The root of the first bike (the chosen bike of a scene with several carries it).</summary>
    public const string Bike = "rigid_bike";

    /// <summary>The root of the second bike.</summary>
    public const string Bike1 = "rigid_bike1";

    /// <summary>The object carrying the obstacle reset pulse.</summary>
    public const string ObstacleReset = "MagicUI";

    /// <summary>The object carrying the coin wallet.</summary>
    public const string CoinWallet = "MagicCoins";

    /// <summary>The camera that follows the bike.</summary>
    public const string MainCamera = "Main Camera";

    /// <summary>Start lines and finish objects are numbered 1 to this.</summary>
    public const int NumberedCount = 25;

    private static readonly string[] StartLines = Numbered(n => n == 1 ? "Linea de Salida" : $"Linea de Salida{n}");
    private static readonly string[] Finishes = Numbered(n => $"Meta{n}º");

    /// <summary>The start line of member <paramref name="member"/> (1 to 25): "Linea de Salida", then "Linea de Salida2" ...</summary>
    public static string StartLine(int member) => StartLines[Index(member)];

    /// <summary>The finish object of member <paramref name="member"/> (1 to 25): "Meta1º" ... "Meta25º".</summary>
    public static string Finish(int member) => Finishes[Index(member)];

    private static int Index(int member) =>
        member is >= 1 and <= NumberedCount ? member - 1 : throw new ArgumentOutOfRangeException(nameof(member), member, $"Members are numbered 1 to {NumberedCount}.");

    private static string[] Numbered(Func<int, string> name)
    {
        var names = new string[NumberedCount];
        for (int n = 1; n <= NumberedCount; n++)
        {
            names[n - 1] = name(n);
        }
        return names;
    }
}

/// <summary>The tags components test colliders and objects for.</summary>
public static class Tags
{
    /// <summary>The rider's body: it starts chronometers and sets off the cone triggers.</summary>
    public const string Rider = "Player";

    /// <summary>The bike body that finish lines, checkpoints and fence sections react to.</summary>
    public const string BikeBody = "Moto_Meta";

    /// <summary>Ground that the traffic's sensors look past.</summary>
    public const string Terrain = "Terrain";

    /// <summary>Objects shown only in English.</summary>
    public const string EnglishOnly = "Ingles";
}
