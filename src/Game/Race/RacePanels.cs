using System.Globalization;
using System.Numerics;
using ThrottleCity.Game.Menus.Look;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Rendering;
using ThrottleCity.Platform.UI;
using static ThrottleCity.Game.Race.RaceUi;

namespace ThrottleCity.Game.Race;

/// <summary>
/// The race screens' shared panels on the canvas "Race Panels": the restart timer's video offer (watch a video for
/// coins, or no thanks) and the cone panel that shows for a few seconds when the rider hits a cone.
/// </summary>
public static class RacePanels
{
    public sealed record Parts(Canvas Canvas, GameObject VideoOffer, Button Watch, Button NoThanks, GameObject ConePanel);

    public const string WatchButton = "Watch Video";
    public const string NoThanksButton = "No Thanks";

    /// <summary>The panels, wired to <paramref name="timer"/>: it shows the offer, whose buttons watch a video or close it.</summary>
    public static Parts Build(ReiniciarMoto timer)
    {
        Canvas canvas = UiFactory.CreateCanvas("Race Panels", new Vector2(1280, 720), 0.5f, sortingOrder: 25);
        Texture rounded = RoundedPanel();

        Image card = Card(canvas.Transform, "PanelVideo", rounded, Gold, new Vector2(520, 260));
        LocalLabel(card.Transform, "Title", "race.offer.title", 32, Gold, new Vector2(0.5f, 1f), new Vector2(0, -26), new Vector2(480, 42));
        LocalLabel(card.Transform, "Offer", "race.offer.body", 21, Ink, new Vector2(0.5f, 1f), new Vector2(0, -84), new Vector2(480, 30), VideoOffer.DefaultReward);
        LocalLabel(card.Transform, "Keys", "race.offer.keys", 16, Muted, new Vector2(0.5f, 1f), new Vector2(0, -120), new Vector2(480, 24));
        Button watch = PanelButton(card.Transform, WatchButton, "race.offer.watch", rounded, -122);
        Button noThanks = PanelButton(card.Transform, NoThanksButton, "race.offer.noThanks", rounded, 122);
        VideoOffer offer = card.GameObject.AddComponent<VideoOffer>();
        offer.restartTimer = timer;
        watch.OnClick.Bind(offer, nameof(VideoOffer.WatchVideo), "");
        noThanks.OnClick.Bind(timer, nameof(ReiniciarMoto.QuitarVerVideo));
        card.GameObject.SetActive(false);
        timer.PanelVideo = card.GameObject;
        timer.NoHayInternetB = 1;

        Image cone = Panel(canvas.Transform, "PanelColision", rounded, new Color(0.35f, 0.06f, 0.04f, 0.85f), new Vector2(0.5f, 1f), new Vector2(0, -160), new Vector2(360, 64));
        cone.RaycastTarget = false;
        OverRide(LocalLabel(cone.Transform, "Title", "race.cone.title", 26, Ink, new Vector2(0.5f, 1f), new Vector2(0, -6), new Vector2(340, 32)));
        LocalLabel(cone.Transform, "Hint", "race.cone.hint", 16, new Color(1f, 0.85f, 0.8f), new Vector2(0.5f, 0f), new Vector2(0, 6), new Vector2(340, 22));
        cone.GameObject.AddComponent<HideAfter>();
        cone.GameObject.SetActive(false);
        MenuSounds.BindClicks(canvas.Transform);
        return new Parts(canvas, card.GameObject, watch, noThanks, cone.GameObject);
    }
}
