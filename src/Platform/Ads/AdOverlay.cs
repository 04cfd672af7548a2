/*
 * Builds the advert UI once in the constructor and afterwards only refills, recolours and switches
 * it on or off. Three panels, the full-screen advert, the box and the loading pill, are toggled
 * independently through their root objects, while the log stays active and shows whatever text it
 * holds. Creation order on the shared canvas is also drawing order, so it decides which panel
 * covers which. Button presses only run the callbacks given at construction: the overlay hides
 * nothing by itself, and its owner must call the matching hide method.
 */
using System.Numerics;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Rendering;
using ThrottleCity.Platform.UI;

namespace ThrottleCity.Platform.Ads;

/// <summary>
/// What the local advert service puts on screen, made of the platform's UI on a canvas of its own that is drawn over
/// everything and kept across scene loads: the full-screen advert (an interstitial or a rewarded video) with its close
/// button "AdClose", the box advert at the right edge with "AdBoxClose", the loading panel and the service's log. Laid
/// out for 1280×720 and scaled with the window, so it reads the same at 800×600.
/// </summary>
internal sealed class AdOverlay
{
    public const string CloseButtonName = "AdClose";
    public const string BoxCloseButtonName = "AdBoxClose";

    private static readonly Color Accent = new(0.98f, 0.55f, 0.12f);
    /// <summary>
    /// Alpha just under 1 lets a trace of the game show through the full-screen advert.
    /// </summary>
    private static readonly Color DarkBackdrop = new(0.02f, 0.025f, 0.04f, 0.96f);
    private static readonly Color LightBackdrop = new(0.94f, 0.94f, 0.92f, 0.97f);
    private static readonly Color DarkCard = new(0.13f, 0.14f, 0.19f);
    private static readonly Color LightCard = new(1f, 1f, 1f);
    private static readonly Color DarkInk = new(0.1f, 0.1f, 0.12f);

    /// <summary>
    /// Same object as the backdrop's, and the parent of the card, so one SetActive shows or hides
    /// the whole full-screen advert.
    /// </summary>
    private readonly GameObject screen;
    private readonly Image backdrop;
    private readonly Image card;
    private readonly Text badge;
    private readonly Text headline;
    private readonly Text body;
    private readonly Text footer;
    private readonly Button close;
    private readonly Text closeLabel;
    private readonly GameObject box;
    private readonly Text boxHeadline;
    private readonly Text boxBody;
    private readonly Button boxClose;
    private readonly GameObject loading;
    private readonly Text log;
    private readonly Text boxBadge;
    private readonly Text boxCloseLabel;
    private readonly Text loadingText;
    /// <summary>
    /// Read again at each show, so the English captions passed in the constructor are only
    /// placeholders.
    /// </summary>
    private readonly TextCatalog texts;

    public AdOverlay(TextCatalog texts, Action onClose, Action onBoxClose)
    {
        this.texts = texts;
        Canvas canvas = UiFactory.CreateCanvas("Advert Overlay", new Vector2(1280, 720), 0.5f, sortingOrder: 1000);
        EngineObject.DontDestroyOnLoad(canvas.GameObject);
        // One texture serves the cards, the buttons and the loading pill. Each is sliced, so the
        // corners keep their shape while the middle stretches: a border of 24 on each side of the
        // 96-pixel panel leaves 48 to stretch.
        Texture panel = DrawnTextures.RoundedPanel(96, 96, 22, Color.White, new Color(0.9f, 0.9f, 0.92f), new Color(0f, 0f, 0f, 0.35f), 2f, "advert card");

        // The box comes first, so a full-screen advert shown over it covers it.
        Image boxCard = UiFactory.CreateImage("Advert Box", canvas.Transform, new Vector2(400, 170), DarkCard, panel);
        boxCard.Type = ImageType.Sliced;
        boxCard.Border = ImageBorder.All(24);
        // Anchored to the middle of the right edge with the pivot on the box's own right side, so
        // it stays 16 units inside the edge whatever the canvas width; its centre lies 40 above
        // the middle.
        boxCard.RectTransform.Place(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-16, 40), new Vector2(400, 170));
        box = boxCard.GameObject;
        boxBadge = Label(box.Transform, "Advert Box Badge", "ADVERT", 16, TextAnchor.MiddleLeft, new Vector2(0, 1), new Vector2(22, -16), new Vector2(200, 22));
        boxBadge.Color = Accent;
        boxHeadline = Label(box.Transform, "Advert Box Headline", "", 24, TextAnchor.MiddleLeft, new Vector2(0, 1), new Vector2(22, -48), new Vector2(260, 34));
        boxBody = Label(box.Transform, "Advert Box Body", "", 18, TextAnchor.UpperLeft, new Vector2(0, 1), new Vector2(22, -86), new Vector2(356, 76));
        // This button is only 34 high, so its slice border is 16 (16 + 16 = 32 fits); the 24 used
        // elsewhere would need 48.
        boxClose = UiFactory.CreateButton(BoxCloseButtonName, box.Transform, new Vector2(96, 34), "Close", Accent, panel, 17);
        ((Image)boxClose.TargetGraphic!).Type = ImageType.Sliced;
        ((Image)boxClose.TargetGraphic!).Border = ImageBorder.All(16);
        boxClose.GetComponent<RectTransform>()!.PlaceAt(new Vector2(1, 1), new Vector2(-14, -12), new Vector2(96, 34));
        boxClose.OnClick.AddListener(onBoxClose);
        // Relies on CreateButton naming its caption child "Label"; under another name this lookup
        // would fail while the overlay is being built.
        boxCloseLabel = boxClose.GameObject.Transform.Find("Label")!.GameObject.GetComponent<Text>()!;

        backdrop = UiFactory.CreateImage("Advert Screen", canvas.Transform, Vector2.Zero, DarkBackdrop);
        backdrop.RectTransform.Stretch();
        // The backdrop takes every pointer, so nothing of the game under it is pressed while the advert shows.
        backdrop.RaycastTarget = true;
        screen = backdrop.GameObject;

        card = UiFactory.CreateImage("Advert Card", screen.Transform, new Vector2(720, 380), DarkCard, panel);
        card.Type = ImageType.Sliced;
        card.Border = ImageBorder.All(24);
        card.RectTransform.PlaceAt(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(720, 380));
        Image stripe = UiFactory.CreateImage("Advert Stripe", card.Transform, Vector2.Zero, Accent);
        // The anchors span the card's top edge, so the width is relative to it: 720 − 48 = 672,
        // leaving 24 free on either side.
        stripe.RectTransform.Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -18), new Vector2(-48, 6));
        stripe.RaycastTarget = false;

        badge = Label(card.Transform, "Advert Badge", "ADVERT  ·  THROTTLE CITY", 17, TextAnchor.MiddleLeft, new Vector2(0, 1), new Vector2(36, -32), new Vector2(560, 28));
        headline = Label(card.Transform, "Advert Headline", "", 44, TextAnchor.MiddleLeft, new Vector2(0, 1), new Vector2(36, -70), new Vector2(648, 60));
        // The body ends 140 + 140 = 280 below the card's top and the close button begins at 380 −
        // 28 − 60 = 292, so a taller body would run into the button.
        body = Label(card.Transform, "Advert Body", "", 26, TextAnchor.UpperLeft, new Vector2(0, 1), new Vector2(36, -140), new Vector2(648, 140));
        // Ends at 36 + 440 = 476, short of the close button's left edge at 720 − 36 − 190 = 494.
        footer = Label(card.Transform, "Advert Footer", "", 22, TextAnchor.MiddleLeft, new Vector2(0, 0), new Vector2(36, 38), new Vector2(440, 40));

        close = UiFactory.CreateButton(CloseButtonName, card.Transform, new Vector2(190, 60), "Close", Accent, panel, 24);
        ((Image)close.TargetGraphic!).Type = ImageType.Sliced;
        ((Image)close.TargetGraphic!).Border = ImageBorder.All(24);
        close.GetComponent<RectTransform>()!.PlaceAt(new Vector2(1, 0), new Vector2(-36, 28), new Vector2(190, 60));
        closeLabel = close.GameObject.Transform.Find("Label")!.GameObject.GetComponent<Text>()!;
        close.OnClick.AddListener(onClose);

        // Created after the advert screen, so the pill is drawn over it; the pill image lets
        // pointers through.
        Image pill = UiFactory.CreateImage("Advert Loading", canvas.Transform, new Vector2(240, 52), DarkCard, panel);
        pill.Type = ImageType.Sliced;
        pill.Border = ImageBorder.All(24);
        pill.RectTransform.PlaceAt(new Vector2(0.5f, 0f), new Vector2(0, 60), new Vector2(240, 52));
        pill.RaycastTarget = false;
        loadingText = UiFactory.CreateText("Label", pill.Transform, Vector2.Zero, "Loading…", 24, Color.White);
        loadingText.RectTransform.Stretch(4);
        loading = pill.GameObject;

        log = Label(canvas.Transform, "Advert Log", "", 16, TextAnchor.UpperLeft, new Vector2(0, 1), new Vector2(16, -48), new Vector2(520, 90));
        log.Color = new Color(1f, 0.85f, 0.5f, 0.9f);

        // The log is not switched off here, since its empty text already draws nothing.
        screen.SetActive(false);
        box.SetActive(false);
        loading.SetActive(false);
    }

    /// <summary>Shows a full-screen advert: dark or light, with its text, a footer line and the close button's label.</summary>
    public void ShowScreen(bool light, HouseAdvert advert, string footerText, string closeText, bool canClose)
    {
        // The same objects serve both styles, so every colour that depends on the style is set on
        // each show; otherwise a dark advert after a light one would keep the light one's colours.
        backdrop.Color = light ? LightBackdrop : DarkBackdrop;
        card.Color = light ? LightCard : DarkCard;
        Color ink = light ? DarkInk : Color.White;
        headline.Color = ink;
        body.Color = ink * 0.92f;
        footer.Color = light ? new Color(0.35f, 0.36f, 0.4f) : new Color(0.75f, 0.78f, 0.85f);
        badge.Color = Accent;
        badge.Content = texts["ads.badge"];
        headline.Content = texts[advert.HeadlineKey];
        body.Content = texts[advert.BodyKey];
        // Texts and button state are filled in before activation, so the previous advert's content
        // does not reappear.
        UpdateScreen(footerText, closeText, canClose);
        screen.SetActive(true);
    }

    /// <summary>
    /// Changes only what may alter while an advert is up, so it can be called repeatedly, for
    /// instance to count down in the footer. It does not make a hidden screen visible.
    /// </summary>
    public void UpdateScreen(string footerText, string closeText, bool canClose)
    {
        footer.Content = footerText;
        closeLabel.Content = closeText;
        close.Interactable = canClose;
    }

    public void HideScreen() => screen.SetActive(false);

    public void ShowBox(HouseAdvert advert)
    {
        boxBadge.Content = texts["ads.boxBadge"];
        boxCloseLabel.Content = texts["ads.close"];
        boxHeadline.Content = texts[advert.HeadlineKey];
        boxBody.Content = texts[advert.BodyKey];
        boxHeadline.Color = Color.White;
        boxBody.Color = new Color(0.85f, 0.87f, 0.92f);
        // Each show locks the button again, so SetBoxClosable(true) has to come after ShowBox, not
        // before it.
        boxClose.Interactable = false;
        box.SetActive(true);
    }

    public void SetBoxClosable(bool canClose) => boxClose.Interactable = canClose;

    public void HideBox() => box.SetActive(false);

    public void SetLoading(bool shown)
    {
        // The caption is needed only when the pill appears; hiding leaves the old text in place.
        if (shown)
        {
            loadingText.Content = texts["ads.loading"];
        }
        loading.SetActive(shown);
    }

    /// <summary>The service's log lines, or null to show none.</summary>
    public void SetLog(string? text) => log.Content = text;

    /// <summary>
    /// The corner acts as both anchor and pivot, with y pointing up: (0, 1) with offset (36, −70)
    /// starts 70 below the parent's top, while (0, 0) with (36, 38) sits 38 above its bottom. Text
    /// starts white, and callers recolour it.
    /// </summary>
    private static Text Label(Transform parent, string name, string content, float size, TextAnchor anchor, Vector2 corner, Vector2 offset, Vector2 extent)
    {
        Text t = UiFactory.CreateText(name, parent, extent, content, size, Color.White, anchor);
        // The label's own corner sits at the offset from the same corner of its parent.
        t.RectTransform.PlaceAt(corner, offset, extent);
        return t;
    }
}
