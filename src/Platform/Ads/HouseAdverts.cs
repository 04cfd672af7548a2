using ThrottleCity.Platform.Core;

namespace ThrottleCity.Platform.Ads;

/// <summary>One of the game's own adverts: a headline and a line or two under it, by their keys in the game's texts.</summary>
public readonly record struct HouseAdvert(string HeadlineKey, string BodyKey)
{
    /// <summary>The headline in English.</summary>
    public string Headline => PlatformTexts.English[HeadlineKey];

    /// <summary>The body in English.</summary>
    public string Body => PlatformTexts.English[BodyKey];
}

/// <summary>The game's own adverts the local service shows in turn: riding tips, the garage and the challenges.</summary>
public static class HouseAdverts
{
    public static readonly IReadOnlyList<HouseAdvert> All = [.. Enumerable.Range(0, 6).Select(i => new HouseAdvert($"ads.house.{i}.headline", $"ads.house.{i}.body"))];

    /// <summary>The advert shown for the <paramref name="count"/>-th request (from 0), going round the list.</summary>
    public static HouseAdvert Pick(int count) => All[(int)((uint)count % (uint)All.Count)];
}
