namespace ThrottleCity.Platform.Ads;

/// <summary>One of the game's own adverts: a headline and a line or two under it.</summary>
public readonly record struct HouseAdvert(string Headline, string Body);

/// <summary>The game's own adverts the local service shows in turn: riding tips, the garage and the challenges.</summary>
public static class HouseAdverts
{
    public static readonly IReadOnlyList<HouseAdvert> All =
    [
        new("THE GARAGE", "Three more bikes are waiting in the garage. Win levels, earn coins and ride something faster."),
        new("RIDING TIP", "Hold Left Shift with W for full throttle. With ESP off (G) the front wheel comes up."),
        new("TIMED CHALLENGES", "Nine courses, three times to beat on each. How many tiers can you reach?"),
        new("RIDING TIP", "The rear brake (Space) lets the back wheel slide round a tight turn."),
        new("RIDING TIP", "In a stop zone the finish only counts once the bike stands still inside it."),
        new("THE GARAGE", "Every bike rides differently. Try them all in the garage before you buy."),
    ];

    /// <summary>The advert shown for the <paramref name="count"/>-th request (from 0), going round the list.</summary>
    public static HouseAdvert Pick(int count) => All[(int)((uint)count % (uint)All.Count)];
}
